namespace Plimso.App.UI;

/// <summary>Shows the connection-lost pop-up, reusing an open one.</summary>
public sealed class UICanvasConnectionLostPopUpShowCommand : ReusableScreenShowCommand<UICanvasConnectionLostPopUpShowCommand>
{
    /// <inheritdoc />
    protected override string ScreenName => "UICanvasConnectionLostPopUp";

    /// <inheritdoc />
    protected override string TemplatePath => "Prefabs/UI/UICanvasConnectionLostPopUp";

    /// <inheritdoc />
    protected override CanvasSetup Setup => CanvasSetup.OverlayCamera;

    /// <inheritdoc />
    protected override Type? ViewType => typeof(UICanvasConnectionLostPopUpView);
}
