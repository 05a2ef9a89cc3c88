namespace Plimso.App.UI;

/// <summary>Hides the cache-cleared pop-up.</summary>
public sealed class UICacheClearedPopUpHideCommand : ScreenHideCommand
{
    /// <inheritdoc />
    protected override string ScreenName => "UICacheClearedPopUp";
}
