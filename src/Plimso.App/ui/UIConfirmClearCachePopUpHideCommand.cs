namespace Plimso.App.UI;

/// <summary>Hides the confirm-clear-cache pop-up.</summary>
public sealed class UIConfirmClearCachePopUpHideCommand : ScreenHideCommand
{
    /// <inheritdoc />
    protected override string ScreenName => "UIConfirmClearCachePopUp";
}
