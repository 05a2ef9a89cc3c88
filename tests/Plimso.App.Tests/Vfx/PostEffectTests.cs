/*
 * Checks the shake and blur post effects by calling OnRenderImage with a context that records
 * requests instead of drawing. The shake tests get a ready component from Shake(), then mix
 * DoShake with stepped game time and read doShake and offset. The blur tests step no time: one
 * OnRenderImage call fills the context's lists, which are compared with the expected sizes, passes
 * and releases.
 */
using System.Numerics;
using Plimso.App.Vfx;
using Plimso.Engine.Animation;
using Plimso.Engine.Rendering;

namespace Plimso.App.Tests.Vfx;

public sealed class PostEffectTests : IDisposable
{
    private readonly VfxRig rig = new();
    private readonly RenderTexture frame = new(540, 960);
    private readonly RenderTexture output = new(540, 960);

    public void Dispose() => rig.Dispose();

    private ShakeCameraPostEffect Shake()
    {
        var shake = rig.Create("ARCamera").AddComponent<ShakeCameraPostEffect>();
        shake.postEffectMat = new Material(BuiltinShaders.ShakePostEffect);
        // A flat curve is 1 from start to end, so a zero offset cannot come from a curve that
        // fades out.
        shake.curve = AnimationCurve.Constant(0f, 1f, 1f);
        rig.Host.Step();
        return shake;
    }

    [Theory]
    [InlineData(1.0f, 0.8f, 0.5f)]
    [InlineData(0.5f, 0.3f, 1.0f)]
    [InlineData(2.0f, 0.2f, 0.3f)]
    public void ASecondShakeRestartsWithItsOwnDuration(float first, float after, float second)
    {
        // Guards against a second shake continuing the first one's clock or length instead of starting over.
        var shake = Shake();
        shake.DoShake(first);
        rig.RunSeconds(after);
        shake.DoShake(second);
        // Stops six frames before the second shake ends. In the first row 0.8 + 0.4 = 1.2 s have
        // passed since the first call, so a clock carried on from it would have run past 1.0 s.
        rig.RunSeconds(second - 0.1f);

        Assert.True(shake.doShake);
        Assert.NotEqual(Vector2.Zero, shake.offset);

        // Lands three frames past the second duration. In the third row that is 0.55 s after the
        // first call, so a shake keeping the first length of 2.0 s fails here.
        rig.RunSeconds(0.15f);

        Assert.False(shake.doShake);
        Assert.Equal(Vector2.Zero, shake.offset);
    }

    [Fact]
    public void TheFrameGoesThroughTheMaterialOnlyWhileShakingAndIsLeftInPlaceAfter()
    {
        // Guards against the picture staying moved after a shake, or being drawn through the material when still.
        var shake = Shake();
        var context = new RecordingPostEffectContext();
        shake.DoShake(0.3f);
        rig.RunSeconds(0.1f);
        shake.OnRenderImage(context, frame, output);

        var moved = shake.postEffectMat!.GetVector(ShakeCameraPostEffect.OffsetProperty);
        Assert.Equal(new Vector4(shake.offset, 0f, 0f), moved);
        Assert.NotEqual(Vector4.Zero, moved);
        Assert.Same(shake.postEffectMat, context.Blits[^1].Material);

        rig.RunSeconds(0.3f);
        shake.OnRenderImage(context, frame, output);

        Assert.Equal(Vector4.Zero, shake.postEffectMat.GetVector(ShakeCameraPostEffect.OffsetProperty));
        Assert.Equal((frame, output, (Material?)null, -1), context.Blits[^1]);
    }

    [Fact]
    public void APauseFreezesARunningShake()
    {
        // Guards against the shake reading the real clock, so that it wobbles on or ends during a pause.
        var shake = Shake();
        shake.DoShake(0.5f);
        rig.RunSeconds(0.2f);
        var frozen = shake.offset;

        rig.Engine.Time.TimeScale = 0f;
        // Sixty frames pass while only 0.3 s of the shake is left, so a clock that ignored the
        // time scale would have ended it.
        rig.RunSeconds(1f);

        Assert.True(shake.doShake);
        Assert.Equal(frozen, shake.offset);

        rig.Engine.Time.TimeScale = 1f;
        rig.RunSeconds(0.35f);

        Assert.False(shake.doShake);
    }

    [Theory]
    [InlineData(0f, 540, 960, 540, 960)]
    [InlineData(28f, 540, 960, 270, 480)]
    [InlineData(10f, 101, 55, 83, 45)]
    public void BlurWorksAtTheResolutionOfItsPower(float power, int width, int height, int expectedWidth, int expectedHeight)
    {
        // Guards against the work images being truncated instead of rounded, or sized without the power.
        var blur = rig.Create("ARCamera").AddComponent<BlurPostEffect>();
        blur.postEffectMat = new Material(BuiltinShaders.BlurPostEffect);
        blur.power = power;
        var context = new RecordingPostEffectContext();

        blur.OnRenderImage(context, new RenderTexture(width, height), new RenderTexture(width, height));

        Assert.Equal(2, context.Temporaries.Count);
        // The rows fit a scale of 1 - power / 56. At power 10 a width of 101 gives 82.96, expected
        // as 83 where truncating gives 82, and a height of 55 gives 45.18, expected as 45.
        Assert.All(context.Temporaries, t => Assert.Equal((expectedWidth, expectedHeight), (t.Width, t.Height)));
    }

    [Fact]
    public void BlurRunsBothPassesTwiceBetweenTheTwoImagesAndReleasesThem()
    {
        // Guards against a wrong pass order, a missing "_Power" or temporaries left unreleased.
        var blur = rig.Create("ARCamera").AddComponent<BlurPostEffect>();
        var mat = blur.postEffectMat = new Material(BuiltinShaders.BlurPostEffect);
        blur.power = 28f;
        var context = new RecordingPostEffectContext();

        blur.OnRenderImage(context, frame, output);

        var a = context.Temporaries[0];
        var b = context.Temporaries[1];
        // Pass 0 goes from a to b and pass 1 back to a, so each round ends in a, which feeds the
        // next round and the final copy. The copies in and out use no material.
        Assert.Equal(
        [
            (frame, a, null, -1), (a, b, mat, 0), (b, a, mat, 1), (a, b, mat, 0), (b, a, mat, 1), (a, output, null, -1),
        ], context.Blits);
        Assert.Equal(28f, mat.GetFloat(BlurPostEffect.PowerProperty));
        Assert.Equal([a, b], context.Released);
    }
}
