using Plimso.App.UI;

namespace Plimso.App.Network;

/// <summary>Hides the collection confirmation.</summary>
public sealed class UISendCollectionEmailSuccesPopUpHideCommand : ScreenHideCommand
{
    /// <inheritdoc />
    protected override string ScreenName => "UISendCollectionEmailSuccesPopUp";
}
