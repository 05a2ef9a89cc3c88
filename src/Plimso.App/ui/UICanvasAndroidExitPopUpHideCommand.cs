namespace Plimso.App.UI;

/// <summary>Hides the exit question.</summary>
public sealed class UICanvasAndroidExitPopUpHideCommand : ScreenHideCommand
{
    /// <inheritdoc />
    protected override string ScreenName => "UICanvasAndroidExitPopUp";
}
