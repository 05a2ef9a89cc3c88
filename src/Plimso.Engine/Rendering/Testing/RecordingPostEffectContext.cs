namespace Plimso.Engine.Rendering.Testing;

/// <summary>
/// A post-effect context without a GPU: it hands out real <see cref="RenderTexture"/> objects as temporaries and
/// records what an effect asked for (temporaries with their sizes, releases, blits with their shader and pass), so
/// effects can be tested headless. Pictures stay blank.
/// </summary>
public sealed class RecordingPostEffectContext : IPostEffectContext
{
    private readonly List<RenderTexture> temporaries = new();
    private readonly List<RenderTexture> released = new();
    private readonly List<RenderTexture> outstanding = new();
    private readonly List<PostEffectBlit> blits = new();

    /// <summary>Every temporary handed out, in order.</summary>
    public IReadOnlyList<RenderTexture> Temporaries => temporaries;

    /// <summary>The sizes of the temporaries handed out, in order.</summary>
    public IReadOnlyList<(int Width, int Height)> TemporarySizes
    {
        get
        {
            var sizes = new List<(int, int)>(temporaries.Count);
            foreach (var t in temporaries) sizes.Add((t.Width, t.Height));
            return sizes;
        }
    }

    /// <summary>Every temporary given back, in order.</summary>
    public IReadOnlyList<RenderTexture> Released => released;

    /// <summary>Temporaries handed out and not given back yet.</summary>
    public IReadOnlyList<RenderTexture> Outstanding => outstanding;

    /// <summary>Every blit, in order.</summary>
    public IReadOnlyList<PostEffectBlit> Blits => blits;

    /// <summary>Runs <paramref name="effect"/> once from a fresh source to a fresh destination of the given size.</summary>
    public (RenderTexture Source, RenderTexture Destination) Run(IPostEffect effect, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(effect);
        var source = new RenderTexture(width, height) { Name = "source" };
        var destination = new RenderTexture(width, height) { Name = "destination" };
        effect.OnRenderImage(this, source, destination);
        return (source, destination);
    }

    /// <summary>Forgets everything recorded.</summary>
    public void Reset()
    {
        temporaries.Clear();
        released.Clear();
        outstanding.Clear();
        blits.Clear();
    }

    /// <inheritdoc />
    public RenderTexture GetTemporary(int width, int height)
    {
        var texture = new RenderTexture(width, height, 0) { Name = $"temporary {temporaries.Count}" };
        temporaries.Add(texture);
        outstanding.Add(texture);
        return texture;
    }

    /// <inheritdoc />
    public void ReleaseTemporary(RenderTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!outstanding.Remove(texture)) throw new InvalidOperationException($"{texture} is not an outstanding temporary.");
        released.Add(texture);
    }

    /// <inheritdoc />
    public void Blit(RenderTexture source, RenderTexture destination, Material? material = null, int pass = -1)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(destination);
        blits.Add(new PostEffectBlit(source, destination, material?.Shader, pass, material is null ? null : new Material(material)));
    }
}
