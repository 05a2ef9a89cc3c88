namespace Plimso.App.UI;

/// <summary>Hides the connection-lost pop-up.</summary>
public sealed class UICanvasConnectionLostPopUpHideCommand : ScreenHideCommand
{
    /// <inheritdoc />
    protected override string ScreenName => "UICanvasConnectionLostPopUp";
}
