using Plimso.App.Core;

namespace Plimso.App.Network;

/// <summary>Links the collection confirmation to the dispatcher; the view answers the back key itself.</summary>
public sealed class UISendCollectionEmailSuccesPopUpMediator : ViewMediator<UISendCollectionEmailSuccesPopUpView>
{
}
