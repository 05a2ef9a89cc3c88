namespace Plimso.App.UI;

/// <summary>Hides the win pop-up.</summary>
public sealed class UIWinPopUpHideCommand : ScreenHideCommand
{
    /// <inheritdoc />
    protected override string ScreenName => "UIWinPopUp";
}
