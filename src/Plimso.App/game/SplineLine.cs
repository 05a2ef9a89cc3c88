using System.Collections;
using System.Numerics;
using Plimso.App.Core;
using Plimso.App.Core.Context;
using Plimso.Engine;
using Plimso.Engine.Animation;
using Plimso.Engine.Physics;
using Plimso.Engine.Routines;
using Plimso.Framework;

namespace Plimso.App.Game;

/// <summary>
/// A robot path: a smooth curve through its child points, re-measured every frame so that its parameter is the
/// distance walked, and the routine that walks <see cref="movingTransform"/> along it at a steady speed. Root
/// events start (<see cref="RootEvents.E_SplineMove"/>), pause (<see cref="RootEvents.E_SplinePause"/>) and stop
/// (<see cref="RootEvents.E_SplineStop"/>) the walk.
/// </summary>
public sealed partial class SplineLine : BaseView
{
    /// <summary>The path points, rebuilt from the children in sibling order.</summary>
    public List<SplineDot> line = [];

    /// <summary>The walker, placed in the same local space as the points.</summary>
    public Transform? movingTransform;

    /// <summary>The x coordinate as a function of the parameter.</summary>
    public AnimationCurve curveX = new();

    /// <summary>The y coordinate as a function of the parameter.</summary>
    public AnimationCurve curveY = new();

    /// <summary>The z coordinate as a function of the parameter.</summary>
    public AnimationCurve curveZ = new();

    /// <summary>The walker's current parameter.</summary>
    public float time;

    /// <summary>Look-ahead of the heading, and the margin kept before the end.</summary>
    public float dt = 0.01f;

    /// <summary>The walker's measured speed.</summary>
    public float curspeed;

    /// <summary>Scale of the point tangents.</summary>
    public float tangentMultiplier = 1f;

    /// <summary>Exponent of the tangent damping.</summary>
    public float tangentPower = 1f;

    /// <summary>Wanted walking speed, in local units per second of game time.</summary>
    public float speed = 1f;

    /// <summary>The walk routine, while it runs.</summary>
    public Routine? running;

    /// <summary>Smallest key time of the curves.</summary>
    public float startTime = float.MaxValue;

    /// <summary>Largest key time of the curves.</summary>
    public float endTime = float.MinValue;

    /// <summary>Whether the length measurement samples the curves at the negated parameter.</summary>
    public bool reverse;

    /// <summary>Set while the walk is paused.</summary>
    public bool pauseMoving;

    /// <summary>Spacing of the parameters given to new points.</summary>
    public float TimeScale = 1f;

    /// <summary>Index in <see cref="line"/> of the last point passed.</summary>
    public int curSplineDotIndex;

    /// <summary>Parameter span of the previous step.</summary>
    public float prevDelta = 0.1f;

    private EmptyCallback? onMove;
    private EmptyCallback? onPause;
    private EmptyCallback? onStop;
    private IEventDispatcher? listening;

    /// <summary>The walker's current parameter.</summary>
    public float CurTime => time;

    private IEventDispatcher? Dispatcher => dispatcher ?? MainContextView.contextDispatcher;

    /// <summary>Starts listening to the walk events and announces the path.</summary>
    protected override void Start()
    {
        base.Start();
        var d = Dispatcher;
        if (d is null) return;
        listening = d;
        d.AddListener(RootEvents.E_SplineMove, onMove ??= StartMoving);
        d.AddListener(RootEvents.E_SplinePause, onPause ??= PauseMoving);
        d.AddListener(RootEvents.E_SplineStop, onStop ??= Stop);
        d.Dispatch(RootEvents.E_SplineReady);
    }

    /// <summary>Picks up added, moved or removed points and rebuilds the curves.</summary>
    protected override void Update()
    {
        UpdatePoints();
        BuildCurves(false);
    }

