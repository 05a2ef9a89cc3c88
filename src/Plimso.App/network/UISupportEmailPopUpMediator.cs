using Plimso.App.Core;

namespace Plimso.App.Network;

/// <summary>Links the support form to the dispatcher; the view answers the back key itself.</summary>
public sealed class UISupportEmailPopUpMediator : ViewMediator<UISupportEmailPopUpView>
{
}
