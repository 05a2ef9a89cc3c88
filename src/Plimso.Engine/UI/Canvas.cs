using System.Numerics;
using Plimso.Engine.Rendering;

namespace Plimso.Engine.UI;

/// <summary>
/// The root of a UI tree. A root canvas in a screen-space mode fills the screen: its rect is the
/// screen size divided by <see cref="EffectiveScale"/>, and its transform is placed so that world
/// coordinates of its elements are screen pixels (origin bottom left). With a
/// <see cref="ReferenceResolution"/> the scale follows the screen, blending the width and height
/// ratios by <see cref="MatchWidthOrHeight"/> as a UI scaler does. Canvases are drawn after the
/// cameras, by ascending <see cref="SortingOrder"/>; a canvas under another canvas is drawn with it.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Where the canvas is drawn.</summary>
    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>The camera of a camera-space or world-space canvas; null means the main camera.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Drawing order among root canvases: higher draws on top.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Distance from the world camera of a camera-space canvas.</summary>
    public float PlaneDistance { get; set; } = 100f;

    /// <summary>A constant factor from canvas units to pixels, applied on top of the reference-resolution scale.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>The screen size the UI was designed for (for example 540 × 960); zero turns the screen-following scale off.</summary>
    public Vector2 ReferenceResolution { get; set; }

    /// <summary>With a reference resolution: 0 scales by the width ratio, 1 by the height ratio, values between blend them.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>
    /// With a reference resolution: scale so the whole reference area fits on the screen (the smaller
    /// of the two ratios), instead of blending them by <see cref="MatchWidthOrHeight"/>. A portrait
    /// layout then stays whole, centred, in a landscape window.
    /// </summary>
    public bool FitReference { get; set; }

    /// <summary>Pixels per canvas unit for the current screen.</summary>
    public float EffectiveScale
    {
        get
        {
            var k = ScaleFactor;
            var reference = ReferenceResolution;
            if (reference.X <= 0f || reference.Y <= 0f || SceneObject.Engine is null) return k;
            var screen = Engine.Devices.Screen;
            if (screen.Width <= 0 || screen.Height <= 0) return k;
            if (FitReference) return k * MathF.Min(screen.Width / reference.X, screen.Height / reference.Y);
            var logW = MathF.Log2(screen.Width / reference.X);
            var logH = MathF.Log2(screen.Height / reference.Y);
            var m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            return k * MathF.Pow(2f, logW + (logH - logW) * m);
        }
    }

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>() is not null) return false;
            }
            return true;
        }
    }

    /// <summary>The topmost canvas of the tree this canvas belongs to (itself when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>() is { } c) root = c;
            }
            return root;
        }
    }

    /// <summary>The canvas's rect transform, or null when its object has a plain transform.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The camera that shows this canvas: its world camera or the main camera; null for an overlay canvas.</summary>
    public Camera? EffectiveCamera =>
        RenderMode == RenderMode.ScreenSpaceOverlay ? null : WorldCamera ?? (SceneObject.Engine is { } e ? Camera.GetMain(e) : null);

    /// <summary>True when this canvas sets its own rect and pose from the screen.</summary>
    internal bool DrivesLayout => RenderMode != RenderMode.WorldSpace && IsRootCanvas;

    /// <inheritdoc />
    protected internal override void OnEnable() => CanvasRegistry.Of(Engine).Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => CanvasRegistry.Of(Engine).Remove(this);
}
