namespace Plimso.Engine.Rendering;

/// <summary>
/// A texture a camera draws into. Its pixels live on the GPU, owned by the backend; headless it stays
/// blank. <see cref="Release"/> frees the GPU side, which is made again on the next use.
/// </summary>
public sealed class RenderTexture : Texture
{
    /// <summary>Creates a render texture; <paramref name="depth"/> is the depth-buffer size in bits (0: none).</summary>
    public RenderTexture(int width, int height, int depth = 24)
        : base(width, height)
    {
        Depth = depth;
    }

    /// <summary>Bits of the depth buffer; 0 means no depth buffer.</summary>
    public int Depth { get; }

    /// <summary>Whether the backend builds mipmaps after each draw.</summary>
    public bool AutoGenerateMips { get; set; }

    /// <summary>True once <see cref="Release"/> was called and until the texture is drawn into again.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>Asks the backend to free the GPU side.</summary>
    public void Release()
    {
        IsReleased = true;
        BumpVersion();
    }

    /// <summary>Called by the backend when it (re)creates the GPU side.</summary>
    public void MarkCreated() => IsReleased = false;
}
