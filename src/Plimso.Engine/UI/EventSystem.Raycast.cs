using System.Numerics;
using Plimso.Engine.Rendering;

namespace Plimso.Engine.UI;

public sealed partial class EventSystem
{
    private readonly List<Hit> hits = new();
    private readonly List<Canvas> canvasScratch = new();

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the graphics under a screen point, topmost
    /// first: root canvases from the highest sorting order down, and within a canvas the elements drawn
    /// last first. Only active, enabled graphics with <see cref="Graphic.RaycastTarget"/> count, inside
    /// their rect and inside every <see cref="Mask"/> above them. An object tagged
    /// <see cref="BlockForTouchTag"/> under the point hides everything below it, with or without a
    /// graphic of its own. Allocation-free once the lists have grown.
    /// </summary>
    public void RaycastAll(Vector2 screenPoint, List<Graphic> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        Raycast(screenPoint);
        for (var i = 0; i < hits.Count; i++)
        {
            if (hits[i].Graphic is { } g) results.Add(g);
        }
    }

    /// <summary>True when a ray-cast graphic or a blocking object is under the screen point.</summary>
    public bool IsPointerOverUI(Vector2 screenPoint) => Raycast(screenPoint) > 0;

    /// <summary>True when the mouse pointer is over the UI.</summary>
    public bool IsPointerOverUI() => IsPointerOverUI(engine.Devices.Input.PointerPosition);

    /// <summary>True when an object tagged <see cref="BlockForTouchTag"/> is under the screen point (the touches that begin there belong to the UI).</summary>
    public bool IsBlockedForTouch(Vector2 screenPoint)
    {
        var n = Raycast(screenPoint);
        return n > 0 && hits[n - 1].Blocks;
    }

    /// <summary>The topmost UI object under the screen point: a ray-cast graphic's object or a blocking object; null over nothing.</summary>
    public SceneObject? ObjectAt(Vector2 screenPoint) => Raycast(screenPoint) > 0 ? hits[0].Object : null;

    // Fills hits, topmost first, ending with the first blocker; returns the count.
    private int Raycast(Vector2 point)
    {
        hits.Clear();
        CanvasRegistry.Of(engine).GetRootsBySortingOrder(canvasScratch);
        for (var c = canvasScratch.Count - 1; c >= 0; c--)
        {
            var canvas = canvasScratch[c];
            Camera? camera = null;
            if (canvas.RenderMode == RenderMode.WorldSpace)
            {
                camera = canvas.EffectiveCamera;
                if (camera is null) continue;
            }
            var start = hits.Count;
            Walk(canvas.Transform, point, camera);
            hits.Reverse(start, hits.Count - start);
            for (var i = start; i < hits.Count; i++)
            {
                if (!hits[i].Blocks) continue;
                hits.RemoveRange(i + 1, hits.Count - i - 1);
                canvasScratch.Clear();
                return hits.Count;
            }
        }
        canvasScratch.Clear();
        return hits.Count;
    }

    // Adds the hits of a subtree in drawing order (parents before children, later siblings after).
    private void Walk(Transform t, Vector2 point, Camera? camera)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        if (t is RectTransform rect)
        {
            var inside = -1;
            var blocks = string.Equals(obj.Tag, BlockForTouchTag, StringComparison.Ordinal);
            var added = false;
            var masked = false;
            for (var i = 0; i < obj.ComponentCount; i++)
            {
                var c = obj.GetComponentAt(i);
                if (!c.IsActiveAndEnabled) continue;
                if (c is Mask) masked = true;
                if (c is not Graphic { RaycastTarget: true } g) continue;
                if (inside < 0) inside = Contains(rect, point, camera) ? 1 : 0;
                if (inside == 0) continue;
                hits.Add(new Hit(g, obj, blocks));
                added = true;
            }
            if (blocks && !added)
            {
                if (inside < 0) inside = Contains(rect, point, camera) ? 1 : 0;
                if (inside == 1) hits.Add(new Hit(null, obj, true));
            }
            if (masked)
            {
                if (inside < 0) inside = Contains(rect, point, camera) ? 1 : 0;
                if (inside == 0) return;
            }
        }
        for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), point, camera);
    }

    private static bool Contains(RectTransform rect, Vector2 point, Camera? camera) =>
        RectTransformUtility.ScreenPointToLocalPoint(rect, point, camera, out var local) && rect.Rect.Contains(local.X, local.Y);

    private readonly record struct Hit(Graphic? Graphic, SceneObject Object, bool Blocks);
}
