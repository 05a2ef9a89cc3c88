using Plimso.App.UI;

namespace Plimso.App.Network;

/// <summary>Hides the card-collection request.</summary>
public sealed class UISendCollectionEmailPopUpHideCommand : ScreenHideCommand
{
    /// <inheritdoc />
    protected override string ScreenName => "UISendCollectionEmailPopUp";
}
