/*
 * Turns counts and angles into value lists for looping curves on scene nodes. Most methods build
 * one pattern, repeat it and pass it to SceneKit.Animate; Spin writes its curve into the "Loop"
 * clip itself. Heights are read from the node when the method is called, so place a node before
 * moving it. Walk and Idle both write the body's height, so give a character one or the other.
 */
using Plimso.Content;

namespace Plimso.ContentTool;

/// <summary>Looping moves of characters and props, each a whole number of times per scene loop so the loop is seamless.</summary>
internal static class Moves
{
    public static void Walk(SceneKit k, Rig r, int steps, float swing = 28f)
    {
        var l = new List<float>();
        var rr = new List<float>();
        var bob = new List<float>();
        for (var i = 0; i < steps; i++)
        {
            l.AddRange([swing, 0f, -swing, 0f]);
            rr.AddRange([-swing, 0f, swing, 0f]);
        }
        // Two bobs per step give four values, as many as the leg lists have. The body is thus at
        // rest height when the legs are furthest apart and 0.04 higher as they pass each other.
        for (var i = 0; i < steps * 2; i++) bob.AddRange([Y(r.Body), Y(r.Body) + 0.04f]);
        k.Animate(r.LegL, "LocalEulerAnglesX", [.. l]);
        k.Animate(r.LegR, "LocalEulerAnglesX", [.. rr]);
        // Each arm takes the list of the opposite leg, so arm and leg on one side swing against
        // each other.
        k.Animate(r.ArmL, "LocalEulerAnglesX", [.. rr]);
        k.Animate(r.ArmR, "LocalEulerAnglesX", [.. l]);
        k.Animate(r.Body, "LocalPositionY", [.. bob]);
    }

    /// <summary>A happy idle: a breathing bob, a tilting head.</summary>
    public static void Idle(SceneKit k, Rig r, int beats, float tilt = 8f)
    {
        var bob = new List<float>();
        var head = new List<float>();
        for (var i = 0; i < beats; i++)
        {
            bob.AddRange([Y(r.Body), Y(r.Body) + 0.03f]);
            head.AddRange([-tilt, tilt]);
        }
        k.Animate(r.Body, "LocalPositionY", [.. bob]);
        k.Animate(r.Head, "LocalEulerAnglesZ", [.. head]);
    }

    public static void Wave(SceneKit k, BundleNode arm, int waves, bool left)
    {
        var values = new List<float>();
        // The left arm is raised by negative angles about Z, the right by positive ones.
        var side = left ? -1f : 1f;
        for (var i = 0; i < waves; i++) values.AddRange([side * 130f, side * 160f]);
        k.Animate(arm, "LocalEulerAnglesZ", [.. values]);
    }

    /// <summary>Hops on the spot <paramref name="hops"/> times per loop.</summary>
    public static void Hop(SceneKit k, BundleNode node, int hops, float height)
    {
        var values = new List<float>();
        var y = Y(node);
        // From rest height 0.03 with height 0.05 this gives 0.03, 0.08, 0.06, 0.03. The next hop
        // begins at the same height, which leaves a short rest on the ground.
        for (var i = 0; i < hops; i++) values.AddRange([y, y + height, y + height * 0.6f, y]);
        k.Animate(node, "LocalPositionY", [.. values]);
    }

    public static void Swing(SceneKit k, BundleNode node, string axis, int times, float from, float to)
    {
        var values = new List<float>();
        for (var i = 0; i < times; i++) values.AddRange([from, to]);
        k.Animate(node, "LocalEulerAngles" + axis, [.. values]);
    }

    public static void Spin(SceneKit k, BundleNode node, string axis, int turns)
    {
        var values = new List<float>();
        for (var i = 0; i < turns * 4; i++) values.Add(i * 90f);
        // The loop's end key returns to 0; the last quarter turn closes the circle as 360.
        var keys = new List<float[]>();
        for (var i = 0; i < values.Count; i++) keys.Add([k.Length * i / values.Count, values[i]]);
        // One turn in 4 seconds gives 0, 90, 180 and 270 at seconds 0 to 3, then 360 at 4. Ending
        // on 0 instead would whirl the node backwards.
        keys.Add([k.Length, turns * 360f]);
        k.Writer.Scene.Clips["Loop"].Curves.Add(new BundleCurve { Path = k.PathOf(node), Property = "LocalEulerAngles" + axis, Keys = keys });
    }

    /// <summary>Travels through <paramref name="points"/> (x, z pairs) and back to the first, facing the way it goes.</summary>
    public static void Path(SceneKit k, BundleNode node, params float[] points)
    {
        var xs = new List<float>();
        var zs = new List<float>();
        var yaw = new List<float>();
        var n = points.Length / 2;
        for (var i = 0; i < n; i++)
        {
            var x = points[i * 2];
            var z = points[i * 2 + 1];
            // The modulo makes the last point head for the first.
            var nx = points[(i + 1) % n * 2];
            var nz = points[(i + 1) % n * 2 + 1];
            xs.Add(x);
            zs.Add(z);
            // Heading 0 looks along +z and 90 along +x, hence x before z in Atan2.
            yaw.Add(MathF.Atan2(nx - x, nz - z) * 180f / MathF.PI);
        }
        // Turn the shortest way between headings.
        for (var i = 1; i < yaw.Count; i++)
        {
            while (yaw[i] - yaw[i - 1] > 180f) yaw[i] -= 360f;
            while (yaw[i] - yaw[i - 1] < -180f) yaw[i] += 360f;
        }
        k.Animate(node, "LocalPositionX", [.. xs]);
        k.Animate(node, "LocalPositionZ", [.. zs]);
        // Headings may leave the usual range: -124 followed by 124 is stored as -236, a turn of
        // 112 degrees instead of 248.
        k.Animate(node, "LocalEulerAnglesY", [.. yaw]);
    }

    public static void Pulse(SceneKit k, BundleNode node, int times, float from, float to)
    {
        var values = new List<float>();
        for (var i = 0; i < times; i++) values.AddRange([from, to]);
        k.Animate(node, "LocalScaleX", [.. values]);
        k.Animate(node, "LocalScaleY", [.. values]);
        k.Animate(node, "LocalScaleZ", [.. values]);
    }

    /// <summary>
    /// A node without a position counts as standing at height 0.
    /// </summary>
    private static float Y(BundleNode node) => node.Position?[1] ?? 0f;
}
