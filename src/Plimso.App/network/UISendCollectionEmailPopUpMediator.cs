using Plimso.App.Core;

namespace Plimso.App.Network;

/// <summary>Links the card-collection request to the dispatcher; the view answers the back key itself.</summary>
public sealed class UISendCollectionEmailPopUpMediator : ViewMediator<UISendCollectionEmailPopUpView>
{
}
