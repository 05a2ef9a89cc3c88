namespace Plimso.Framework;

/// <summary>
/// The base of every command. The command binder takes an instance (from a pool when the binding
/// is pooled), injects its marked members (a member of type <see cref="IEvent"/> receives the
/// dispatched event) and calls <see cref="Execute"/>. The command has finished when
/// <see cref="Execute"/> returns, unless it called <see cref="Retain"/>: then it finishes at
/// <see cref="Release"/> or <see cref="Fail"/>. A pooled command is reused by later dispatches,
/// so it must not keep state from one execution to the next. Main thread only.
/// </summary>
public abstract class Command
{
    internal CommandBinder? binder;
    internal SequenceRun? sequence;
    internal DispatchedEvent? evt;
    internal Stack<Command>? home;
    internal int injectedVersion = -1;
    internal bool injectionStable;
    internal bool active;
    internal bool executing;
    private bool retained;
    private bool failed;

    /// <summary>True while the command holds itself (and its sequence) after <see cref="Execute"/>.</summary>
    public bool IsRetained => retained;

    /// <summary>True once the command failed: it called <see cref="Fail"/> or its <see cref="Execute"/> threw.</summary>
    public bool IsFailed => failed;

    /// <summary>Does the command's work.</summary>
    public abstract void Execute();

    /// <summary>Keeps the command alive after <see cref="Execute"/> returns; a sequence waits for it.</summary>
    public void Retain() => retained = true;

    /// <summary>Ends a retained command; its sequence goes on with the next command.</summary>
    public void Release()
    {
        if (!retained) return;
        retained = false;
        if (active && !executing) binder!.Released(this);
    }

    /// <summary>Marks the command failed and ends it; the rest of its sequence does not run.</summary>
    public void Fail()
    {
        failed = true;
        if (active && !executing && retained)
        {
            retained = false;
            binder!.Released(this);
        }
    }

    /// <summary>Called when a pooled command goes back to its pool; reset what <see cref="Execute"/> set.</summary>
    public virtual void Restore() { }

    internal void MarkFailed() => failed = true;

    internal void Begin(CommandBinder owner, DispatchedEvent dispatched, SequenceRun? run, Stack<Command>? pool)
    {
        binder = owner;
        evt = dispatched;
        sequence = run;
        home = pool;
        retained = false;
        failed = false;
        active = true;
        executing = true;
        dispatched.Hold();
    }

    internal void End()
    {
        active = false;
        executing = false;
        retained = false;
        sequence = null;
        var dispatched = evt;
        evt = null;
        dispatched?.Let();
    }
}
