using Plimso.App.Core;
using Plimso.Engine.UI;

namespace Plimso.App.Game;

/// <summary>The pop-up after a game without a new best score: the score, the best score and the sums solved.</summary>
public sealed class UILosePopUpView : UIGamePopUpView
{
    /// <summary>Shows the best score.</summary>
    public Text? bestScoreText;

    /// <summary>Shows how many equations were solved.</summary>
    public Text? equationSolvedText;

    /// <inheritdoc />
    protected override RootEvents HideEvent => RootEvents.E_LosePopUpHide;

    /// <summary>Shows the score, the best of the stored best and the score, and the equations solved.</summary>
    public void InitView(GameScoreData data)
    {
        ShowScore(yourScoreText, data.score);
        ShowScore(bestScoreText, Math.Max(Engine.Preferences.GetInt(Records.Key(0)), data.score));
        ShowCount(equationSolvedText, data.equationCount);
    }
}
