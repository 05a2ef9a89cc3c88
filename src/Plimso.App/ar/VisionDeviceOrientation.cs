using Plimso.Engine;
using Plimso.Engine.Devices;

namespace Plimso.App.Ar;

/// <summary>Keeps the region's mirroring in step with the screen's orientation and which camera films.</summary>
public sealed class VisionDeviceOrientation : Component
{
    /// <summary>The front camera films (its picture is mirrored differently).</summary>
    public bool FrontCamera;

    /// <summary>Mirror across, for the current orientation.</summary>
    public bool FlipX;

    /// <summary>Mirror up, for the current orientation.</summary>
    public bool FlipY;

    /// <summary><see cref="FlipX"/> before this frame's check.</summary>
    public bool FlipX_check;

    /// <summary><see cref="FlipY"/> before this frame's check.</summary>
    public bool FlipY_check;

    /// <summary>The orientation last handled; automatic rotation until the first one.</summary>
    public ScreenOrientation Orient = ScreenOrientation.AutoRotation;

    private RegionCapture? region;

    /// <summary>The flips for <paramref name="orientation"/> with the back or the front camera.</summary>
    public static (bool FlipX, bool FlipY) FlipsFor(ScreenOrientation orientation, bool frontCamera) => orientation switch
    {
        ScreenOrientation.LandscapeRight => frontCamera ? (false, false) : (true, false),
        ScreenOrientation.LandscapeLeft => frontCamera ? (true, true) : (false, true),
        ScreenOrientation.Portrait => frontCamera ? (true, false) : (true, true),
        ScreenOrientation.PortraitUpsideDown => frontCamera ? (false, true) : (false, false),
        _ => (false, false),
    };

    /// <inheritdoc />
    protected override void Start()
    {
        region = GetComponent<RegionCapture>();
        if (region is null) return;
        FlipX = region.FlipX;
        FlipY = region.FlipY;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        FlipX_check = FlipX;
        FlipY_check = FlipY;
        var orientation = Engine.Devices.Screen.Orientation;
        if (orientation != Orient && orientation != ScreenOrientation.AutoRotation)
        {
            (FlipX, FlipY) = FlipsFor(orientation, FrontCamera);
            Orient = orientation;
        }
        if ((FlipX != FlipX_check || FlipY != FlipY_check) && region is not null)
        {
            region.FlipX = FlipX;
            region.FlipY = FlipY;
        }
    }
}
