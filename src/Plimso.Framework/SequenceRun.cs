namespace Plimso.Framework;

/// <summary>One running sequence: its binding, its event and the next command to start. Pooled by the binder.</summary>
internal sealed class SequenceRun
{
    public CommandBinding Binding { get; private set; } = null!;

    public DispatchedEvent Event { get; private set; } = null!;

    public int Next { get; set; }

    public void Begin(CommandBinding binding, DispatchedEvent evt)
    {
        Binding = binding;
        Event = evt;
        Next = 0;
        evt.Hold();
    }

    public void End()
    {
        var evt = Event;
        Binding = null!;
        Event = null!;
        evt.Let();
    }
}
