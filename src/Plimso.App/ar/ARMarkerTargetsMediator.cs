using Plimso.App.Core;

namespace Plimso.App.Ar;

/// <summary>Registers the image-target root, which attaches the relays.</summary>
public sealed class ARMarkerTargetsMediator : ViewMediator<ARMarkerTargetsView>
{
}
