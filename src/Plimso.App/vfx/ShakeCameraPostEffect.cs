using System.Collections;
using System.Numerics;
using Plimso.Engine;
using Plimso.Engine.Animation;
using Plimso.Engine.Mathematics;
using Plimso.Engine.Rendering;
using Plimso.Engine.Routines;

namespace Plimso.App.Vfx;

/// <summary>
/// Shakes the camera's picture: while a shake runs, the frame is drawn through <see cref="postEffectMat"/> moved by a
/// noise offset whose size follows <see cref="curve"/>. The shake runs on the game clock, so a pause freezes it.
/// </summary>
public sealed class ShakeCameraPostEffect : Component, IPostEffect
{
    /// <summary>The vector property of <see cref="postEffectMat"/> that moves the picture.</summary>
    public const string OffsetProperty = "_Offset";

    /// <summary>The material the frame is drawn through while shaking; reads the vector "_Offset".</summary>
    public Material? postEffectMat;

    /// <summary>Strength of the shake over its course, from 0 (start) to 1 (end).</summary>
    public AnimationCurve curve = new(new Keyframe(0f, 0.03f), new Keyframe(0.2f, 0.02f), new Keyframe(1f, 0f));

    /// <summary>Horizontal noise: x origin, x rate, y origin, y rate.</summary>
    public Vector4 noiseSettingsX = new(0f, 25f, 0f, 0f);

    /// <summary>Vertical noise: x origin, x rate, y origin, y rate.</summary>
    public Vector4 noiseSettingsY = new(0f, 0f, 10f, 25f);

    private Routine? shakeRoutine;

    /// <summary>The current picture offset, in UV units; zero when not shaking.</summary>
    public Vector2 offset { get; private set; }

    /// <summary>Whether a shake is running.</summary>
    public bool doShake { get; private set; }

    /// <inheritdoc />
    /// <remarks>Outside a shake the frame would only be copied, so the renderer is spared the pass.</remarks>
    public bool IsPostEffectActive => IsActiveAndEnabled && doShake;

    /// <summary>Starts a shake of <paramref name="duration"/> seconds, replacing a running one.</summary>
    public void DoShake(float duration)
    {
        if (shakeRoutine is not null) StopRoutine(shakeRoutine);
        shakeRoutine = StartRoutine(Shake(duration));
    }

    /// <inheritdoc />
    public void OnRenderImage(IPostEffectContext context, RenderTexture source, RenderTexture destination)
    {
        if (postEffectMat is null)
        {
            context.Blit(source, destination);
            return;
        }
        postEffectMat.SetVector(OffsetProperty, new Vector4(offset.X, offset.Y, 0f, 0f));
        if (doShake)
        {
            context.Blit(source, destination, postEffectMat);
        }
        else
        {
            context.Blit(source, destination);
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // Routines stop with the component; the picture must not stay moved.
        shakeRoutine = null;
        doShake = false;
        offset = Vector2.Zero;
    }

    private IEnumerator Shake(float duration)
    {
        var t = 0f;
        offset = Vector2.Zero;
        doShake = true;
        var time = Engine.Time;
        while (t < duration)
        {
            t += time.DeltaTime;
            var now = time.Now;
            var x = noiseSettingsX;
            var y = noiseSettingsY;
            var nx = Perlin.Noise(x.X + x.Y * now, x.Z + x.W * now);
            var ny = Perlin.Noise(y.X + y.Y * now, y.Z + y.W * now);
            offset = new Vector2(2f * nx - 1f, 2f * ny - 1f) * curve.Evaluate(t / duration);
            yield return null;
        }
        doShake = false;
        offset = Vector2.Zero;
        shakeRoutine = null;
    }
}
