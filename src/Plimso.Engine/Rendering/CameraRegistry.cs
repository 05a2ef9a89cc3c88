namespace Plimso.Engine.Rendering;

/// <summary>The enabled cameras of one engine; the renderer draws them by <see cref="Camera.Depth"/>.</summary>
public sealed class CameraRegistry : ComponentRegistry<Camera>
{
    /// <summary>The registry of <paramref name="engine"/>, created on first use.</summary>
    public static CameraRegistry Of(PlimsoEngine engine) => engine.Services.GetOrAdd(static () => new CameraRegistry());

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the cameras by ascending depth; cameras of
    /// equal depth keep their enabling order. Allocation-free once the list has grown.
    /// </summary>
    public void GetSortedByDepth(List<Camera> results)
    {
        results.Clear();
        CopyTo(results);
        // Insertion sort: stable, and the list is tiny.
        for (var i = 1; i < results.Count; i++)
        {
            var c = results[i];
            var j = i - 1;
            while (j >= 0 && results[j].Depth > c.Depth)
            {
                results[j + 1] = results[j];
                j--;
            }
            results[j + 1] = c;
        }
    }
}
