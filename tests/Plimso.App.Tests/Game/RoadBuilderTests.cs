/*
 * Runs a road builder and its spline path inside a small engine scene and checks the road while a
 * walker moves along it. Build wires nine candidate dots, the builder and the path together and
 * runs one frame, after which the tests expect the first points to be laid. SourceOf traces a road
 * point back to its candidate, which lets the long test compare the road ahead with the pool of
 * undrawn candidates. Fixed seeds, set before the build, keep the draws repeatable.
 */
using System.Numerics;
using Plimso.App.Core;
using Plimso.App.Game;
using Plimso.Engine;

namespace Plimso.App.Tests.Game;

/// <summary>The random road: six first points from the candidates, a new one ahead at each pass, the pool of the rest.</summary>
public class RoadBuilderTests
{
    private static readonly Vector3[] Candidates =
    [
        new(0, 0, 0), new(3, 0, 1), new(6, 0, -1), new(2, 0, 4), new(7, 0, 3), new(4, 0, -4), new(8, 0, -3), new(1, 0, -2), new(5, 0, 5),
    ];

    /// <summary>
    /// Fills in the builder and puts the candidates in the scene before the path object joins it.
    /// Only the builder is given the walker; the path must receive it from there.
    /// </summary>
    private static (RoadBuilder Road, SplineLine Path) Build(SplineRig rig, Vector3 pathOffset)
    {
        var pathObj = new SceneObject("Path");
        pathObj.Transform.LocalPosition = pathOffset;
        var path = pathObj.AddComponent<SplineLine>();
        path.speed = 6f;
        var road = pathObj.AddComponent<RoadBuilder>();
        road.spline = path;
        road.movingTransform = rig.Walker.Transform;
        var holder = new SceneObject("Candidates");
        for (var i = 0; i < Candidates.Length; i++)
        {
            var c = new SceneObject("Candidate" + i);
            c.Transform.LocalPosition = Candidates[i];
            c.Transform.SetParent(holder.Transform, false);
            road.randomPositions.Add(c.AddComponent<SplineDot>());
        }
        rig.Engine.Add(holder, rig.Space.Transform);
        rig.Engine.Add(pathObj, rig.Space.Transform);
        rig.App.Frames(1);
        return (road, path);
    }

    /// <summary>
    /// Compares world positions because the path may be offset from the candidates: with the offset
    /// (0.5, 0, 0.25), candidate (3, 0, 1) lies at (2.5, 0, 0.75) relative to the path. Single
    /// throws unless exactly one candidate matches, so candidates must not share a position.
    /// </summary>
    private static SplineDot SourceOf(SplineLine path, SplineDot point)
    {
        var world = point.Transform.Position;
        var road = path.GetComponent<RoadBuilder>()!;
        return road.randomPositions.Single(c => Vector3.Distance(c.Transform.Position, world) < 1e-4f);
    }

    [Fact]
    public void The_road_starts_with_six_drawn_candidates_and_keeps_every_candidate_ahead_out_of_the_pool()
    {
        // Guards the pool: a candidate ahead on the road drawn again, a passed one never returned, or the road growing without bound.
        Plimso.App.Game.GameRandom.Seed(7);
        using var rig = new SplineRig();
        var (road, path) = Build(rig, new Vector3(0.5f, 0f, 0.25f));

        Assert.Equal(6, path.line.Count);
        Assert.Equal(Candidates.Length - 6, road.randomPositionsCopy.Count);
        Assert.Equal(6, path.line.Select(p => SourceOf(path, p)).Distinct().Count());
        Assert.Same(rig.Walker.Transform, path.movingTransform);
        // The walker waits at the start of the road.
        Assert.True(Vector3.Distance(path.GetPoint(path.startTime), rig.Walker.Transform.LocalPosition) < 1e-4f);

        rig.Dispatch(RootEvents.E_SplineMove);
        var passes = 0;
        var lastIndexPoint = path.line[path.curSplineDotIndex];
        // Stays -1 until the first pass, then counts the frames since the latest one.
        var sincePass = -1;
        for (var frame = 0; frame < 1200; frame++)
        {
            rig.App.Frames(1);
            Assert.True(path.line.Count <= 10, $"{path.line.Count} points");
            // Nine candidates less six drawn leave three, and each pass must return one for the
            // one it takes.
            Assert.Equal(Candidates.Length - 6, road.randomPositionsCopy.Count);
            // Starts beyond the current point, since candidates already passed may be back in the
            // pool.
            for (var i = path.curSplineDotIndex + 1; i < path.line.Count; i++)
            {
                Assert.DoesNotContain(SourceOf(path, path.line[i]), road.randomPositionsCopy);
                Assert.True(path.line[i].timePoint > path.line[i - 1].timePoint, "parameters grow along the road");
            }
            // Compares the point itself, because its index can stay the same when old points leave
            // the front of the line.
            if (path.line[path.curSplineDotIndex] != lastIndexPoint)
            {
                passes++;
                sincePass = 0;
                lastIndexPoint = path.line[path.curSplineDotIndex];
            }
            else if (sincePass >= 0 && ++sincePass == 10)
            {
                // A few frames on, the provisional parameter of the newest point has been measured down to a real distance.
                var chord = Vector3.Distance(path.line[^1].Transform.LocalPosition, path.line[^2].Transform.LocalPosition);
                // A curve is never shorter than the straight line between its ends, so the chord
                // is the lower bound.
                Assert.InRange(path.line[^1].timePoint - path.line[^2].timePoint, chord, chord * 3f);
            }
        }
        // More passes than there are candidates prove that passed ones are drawn again.
        Assert.True(passes > 12, $"only {passes} points passed");
        Assert.NotNull(path.running);
        Assert.False(rig.App.Logged("OnEndReached"));
    }

    [Fact]
    public void Setting_the_moving_transform_gives_the_walker_to_the_path_too()
    {
        // Guards against the road builder and its path disagreeing about the walker.
        Plimso.App.Game.GameRandom.Seed(3);
        using var rig = new SplineRig();
        var (road, path) = Build(rig, Vector3.Zero);
        var other = rig.Engine.CreateObject("Other", rig.Space.Transform);
        // The path already holds the rig's walker from the build, so this checks a later
        // replacement.
        road.SetMovingTransform(other.Transform);
        Assert.Same(other.Transform, road.movingTransform);
        Assert.Same(other.Transform, path.movingTransform);
    }
}
