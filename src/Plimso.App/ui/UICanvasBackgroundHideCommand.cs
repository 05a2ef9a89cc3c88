namespace Plimso.App.UI;

/// <summary>
/// Hides the animated background. The way into AR runs it every time, and the first visit has no
/// background yet (the start menu draws its own sky), so a missing background is no fault.
/// </summary>
public sealed class UICanvasBackgroundHideCommand : ScreenHideCommand
{
    /// <inheritdoc />
    protected override string ScreenName => UICanvasBackgroundShowCommand.NAME;

    /// <inheritdoc />
    protected override WhenMissing Missing => WhenMissing.Silent;
}
