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
/// stand in. Main thread only.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly string assetsRoot;
    private readonly ILogSink log;
    private readonly Dictionary<(string Path, int Size), Font> fonts = new();
    private readonly Dictionary<string, string?> boldFaces = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> heightPerEm = new(StringComparer.Ordinal);
    private readonly HashSet<string> missing = new(StringComparer.Ordinal);

    public FontCache(string assetsRoot, ILogSink log)
    {
        this.assetsRoot = assetsRoot;
        this.log = log;
    }

    /// <summary>The font of the file with an em of <paramref name="emPixels"/>.</summary>
    public Font Get(string path, int emPixels)
    {
        emPixels = Math.Clamp(emPixels, 4, 512);
        if (fonts.TryGetValue((path, emPixels), out var font)) return font;
        if (!TryLoad(path, emPixels, out font))
        {
            var sibling = SiblingFaceOf(path);
            if (sibling is not null && (fonts.TryGetValue((sibling, emPixels), out font) || TryLoad(sibling, emPixels, out font)))
            {
                fonts[(sibling, emPixels)] = font;
                if (missing.Add(path)) log.Warning($"Font '{path}' could not be loaded from '{Resolve(path)}'; the face '{sibling}' stands in.");
            }
            else
            {
                if (missing.Add(path)) log.Warning($"Font '{path}' could not be loaded from '{Resolve(path)}'; the built-in font stands in.");
                font = Rl.GetFontDefault();
            }
        }
        fonts[(path, emPixels)] = font;
        return font;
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
            font = Rl.LoadFontEx(file, (int)MathF.Round(emPixels * ratio), Codepoints, Codepoints.Length);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return false;
        }
        if (font.Texture.Id == 0 || font.Texture.Id == Rl.GetFontDefault().Texture.Id) return false;
        Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return true;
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
        foreach (var f in fonts.Values)
        {
            if (f.Texture.Id != defaultTexture && unloaded.Add(f.Texture.Id)) Rl.UnloadFont(f);
        }
        fonts.Clear();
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
