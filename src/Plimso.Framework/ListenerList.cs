namespace Plimso.Framework;

/// <summary>
/// The listeners of one key in the order they were added. While a dispatch walks the list,
/// removals only blank their slot and additions go past the walked range; the list is compacted
/// when the last walk ends, so no listener is skipped or called twice.
/// </summary>
internal sealed class ListenerList
{
    private Entry[] items = new Entry[4];
    private int count;
    private int walking;
    private bool blanks;

    public int Count => count;

    public bool Contains(EventCallback callback) => IndexOf(callback) >= 0;

    public bool Contains(EmptyCallback callback) => IndexOf(callback) >= 0;

    public void Add(EventCallback callback)
    {
        if (IndexOf(callback) < 0) Append(new Entry(callback, null));
    }

    public void Add(EmptyCallback callback)
    {
        if (IndexOf(callback) < 0) Append(new Entry(null, callback));
    }

    public void Remove(EventCallback callback) => RemoveAt(IndexOf(callback));

    public void Remove(EmptyCallback callback) => RemoveAt(IndexOf(callback));

    /// <summary>Calls the listeners present when the walk starts; reports a throwing listener and goes on.</summary>
    public void Call(IEvent evt, EventDispatcher dispatcher)
    {
        var n = count;
        walking++;
        try
        {
            for (var i = 0; i < n; i++)
            {
                var e = items[i];
                try
                {
                    if (e.Full is not null) e.Full(evt);
                    else e.Empty?.Invoke();
                }
                catch (Exception ex)
                {
                    dispatcher.ReportError($"Listener of {evt.Key} threw: {ex}");
                }
            }
        }
        finally
        {
            if (--walking == 0 && blanks) Compact();
        }
    }

    private int IndexOf(EventCallback callback)
    {
        for (var i = 0; i < count; i++)
        {
            if (items[i].Full is { } f && f == callback) return i;
        }
        return -1;
    }

    private int IndexOf(EmptyCallback callback)
    {
        for (var i = 0; i < count; i++)
        {
            if (items[i].Empty is { } f && f == callback) return i;
        }
        return -1;
    }

    private void Append(Entry entry)
    {
        if (count == items.Length) Array.Resize(ref items, count * 2);
        items[count++] = entry;
    }

    private void RemoveAt(int index)
    {
        if (index < 0) return;
        if (walking > 0)
        {
            items[index] = default;
            blanks = true;
            return;
        }
        count--;
        Array.Copy(items, index + 1, items, index, count - index);
        items[count] = default;
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < count; r++)
        {
            if (items[r].Full is null && items[r].Empty is null) continue;
            items[w++] = items[r];
        }
        Array.Clear(items, w, count - w);
        count = w;
        blanks = false;
    }

    private readonly record struct Entry(EventCallback? Full, EmptyCallback? Empty);
}
