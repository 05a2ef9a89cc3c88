/*
 * Moves an animator through its state machine, one Step at a time. Step first settles the current
 * state (a pending request, the first entry or a transition), then advances the time, applies the
 * clip, fires the events passed and updates the behaviours. Events and behaviours run outside code
 * that may disable the animator or replace its controller, so Step notes the generation at its
 * start, and helpers that call out return false once StillRunning fails, which ends the step.
 * Behaviours and bound clips are made on first use and kept until ResetRuntime.
 */
namespace Plimso.Engine.Animation;

/// <summary>The animator's step: state switches, time, clip, events and behaviour notifications.</summary>
public sealed partial class Animator
{
    private readonly Dictionary<AnimatorState, StateMachineBehaviour[]> behaviours = new();
    private readonly Dictionary<AnimationClip, BoundClip> boundClips = new();
    private AnimationEventReceivers? receivers;
    private AnimatorState? current;
    /// <summary>
    /// Seconds since the state's start, not wrapped by loops: with a length of 2, a time of 5 is 1
    /// second into the third pass.
    /// </summary>
    private double time;
    /// <summary>
    /// Set by Restart and used up by the next advance, so that events lying exactly on the start
    /// time fire once.
    /// </summary>
    private bool freshEntry;
    private AnimatorState? pending;
    /// <summary>
    /// Seconds or a multiple of the state's length, depending on pendingNormalized. Negative
    /// infinity means no start was given: the current state keeps its time, another one starts at
    /// 0.
    /// </summary>
    private float pendingAt;
    private bool pendingNormalized;
    private int generation;

    private enum Call
    {
        Enter,
        Update,
        Exit,
        Disable,
        Destroy,
    }

    private AnimatorStateInfo Info => new(current, time);

    /// <summary>Advances the animator by <paramref name="dt"/> seconds of its clock.</summary>
    internal void Step(float dt)
    {
        var c = controller;
        if (c is null || c.States.Count == 0) return;
        // Conditions index values by the controller's parameter positions, so the array must match
        // before any transition is tested.
        SyncParameters();
        var gen = generation;

        if (pending is not null)
        {
            var target = pending;
            // Cleared before the switch, so a Play called from an exit or enter callback survives
            // until the next step.
            pending = null;
            var seconds = pendingNormalized ? pendingAt * target.Length : pendingAt;
            if (target == current)
            {
                if (!float.IsNegativeInfinity(pendingAt)) Restart(seconds);
            }
            else if (!SwitchTo(target, float.IsNegativeInfinity(pendingAt) ? 0 : seconds, gen))
            {
                return;
            }
        }
        else if (current is null)
        {
            if (!Enter(c.DefaultState ?? c.States[0], 0, gen)) return;
        }
        else if (!TryTransition(c, gen))
        {
            return;
        }

        var state = current!;
        var from = time;
        var rate = Speed * state.Speed;
        // Time only moves forward; at a rate of 0 or less it holds, yet the clip is still applied
        // below.
        if (dt > 0f && rate > 0f) time += (double)dt * rate;
        var inclusive = freshEntry;
        freshEntry = false;

        if (state.Clip is { } clip)
        {
            var bound = Bind(clip);
            bound.Apply(ClipTime(state, time));
            // The clip is applied first, so event receivers see the object already posed for this
            // step.
            if (clip.Events.Count > 0 && !FireEvents(clip, state, from, time, inclusive, gen)) return;
        }

        var list = BehavioursOf(state);
        if (list.Length == 0) return;
        var info = Info;
        for (var i = 0; i < list.Length; i++)
        {
            Notify(list[i], Call.Update, info);
            if (!StillRunning(gen)) return;
        }
    }

    /// <summary>
    /// Raising the generation makes a step in progress stop after the callback that led here. The
    /// values are emptied first because SyncParameters fills in defaults only for added slots; a
    /// new controller with equally many parameters would otherwise inherit the old values.
    /// </summary>
    private void ResetRuntime()
    {
        generation++;
        current = null;
        pending = null;
        time = 0;
        behaviours.Clear();
        boundClips.Clear();
        values = Array.Empty<float>();
        if (controller is not null) SyncParameters();
    }

    private bool StillRunning(int gen) => gen == generation && IsActiveAndEnabled;

    private void Restart(double seconds)
    {
        time = Math.Max(0, seconds);
        freshEntry = true;
    }

