namespace Plimso.App.UI;

/// <summary>Hides the HUD, or logs that it was not found.</summary>
public sealed class UICanvasHUDHideCommand : ScreenHideCommand
{
    /// <inheritdoc />
    protected override string ScreenName => UICanvasHUDShowCommand.NAME;
}
