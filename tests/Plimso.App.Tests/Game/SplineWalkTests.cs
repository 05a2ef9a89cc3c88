using System.Numerics;
using Plimso.App.Core;
using Plimso.App.Game;

namespace Plimso.App.Tests.Game;

/// <summary>The walk along a path: events, heading, speed on the game clock, passing points and the end.</summary>
public class SplineWalkTests
{
    [Fact]
    public void The_walker_stands_on_the_curve_and_faces_the_point_dt_ahead_in_world_space()
    {
        // Guards the heading: looking at the look-ahead point in the path's local space instead of the world, or from the new parameter.
        using var rig = new SplineRig();
        var path = rig.Path(SplineRig.ZigZag(8));
        rig.Dispatch(RootEvents.E_SplineMove);
        rig.App.Frames(30);
        for (var i = 0; i < 5; i++)
        {
            var before = path.time;
            rig.App.Frames(1);
            var p = path.GetPoint(before);
            var ahead = path.Transform.TransformPoint(path.GetPoint(before + path.dt));
            var walker = rig.Walker.Transform;
            Assert.True(Vector3.Distance(p, walker.LocalPosition) < 1e-3f, $"walker at {walker.LocalPosition}, curve at {p}");
            var wanted = Vector3.Normalize(ahead - walker.Position);
            Assert.True(Vector3.Dot(wanted, walker.Forward) > 0.9999f, $"faces {walker.Forward}, should face {wanted}");
        }
    }

    [Fact]
    public void A_pause_then_move_resumes_where_it_stood_and_a_move_while_walking_starts_over()
    {
        // Guards against a resumed walk restarting, or a second move being ignored.
        using var rig = new SplineRig();
        var path = rig.Path(SplineRig.ZigZag(8));
        rig.Dispatch(RootEvents.E_SplineMove);
        rig.App.Frames(40);
        rig.Dispatch(RootEvents.E_SplinePause);
        var paused = path.time;
        var stood = rig.Walker.Transform.LocalPosition;
        rig.App.Frames(20);
        Assert.Equal(paused, path.time);
        Assert.Equal(stood, rig.Walker.Transform.LocalPosition);

        rig.Dispatch(RootEvents.E_SplineMove);
        Assert.False(path.pauseMoving);
        Assert.Equal(paused, path.time);
        rig.App.Frames(10);
        Assert.True(path.time > paused);

        var walked = path.time;
        rig.Dispatch(RootEvents.E_SplineMove);
        Assert.True(path.time < path.startTime + 0.1f, $"restarted at {path.time}, had walked to {walked}");

        rig.Dispatch(RootEvents.E_SplineStop);
        var stopped = path.time;
        rig.App.Frames(10);
        Assert.Equal(stopped, path.time);
        Assert.Null(path.running);
    }

    [Fact]
    public void At_time_scale_one_half_the_walk_covers_half_the_distance()
    {
        // Guards the walk's clock: it must use the game's scaled frame time, not real time.
        using var rig = new SplineRig(frame: 0.04f);
        var path = rig.Path(SplineRig.ZigZag(12));
        rig.Dispatch(RootEvents.E_SplineMove);
        rig.App.Frames(15);
        var full = Walk(rig, 20);
        rig.Engine.Time.TimeScale = 0.5f;
        // The first slow frame still measures the speed over the last full-speed step.
        rig.App.Frames(3);
        var half = Walk(rig, 20);
        // The speed control measures chords of a bending curve, so the ratio is close to, not exactly, one half.
        Assert.InRange(half / full, 0.45f, 0.55f);
        // A speed of 1 walks about 1 local unit a second.
        Assert.InRange(full, 0.8f * 0.85f, 0.8f * 1.15f);
    }

    private static float Walk(SplineRig rig, int frames)
    {
        var distance = 0f;
        var last = rig.Walker.Transform.LocalPosition;
        for (var i = 0; i < frames; i++)
        {
            rig.App.Frames(1);
            distance += Vector3.Distance(last, rig.Walker.Transform.LocalPosition);
            last = rig.Walker.Transform.LocalPosition;
        }
        return distance;
    }

    [Fact]
    public void Passing_the_sixth_point_drops_the_first_keeping_indexes_and_the_walker_steady()
    {
        // Guards the pruning of passed points: a shifted index or parameter would make the walker jump.
        using var rig = new SplineRig();
        var path = rig.Path(SplineRig.ZigZag(10));
        path.speed = 4f;
        var first = path.line[0];
        var sixth = path.line[5];
        var reached = 0;
        sixth.onPointReach.Add(_ => reached++);
        rig.Dispatch(RootEvents.E_SplineMove);
        var last = rig.Walker.Transform.LocalPosition;
        var biggest = 0f;
        var stepAtDrop = -1f;
        for (var frame = 0; frame < 600 && reached == 0; frame++)
        {
            rig.App.Frames(1);
            var now = rig.Walker.Transform.LocalPosition;
            var step = Vector3.Distance(now, last);
            if (reached > 0) stepAtDrop = step;
            else if (frame > 5) biggest = MathF.Max(biggest, step);
            last = now;
        }
        Assert.Equal(1, reached);
        Assert.Same(sixth, path.line[path.curSplineDotIndex]);
        Assert.Equal(4, path.curSplineDotIndex);
        Assert.False(first.SceneObject.IsAlive);
        Assert.Equal(9, path.line.Count);
        rig.App.Frames(1);
        var after = Vector3.Distance(rig.Walker.Transform.LocalPosition, last);
        Assert.True(stepAtDrop <= biggest * 1.5f && after <= biggest * 1.5f, $"steps {stepAtDrop} and {after}, usual up to {biggest}");
        Assert.Equal(9, path.Transform.ChildCount);
    }

    [Fact]
    public void Reaching_the_end_of_the_curve_logs_OnEndReached_and_stops_the_walker()
    {
        // Guards the end of a path that no road builder extends.
        using var rig = new SplineRig();
        var path = rig.Path(SplineRig.ZigZag(4));
        path.speed = 3f;
        rig.Dispatch(RootEvents.E_SplineMove);
        rig.App.Until(() => path.running is null, 600, "walk ended");
        Assert.True(rig.App.Logged("OnEndReached"));
        Assert.True(path.time + path.dt >= path.endTime);
        var stood = rig.Walker.Transform.LocalPosition;
        rig.App.Frames(5);
        Assert.Equal(stood, rig.Walker.Transform.LocalPosition);
    }

    [Fact]
    public void The_path_announces_itself_and_stops_listening_when_destroyed()
    {
        // Guards against a destroyed path still answering the walk events.
        using var rig = new SplineRig();
        var ready = 0;
        rig.App.Dispatcher.AddListener(RootEvents.E_SplineReady, () => ready++);
        var path = rig.Path(SplineRig.ZigZag(6));
        Assert.Equal(1, ready);
        rig.Engine.Destroy(path.SceneObject);
        rig.App.Frames(1);
        rig.Dispatch(RootEvents.E_SplineMove);
        rig.App.Frames(2);
        Assert.Null(path.running);
    }
}
