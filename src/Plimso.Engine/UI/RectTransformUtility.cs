using System.Numerics;
using Plimso.Engine.Rendering;

namespace Plimso.Engine.UI;

/// <summary>
/// Screen points against UI rects. Screen-space canvases have world coordinates in screen pixels, so a
/// point goes straight into the rect's local space (through its rotation, scale and the canvas scale);
/// a world-space canvas is hit by the ray of its camera through the point.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The screen point in <paramref name="rect"/>'s local space (the pivot is the origin, canvas units).
    /// False when the point cannot be placed: a world-space canvas without a camera, or a rect seen edge on.
    /// </summary>
    public static bool ScreenPointToLocalPoint(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        var canvas = rect.RootCanvas;
        var camera = canvas is { RenderMode: RenderMode.WorldSpace } ? canvas.EffectiveCamera : null;
        if (canvas is { RenderMode: RenderMode.WorldSpace } && camera is null)
        {
            localPoint = default;
            return false;
        }
        return ScreenPointToLocalPoint(rect, screenPoint, camera, out localPoint);
    }

    /// <summary>True when the screen point lies inside the rect (edges included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPoint(rect, screenPoint, out var local) && rect.Rect.Contains(local.X, local.Y);

    // With a camera the rect is on a world-space canvas; without one, world units are screen pixels.
    internal static bool ScreenPointToLocalPoint(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = default;
        // Lay the rect out first: before its first layout its transform does not hold its place yet.
        rect.Layout();
        if (!Matrix4x4.Invert(rect.LocalToWorldMatrix, out var toLocal)) return false;
        if (camera is null)
        {
            var p = Vector3.Transform(new Vector3(screenPoint, 0f), toLocal);
            localPoint = new Vector2(p.X, p.Y);
            return true;
        }
        var ray = camera.ScreenPointToRay(screenPoint);
        var origin = Vector3.Transform(ray.Origin, toLocal);
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        // The rect lies in its local plane z = 0.
        if (MathF.Abs(direction.Z) < 1e-6f) return false;
        var t = -origin.Z / direction.Z;
        if (t < 0f) return false;
        var hit = origin + direction * t;
        localPoint = new Vector2(hit.X, hit.Y);
        return true;
    }

    internal static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    internal static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}
