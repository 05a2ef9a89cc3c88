using Plimso.App.Core;

namespace Plimso.App.Ar;

/// <summary>Registers the ID-marker root, which attaches the relays and follows the markers.</summary>
public sealed class ARIdMarkTargetsMediator : ViewMediator<ARIdMarkTargetsView>
{
}