    /// <summary>Stops listening to the walk events.</summary>
    protected override void OnDestroy()
    {
        if (listening is not null)
        {
            if (onMove is not null) listening.RemoveListener(RootEvents.E_SplineMove, onMove);
            if (onPause is not null) listening.RemoveListener(RootEvents.E_SplinePause, onPause);
            if (onStop is not null) listening.RemoveListener(RootEvents.E_SplineStop, onStop);
            listening = null;
        }
        base.OnDestroy();
    }

    /// <summary>Resumes a paused walk where it stood; otherwise starts the walk over from the beginning of the curve.</summary>
    public void StartMoving()
    {
        if (pauseMoving)
        {
            pauseMoving = false;
            return;
        }
        StopRoutine(running);
        running = null;
        if (!SceneObject.ActiveInHierarchy) return;
        running = StartRoutine(Walk());
    }

    /// <summary>Pauses the walk.</summary>
    public void PauseMoving() => pauseMoving = true;

    /// <summary>Stops the walk; the walker stands where it is.</summary>
    public void Stop()
    {
        StopRoutine(running);
        running = null;
    }

    /// <summary>
    /// The walker passed the point at <paramref name="index"/>: keeps at most five points behind it, runs the
    /// point's callbacks and keeps the walker's distance past the point when they re-measured the path.
    /// </summary>
    public void PointReached(int index)
    {
        if (index < 0 || index >= line.Count) return;
        var dot = line[index];
        var notedTime = time;
        var notedPoint = dot.timePoint;
        curSplineDotIndex = index;
        if (index > 4)
        {
            var first = line[0];
            line.RemoveAt(0);
            if (first.IsAlive) Engine.Destroy(first.SceneObject);
            curSplineDotIndex--;
        }
        dot.InvokePointReach();
        time = notedTime - notedPoint + dot.timePoint;
    }

    /// <summary>Destroys every child point and clears <see cref="line"/>.</summary>
    public void ClearDots()
    {
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child.GetComponent<SplineDot>() is not null) Engine.Destroy(child);
        }
        line.Clear();
    }

    /// <summary>Moves the walker's parameter to the point's.</summary>
    public void SetPositionInDot(SplineDot? dot)
    {
        if (dot is not null) time = dot.timePoint;
    }

    /// <summary>Makes <paramref name="walker"/> the walker: its body becomes kinematic and its colliders, inactive ones included, are disabled.</summary>
    public void SetTransformObj(Transform? walker)
    {
        if (walker is null) return;
        movingTransform = walker;
        if (walker.SceneObject.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        var colliders = walker.SceneObject.GetComponentsInChildren<Collider>(true);
        for (var i = 0; i < colliders.Count; i++) colliders[i].Enabled = false;
    }

    /// <summary>Sets <see cref="reverse"/> and rebuilds the curves.</summary>
    public void Reverse(bool value)
    {
        reverse = value;
        BuildCurves(false);
    }

    private IEnumerator Walk()
    {
        var clock = Engine.Time;
        time = startTime + clock.DeltaTime + dt;
        prevDelta = clock.DeltaTime;
        while (true)
        {
            if (!(time + dt < endTime))
            {
                Log.Warning("OnEndReached");
                running = null;
                yield break;
            }
            if (Enabled && !pauseMoving) Step(MathF.Max(clock.DeltaTime, 0.01f));
            yield return null;
        }
    }

    private void Step(float f)
    {
        var p = GetPoint(time);
        var q = GetPoint(time - prevDelta);
        var r = GetPoint(time + dt);
        curspeed = Vector3.Distance(p, q) / f;
        prevDelta = f * speed;
        // Walking faster than wanted slows the parameter down, slower speeds it up, by a factor of 2 at most.
        var factor = curspeed > 0f ? Math.Clamp(speed / curspeed, 0.5f, 2f) : 2f;
        time += f * MathF.Abs(speed * factor);
        if (movingTransform is not null)
        {
            movingTransform.LocalPosition = p;
            movingTransform.LookAt(Transform.TransformPoint(r));
        }
        if (time <= startTime) time = startTime;
        var next = curSplineDotIndex + 1;
        if (next < line.Count && line[next].timePoint < time) PointReached(next);
    }
}
