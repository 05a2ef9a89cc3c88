namespace Plimso.Engine;

/// <summary>
/// The components that get one kind of per-frame call. Removal leaves a hole that is closed
/// after the pass, so a component may be removed while the list is walked.
/// </summary>
internal sealed class ComponentList
{
    private Component?[] items = new Component?[64];
    private int count;
    private int holes;
    private int walking;

    public int Count => count;

    public int Add(Component c)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count] = c;
        return count++;
    }

    public void Remove(int slot)
    {
        if (slot < 0 || slot >= count || items[slot] is null) return;
        items[slot] = null;
        holes++;
        if (walking == 0) Compact();
    }

    public Component? this[int index] => items[index];

    public void BeginWalk() => walking++;

    public void EndWalk()
    {
        walking--;
        if (walking == 0 && holes > 0) Compact();
    }

    /// <summary>Reassigns slots after holes were left; <paramref name="setSlot"/> stores the new slot.</summary>
    public Action<Component, int>? SlotChanged { get; set; }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < count; r++)
        {
            var c = items[r];
            if (c is null) continue;
            if (w != r)
            {
                items[w] = c;
                SlotChanged?.Invoke(c, w);
            }
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}
