using Plimso.App.UI;

namespace Plimso.App.Network;

/// <summary>Hides the support form.</summary>
public sealed class UISupportEmailPopUpHideCommand : ScreenHideCommand
{
    /// <inheritdoc />
    protected override string ScreenName => "UISupportEmailPopUp";
}
