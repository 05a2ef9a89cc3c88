using System.Globalization;
using System.Numerics;
using Plimso.Engine.Animation;

namespace Plimso.App.Game;

// Collecting the points, building the three curves and measuring them by arc length.
public sealed partial class SplineLine
{
    private const int SamplesPerSegment = 10;

    /// <summary>The point of the curve at parameter <paramref name="t"/>.</summary>
    public Vector3 GetPoint(float t) => new(curveX.Evaluate(t), curveY.Evaluate(t), curveZ.Evaluate(t));

    /// <summary>
    /// Rebuilds <see cref="line"/> from the children in order (adding a point to a child without one) and gives
    /// every point without a parameter the next one, <see cref="TimeScale"/> apart.
    /// </summary>
    public void UpdatePoints()
    {
        line.Clear();
        var p = 0f;
        var n = 0;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (!child.IsAlive) continue;
            var dot = child.GetComponent<SplineDot>() ?? child.AddComponent<SplineDot>();
            n++;
            line.Add(dot);
            if (dot.timePoint < 0.01f)
            {
                dot.timePoint = p;
                if (dot.namedIndex != n || dot.namedTime != p)
                {
                    child.Name = "SplineDot_" + n.ToString(CultureInfo.InvariantCulture) + "  Time:" + p.ToString(CultureInfo.InvariantCulture);
                    dot.namedIndex = n;
                    dot.namedTime = p;
                }
                p += TimeScale;
            }
        }
    }

    /// <summary>
    /// With four points or more: builds the curves, re-measures every point's parameter as the distance walked
    /// from the start (the first point keeps its own), and builds the curves again from the new parameters.
    /// </summary>
    public void BuildCurves(bool drawGizmos)
    {
        var count = line.Count;
        if (count < 4) return;
        SetCurves(drawGizmos);
        var length = line[0].timePoint;
        var sign = reverse ? -1f : 1f;
        for (var i = 0; i < count - 1; i++)
        {
            var a = line[i];
            var ta = a.timePoint;
            var tb = line[i + 1].timePoint;
            var before = length;
            var previous = GetPoint(sign * ta);
            for (var k = 1; k <= SamplesPerSegment; k++)
            {
                var sample = GetPoint(sign * (ta + (tb - ta) * k / SamplesPerSegment));
                length += Vector3.Distance(previous, sample);
                previous = sample;
            }
            a.timePoint = before;
        }
        line[count - 1].timePoint = length;
        SetCurves(drawGizmos);
    }

    /// <summary>
    /// Builds the three curves from the points' parameters and local positions: the first point leaves with an
    /// x slope of 1, the last one has flat slopes, and every interior point gets a horizontal tangent along the
    /// walking direction, damped where the path bends little.
    /// </summary>
    public void SetCurves(bool drawGizmos)
    {
        curveX.ClearKeys();
        curveY.ClearKeys();
        curveZ.ClearKeys();
        startTime = float.MaxValue;
        endTime = float.MinValue;
        var count = line.Count;
        if (count == 0) return;

        var first = line[0];
        var p0 = first.Transform.LocalPosition;
        curveX.AddKey(new Keyframe(first.timePoint, p0.X, 0f, 1f));
        curveY.AddKey(new Keyframe(first.timePoint, p0.Y, 0f, 0f));
        curveZ.AddKey(new Keyframe(first.timePoint, p0.Z, 0f, 0f));
        Extend(first.timePoint);

        for (var i = 1; i < count - 1; i++)
        {
            var m = line[i];
            var tangent = Tangent(line[i - 1].Transform.LocalPosition, m.Transform.LocalPosition, line[i + 1].Transform.LocalPosition);
            var pm = m.Transform.LocalPosition;
            curveX.AddKey(new Keyframe(m.timePoint, pm.X, tangent.X, tangent.X));
            curveY.AddKey(new Keyframe(m.timePoint, pm.Y, tangent.Y, tangent.Y));
            curveZ.AddKey(new Keyframe(m.timePoint, pm.Z, tangent.Z, tangent.Z));
            Extend(m.timePoint);
        }

        if (count > 1)
        {
            var last = line[count - 1];
            var pn = last.Transform.LocalPosition;
            curveX.AddKey(new Keyframe(last.timePoint, pn.X));
            curveY.AddKey(new Keyframe(last.timePoint, pn.Y));
            curveZ.AddKey(new Keyframe(last.timePoint, pn.Z));
            Extend(last.timePoint);
        }
    }

    /// <summary>
    /// The tangent at <paramref name="m"/> between <paramref name="a"/> and <paramref name="b"/>: the unit vector
    /// into the bend, damped by how little the path bends, turned a quarter turn about the vertical axis.
    /// </summary>
    public Vector3 Tangent(Vector3 a, Vector3 m, Vector3 b)
    {
        var u = a - m + (b - m);
        var v = b - a;
        var uLength = u.Length();
        // A straight, evenly spaced stretch: no bend, no tangent.
        if (uLength == 0f) return Vector3.Zero;
        var uHat = u / uLength;
        var vLength = v.Length();
        var vHat = vLength == 0f ? Vector3.Zero : v / vLength;
        var w = MathF.Pow(vLength * (1f - MathF.Abs(Vector3.Dot(uHat, vHat))) / uLength, tangentPower);
        var s = u.Z * v.X - u.X * v.Z >= 0f ? 1f : -1f;
        var j = uHat * s * tangentMultiplier / (w + 1f);
        return new Vector3(j.Z, 0f, -j.X);
    }

    private void Extend(float t)
    {
        if (t < startTime) startTime = t;
        if (t > endTime) endTime = t;
    }
}
