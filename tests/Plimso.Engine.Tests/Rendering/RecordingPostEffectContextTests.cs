/*
 * Checks the log kept by a recording post effect context by running a two-step effect through it.
 * Run hands the effect a source and a destination and returns both, so the test can match them by
 * reference against the logged blits. The effect takes a half-size temporary, blits into it with a
 * material, blits out without one and then releases it.
 */
using Plimso.Engine.Rendering;
using Plimso.Engine.Rendering.Testing;

namespace Plimso.Engine.Tests.Rendering;

public sealed class RecordingPostEffectContextTests
{
    [Fact]
    public void It_records_temporaries_blits_with_the_material_as_it_was_and_releases()
    {
        // Guards against a test double that loses the property values of a blit or lets an unknown picture be released.
        var context = new RecordingPostEffectContext();
        var effect = new TwoStep();

        var (source, destination) = context.Run(effect, 100, 50);

        Assert.Equal([(50, 25)], context.TemporarySizes);
        Assert.Empty(context.Outstanding);
        Assert.Equal(2, context.Blits.Count);
        var first = context.Blits[0];
        Assert.Same(source, first.Source);
        Assert.Equal((BuiltinShaders.BlurPostEffect, 0, 3f), (first.Shader, first.Pass, first.Material!.GetFloat("_Power")));
        // A blit made without a material is logged with a null shader and pass -1.
        Assert.Equal((null, -1), (context.Blits[1].Shader, context.Blits[1].Pass));
        Assert.Same(destination, context.Blits[1].Destination);
        Assert.Throws<InvalidOperationException>(() => context.ReleaseTemporary(source));
    }

    private sealed class TwoStep : IPostEffect
    {
        private readonly Material material = new(BuiltinShaders.BlurPostEffect);

        public bool IsPostEffectActive => true;

        public void OnRenderImage(IPostEffectContext context, RenderTexture source, RenderTexture destination)
        {
            var half = context.GetTemporary(source.Width / 2, source.Height / 2);
            material.SetFloat("_Power", 3f);
            context.Blit(source, half, material, 0);
            // The log must still read 3 for the first blit; a log holding only this live material
            // would read 9.
            material.SetFloat("_Power", 9f);
            context.Blit(half, destination);
            context.ReleaseTemporary(half);
        }
    }
}
