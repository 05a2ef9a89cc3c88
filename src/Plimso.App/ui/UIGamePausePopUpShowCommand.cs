using Plimso.App.Core;
using Plimso.App.Game;
using Plimso.Framework;

namespace Plimso.App.UI;

/// <summary>Shows a new pause pop-up with the score so far, handed over before the view is paired.</summary>
public sealed class UIGamePausePopUpShowCommand : NewScreenShowCommand
{
    /// <inheritdoc />
    protected override string NAME => "UIGamePause";

    /// <inheritdoc />
    protected override string PATH => "Prefabs/UI/UIGamePause";

    /// <inheritdoc />
    protected override CanvasSetup Setup => CanvasSetup.None;

    /// <inheritdoc />
    protected override Type? ViewType => typeof(UIGamePauseView);

    /// <inheritdoc />
    protected override void BeforePairing(View view) => ((UIGamePauseView)view).InitView(eventData.Data as GameScoreData ?? new GameScoreData());
}
