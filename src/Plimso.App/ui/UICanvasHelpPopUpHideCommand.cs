namespace Plimso.App.UI;

/// <summary>Hides the help.</summary>
public sealed class UICanvasHelpPopUpHideCommand : ScreenHideCommand
{
    /// <inheritdoc />
    protected override string ScreenName => "UICanvasHelpPopUp";
}
