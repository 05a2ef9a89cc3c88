namespace Plimso.App.UI;

/// <summary>Shows the rating pop-up, reusing an open one.</summary>
public sealed class UICanvasRatePopUpShowCommand : ReusableScreenShowCommand<UICanvasRatePopUpShowCommand>
{
    /// <inheritdoc />
    protected override string ScreenName => "UIRateUs";

    /// <inheritdoc />
    protected override string TemplatePath => "Prefabs/UI/UIRateUs";

    /// <inheritdoc />
    protected override CanvasSetup Setup => CanvasSetup.Overlay;

    /// <inheritdoc />
    protected override Type? ViewType => typeof(UICanvasRatePopUpView);
}
