namespace Plimso.Engine.Rendering.Testing;

/// <summary>One blit recorded by <see cref="RecordingPostEffectContext"/>.</summary>
/// <param name="Source">The picture read.</param>
/// <param name="Destination">The picture written.</param>
/// <param name="Shader">The material's shader name, or null for a plain copy.</param>
/// <param name="Pass">The pass asked for (-1: every pass).</param>
/// <param name="Material">A copy of the material as it was at the blit (its property values then), or null.</param>
public readonly record struct PostEffectBlit(RenderTexture Source, RenderTexture Destination, string? Shader, int Pass, Material? Material);
