using Plimso.Engine;

namespace Plimso.App.Game;

/// <summary>
/// Lays an endless random road: picks the path's points from candidate positions and adds a new one ahead of
/// the walker each time it passes a point. The pool holds every candidate not currently ahead on the path.
/// </summary>
public sealed class RoadBuilder : Component
{
    /// <summary>Number of points the road starts with.</summary>
    public const int FirstPoints = 6;

    /// <summary>Candidate points; at least seven (six start the road, one must stay in the pool).</summary>
    public List<SplineDot> randomPositions = [];

    /// <summary>The path the road is laid on.</summary>
    public SplineLine? spline;

    /// <summary>The walker.</summary>
    public Transform? movingTransform;

    /// <summary>The candidates not on the path.</summary>
    public List<SplineDot> randomPositionsCopy = [];

    // Which candidate each point of the road was copied from.
    private readonly Dictionary<SplineDot, SplineDot> sourceOf = new();
    private Action<SplineDot>? onReached;

    /// <summary>Sets the walker of the road builder and of the path.</summary>
    public void SetMovingTransform(Transform? walker)
    {
        movingTransform = walker;
        if (spline is not null) spline.movingTransform = walker;
    }

    /// <summary>Starts the road with six points drawn from the candidates.</summary>
    protected override void Start()
    {
        if (spline is null) return;
        randomPositionsCopy.Clear();
        randomPositionsCopy.AddRange(randomPositions);
        for (var i = 0; i < FirstPoints; i++)
        {
            var candidate = Draw();
            if (candidate is null) break;
            Lay(candidate);
        }
        spline.UpdatePoints();
        spline.BuildCurves(false);
        spline.movingTransform = movingTransform;
        // The walker waits where its walk will begin, so the first step does not jump.
        if (movingTransform is not null && spline.line.Count >= 4)
        {
            movingTransform.LocalPosition = spline.GetPoint(spline.startTime);
            movingTransform.LookAt(spline.Transform.TransformPoint(spline.GetPoint(spline.startTime + spline.dt)));
        }
    }

    /// <summary>The copy of <paramref name="dot"/> was passed: adds a new point ahead and gives the candidate back to the pool.</summary>
    public void NextPoint(SplineDot dot)
    {
        if (spline is null) return;
        var candidate = Draw();
        if (candidate is not null)
        {
            var copy = Lay(candidate);
            // A provisional parameter beyond every other point; the measurement corrects it.
            copy.timePoint = spline.CurTime + 1000f;
        }
        spline.BuildCurves(false);
        spline.BuildCurves(false);
        spline.BuildCurves(false);
        randomPositionsCopy.Add(dot);
    }

    private SplineDot? Draw()
    {
        if (randomPositionsCopy.Count == 0) return null;
        var i = GameRandom.Range(0, randomPositionsCopy.Count);
        var candidate = randomPositionsCopy[i];
        randomPositionsCopy.RemoveAt(i);
        return candidate;
    }

    private SplineDot Lay(SplineDot candidate)
    {
        var path = spline!.Transform;
        var obj = new SceneObject(candidate.Name);
        obj.Transform.LocalPosition = path.InverseTransformPoint(candidate.Transform.Position);
        var copy = obj.AddComponent<SplineDot>();
        copy.timePoint = candidate.timePoint;
        copy.onPointReach.Add(onReached ??= OnCopyReached);
        sourceOf[copy] = candidate;
        Engine.Add(obj, path);
        return copy;
    }

    private void OnCopyReached(SplineDot copy)
    {
        if (!sourceOf.Remove(copy, out var candidate)) return;
        NextPoint(candidate);
    }
}
