namespace Plimso.App.UI;

/// <summary>Hides the under-construction pop-up.</summary>
public sealed class UICanvasAppIsUnderConstractionPopUpHideCommand : ScreenHideCommand
{
    /// <inheritdoc />
    protected override string ScreenName => "UICanvasAppIsUnderConstractionPopUp";
}
