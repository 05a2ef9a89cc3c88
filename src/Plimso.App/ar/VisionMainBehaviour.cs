using Plimso.Engine;
using Plimso.Vision;

namespace Plimso.App.Ar;

/// <summary>Switches the tracking library's main behaviour: the layer's flag and the camera component on "ARCamera" together.</summary>
public static class VisionMainBehaviour
{
    /// <summary>Turns the main behaviour on or off; the component follows when the AR camera carries one.</summary>
    public static void Set(PlimsoEngine engine, bool on)
    {
        var behaviour = engine.Find("ARCamera")?.GetComponent<VisionBehaviour>();
        if (behaviour is not null) behaviour.Enabled = on;
        VisionSystem.Of(engine).MainBehaviourEnabled = on;
    }
}
