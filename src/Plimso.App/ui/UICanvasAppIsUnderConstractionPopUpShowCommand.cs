namespace Plimso.App.UI;

/// <summary>Shows the under-construction pop-up, reusing an open one.</summary>
public sealed class UICanvasAppIsUnderConstractionPopUpShowCommand : ReusableScreenShowCommand<UICanvasAppIsUnderConstractionPopUpShowCommand>
{
    /// <inheritdoc />
    protected override string ScreenName => "UICanvasAppIsUnderConstractionPopUp";

    /// <inheritdoc />
    protected override string TemplatePath => "Prefabs/UI/UICanvasAppIsUnderConstractionPopUp";

    /// <inheritdoc />
    protected override CanvasSetup Setup => CanvasSetup.OverlayCamera;

    /// <inheritdoc />
    protected override Type? ViewType => typeof(UICanvasAppIsUnderConstractionPopUpView);
}
