using Plimso.Engine.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Plimso.Engine.Raylib;

/// <summary>
/// TrueType fonts rasterised at the sizes the UI asks for, one atlas per file and size, with Latin,
/// Cyrillic and the usual typographic marks. A size is the em in pixels; the atlas is made at the
/// font's line height for that em (raylib's own measure), which is then the font's base size and the
/// distance between lines. Paths are relative to the assets folder. A missing or unreadable face is
/// reported once and replaced by the other face of its family ("X-Bold.ttf" by "X-Regular.ttf" and back),
/// so Cyrillic text keeps its letters; only when neither loads does raylib's built-in font (Latin only)
/// stand in. Only the atlas is kept (raylib's copy of each glyph's picture is freed: drawing reads the atlas), and
/// beyond the last used up to <see cref="KeptAtlasBytes"/>, an atlas not drawn with for <see cref="UnusedFrames"/> drawn frames is
/// freed: a label whose size is animated asks for a new size every frame, and each atlas would otherwise stay for
/// good. Main thread only.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    /// <summary>Drawn frames after which an atlas nothing drew with is freed (about four seconds at 60 a second).</summary>
    public const int UnusedFrames = 240;

    /// <summary>
    /// Bytes of atlases kept however long unused, the last used first: a still screen's own fonts (its canvases laid
    /// over from a kept picture, so nothing draws with them; the start menu's take 3 MB) stay ready for its next change.
    /// </summary>
    public const long KeptAtlasBytes = 4L << 20;

    // raylib's padding around each glyph in a TrueType font's atlas.
    private const int GlyphPadding = 4;

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly string assetsRoot;
    private readonly ILogSink log;
    private readonly Dictionary<(string Path, int Size), Entry> fonts = new();
    private readonly List<(string Path, int Size)> stale = new();
    private readonly HashSet<Entry> unloading = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, string?> boldFaces = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> heightPerEm = new(StringComparer.Ordinal);
    private readonly HashSet<string> missing = new(StringComparer.Ordinal);

    public FontCache(string assetsRoot, ILogSink log)
    {
        this.assetsRoot = assetsRoot;
        this.log = log;
    }

    /// <summary>Atlases held now (a face standing in for another counts once) and their bytes (one a pixel, two where the atlas keeps grey and alpha).</summary>
    public (int Count, long Bytes) Atlases
    {
        get
        {
            var defaultTexture = Rl.GetFontDefault().Texture.Id;
            long bytes = 0;
            foreach (var e in fonts.Values)
            {
                if (e.Font.Texture.Id != defaultTexture && unloading.Add(e)) bytes += BytesOf(e.Font, defaultTexture);
            }
            var count = unloading.Count;
            unloading.Clear();
            return (count, bytes);
        }
    }

    /// <summary>The font of the file with an em of <paramref name="emPixels"/>, drawn with in frame <paramref name="frame"/>.</summary>
    public Font Get(string path, int emPixels, int frame = 0)
    {
        emPixels = Math.Clamp(emPixels, 4, 512);
        if (fonts.TryGetValue((path, emPixels), out var entry))
        {
            entry.LastUsed = frame;
            return entry.Font;
        }
        if (TryLoad(path, emPixels, out var font))
        {
            entry = new Entry(font);
        }
        else
        {
            var sibling = SiblingFaceOf(path);
            if (sibling is not null && (fonts.TryGetValue((sibling, emPixels), out entry) || TryLoad(sibling, emPixels, out font)))
            {
                entry ??= new Entry(font);
                fonts[(sibling, emPixels)] = entry;
                if (missing.Add(path)) log.Warning($"Font '{path}' could not be loaded from '{Resolve(path)}'; the face '{sibling}' stands in.");
            }
            else
            {
                if (missing.Add(path)) log.Warning($"Font '{path}' could not be loaded from '{Resolve(path)}'; the built-in font stands in.");
                entry = new Entry(Rl.GetFontDefault());
            }
        }
        entry.LastUsed = frame;
        fonts[(path, emPixels)] = entry;
        return entry.Font;
    }

    /// <summary>
    /// Frees the atlases not drawn with in the last <see cref="UnusedFrames"/> frames, the longest unused first, until
    /// those held take <see cref="KeptAtlasBytes"/> at most; the next use makes them again.
    /// </summary>
    public void Evict(int frame)
    {
        var defaultTexture = Rl.GetFontDefault().Texture.Id;
        long held = 0;
        foreach (var e in fonts.Values)
        {
            if (unloading.Add(e)) held += BytesOf(e.Font, defaultTexture);
        }
        unloading.Clear();
        while (held > KeptAtlasBytes)
        {
            Entry? oldest = null;
            foreach (var e in fonts.Values)
            {
                if (frame - e.LastUsed > UnusedFrames && (oldest is null || e.LastUsed < oldest.LastUsed)) oldest = e;
            }
            if (oldest is null) return;
            // A face standing in for another is listed under both paths.
            foreach (var (key, e) in fonts)
            {
                if (ReferenceEquals(e, oldest)) stale.Add(key);
            }
            foreach (var key in stale) fonts.Remove(key);
            stale.Clear();
            held -= BytesOf(oldest.Font, defaultTexture);
            if (oldest.Font.Texture.Id != defaultTexture) Rl.UnloadFont(oldest.Font);
        }
    }

    private static long BytesOf(Font font, uint defaultTexture)
    {
        var t = font.Texture;
        if (t.Id == defaultTexture) return 0;
        return (t.Format == PixelFormat.UncompressedGrayscale ? 1L : 2L) * t.Width * t.Height;
    }

    private bool TryLoad(string path, int emPixels, out Font font)
    {
        font = default;
        var file = Resolve(path);
        if (!File.Exists(file)) return false;
        try
        {
            if (!heightPerEm.TryGetValue(file, out var ratio))
            {
                ratio = TrueTypeMetrics.HeightPerEm(file);
                heightPerEm[file] = ratio;
            }
            font = Load(file, (int)MathF.Round(emPixels * ratio));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return false;
        }
        if (font.Texture.Id == 0 || font.Texture.Id == Rl.GetFontDefault().Texture.Id) return false;
        Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return true;
    }

    // What raylib's LoadFontEx does (the glyphs rasterised at the size, packed into one atlas with raylib's padding),
    // keeping only what drawing reads: the atlas, uploaded in one channel where it can be, the rects and the metrics.
    // raylib's own loading would keep a copy of every glyph's picture for drawing text into images. The font is
    // raylib's to free (UnloadFont).
    private static Font Load(string file, int size)
    {
        var dataSize = 0;
        var data = Rl.LoadFileData(file, ref dataSize);
        if (data == null) return default;
        GlyphInfo* glyphs;
        try
        {
            fixed (int* codepoints = Codepoints)
            {
                glyphs = Rl.LoadFontData(data, dataSize, size, codepoints, Codepoints.Length, FontType.Default);
            }
        }
        finally
        {
            Rl.UnloadFileData(data);
        }
        if (glyphs == null) return default;
        Rectangle* recs;
        var atlas = Rl.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, size, GlyphPadding, 0);
        for (var i = 0; i < Codepoints.Length; i++)
        {
            Rl.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        var texture = new Texture2D { Width = atlas.Width, Height = atlas.Height, Mipmaps = 1 };
        texture.Id = CoverageTextures.Load((byte*)atlas.Data, atlas.Width, atlas.Height);
        if (texture.Id != 0)
        {
            texture.Format = PixelFormat.UncompressedGrayscale;
        }
        else
        {
            texture.Id = Rlgl.LoadTexture(atlas.Data, atlas.Width, atlas.Height, atlas.Format, 1);
            texture.Format = atlas.Format;
        }
        Rl.UnloadImage(atlas);
        return new Font
        {
            BaseSize = size,
            GlyphCount = Codepoints.Length,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
    }

    // The other face of the same family: "X-Bold.ttf" and "X-Regular.ttf" stand in for each other.
    private static string? SiblingFaceOf(string path)
    {
        var i = path.LastIndexOf("-Bold.", StringComparison.Ordinal);
        if (i >= 0) return string.Concat(path.AsSpan(0, i), "-Regular.", path.AsSpan(i + "-Bold.".Length));
        i = path.LastIndexOf("-Regular.", StringComparison.Ordinal);
        if (i >= 0) return string.Concat(path.AsSpan(0, i), "-Bold.", path.AsSpan(i + "-Regular.".Length));
        return null;
    }

    /// <summary>The bold face beside a regular font file ("X-Regular.ttf" → "X-Bold.ttf"), or null when there is none.</summary>
    public string? BoldFaceOf(string path)
    {
        if (boldFaces.TryGetValue(path, out var bold)) return bold;
        bold = null;
        var i = path.LastIndexOf("-Regular.", StringComparison.Ordinal);
        if (i >= 0)
        {
            var candidate = string.Concat(path.AsSpan(0, i), "-Bold.", path.AsSpan(i + "-Regular.".Length));
            if (File.Exists(Resolve(candidate))) bold = candidate;
        }
        boldFaces[path] = bold;
        return bold;
    }

    public void Dispose()
    {
        var defaultTexture = Rl.GetFontDefault().Texture.Id;
        // A face that stands in for another is listed under both paths: unload it once.
        var unloaded = new HashSet<uint>();
        foreach (var e in fonts.Values)
        {
            if (e.Font.Texture.Id != defaultTexture && unloaded.Add(e.Font.Texture.Id)) Rl.UnloadFont(e.Font);
        }
        fonts.Clear();
    }

    /// <summary>Glyph pictures held beside the atlases (raylib's copies, freed as each font loads).</summary>
    public int GlyphPicturesHeld
    {
        get
        {
            var held = 0;
            foreach (var e in fonts.Values)
            {
                var font = e.Font;
                for (var i = 0; i < font.GlyphCount; i++)
                {
                    if (font.Glyphs[i].Image.Data != null) held++;
                }
            }
            return held;
        }
    }

    private sealed class Entry(Font font)
    {
        public Font Font { get; } = font;
        public int LastUsed;
    }

    private string Resolve(string path) => Path.IsPathRooted(path) ? path : Path.Combine(assetsRoot, path);

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 0x400; c <= 0x45F; c++) list.Add(c);
        // No-break space, guillemets, degree, dashes, quotes, ellipsis, numero sign, copyright.
        list.AddRange([0xA0, 0xAB, 0xBB, 0xB0, 0xA9, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2026, 0x2116]);
        return list.ToArray();
    }
}
