/*
 * Reads a tween's start value and writes a blended value at each step, through caller delegates, a
 * property of the target or a rotation shake. The end value, delegates or shake shape must be set
 * before StartUp, which calls ReadStart once per run, after the delay. Apply then turns the
 * position into an eased fraction and hands it to Write, so later loops reuse the same start value
 * and shake path. Finish calls EndShake before the completion callback. Release clears the target
 * and delegates when the tween dies.
 */
using System.Numerics;
using Plimso.Engine.Mathematics;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.Engine.Animation;

/// <summary>The values a tween reads at its start and writes every step.</summary>
internal sealed partial class TweenCore
{
    private const float Deg2Rad = MathF.PI / 180f;

    /// <summary>
    /// Held untyped so that one pooled class serves each value type; ReadStart and Write cast both
    /// delegates to the type that Property implies, and a mismatch throws there.
    /// </summary>
    private Delegate? getter;
    private Delegate? setter;
    /// <summary>
    /// Start and end share one packing: a lone number sits in X, but a single-axis move uses the
    /// slot of its own axis, so a y move has its end value in Y.
    /// </summary>
    private Vector4 from;
    private Vector4 to;
    /// <summary>
    /// Kept when the tween dies and reused by later shakes, so it may be longer than the current
    /// path; only the first shakeCount entries are valid.
    /// </summary>
    private Vector3[] shakePoints = Array.Empty<Vector3>();
    private int shakeCount;
    private Quaternion shakeStart;
    private Vector3 shakeStrength;
    private int shakeVibrato;
    private float shakeRandomness;
    private bool shakeFadeOut;
    private uint shakeSeed;

    /// <summary>
    /// Selects the case in both ReadStart and Write. Neither switch has a default, so a value
    /// missing from one of them is skipped without an error.
    /// </summary>
    public TweenProperty Property { get; private set; }

    /// <summary>Sets the delegates and the end value of a value tween.</summary>
    public void SetValue(Delegate read, Delegate write, Vector4 end)
    {
        getter = read;
        setter = write;
        to = end;
    }

    /// <summary>Sets the end value of a property tween.</summary>
    public void SetEnd(Vector4 end) => to = end;

    /// <summary>Sets the shape of a rotation shake.</summary>
    public void SetShake(Vector3 strength, int vibrato, float randomness, bool fadeOut, uint seed)
    {
        shakeStrength = strength;
        shakeVibrato = vibrato;
        shakeRandomness = randomness;
        shakeFadeOut = fadeOut;
        // Next01 only shifts and xors, so a zero state would stay zero and yield 0 for every draw.
        shakeSeed = seed == 0 ? 0x9E3779B9u : seed;
    }

    private void ReadStart()
    {
        switch (Property)
        {
            case TweenProperty.Float: from = new Vector4(((Func<float>)getter!)(), 0f, 0f, 0f); break;
            case TweenProperty.Vector2: from = new Vector4(((Func<Vector2>)getter!)(), 0f, 0f); break;
            case TweenProperty.Vector3: from = new Vector4(((Func<Vector3>)getter!)(), 0f); break;
            case TweenProperty.Color: from = ToVector(((Func<Color>)getter!)()); break;
            case TweenProperty.Quaternion:
                var q = ((Func<Quaternion>)getter!)();
                from = new Vector4(q.X, q.Y, q.Z, q.W);
                break;
            case TweenProperty.Position: from = new Vector4(((Transform)Target!).Position, 0f); break;
            case TweenProperty.LocalPosition:
            // The single-axis moves read the whole vector too; Write later uses just the component
            // of their axis.
            case TweenProperty.LocalPositionX:
            case TweenProperty.LocalPositionY:
            case TweenProperty.LocalPositionZ:
                from = new Vector4(((Transform)Target!).LocalPosition, 0f);
                break;
            case TweenProperty.LocalScale: from = new Vector4(((Transform)Target!).LocalScale, 0f); break;
            case TweenProperty.EulerAngles: from = new Vector4(((Transform)Target!).EulerAngles, 0f); break;
            case TweenProperty.LocalEulerAngles: from = new Vector4(((Transform)Target!).LocalEulerAngles, 0f); break;
            case TweenProperty.ShakeRotation:
                shakeStart = ((Transform)Target!).LocalRotation;
                BuildShake();
                break;
            case TweenProperty.AnchoredPosition:
            case TweenProperty.AnchoredPositionX:
            case TweenProperty.AnchoredPositionY:
                from = new Vector4(((RectTransform)Target!).AnchoredPosition, 0f, 0f);
                break;
            case TweenProperty.SizeDelta: from = new Vector4(((RectTransform)Target!).SizeDelta, 0f, 0f); break;
            case TweenProperty.AnchorMin: from = new Vector4(((RectTransform)Target!).AnchorMin, 0f, 0f); break;
            case TweenProperty.AnchorMax: from = new Vector4(((RectTransform)Target!).AnchorMax, 0f, 0f); break;
            case TweenProperty.GraphicColor: from = ToVector(((Graphic)Target!).Color); break;
            case TweenProperty.GraphicAlpha: from = new Vector4(((Graphic)Target!).Color.A, 0f, 0f, 0f); break;
        }
    }

