namespace Plimso.App.UI;

/// <summary>Hides the settings.</summary>
public sealed class UICanvasSettingsHideCommand : ScreenHideCommand
{
    /// <inheritdoc />
    protected override string ScreenName => "UICanvasSettings";
}