    // Returns false when a callback stopped the animator or replaced its controller.
    private bool TryTransition(AnimatorController c, int gen)
    {
        var any = c.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            // Any-state transitions come before the state's own and skip the current state, so
            // they do not re-enter it. A state's own transition may lead back to itself, and then
            // exits and enters it again.
            if (any[i].Destination != current && Holds(c, any[i])) return Take(c, any[i], gen);
        }
        var own = current!.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            if (Holds(c, own[i])) return Take(c, own[i], gen);
        }
        return true;
    }

    /// <summary>
    /// Needs the exit time, if any, and all conditions to hold. ExitTime is a multiple of the
    /// state's length: 0.75 of a 2 second state is reached at 1.5 seconds and, as time does not
    /// wrap, stays reached in later passes.
    /// </summary>
    private bool Holds(AnimatorController c, AnimatorTransition t)
    {
        var conditions = t.Conditions;
        if (conditions.Count == 0 && !t.HasExitTime) return false;
        // Frame deltas are floats; their sum may fall a hair short of the exit time.
        if (t.HasExitTime && time < (double)t.ExitTime * current!.Length - 1e-5) return false;
        for (var i = 0; i < conditions.Count; i++)
        {
            var cond = conditions[i];
            var p = c.ParameterIndex(cond.Parameter);
            // A missing parameter fails the transition whatever the mode, IfNot included.
            if (p < 0) return false;
            var v = values[p];
            var ok = cond.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > cond.Threshold,
                AnimatorConditionMode.Less => v < cond.Threshold,
                AnimatorConditionMode.Equals => MathF.Round(v) == MathF.Round(cond.Threshold),
                AnimatorConditionMode.NotEqual => MathF.Round(v) != MathF.Round(cond.Threshold),
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>
    /// Uses up only the triggers named by the transition taken, before any callback runs, so a
    /// trigger set again in a callback is kept. Offset is a fraction of the destination's length:
    /// 0.25 of 4 seconds starts it at 1 second.
    /// </summary>
    private bool Take(AnimatorController c, AnimatorTransition t, int gen)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var p = c.ParameterIndex(conditions[i].Parameter);
            if (p >= 0 && c.Parameters[p].Type == AnimatorControllerParameterType.Trigger) values[p] = 0f;
        }
        return SwitchTo(t.Destination, t.Offset * t.Destination.Length, gen);
    }

    private bool SwitchTo(AnimatorState next, double seconds, int gen)
    {
        // Exit callbacks run while current and time still belong to the old state; if one stops
        // the animator, the next state is not entered.
        if (current is not null)
        {
            var list = BehavioursOf(current);
            var info = Info;
            for (var i = 0; i < list.Length; i++)
            {
                Notify(list[i], Call.Exit, info);
                if (!StillRunning(gen)) return false;
            }
        }
        return Enter(next, seconds, gen);
    }

    private bool Enter(AnimatorState state, double seconds, int gen)
    {
        // Set before the callbacks, so a behaviour asking for the current state on entry sees the
        // new one.
        current = state;
        Restart(seconds);
        var list = BehavioursOf(state);
        var info = Info;
        for (var i = 0; i < list.Length; i++)
        {
            Notify(list[i], Call.Enter, info);
            if (!StillRunning(gen)) return false;
        }
        return true;
    }

    private static float ClipTime(AnimatorState state, double t)
    {
        var length = state.Length;
        // Also keeps the remainder below from dividing by zero.
        if (length <= 0f) return 0f;
        if (state.Loop) return (float)(t % length);
        return (float)Math.Min(t, length);
    }

    // Calls the events passed from 'from' (included right after entering) to 'to'; every pass of a loop counts.
    private bool FireEvents(AnimationClip clip, AnimatorState state, double from, double to, bool inclusive, int gen)
    {
        // The start is excluded after the first step because the step before already included it
        // as its end.
        if (to < from || (to == from && !inclusive)) return true;
        var events = clip.Events;
        var length = (double)state.Length;
        long firstPass = 0, lastPass = 0;
        if (state.Loop && length > 0)
        {
            firstPass = (long)Math.Floor(from / length);
            // Caps the passes handled in one step. For a length of 2 and a step from 3.5 to 4.5
            // the passes are 1 and 2: an event at 1.75 fires at 3.75, one at 0.25 at 4.25.
            lastPass = Math.Min((long)Math.Floor(to / length), firstPass + 1000);
        }
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            var start = pass * length;
            for (var i = 0; i < events.Count; i++)
            {
                var at = start + events[i].Time;
                // Relies on the clip keeping its events in time order.
                if (at > to) break;
                if (at < from || (at == from && !inclusive)) continue;
                receivers ??= new AnimationEventReceivers(this);
                receivers.Send(events[i]);
                if (!StillRunning(gen)) return false;
            }
        }
        return true;
    }

    private BoundClip Bind(AnimationClip clip)
    {
        if (!boundClips.TryGetValue(clip, out var bound))
        {
            bound = new BoundClip(clip, Transform);
            boundClips[clip] = bound;
        }
        return bound;
    }

    /// <summary>
    /// Runs the state's factories on first request, which may come from GetBehaviour before the
    /// state is entered; later calls return the same instances.
    /// </summary>
    private StateMachineBehaviour[] BehavioursOf(AnimatorState state)
    {
        if (behaviours.TryGetValue(state, out var list)) return list;
        var factories = state.BehaviourFactories;
        list = factories.Count == 0 ? Array.Empty<StateMachineBehaviour>() : new StateMachineBehaviour[factories.Count];
        for (var i = 0; i < list.Length; i++) list[i] = factories[i]();
        behaviours[state] = list;
        return list;
    }

    private void Notify(StateMachineBehaviour behaviour, Call call, AnimatorStateInfo info)
    {
        try
        {
            switch (call)
            {
                case Call.Enter: behaviour.OnStateEnter(this, info, 0); break;
                case Call.Update: behaviour.OnStateUpdate(this, info, 0); break;
                case Call.Exit: behaviour.OnStateExit(this, info, 0); break;
                case Call.Disable: behaviour.OnAnimatorDisable(this); break;
                case Call.Destroy: behaviour.OnAnimatorDestroy(this); break;
            }
        }
        catch (Exception ex)
        {
            // A failing behaviour must not stop the animator or the others.
            SceneObject.Engine?.Log.Error($"{behaviour.GetType().Name} on {this}: {ex}");
        }
    }
}
