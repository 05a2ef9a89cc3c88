using Plimso.App.Core;
using Plimso.App.Core.Context;
using Plimso.Engine;

namespace Plimso.App.Ar;

/// <summary>On colourable content: tells the region capture when colouring starts and ends.</summary>
public sealed class MarkerColoring : Component
{
    /// <inheritdoc />
    protected override void Start() => MainContextView.DispatchContextEvent(RootEvents.E_ARMarkerColoringStart);

    /// <inheritdoc />
    protected override void OnDestroy() => MainContextView.DispatchContextEvent(RootEvents.E_ARMarkerColoringEnd);
}
