using System.Collections;

namespace Plimso.Engine.Routines;

/// <summary>
/// A running routine: an enumerator resumed by the frame loop after each of its yields. Nested
/// enumerators run inside it; yielding another <see cref="Routine"/> or an
/// <see cref="IAsyncOperation"/> waits for it to finish.
/// </summary>
public sealed class Routine : IAsyncOperation
{
    internal readonly List<IEnumerator> stack = new(2);
    internal WaitKind wait;
    internal double until;
    internal int notBeforeFrame;
    internal object? waitObject;
    private readonly RoutineScheduler scheduler;

    internal Routine(RoutineScheduler scheduler, Component? owner, IEnumerator body)
    {
        this.scheduler = scheduler;
        Owner = owner;
        stack.Add(body);
    }

    /// <summary>The component that owns the routine, or null for an engine-level routine.</summary>
    public Component? Owner { get; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>True when the routine was stopped before its end.</summary>
    public bool WasStopped { get; private set; }

    /// <summary>0 while running, 1 when done.</summary>
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>Stops the routine; it is not resumed again.</summary>
    public void Stop()
    {
        if (IsDone) return;
        WasStopped = true;
        Finish();
    }

    internal bool Runs(IEnumerator enumerator) => !IsDone && stack.Count > 0 && stack[0] == enumerator;

    internal void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        stack.Clear();
        waitObject = null;
        Owner?.routines?.Remove(this);
        scheduler.OnFinished();
    }
}
