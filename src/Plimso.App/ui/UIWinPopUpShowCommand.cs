using Plimso.App.Core;
using Plimso.App.Game;
using Plimso.Framework;

namespace Plimso.App.UI;

/// <summary>Shows a new win pop-up with the game's score, handed over once the view is paired.</summary>
public sealed class UIWinPopUpShowCommand : NewScreenShowCommand
{
    /// <inheritdoc />
    protected override string NAME => "UIWinPopUp";

    /// <inheritdoc />
    protected override string PATH => "Prefabs/UI/UIWinPopUp";

    /// <inheritdoc />
    protected override CanvasSetup Setup => CanvasSetup.CameraOnly;

    /// <inheritdoc />
    protected override Type? ViewType => typeof(UIWinPopUpView);

    /// <inheritdoc />
    protected override void AfterPairing(View view) => ((UIWinPopUpView)view).InitView(eventData.Data as GameScoreData ?? new GameScoreData());
}
