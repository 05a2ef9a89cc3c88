using System.Numerics;
using Plimso.App.Content.Game;
using Plimso.App.Core;
using Plimso.App.Game;
using Plimso.Engine.Diagnostics;

namespace Plimso.App.Tests.Game;

/// <summary>The three arena templates: what they hold, where the robot stands, and a headless walk.</summary>
public class ArenaTemplateTests
{
    public static TheoryData<string> Arenas => new(ArenaTemplates.Paths);

    [Theory]
    [MemberData(nameof(Arenas))]
    public void Each_arena_holds_a_robot_with_targets_and_a_road_and_walks_without_errors(string path)
    {
        // Guards the content: a template that misses a part, or whose robot cannot walk its road, breaks the game.
        GameRandom.Seed(11);
        using var rig = new ArenaRig();
        var ready = rig.Counter(RootEvents.E_ArenaReady);
        var arena = rig.Load(path).GetComponent<ArenaView>()!;
        Assert.Equal(1, ready());
        Assert.False(arena.arenaCamera!.ActiveSelf);
        var robot = arena.robotView!;
        Assert.InRange(robot.Answers.Count, 1, 7);
        Assert.All(robot.Answers, a => Assert.NotNull(a.Collider));
        Assert.All(robot.Answers, a => Assert.NotNull(a.text));
        Assert.NotNull(robot.RobotShot!.rocket);
        var road = arena.GetComponentInChildren<RoadBuilder>()!;
        Assert.True(road.randomPositions.Count >= 7);
        Assert.Same(robot.Transform, road.movingTransform);
        Assert.NotNull(robot.robotAnimator!.Controller);
        foreach (var p in new[] { "Speed", "Random", "FastWalk", "Reload", "Win", "Lose" }) Assert.True(robot.robotAnimator.HasParameter(p), p);

        robot.GetDamage(0f);
        robot.InitMaterials();
        rig.App.Dispatcher.Dispatch(RootEvents.E_SplineMove);
        var start = robot.Transform.Position;
        var far = 0f;
        for (var i = 0; i < 6 * 60; i++)
        {
            rig.App.Frames(1);
            far = MathF.Max(far, Vector3.Distance(start, robot.Transform.Position));
            // The road stays on the floor.
            var local = arena.Transform.InverseTransformPoint(robot.Transform.Position);
            Assert.True(new Vector2(local.X, local.Z).Length() < ArenaTemplates.FloorRadius, $"robot at {local}");
        }
        Assert.True(far > 0.15f, $"walked only {far}");
        // Commands of other parts of the app that are not built yet report themselves; nothing else may fail.
        Assert.DoesNotContain(rig.App.Log.Entries, e => e.Level == LogLevel.Error && !e.Message.Contains("not available"));
        Assert.False(rig.App.Logged("OnEndReached"));
        Assert.Equal("FastWalk", robot.robotAnimator.GetCurrentStateInfo().Name);
    }

    [Theory]
    [InlineData(0, -5f)]
    [InlineData(int.MaxValue - 1, 5f)]
    [InlineData((int.MaxValue - 1) / 2, 0f)]
    public void The_robot_stands_at_x_minus_five_and_any_depth_from_minus_five_to_five_ends_included(int draw, float z)
    {
        // Guards the robot's place: the closed depth range and the reset rotation.
        GameRandom.Use(new FixedDraws(draw));
        using var rig = new ArenaRig();
        var arena = rig.Load(ArenaTemplates.Arena01).GetComponent<ArenaView>()!;
        Assert.Equal(new Vector3(-5f, 0f, z), arena.robotTs!.LocalPosition);
        Assert.Equal(Quaternion.Identity, arena.robotTs.LocalRotation);
        GameRandom.Seed(1);
    }

    private sealed class FixedDraws(int value) : Random
    {
        public override int Next(int minValue, int maxValue) => maxValue - minValue == int.MaxValue ? value : minValue;
    }
}
