using Plimso.Engine.Preferences;

namespace Plimso.App.Network;

/// <summary>
/// One file of the content catalogue: where it is downloaded from, its version on the backend,
/// and where its copy lives in the cache folder.
/// </summary>
public class NetworkFileModel
{
    /// <summary>The cache folder's name under the persistent data folder.</summary>
    public const string FILES_SUB_DIRECTORY = "files";

    /// <summary>The cache folder: every downloaded file and the two saved replies.</summary>
    public static string FILES_DIRECTORY { get; private set; } = Path.Combine(Path.GetTempPath(), "plimso-ar", FILES_SUB_DIRECTORY);

    /// <summary>The persistent data folder the cache folder lies in.</summary>
    public static string PersistentDataPath { get; private set; } = Path.Combine(Path.GetTempPath(), "plimso-ar");

    /// <summary>The stored preferences that hold each cached file's version; null before the context starts.</summary>
    public static PreferencesStore? preferences;

    /// <summary>Download address, always https after reading.</summary>
    public string path = "";

    /// <summary>The file's extension as the backend gives it; informative.</summary>
    public string extension = "";

    /// <summary>The file id: catalogue key, cached file name and the preference key of its cached version.</summary>
    public string originalName = "";

    /// <summary>The file's version on the backend.</summary>
    public string version = "";

    /// <summary>The size as the backend gives it; informative.</summary>
    public string size = "";

    /// <summary>The SHA-256 of the file as lowercase hex when the backend gives one, else "".</summary>
    public string sha256 = "";

    /// <summary>Whether the file is offered on this device.</summary>
    public bool enableShowFile = true;

    /// <summary>The running download, set and cleared by the downloader; null when none runs.</summary>
    public IFileDownload? request;

    /// <summary>Points the cache folder at <paramref name="persistentDataPath"/>/files and remembers the preferences.</summary>
    public static void Configure(string persistentDataPath, PreferencesStore? store)
    {
        PersistentDataPath = persistentDataPath;
        FILES_DIRECTORY = Path.Combine(persistentDataPath, FILES_SUB_DIRECTORY);
        preferences = store;
    }

    /// <summary><see cref="originalName"/> without its double quotes.</summary>
    public string Name() => originalName.Replace("\"", "", StringComparison.Ordinal);

    /// <summary>
    /// The cached copy's path: absolute (<paramref name="skipPath"/> false) or relative to the
    /// persistent data folder (true).
    /// </summary>
    public string BuildPathToCacheFile(bool skipPath) =>
        skipPath ? FILES_SUB_DIRECTORY + "/" + Name() : Path.Combine(FILES_DIRECTORY, Name());

    /// <summary>Whether the cached copy exists.</summary>
    public bool IsFileExistsInCache() => IsPlainFileName(Name()) && File.Exists(BuildPathToCacheFile(false));

    /// <summary>Whether <see cref="version"/> differs, character for character, from the cached copy's stored version.</summary>
    public bool IsOutOfDateVersion() => IsOutOfDateVersion(preferences);

    /// <summary>Whether <see cref="version"/> differs from the version stored in <paramref name="store"/> ("" when none).</summary>
    public bool IsOutOfDateVersion(PreferencesStore? store)
    {
        var stored = store is not null && store.HasKey(originalName) ? store.GetString(originalName) : "";
        return !string.Equals(version, stored, StringComparison.Ordinal);
    }

    /// <summary>
    /// Whether <paramref name="name"/> may stand as a file in the cache folder: only letters,
    /// digits, '.', '-' and '_', and not "." or "..". Anything else could reach outside the folder.
    /// </summary>
    public static bool IsPlainFileName(string name)
    {
        if (name.Length == 0 || name.Length > 255 || name == "." || name == "..") return false;
        foreach (var c in name)
        {
            var ok = c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '.' or '-' or '_';
            if (!ok) return false;
        }
        return true;
    }
}
