namespace Plimso.App.UI;

/// <summary>Shows the exit question, reusing an open one.</summary>
public sealed class UICanvasAndroidExitPopUpShowCommand : ReusableScreenShowCommand<UICanvasAndroidExitPopUpShowCommand>
{
    /// <inheritdoc />
    protected override string ScreenName => "UICanvasAndroidExitPopUp";

    /// <inheritdoc />
    protected override string TemplatePath => "Prefabs/UI/UICanvasAndroidExitPopUp";

    /// <inheritdoc />
    protected override CanvasSetup Setup => CanvasSetup.OverlayCamera;

    /// <inheritdoc />
    protected override Type? ViewType => typeof(UICanvasAndroidExitPopUpView);
}
