namespace Plimso.Engine.Rendering;

/// <summary>
/// The live components of one kind in one engine, in the order they were enabled. Components add
/// themselves when enabled and remove themselves when disabled, so the renderer never walks the scene.
/// </summary>
/// <typeparam name="T">The component type.</typeparam>
public class ComponentRegistry<T> where T : Component
{
    private readonly List<T> items = new();

    /// <summary>Number of registered components.</summary>
    public int Count => items.Count;

    /// <summary>The component at <paramref name="index"/>, in enabling order.</summary>
    public T this[int index] => items[index];

    /// <summary>Registers a component; a second call for the same one is ignored.</summary>
    public void Add(T item)
    {
        if (!items.Contains(item)) items.Add(item);
    }

    /// <summary>Removes a component; unknown ones are ignored.</summary>
    public void Remove(T item) => items.Remove(item);

    /// <summary>Appends every registered component to <paramref name="results"/>.</summary>
    public void CopyTo(List<T> results)
    {
        for (var i = 0; i < items.Count; i++) results.Add(items[i]);
    }
}
