using Plimso.App.Core;
using Plimso.App.Game;
using Plimso.Framework;

namespace Plimso.App.UI;

/// <summary>Shows a new lose pop-up with the game's score, handed over once the view is paired.</summary>
public sealed class UILosePopUpShowCommand : NewScreenShowCommand
{
    /// <inheritdoc />
    protected override string NAME => "UILosePopUp";

    /// <inheritdoc />
    protected override string PATH => "Prefabs/UI/UILosePopUp";

    /// <inheritdoc />
    protected override CanvasSetup Setup => CanvasSetup.CameraOnly;

    /// <inheritdoc />
    protected override Type? ViewType => typeof(UILosePopUpView);

    /// <inheritdoc />
    protected override void AfterPairing(View view) => ((UILosePopUpView)view).InitView(eventData.Data as GameScoreData ?? new GameScoreData());
}
