using Plimso.Engine.Rendering;

namespace Plimso.Engine.UI;

/// <summary>The enabled canvases of one engine.</summary>
public sealed class CanvasRegistry : ComponentRegistry<Canvas>
{
    /// <summary>The registry of <paramref name="engine"/>, created on first use.</summary>
    public static CanvasRegistry Of(PlimsoEngine engine) => engine.Services.GetOrAdd(static () => new CanvasRegistry());

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the root canvases (those not under another
    /// canvas) by ascending sorting order; equal orders keep their enabling order. Nested canvases are
    /// drawn with their root. Allocation-free once the list has grown.
    /// </summary>
    public void GetRootsBySortingOrder(List<Canvas> results)
    {
        results.Clear();
        for (var i = 0; i < Count; i++)
        {
            if (this[i].IsRootCanvas) results.Add(this[i]);
        }
        for (var i = 1; i < results.Count; i++)
        {
            var c = results[i];
            var j = i - 1;
            while (j >= 0 && results[j].SortingOrder > c.SortingOrder)
            {
                results[j + 1] = results[j];
                j--;
            }
            results[j + 1] = c;
        }
    }
}
