namespace Plimso.Engine.Assets;

/// <summary>Reads one type of file asset; an empty extension list accepts a file of any extension.</summary>
internal sealed class AssetLoader(Func<string, object?> load, string[] extensions)
{
    public Func<string, object?> Load { get; } = load;

    public string[] Extensions { get; } = extensions;

    /// <summary>
    /// The file for an asset path under <paramref name="root"/>: the path with one of the extensions, or the
    /// path itself when it already ends with one. Null when missing or when the path leaves the root.
    /// Touches only its arguments, so background loads may call it.
    /// </summary>
    public string? Resolve(string root, string path)
    {
        if (path.Length == 0) return null;
        string full;
        try
        {
            full = System.IO.Path.GetFullPath(System.IO.Path.Combine(root, path.Replace('\\', '/')));
        }
        catch (ArgumentException)
        {
            return null;
        }
        if (!full.StartsWith(root + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;

        if (Extensions.Length == 0) return ResolveAny(full);
        foreach (var ext in Extensions)
        {
            if (File.Exists(full + ext)) return full + ext;
        }
        foreach (var ext in Extensions)
        {
            if (full.EndsWith(ext, StringComparison.OrdinalIgnoreCase) && File.Exists(full)) return full;
        }
        return null;
    }

    private static string? ResolveAny(string full)
    {
        if (File.Exists(full)) return full;
        var folder = System.IO.Path.GetDirectoryName(full);
        var name = System.IO.Path.GetFileName(full);
        if (folder is null || name.Length == 0 || name.AsSpan().IndexOfAny('*', '?') >= 0 || !Directory.Exists(folder)) return null;
        var matches = Directory.GetFiles(folder, name + ".*");
        if (matches.Length == 0) return null;
        Array.Sort(matches, StringComparer.Ordinal);
        return matches[0];
    }

    /// <summary>Extensions as ".ext", whatever form they were given in.</summary>
    public static string[] Normalize(string[] extensions)
    {
        var result = new string[extensions.Length];
        for (var i = 0; i < extensions.Length; i++)
        {
            var e = extensions[i];
            result[i] = e.StartsWith('.') ? e : "." + e;
        }
        return result;
    }
}
