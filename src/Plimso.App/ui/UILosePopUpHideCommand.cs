namespace Plimso.App.UI;

/// <summary>Hides the lose pop-up.</summary>
public sealed class UILosePopUpHideCommand : ScreenHideCommand
{
    /// <inheritdoc />
    protected override string ScreenName => "UILosePopUp";
}
