/*
 * Turns a key and optional data into one counted event that passes first through the bound
 * commands and then through the listeners. The enum and string overloads only convert their key to
 * an EventKey, so the EventKey overloads hold the behaviour. Each dispatch takes an event from the
 * pool or creates one, and the event returns through Recycle when its last holder lets go, which
 * can be long after Dispatch has returned.
 */
namespace Plimso.Framework;

/// <summary>
/// The event dispatcher: runs the bound commands of a key through its <see cref="CommandBinder"/>,
/// then the key's listeners. Event objects are pooled; a dispatch of a bound, pooled command
/// allocates nothing once warm. Main thread only.
/// </summary>
public sealed class EventDispatcher : IEventDispatcher
{
    /// <summary>
    /// An entry stays after its last listener is removed, so a list found here may be empty.
    /// </summary>
    private readonly Dictionary<EventKey, ListenerList> listeners = new();
    /// <summary>
    /// Holds only events that nobody is using. A dispatch made from inside a command or listener
    /// finds the outer event absent and takes another.
    /// </summary>
    private readonly Stack<DispatchedEvent> pool = new();
    private readonly CommandBinder? commands;

    /// <summary>Creates a dispatcher that triggers the bindings of <paramref name="commands"/>, or only listeners when null.</summary>
    public EventDispatcher(CommandBinder? commands = null) => this.commands = commands;

    /// <summary>Where a throwing listener is reported; the standard error stream when null.</summary>
    public Action<string>? ErrorLog { get; set; }

    /// <inheritdoc/>
    public void Dispatch<TEnum>(TEnum key) where TEnum : struct, Enum => Dispatch(EventKey.From(key), null);

    /// <inheritdoc/>
    public void Dispatch<TEnum>(TEnum key, object? data) where TEnum : struct, Enum => Dispatch(EventKey.From(key), data);

    /// <inheritdoc/>
    public void Dispatch(string key) => Dispatch(EventKey.From(key), null);

    /// <inheritdoc/>
    public void Dispatch(string key, object? data) => Dispatch(EventKey.From(key), data);

    /// <summary>Dispatches any key without data.</summary>
    public void Dispatch(EventKey key) => Dispatch(key, null);

    /// <inheritdoc/>
    public void Dispatch(EventKey key, object? data)
    {
        // Both lookups happen before any command runs. If the key has no list yet, a command that
        // adds its first listener creates one too late for this dispatch to call it.
        var binding = commands?.Find(key);
        listeners.TryGetValue(key, out var list);
        // An empty list counts as no listeners, so such a key returns without taking an event.
        if (binding is null && (list is null || list.Count == 0)) return;

        var evt = pool.Count > 0 ? pool.Pop() : new DispatchedEvent(this);
        evt.Begin(key, data);
        try
        {
            // Commands go first, so listeners see any Data that a command has replaced by then. A
            // retained command does not delay the listeners.
            if (binding is not null) commands!.Run(binding, evt);
            list?.Call(evt, this);
        }
        finally
        {
            // Gives up the dispatch's own hold, even when something above throws. With one
            // retained command outside a sequence, Begin sets the count to 1, the command raises
            // it to 2, this call lowers it to 1, and the command's release brings it to 0 and
            // recycles the event.
            evt.Let();
        }
    }

    /// <inheritdoc/>
    public void AddListener<TEnum>(TEnum key, EventCallback callback) where TEnum : struct, Enum => AddListener(EventKey.From(key), callback);

    /// <inheritdoc/>
    public void AddListener<TEnum>(TEnum key, EmptyCallback callback) where TEnum : struct, Enum => AddListener(EventKey.From(key), callback);

    /// <inheritdoc/>
    public void AddListener(string key, EventCallback callback) => AddListener(EventKey.From(key), callback);

    /// <inheritdoc/>
    public void AddListener(string key, EmptyCallback callback) => AddListener(EventKey.From(key), callback);

    /// <inheritdoc/>
    public void AddListener(EventKey key, EventCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ListFor(key).Add(callback);
    }

    /// <inheritdoc/>
    public void AddListener(EventKey key, EmptyCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ListFor(key).Add(callback);
    }

    /// <inheritdoc/>
    public void RemoveListener<TEnum>(TEnum key, EventCallback callback) where TEnum : struct, Enum => RemoveListener(EventKey.From(key), callback);

    /// <inheritdoc/>
    public void RemoveListener<TEnum>(TEnum key, EmptyCallback callback) where TEnum : struct, Enum => RemoveListener(EventKey.From(key), callback);

    /// <inheritdoc/>
    public void RemoveListener(string key, EventCallback callback) => RemoveListener(EventKey.From(key), callback);

    /// <inheritdoc/>
    public void RemoveListener(string key, EmptyCallback callback) => RemoveListener(EventKey.From(key), callback);

    /// <inheritdoc/>
    public void RemoveListener(EventKey key, EventCallback callback)
    {
        // A null callback or unknown key is ignored here, whereas AddListener throws on null.
        if (callback is not null && listeners.TryGetValue(key, out var list)) list.Remove(callback);
    }

    /// <inheritdoc/>
    public void RemoveListener(EventKey key, EmptyCallback callback)
    {
        if (callback is not null && listeners.TryGetValue(key, out var list)) list.Remove(callback);
    }

    /// <inheritdoc/>
    public bool HasListener<TEnum>(TEnum key, EventCallback callback) where TEnum : struct, Enum => HasListener(EventKey.From(key), callback);

    /// <inheritdoc/>
    public bool HasListener<TEnum>(TEnum key, EmptyCallback callback) where TEnum : struct, Enum => HasListener(EventKey.From(key), callback);

    /// <inheritdoc/>
    public bool HasListener(string key, EventCallback callback) => HasListener(EventKey.From(key), callback);

    /// <inheritdoc/>
    public bool HasListener(string key, EmptyCallback callback) => HasListener(EventKey.From(key), callback);

    /// <inheritdoc/>
    public bool HasListener(EventKey key, EventCallback callback) =>
        callback is not null && listeners.TryGetValue(key, out var list) && list.Contains(callback);

    /// <inheritdoc/>
    public bool HasListener(EventKey key, EmptyCallback callback) =>
        callback is not null && listeners.TryGetValue(key, out var list) && list.Contains(callback);

    /// <summary>
    /// Called from DispatchedEvent.Let once the count reaches zero and Data is cleared. Pushing an
    /// event that is still held would let a later dispatch overwrite its key and data.
    /// </summary>
    internal void Recycle(DispatchedEvent evt) => pool.Push(evt);

    internal void ReportError(string message)
    {
        if (ErrorLog is { } log) log(message);
        else Console.Error.WriteLine(message);
    }

    /// <summary>
    /// Creates the list on first use. Only the add path calls this, so removing or querying a
    /// listener never adds an entry for an unknown key.
    /// </summary>
    private ListenerList ListFor(EventKey key)
    {
        if (!listeners.TryGetValue(key, out var list))
        {
            list = new ListenerList();
            listeners.Add(key, list);
        }
        return list;
    }
}
