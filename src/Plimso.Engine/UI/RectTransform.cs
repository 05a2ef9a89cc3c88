using System.Numerics;
using Plimso.Engine.Mathematics;
using Plimso.Engine.Rendering;

namespace Plimso.Engine.UI;

/// <summary>
/// The transform of a UI element: a rectangle placed in its parent's rectangle. The anchors are
/// fractions of the parent's rect (equal anchors pin a point, different ones stretch); the pivot is
/// the fraction of this rect that sits at the anchor reference point moved by
/// <see cref="AnchoredPosition"/>; <see cref="SizeDelta"/> is the size beyond the anchors' span.
/// Units are canvas units, which a screen-space root canvas turns into pixels.
/// <para>
/// The layout keeps <see cref="Transform.LocalPosition"/> at the pivot's place in the parent's rect,
/// refreshed whenever the rect is computed (every drawn frame, and by the queries here). A change of
/// the local or world position made from outside (a tween, a re-parenting that keeps the world
/// position) is taken into <see cref="AnchoredPosition"/> at the next layout, so both ways of moving
/// an element agree. Rotation and scale of the transform apply around the pivot.
/// </para>
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f);
    private Vector2 anchorMax = new(0.5f);
    private Vector2 pivot = new(0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 writtenLocal;
    private bool hasWritten;

    /// <summary>Creates the rect transform of <paramref name="owner"/>; pass it as the object's transform factory.</summary>
    public RectTransform(SceneObject owner)
        : base(owner)
    {
    }

    /// <summary>Lower-left anchor as a fraction of the parent's rect.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set
        {
            Absorb();
            anchorMin = value;
        }
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rect.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set
        {
            Absorb();
            anchorMax = value;
        }
    }

    /// <summary>The point of this rect, as a fraction of its size, that the position refers to and that rotation and scale turn around.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            Absorb();
            pivot = value;
        }
    }

    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Absorb();
            return anchoredPosition;
        }
        set
        {
            Absorb();
            anchoredPosition = value;
        }
    }

    /// <summary>Size beyond the span between the anchors (the whole size when the anchors are equal).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set
        {
            Absorb();
            sizeDelta = value;
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - OffsetMin;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - OffsetMax;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
        }
    }

    /// <summary>The rect in its own local space: the pivot is the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = Layout();
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The topmost canvas above (or on) this element, or null.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? root = null;
            for (Transform? t = this; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>() is { } c) root = c;
            }
            return root;
        }
    }

    /// <summary>
    /// Writes the four world corners into <paramref name="corners"/> (at least four long): bottom left,
    /// top left, top right, bottom right. For a screen-space canvas world units are screen pixels.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Room for four corners is needed.", nameof(corners));
        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0f), m);
    }

    /// <summary>The axis-aligned box around the world corners, in the world's X and Y.</summary>
    public Rect GetWorldRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        return Bound(c[0].X, c[0].Y, c[1].X, c[1].Y, c[2].X, c[2].Y, c[3].X, c[3].Y);
    }

    /// <summary>
    /// The axis-aligned box around the element on screen, in pixels with the origin at the bottom left:
    /// the world rect for screen-space canvases, the corners seen by the canvas's camera for a world-space one.
    /// </summary>
    public Rect GetScreenRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        var canvas = RootCanvas;
        if (canvas is { RenderMode: RenderMode.WorldSpace } && canvas.EffectiveCamera is { } camera)
        {
            for (var i = 0; i < 4; i++) c[i] = camera.WorldToScreenPoint(c[i]);
        }
        return Bound(c[0].X, c[0].Y, c[1].X, c[1].Y, c[2].X, c[2].Y, c[3].X, c[3].Y);
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y) from the anchors' span, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = Parent is RectTransform p ? p.Layout() : Vector2.Zero;
        var span = (anchorMax - anchorMin) * parentSize;
        var d = SizeDelta;
        if (axis == 0) d.X = size - span.X;
        else d.Y = size - span.Y;
        SizeDelta = d;
    }

    /// <summary>
    /// Lays the element out in its parent (and the parents above it) and returns its size. A root
    /// canvas in a screen-space mode takes the screen's size and places itself over the screen.
    /// </summary>
    internal Vector2 Layout()
    {
        if (SceneObject.GetComponent<Canvas>() is { DrivesLayout: true } canvas) return LayoutAsScreen(canvas);
        Absorb();
        var parentSize = Vector2.Zero;
        var parentMin = Vector2.Zero;
        if (Parent is RectTransform p)
        {
            parentSize = p.Layout();
            parentMin = -p.pivot * parentSize;
        }
        var aMin = parentMin + anchorMin * parentSize;
        var aMax = parentMin + anchorMax * parentSize;
        var size = aMax - aMin + sizeDelta;
        var at = aMin + (aMax - aMin) * pivot + anchoredPosition;
        WriteLocal(at);
        return size;
    }

    private Vector2 LayoutAsScreen(Canvas canvas)
    {
        var engine = SceneObject.Engine;
        if (engine is null) return sizeDelta;
        var screen = engine.Devices.Screen;
        var scale = canvas.EffectiveScale;
        if (scale <= 0f) scale = 1f;
        var pixels = new Vector2(screen.Width, screen.Height);
        Rotation = Quaternion.Identity;
        LocalScale = new Vector3(scale, scale, 1f);
        Position = new Vector3(pivot * pixels, 0f);
        writtenLocal = new Vector2(LocalPosition.X, LocalPosition.Y);
        hasWritten = true;
        sizeDelta = pixels / scale;
        return sizeDelta;
    }

    private void WriteLocal(Vector2 at)
    {
        LocalPosition = new Vector3(at, LocalPosition.Z);
        writtenLocal = at;
        hasWritten = true;
    }

    // Takes a move of the local position made since the last layout into the anchored position.
    private void Absorb()
    {
        if (!hasWritten) return;
        var local = LocalPosition;
        if (local.X == writtenLocal.X && local.Y == writtenLocal.Y) return;
        anchoredPosition += new Vector2(local.X - writtenLocal.X, local.Y - writtenLocal.Y);
        writtenLocal = new Vector2(local.X, local.Y);
    }

    private static Rect Bound(float x0, float y0, float x1, float y1, float x2, float y2, float x3, float y3)
    {
        var minX = MathF.Min(MathF.Min(x0, x1), MathF.Min(x2, x3));
        var maxX = MathF.Max(MathF.Max(x0, x1), MathF.Max(x2, x3));
        var minY = MathF.Min(MathF.Min(y0, y1), MathF.Min(y2, y3));
        var maxY = MathF.Max(MathF.Max(y0, y1), MathF.Max(y2, y3));
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }
}
