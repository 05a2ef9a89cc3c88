namespace Plimso.Framework;

/// <summary>
/// The pooled event object. It is counted: the dispatch holds it, and so does every command
/// and sequence still running with it; it goes back to its dispatcher's pool when the last
/// one lets go, so a retained command or a later command of a sequence still sees its data.
/// </summary>
internal sealed class DispatchedEvent : IEvent
{
    private readonly EventDispatcher? owner;
    private int holders;

    public DispatchedEvent(EventDispatcher? owner) => this.owner = owner;

    public EventKey Key { get; private set; }

    public object? Data { get; set; }

    public void Begin(EventKey key, object? data)
    {
        Key = key;
        Data = data;
        holders = 1;
    }

    public void Hold() => holders++;

    public void Let()
    {
        if (--holders > 0) return;
        Data = null;
        owner?.Recycle(this);
    }
}
