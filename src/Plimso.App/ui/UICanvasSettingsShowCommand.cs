namespace Plimso.App.UI;

/// <summary>Shows the settings, reusing an open one.</summary>
public sealed class UICanvasSettingsShowCommand : ReusableScreenShowCommand<UICanvasSettingsShowCommand>
{
    /// <inheritdoc />
    protected override string ScreenName => "UICanvasSettings";

    /// <inheritdoc />
    protected override string TemplatePath => "Prefabs/UI/UICanvasSettings";

    /// <inheritdoc />
    protected override CanvasSetup Setup => CanvasSetup.Overlay;

    /// <inheritdoc />
    protected override Type? ViewType => typeof(UISettingsView);
}
