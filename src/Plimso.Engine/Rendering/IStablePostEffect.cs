namespace Plimso.Engine.Rendering;

/// <summary>
/// A post effect whose output depends only on its input picture and on the state it reports in
/// <see cref="PostEffectState"/>. While the scene in front of the camera does not change either, the
/// renderer may show the last processed picture again instead of running the effect, which saves a
/// software renderer most of a frame behind a still pop-up. An effect that moves by itself (a shake, a
/// noise) must not implement it.
/// </summary>
public interface IStablePostEffect : IPostEffect
{
    /// <summary>A hash of every setting the output depends on; a different value means a different output.</summary>
    int PostEffectState { get; }
}
