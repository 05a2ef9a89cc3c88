using System.Runtime.InteropServices;
using Plimso.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;
using Texture2D = Plimso.Engine.Rendering.Texture2D;

namespace Plimso.Engine.Raylib;

/// <summary>
/// GPU copies of the engine's textures and the framebuffers of its render textures, keyed by identity.
/// Pixels go up bottom row first, so OpenGL's first row is the picture's bottom and texture coordinates
/// mean what they mean in the engine ((0, 0) at the bottom left) for meshes and UI alike. Main thread only.
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private const int UnusedFrames = 600;

    private readonly Dictionary<Texture2D, Entry> textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTexture, TargetEntry> targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> staleTextures = new();
    private readonly List<RenderTexture> staleTargets = new();

    /// <summary>Textures held on the GPU now.</summary>
    public int TextureCount => textures.Count;

    /// <summary>Bytes of the textures held on the GPU now (four per pixel).</summary>
    public long TextureBytes
    {
        get
        {
            long sum = 0;
            foreach (var e in textures.Values) sum += 4L * e.Width * e.Height;
            return sum;
        }
    }

    /// <summary>Render targets held on the GPU now.</summary>
    public int TargetCount => targets.Count;

    /// <summary>Bytes of the render targets held on the GPU now (colour, and depth where they have one: four bytes each per pixel).</summary>
    public long TargetBytes
    {
        get
        {
            long sum = 0;
            foreach (var e in targets.Values)
            {
                if (e.Loaded) sum += (e.HasDepth ? 8L : 4L) * e.Width * e.Height;
            }
            return sum;
        }
    }

    /// <summary>Textures and render targets made so far (an upload of a new size counts as a new one).</summary>
    public int Created { get; private set; }

    /// <summary>The id of raylib's 1×1 white texture, used when nothing is bound.</summary>
    public static uint WhiteId => Rlgl.GetTextureIdDefault();

    /// <summary>The GPU texture id for <paramref name="texture"/>, uploaded or refreshed as needed.</summary>
    public uint Id(Texture texture, int frame) => texture switch
    {
        Texture2D t => Id(t, frame),
        RenderTexture r => Target(r, frame).Texture.Id,
        _ => WhiteId,
    };

    /// <summary>The framebuffer of a render texture, made (again) when needed.</summary>
    public RenderTexture2D Target(RenderTexture texture, int frame)
    {
        if (!targets.TryGetValue(texture, out var e))
        {
            e = new TargetEntry();
            targets.Add(texture, e);
        }
        if (e.Loaded && (e.Version != texture.Version || e.Width != texture.Width || e.Height != texture.Height))
        {
            Rl.UnloadRenderTexture(e.Target);
            e.Loaded = false;
        }
        if (!e.Loaded)
        {
            e.HasDepth = texture.Depth > 0;
            e.Target = LoadTarget(texture.Width, texture.Height, e.HasDepth);
            Created++;
            e.Generation = Created;
            e.Opaque = false;
            e.Width = texture.Width;
            e.Height = texture.Height;
            e.Loaded = true;
            Rl.SetTextureFilter(e.Target.Texture, Filter(texture));
            // Effects sample past the edges (blur taps, shake offsets); repeating would pull in the far side.
            Rl.SetTextureWrap(e.Target.Texture, TextureWrap.Clamp);
            texture.MarkCreated();
            e.Version = texture.Version;
        }
        e.LastUsed = frame;
        return e.Target;
    }

    /// <summary>
    /// A framebuffer with an RGBA colour texture and, when <paramref name="depth"/> is set, a depth buffer. The software
    /// renderer keeps both in memory at four bytes a pixel, so pictures that are only copied, blurred or laid over (post
    /// effect passes, kept camera pictures, still canvases) go without one. raylib's unloading frees either kind.
    /// </summary>
    public static RenderTexture2D LoadTarget(int width, int height, bool depth)
    {
        if (depth) return Rl.LoadRenderTexture(width, height);
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return target;
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new RlTexture
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        return target;
    }

    /// <summary>Whether the framebuffer now held for <paramref name="texture"/> has a depth buffer; false when none is held.</summary>
    public bool HasDepthBuffer(RenderTexture texture) => targets.TryGetValue(texture, out var e) && e.Loaded && e.HasDepth;

    /// <summary>The framebuffer of a render texture that has been drawn into and is still current; false otherwise.</summary>
    public bool TryGetDrawnTarget(RenderTexture texture, out RenderTexture2D target)
    {
        target = default;
        if (!targets.TryGetValue(texture, out var e) || !e.Loaded || e.Version != texture.Version
            || e.Width != texture.Width || e.Height != texture.Height) return false;
        target = e.Target;
        return true;
    }

    /// <summary>
    /// Notes that something was drawn into the framebuffer of <paramref name="texture"/>; <paramref name="opaque"/> when
    /// the drawing covered all of it with alpha 1, so every pixel it holds now is opaque.
    /// </summary>
    public void MarkDrawn(RenderTexture texture, bool opaque = false)
    {
        if (!targets.TryGetValue(texture, out var e)) return;
        e.Drawn++;
        e.Opaque = opaque;
    }

    /// <summary>
    /// Whether every pixel of <paramref name="texture"/> as the GPU holds it now has alpha 1: a picture checked when it
    /// was uploaded, or a render texture whose last drawing covered it opaquely. False when unknown.
    /// </summary>
    public bool IsOpaque(Texture texture) => texture switch
    {
        Texture2D t => textures.TryGetValue(t, out var e) && e.Version == t.Version && e.Opaque,
        RenderTexture r => targets.TryGetValue(r, out var e) && e.Loaded && e.Opaque && e.Version == r.Version,
        _ => false,
    };

    /// <summary>
    /// A number that changes whenever the pixels of <paramref name="texture"/> may have changed: drawn into, or its
    /// framebuffer made anew. Render textures have no version of their own for what is drawn into them.
    /// </summary>
    public int ContentStamp(RenderTexture texture) =>
        targets.TryGetValue(texture, out var e) && e.Loaded ? unchecked(e.Generation * 397 + e.Drawn) : -1;

    /// <summary>A number that changes whenever the framebuffer of <paramref name="texture"/> is made anew (its pixels lost); 0 when it has none.</summary>
    public int TargetGeneration(RenderTexture texture) => targets.TryGetValue(texture, out var e) && e.Loaded ? e.Generation : 0;

    /// <summary>Frees the framebuffer of a render texture at once (a scratch picture dropped from a pool, a kept picture replaced).</summary>
    public void Free(RenderTexture texture)
    {
        if (!targets.Remove(texture, out var e)) return;
        if (e.Loaded) Rl.UnloadRenderTexture(e.Target);
    }

    /// <summary>Frees what was not used in the last <see cref="UnusedFrames"/> frames.</summary>
    public void Evict(int frame)
    {
        staleTextures.Clear();
        foreach (var (t, e) in textures)
        {
            if (frame - e.LastUsed > UnusedFrames) staleTextures.Add(t);
        }
        foreach (var t in staleTextures)
        {
            Rlgl.UnloadTexture(textures[t].Id);
            textures.Remove(t);
        }
        staleTargets.Clear();
        foreach (var (t, e) in targets)
        {
            if (frame - e.LastUsed > UnusedFrames || t.IsReleased) staleTargets.Add(t);
        }
        foreach (var t in staleTargets)
        {
            if (targets[t].Loaded) Rl.UnloadRenderTexture(targets[t].Target);
            targets.Remove(t);
        }
    }

    public void Dispose()
    {
        foreach (var e in textures.Values) Rlgl.UnloadTexture(e.Id);
        textures.Clear();
        foreach (var e in targets.Values)
        {
            if (e.Loaded) Rl.UnloadRenderTexture(e.Target);
        }
        targets.Clear();
    }

    private uint Id(Texture2D texture, int frame)
    {
        if (!textures.TryGetValue(texture, out var e))
        {
            e = new Entry { Id = Load(texture), Width = texture.Width, Height = texture.Height, Version = texture.Version, Opaque = AllOpaque(texture) };
            textures.Add(texture, e);
        }
        else if (e.Version != texture.Version)
        {
            e.Version = texture.Version;
            e.Opaque = AllOpaque(texture);
            if (e.Width == texture.Width && e.Height == texture.Height)
            {
                fixed (Color32* p = texture.PixelData)
                {
                    Rlgl.UpdateTexture(e.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, p);
                }
                SetFilter(e.Id, texture);
            }
            else
            {
                Rlgl.UnloadTexture(e.Id);
                e.Id = Load(texture);
                e.Width = texture.Width;
                e.Height = texture.Height;
            }
        }
        e.LastUsed = frame;
        return e.Id;
    }

    private static bool AllOpaque(Texture2D texture)
    {
        // Read as whole pixels: opaque when every alpha byte is 255.
        var pixels = MemoryMarshal.Cast<Color32, uint>(texture.PixelData);
        var alpha = BitConverter.IsLittleEndian ? 0xFF000000u : 0xFFu;
        var all = uint.MaxValue;
        for (var i = 0; i < pixels.Length; i++) all &= pixels[i];
        return (all & alpha) == alpha;
    }

    private uint Load(Texture2D texture)
    {
        Created++;
        uint id;
        fixed (Color32* p = texture.PixelData)
        {
            id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        SetFilter(id, texture);
        return id;
    }

    private static void SetFilter(uint id, Texture texture)
    {
        var t = new RlTexture { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Rl.SetTextureFilter(t, Filter(texture));
    }

    private static TextureFilter Filter(Texture texture) =>
        texture.FilterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear;

    private sealed class Entry
    {
        public uint Id;
        public int Width;
        public int Height;
        public int Version;
        public int LastUsed;
        public bool Opaque;
    }

    private sealed class TargetEntry
    {
        public int Generation;
        public int Drawn;
        public RenderTexture2D Target;
        public int Width;
        public int Height;
        public int Version;
        public int LastUsed;
        public bool Loaded;
        public bool HasDepth;
        public bool Opaque;
    }
}
