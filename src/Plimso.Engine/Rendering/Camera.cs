using Plimso.Engine.Mathematics;

namespace Plimso.Engine.Rendering;

/// <summary>
/// A camera: it looks along its transform's +Z, with +Y up and +X to the right (left-handed). It
/// draws into the screen, or into <see cref="TargetTexture"/>, within its normalized
/// <see cref="Rect"/>; the renderer draws the cameras of an engine by ascending <see cref="Depth"/>.
/// Screen and viewport coordinates have their origin at the bottom left; viewport coordinates run
/// from 0 to 1 across the camera's rect, screen coordinates are pixels of the screen (or target).
/// In every conversion, z is the distance along the camera's forward axis.
/// </summary>
public sealed partial class Camera : Component
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    private float? aspectOverride;

    /// <summary>Vertical field of view in degrees (perspective only).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Distance of the near clip plane.</summary>
    public float NearClipPlane { get; set; } = 0.3f;

    /// <summary>Distance of the far clip plane.</summary>
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Drawing order among cameras: lower depths draw first, higher ones on top.</summary>
    public float Depth { get; set; }

    /// <summary>What the camera clears before drawing.</summary>
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    /// <summary>The colour cleared to with <see cref="CameraClearFlags.SolidColor"/> (and, for now, <see cref="CameraClearFlags.Skybox"/>).</summary>
    public Color BackgroundColor { get; set; } = new(0.192f, 0.302f, 0.475f, 0.02f);

    /// <summary>Bit mask of the layers the camera draws; all by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Where the camera draws instead of the screen, or null for the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The part of the screen (or target) the camera draws into, normalized: (0, 0, 1, 1) is all of it.</summary>
    public Rect Rect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Whether the camera may draw with a high dynamic range.</summary>
    public bool AllowHdr { get; set; } = true;

    /// <summary>True for a parallel projection, false for perspective.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the height of the view in world units (orthographic only).</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>
    /// Width over height of the view: from the pixel rect unless set; <see cref="ResetAspect"/> goes
    /// back to the pixel rect.
    /// </summary>
    public float Aspect
    {
        get
        {
            if (aspectOverride is { } a) return a;
            var (w, h) = PixelSize();
            return h > 0f ? w / h : 1f;
        }
        set => aspectOverride = value;
    }

    /// <summary>Width of the camera's pixel rect.</summary>
    public int PixelWidth => (int)MathF.Round(PixelSize().Width);

    /// <summary>Height of the camera's pixel rect.</summary>
    public int PixelHeight => (int)MathF.Round(PixelSize().Height);

    /// <summary>The camera's rect in pixels of the screen or target, origin at the bottom left.</summary>
    public Rect PixelRect
    {
        get
        {
            var (tw, th) = TargetSize();
            var r = ClampedRect();
            return new Rect(r.X * tw, r.Y * th, r.Width * tw, r.Height * th);
        }
    }

    /// <summary>True when this camera is tagged as the main camera.</summary>
    public bool IsMain => SceneObject.Tag == MainCameraTag;

    /// <summary>The first enabled camera whose object is tagged "MainCamera", in enabling order; null when none.</summary>
    public static Camera? GetMain(PlimsoEngine engine)
    {
        var all = CameraRegistry.Of(engine);
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i].IsMain) return all[i];
        }
        return null;
    }

    /// <summary>Appends every enabled camera of <paramref name="engine"/>, in enabling order, to <paramref name="results"/>.</summary>
    public static void GetAll(PlimsoEngine engine, List<Camera> results) => CameraRegistry.Of(engine).CopyTo(results);

    /// <summary>Goes back to the aspect of the pixel rect.</summary>
    public void ResetAspect() => aspectOverride = null;

    /// <summary>Puts every setting back to a new camera's value and drops a custom projection and view matrix.</summary>
    public void ResetToDefaults()
    {
        FieldOfView = 60f;
        NearClipPlane = 0.3f;
        FarClipPlane = 1000f;
        Depth = 0f;
        ClearFlags = CameraClearFlags.Skybox;
        BackgroundColor = new Color(0.192f, 0.302f, 0.475f, 0.02f);
        CullingMask = -1;
        TargetTexture = null;
        Rect = new Rect(0f, 0f, 1f, 1f);
        AllowHdr = true;
        Orthographic = false;
        OrthographicSize = 5f;
        aspectOverride = null;
        InvertCulling = false;
        ResetProjectionMatrix();
        ResetWorldToCameraMatrix();
    }

    /// <summary>True when objects on <paramref name="layer"/> are drawn by this camera.</summary>
    public bool DrawsLayer(int layer) => (CullingMask & (1 << (layer & 31))) != 0;

    /// <inheritdoc />
    protected internal override void OnEnable() => CameraRegistry.Of(Engine).Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => CameraRegistry.Of(Engine).Remove(this);

    private (float Width, float Height) TargetSize()
    {
        if (TargetTexture is { } t) return (t.Width, t.Height);
        var screen = Engine.Devices.Screen;
        return (screen.Width, screen.Height);
    }

    private (float Width, float Height) PixelSize()
    {
        var (tw, th) = TargetSize();
        var r = ClampedRect();
        return (r.Width * tw, r.Height * th);
    }

    private Rect ClampedRect()
    {
        var r = Rect;
        var x0 = Math.Clamp(r.X, 0f, 1f);
        var y0 = Math.Clamp(r.Y, 0f, 1f);
        var x1 = Math.Clamp(r.XMax, 0f, 1f);
        var y1 = Math.Clamp(r.YMax, 0f, 1f);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
