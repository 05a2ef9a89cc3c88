using System.Collections;

namespace Plimso.Engine.Routines;

/// <summary>
/// Resumes the routines of one engine: per-frame waits after <c>Update</c>, fixed-step waits
/// after each fixed step, end-of-frame waits after rendering. A routine is never resumed twice
/// in one phase, and a wait always lasts at least until the next frame.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Time time;
    private readonly List<Routine?> running = new();
    private int finishedSinceCompact;

    internal RoutineScheduler(Time time) => this.time = time;

    /// <summary>Number of routines that have not finished.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var r in running) if (r is not null && !r.IsDone) n++;
            return n;
        }
    }

    /// <summary>Starts a routine for <paramref name="owner"/> and runs it up to its first yield.</summary>
    public Routine Start(Component? owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(this, owner, body);
        if (owner is not null)
        {
            if (!owner.IsActiveAndEnabled && owner.SceneObject.Engine is not null && !owner.SceneObject.ActiveInHierarchy)
            {
                // A routine cannot run on an inactive object; it ends before it starts.
                routine.Stop();
                return routine;
            }
            (owner.routines ??= new List<Routine>()).Add(routine);
        }
        running.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void OnFinished() => finishedSinceCompact++;

    /// <summary>Resumes routines waiting for a frame, for time, for a condition or for an operation.</summary>
    internal void RunFrame()
    {
        var frame = time.FrameCount;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (r is null || r.IsDone || r.notBeforeFrame > frame) continue;
            var ready = r.wait switch
            {
                WaitKind.NextFrame => true,
                WaitKind.ScaledTime => time.Now >= r.until,
                WaitKind.RealTime => time.UnscaledTime >= r.until,
                WaitKind.Custom => !((CustomYieldInstruction)r.waitObject!).KeepWaiting,
                WaitKind.Operation => ((IAsyncOperation)r.waitObject!).IsDone,
                _ => false,
            };
            if (ready) Advance(r);
        }
        Compact();
    }

    /// <summary>Resumes routines waiting for the fixed step that just ran.</summary>
    internal void RunFixedStep() => RunKind(WaitKind.FixedStep);

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    internal void RunEndOfFrame() => RunKind(WaitKind.EndOfFrame);

    private void RunKind(WaitKind kind)
    {
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (r is null || r.IsDone || r.wait != kind) continue;
            Advance(r);
        }
        Compact();
    }

    private void Advance(Routine r)
    {
        while (!r.IsDone)
        {
            var top = r.stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                // A failing routine ends alone; the frame loop goes on.
                r.Owner?.SceneObject.Engine?.Log.Error($"Routine of {r.Owner} failed: {ex}");
                r.Finish();
                return;
            }
            if (r.IsDone) return; // stopped from inside its own step
            if (!moved)
            {
                r.stack.RemoveAt(r.stack.Count - 1);
                if (r.stack.Count == 0) { r.Finish(); return; }
                continue;
            }
            var current = top.Current;
            r.waitObject = null;
            r.notBeforeFrame = time.FrameCount + 1;
            switch (current)
            {
                case null:
                    r.wait = WaitKind.NextFrame;
                    return;
                case WaitForSeconds s:
                    r.wait = WaitKind.ScaledTime;
                    r.until = time.Now + s.Seconds;
                    return;
                case WaitForSecondsRealtime rs:
                    r.wait = WaitKind.RealTime;
                    r.until = time.UnscaledTime + rs.Seconds;
                    return;
                case WaitForEndOfFrame:
                    r.wait = WaitKind.EndOfFrame;
                    return;
                case WaitForFixedUpdate:
                    r.wait = WaitKind.FixedStep;
                    return;
                case CustomYieldInstruction c:
                    if (!c.KeepWaiting) { r.wait = WaitKind.NextFrame; return; }
                    r.wait = WaitKind.Custom;
                    r.waitObject = c;
                    return;
                case IAsyncOperation op:
                    r.wait = WaitKind.Operation;
                    r.waitObject = op;
                    return;
                case IEnumerator nested:
                    r.stack.Add(nested);
                    continue;
                default:
                    r.wait = WaitKind.NextFrame;
                    return;
            }
        }
    }

    private void Compact()
    {
        if (finishedSinceCompact == 0) return;
        finishedSinceCompact = 0;
        running.RemoveAll(static r => r is null || r.IsDone);
    }

    internal void StopAllOf(Component owner)
    {
        var list = owner.routines;
        if (list is null) return;
        for (var i = list.Count - 1; i >= 0; i--) list[i].Stop();
    }
}