    /// <summary>
    /// The fraction may leave 0 to 1 with an overshooting ease, and the plain blend then runs past
    /// the ends: from 0 to 10, 1.1 writes 11. A setter may kill this tween, so nothing here touches
    /// its state after the call; Apply's callers check the id.
    /// </summary>
    private void Write(float f)
    {
        var v = Lerp(from, to, f);
        switch (Property)
        {
            case TweenProperty.Float: ((Action<float>)setter!)(v.X); break;
            case TweenProperty.Vector2: ((Action<Vector2>)setter!)(new Vector2(v.X, v.Y)); break;
            case TweenProperty.Vector3: ((Action<Vector3>)setter!)(new Vector3(v.X, v.Y, v.Z)); break;
            case TweenProperty.Color: ((Action<Color>)setter!)(new Color(v.X, v.Y, v.Z, v.W)); break;
            case TweenProperty.Quaternion:
                // Outside 0 to 1 the exact end rotations are written, so an overshooting ease
                // holds there instead of turning further. Slerp may also return the end with its
                // sign flipped, which these cases avoid.
                var a = new Quaternion(from.X, from.Y, from.Z, from.W);
                var b = new Quaternion(to.X, to.Y, to.Z, to.W);
                ((Action<Quaternion>)setter!)(f >= 1f ? b : f <= 0f ? a : Quaternion.Slerp(a, b, f));
                break;
            case TweenProperty.Position: ((Transform)Target!).Position = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.LocalPosition: ((Transform)Target!).LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.LocalPositionX: WriteLocalAxis(0, v.X); break;
            case TweenProperty.LocalPositionY: WriteLocalAxis(1, v.Y); break;
            case TweenProperty.LocalPositionZ: WriteLocalAxis(2, v.Z); break;
            case TweenProperty.LocalScale: ((Transform)Target!).LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.EulerAngles: ((Transform)Target!).EulerAngles = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.LocalEulerAngles: ((Transform)Target!).LocalEulerAngles = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.ShakeRotation: WriteShake(f); break;
            case TweenProperty.AnchoredPosition: ((RectTransform)Target!).AnchoredPosition = new Vector2(v.X, v.Y); break;
            case TweenProperty.AnchoredPositionX:
            {
                var rt = (RectTransform)Target!;
                rt.AnchoredPosition = new Vector2(v.X, rt.AnchoredPosition.Y);
                break;
            }
            case TweenProperty.AnchoredPositionY:
            {
                var rt = (RectTransform)Target!;
                rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, v.Y);
                break;
            }
            case TweenProperty.SizeDelta: ((RectTransform)Target!).SizeDelta = new Vector2(v.X, v.Y); break;
            case TweenProperty.AnchorMin: ((RectTransform)Target!).AnchorMin = new Vector2(v.X, v.Y); break;
            case TweenProperty.AnchorMax: ((RectTransform)Target!).AnchorMax = new Vector2(v.X, v.Y); break;
            case TweenProperty.GraphicColor: ((Graphic)Target!).Color = new Color(v.X, v.Y, v.Z, v.W); break;
            case TweenProperty.GraphicAlpha:
            {
                // Only the alpha moves, so a colour change made meanwhile is kept.
                var g = (Graphic)Target!;
                g.Color = g.Color with { A = v.X };
                break;
            }
        }
    }

    /// <summary>
    /// Reads the position afresh at each step, so changes made meanwhile to the other two axes
    /// survive, and tweens on different axes can run together.
    /// </summary>
    private void WriteLocalAxis(int axis, float value)
    {
        var t = (Transform)Target!;
        var p = t.LocalPosition;
        if (axis == 0) p.X = value;
        else if (axis == 1) p.Y = value;
        else p.Z = value;
        t.LocalPosition = p;
    }

    // A shake visits random offsets that flip roughly to the opposite side each time (less so with
    // more randomness), then comes back to no offset; the path is fixed at the start from the seed.
    private void BuildShake()
    {
        // Vibrato 10 over 0.5 seconds gives 5 points: four offsets and the closing zero. The
        // minimum of 2 leaves one offset even at zero duration and keeps the fade's divisor n - 1
        // above zero.
        var n = Math.Max(2, (int)(shakeVibrato * Duration));
        if (shakePoints.Length < n) shakePoints = new Vector3[n];
        shakeCount = n;
        var state = shakeSeed;
        var maxTurn = MathF.Min(MathF.Abs(shakeRandomness), 180f) * Deg2Rad;
        var dir = RandomUnit(ref state);
        for (var i = 0; i < n - 1; i++)
        {
            if (i > 0)
            {
                // The cross product is perpendicular to the direction, so the turn tilts the
                // flipped direction by exactly that angle. If both vectors are nearly parallel
                // there is no usable axis to normalize, and the plain opposite is kept.
                var axis = Vector3.Cross(dir, RandomUnit(ref state));
                var turn = (Next01(ref state) * 2f - 1f) * maxTurn;
                dir = -dir;
                if (axis.LengthSquared() > 1e-8f) dir = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), turn));
            }
            // With 5 points the offsets are scaled by 1, 0.75, 0.5 and 0.25.
            var fade = shakeFadeOut ? 1f - (float)i / (n - 1) : 1f;
            shakePoints[i] = dir * shakeStrength * fade;
        }
        shakePoints[n - 1] = Vector3.Zero;
    }

    private void WriteShake(float f)
    {
        var t = (Transform)Target!;
        // With 5 points, 0.5 gives 2.5: segment 2, halfway from point 1 to point 2. At 1 the index
        // is capped at 4 with along equal to 1, which lands on the closing zero.
        var p = Math.Clamp(f, 0f, 1f) * shakeCount;
        var segment = Math.Min((int)p, shakeCount - 1);
        var along = p - segment;
        var a = segment == 0 ? Vector3.Zero : shakePoints[segment - 1];
        var offset = a + (shakePoints[segment] - a) * along;
        // Built from the start rotation each time, so offsets never accumulate.
        t.LocalRotation = offset == Vector3.Zero ? shakeStart : shakeStart * Rotations.Euler(offset);
    }

    // However the tween was eased, a finished shake leaves the rotation exactly as it found it.
    private void EndShake() => ((Transform)Target!).LocalRotation = shakeStart;

    /// <summary>
    /// A uniform height and a uniform angle around the axis spread the directions evenly over the
    /// sphere. It takes two draws, and their order is part of what makes a seed repeatable.
    /// </summary>
    private static Vector3 RandomUnit(ref uint state)
    {
        var z = Next01(ref state) * 2f - 1f;
        var phi = Next01(ref state) * MathF.PI * 2f;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    private static float Next01(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        // Keeps the top 24 bits, which a float holds exactly, so the result reaches 0 but stays
        // below 1.
        return (state >> 8) * (1f / 16777216f);
    }

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);
}
