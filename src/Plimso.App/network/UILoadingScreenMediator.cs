using Plimso.App.Core;

namespace Plimso.App.Network;

/// <summary>Links the loading screen to the dispatcher; the back key does nothing while it is open.</summary>
public sealed class UILoadingScreenMediator : ViewMediator<UILoadingScreenView>
{
}
