namespace Plimso.App.UI;

/// <summary>Shows the help, reusing an open one.</summary>
public sealed class UICanvasHelpPopUpShowCommand : ReusableScreenShowCommand<UICanvasHelpPopUpShowCommand>
{
    /// <inheritdoc />
    protected override string ScreenName => "UICanvasHelpPopUp";

    /// <inheritdoc />
    protected override string TemplatePath => "Prefabs/UI/UICanvasHelpPopUp";

    /// <inheritdoc />
    protected override CanvasSetup Setup => CanvasSetup.OverlayCamera;

    /// <inheritdoc />
    protected override Type? ViewType => typeof(UIHelpPopUpView);
}
