using Plimso.Engine;
using Plimso.Engine.Rendering;

namespace Plimso.App.Vfx;

/// <summary>
/// Blurs the camera's picture while enabled: two passes across and down, twice, at a resolution that falls as
/// <see cref="power"/> grows (full size at 0, half at 28).
/// </summary>
public sealed class BlurPostEffect : Component, IStablePostEffect
{
    /// <summary>The float property of <see cref="postEffectMat"/> that widens the kernel.</summary>
    public const string PowerProperty = "_Power";

    /// <summary>Smallest power a template may set.</summary>
    public const float MinPower = 0f;

    /// <summary>Largest power a template may set; the work images shrink to a tenth of the frame there.</summary>
    public const float MaxPower = 50f;

    /// <summary>The two-pass blur material (pass 0 across, pass 1 down); reads the float "_Power".</summary>
    public Material? postEffectMat;

    /// <summary>Strength of the blur, kept within <see cref="MinPower"/> to <see cref="MaxPower"/>.</summary>
    public float power = 20f;

    /// <inheritdoc />
    public bool IsPostEffectActive => IsActiveAndEnabled;

    /// <inheritdoc />
    // The effect sets the material's one property itself on every run, so the material's version says nothing here.
    public int PostEffectState => HashCode.Combine(Math.Clamp(power, MinPower, MaxPower), postEffectMat, postEffectMat?.Shader);

    /// <summary>Size of the work images for a frame of <paramref name="width"/> × <paramref name="height"/> pixels at <paramref name="power"/>.</summary>
    public static (int Width, int Height) WorkSize(int width, int height, float power)
    {
        var k = 1f - Math.Clamp(power, MinPower, MaxPower) / 56f;
        return (Math.Max(1, (int)MathF.Round(k * width, MidpointRounding.AwayFromZero)),
            Math.Max(1, (int)MathF.Round(k * height, MidpointRounding.AwayFromZero)));
    }

    /// <inheritdoc />
    public void OnRenderImage(IPostEffectContext context, RenderTexture source, RenderTexture destination)
    {
        if (postEffectMat is null)
        {
            context.Blit(source, destination);
            return;
        }
        var p = Math.Clamp(power, MinPower, MaxPower);
        var (w, h) = WorkSize(source.Width, source.Height, p);
        var first = context.GetTemporary(w, h);
        var second = context.GetTemporary(w, h);
        postEffectMat.SetFloat(PowerProperty, p);
        context.Blit(source, first);
        context.Blit(first, second, postEffectMat, 0);
        context.Blit(second, first, postEffectMat, 1);
        context.Blit(first, second, postEffectMat, 0);
        context.Blit(second, first, postEffectMat, 1);
        context.Blit(first, destination);
        context.ReleaseTemporary(first);
        context.ReleaseTemporary(second);
    }
}
