using Plimso.App.Core;

namespace Plimso.App.Game;

/// <summary>The pop-up after a game with a new best score.</summary>
public sealed class UIWinPopUpView : UIGamePopUpView
{
    /// <inheritdoc />
    protected override RootEvents HideEvent => RootEvents.E_WinPopUpHide;

    /// <summary>Shows the game's score.</summary>
    public void InitView(GameScoreData data) => ShowScore(yourScoreText, data.score);
}
