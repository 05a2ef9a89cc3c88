using Plimso.Engine;

namespace Plimso.Vision;

/// <summary>
/// The AR tracking layer of one engine: the main behaviour switch, the camera device, the object tracker with its
/// datasets, the world-centre mode, the ground-plane and positional device trackers and the ID-marker manager.
/// </summary>
public sealed class VisionSystem
{
    private VisionSystem(PlimsoEngine engine) => Engine = engine;

    /// <summary>The engine it serves.</summary>
    public PlimsoEngine Engine { get; }

    /// <summary>The library's main behaviour: nothing is tracked while it is off.</summary>
    public bool MainBehaviourEnabled { get; set; }

    /// <summary>The tracking camera.</summary>
    public CameraDevice CameraDevice { get; } = new();

    /// <summary>The object tracker with the image-target and ID-marker datasets.</summary>
    public ObjectTracker ObjectTracker { get; } = new();

    /// <summary>The ground-plane tracker; null on a device without one.</summary>
    public DeviceTracker? GroundPlaneTracker { get; set; } = new();

    /// <summary>The positional device tracker; null on a device without one.</summary>
    public DeviceTracker? PositionalDeviceTracker { get; set; } = new();

    /// <summary>The ID-marker manager.</summary>
    public IdMarkManager IdMarkManager { get; } = new();

    /// <summary>What the world's origin is.</summary>
    public WorldCenterMode WorldCenterMode { get; set; } = WorldCenterMode.FirstTarget;

    /// <summary>The tracking layer of <paramref name="engine"/>, made on first use.</summary>
    public static VisionSystem Of(PlimsoEngine engine) => engine.Services.GetOrAdd(() => new VisionSystem(engine));
}
