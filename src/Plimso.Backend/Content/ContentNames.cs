using System.Text.RegularExpressions;

namespace Plimso.Backend.Content;

/// <summary>Which names may stand for a content file: plain names only, so no name can reach outside the folder.</summary>
public static partial class ContentNames
{
    /// <summary>The manifest's own file name inside the content folder.</summary>
    public const string ManifestFileName = "manifest.json";

    /// <summary>The optional content configuration inside the content folder.</summary>
    public const string ConfigurationFileName = "configuration.json";

    /// <summary>Letters, digits, dot, dash and underscore, at most 200 characters, and not "." or "..".</summary>
    public static bool IsPlainFileName(string? name) =>
        name is not null && name != "." && name != ".." && PlainName().IsMatch(name);

    [GeneratedRegex("^[A-Za-z0-9._-]{1,200}$", RegexOptions.CultureInvariant)]
    private static partial Regex PlainName();
}
