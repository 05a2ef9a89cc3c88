namespace Plimso.App.UI;

/// <summary>Hides the storage-full pop-up.</summary>
public sealed class UIStorageFullPopUpHideCommand : ScreenHideCommand
{
    /// <inheritdoc />
    protected override string ScreenName => "UIStorageFullPopUp";
}
