namespace Plimso.App.UI;

/// <summary>Shows the language choice, reusing an open one.</summary>
public sealed class UILanguagePopUpShowCommand : ReusableScreenShowCommand<UILanguagePopUpShowCommand>
{
    /// <inheritdoc />
    protected override string ScreenName => "UILanguagePopUp";

    /// <inheritdoc />
    protected override string TemplatePath => "Prefabs/UI/UILanguagePopUp";

    /// <inheritdoc />
    protected override CanvasSetup Setup => CanvasSetup.Overlay;

    /// <inheritdoc />
    protected override Type? ViewType => typeof(UILanguagePopUpView);

    /// <inheritdoc />
    protected override bool LogsMissingCamera => true;
}
