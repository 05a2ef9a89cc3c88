using System.Collections;
using Plimso.Engine.Diagnostics;

namespace Plimso.Engine.Routines;

/// <summary>
/// Resumes the routines of one engine: per-frame waits after <c>Update</c>, fixed-step waits
/// after each fixed step, end-of-frame waits after rendering. A routine is never resumed twice
/// in one phase; a frame, time, condition or operation wait lasts at least until the next
/// frame, while an end-of-frame wait yielded during a frame ends with that same frame.
/// A routine that yields another routine is resumed in the first routine phase that sees the
/// other one done, which may be the frame after it finished.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Time time;
    private readonly ILogSink log;
    private readonly List<Routine?> running = new();
    private int finishedSinceCompact;

    internal RoutineScheduler(Time time, ILogSink log)
    {
        this.time = time;
        this.log = log;
    }

    /// <summary>Number of routines that have not finished.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < running.Count; i++)
            {
                if (running[i] is { IsDone: false }) n++;
            }
            return n;
        }
    }

    /// <summary>
    /// Starts a routine for <paramref name="owner"/> (null: the engine's own) and runs it up to its
    /// first yield. On a destroyed component or an inactive object the routine is logged and
    /// returned already stopped.
    /// </summary>
    public Routine Start(Component? owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(this, owner, body);
        if (owner is not null)
        {
            if (owner.destroyed || !owner.SceneObject.ActiveInHierarchy)
            {
                log.Error($"A routine of {owner} couldn't be started because its object is inactive or destroyed.");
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
            if (IsReady(r)) Advance(r);
        }
        Compact();
    }

    /// <summary>Resumes routines waiting for the fixed step that just ran.</summary>
    internal void RunFixedStep() => RunKind(WaitKind.FixedStep);

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    internal void RunEndOfFrame() => RunKind(WaitKind.EndOfFrame);

    internal void StopAllOf(Component owner)
    {
        var list = owner.routines;
        if (list is null) return;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (i < list.Count) list[i].Stop();
        }
    }

    private bool IsReady(Routine r)
    {
        try
        {
            return r.wait switch
            {
                WaitKind.NextFrame => true,
                WaitKind.ScaledTime => time.NowPrecise >= r.until,
                WaitKind.RealTime => time.UnscaledPrecise >= r.until,
                WaitKind.Custom => !((CustomYieldInstruction)r.waitObject!).KeepWaiting,
                WaitKind.Operation => ((IAsyncOperation)r.waitObject!).IsDone,
                _ => false,
            };
        }
        catch (Exception ex)
        {
            // A failing condition ends its routine like a failing step would.
            Fail(r, ex);
            return false;
        }
    }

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
                Fail(r, ex);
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
                    r.until = time.NowPrecise + s.Seconds;
                    return;
                case WaitForSecondsRealtime rs:
                    r.wait = WaitKind.RealTime;
                    r.until = time.UnscaledPrecise + rs.Seconds;
                    return;
                case WaitForEndOfFrame:
                    r.wait = WaitKind.EndOfFrame;
                    return;
                case WaitForFixedUpdate:
                    r.wait = WaitKind.FixedStep;
                    return;
                case CustomYieldInstruction c:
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

    private void Fail(Routine r, Exception ex)
    {
        log.Error($"A routine of {(r.Owner is null ? "the engine" : r.Owner.ToString())} failed: {ex}");
        r.Finish();
    }

    private void Compact()
    {
        if (finishedSinceCompact == 0) return;
        finishedSinceCompact = 0;
        running.RemoveAll(static r => r is null || r.IsDone);
    }
}
