namespace Plimso.App.UI;

/// <summary>Hides the animated background.</summary>
public sealed class UICanvasBackgroundHideCommand : ScreenHideCommand
{
    /// <inheritdoc />
    protected override string ScreenName => UICanvasBackgroundShowCommand.NAME;
}
