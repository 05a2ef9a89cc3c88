namespace Plimso.Content;

/// <summary>
/// The fixed rules of the content bundle format: entry layout, the few shaders, behaviours and events content may
/// name, and the limits that keep a hostile or broken bundle from costing more than a real one.
/// </summary>
public static class ContentBundleFormat
{
    /// <summary>The format's name in the description.</summary>
    public const string FormatName = "plimso-content";

    /// <summary>The format version this reader understands.</summary>
    public const int Version = 1;

    /// <summary>The scene description's entry.</summary>
    public const string SceneEntry = "scene.json";

    /// <summary>The most entries a bundle may hold.</summary>
    public const int MaxEntries = 256;

    /// <summary>The most bytes all entries may unpack to together.</summary>
    public const long MaxUnpackedBytes = 24L * 1024 * 1024;

    /// <summary>The most bytes the scene description may unpack to.</summary>
    public const int MaxSceneBytes = 2 * 1024 * 1024;

    /// <summary>The longest entry name.</summary>
    public const int MaxEntryNameLength = 160;

    /// <summary>The most objects a scene tree may hold.</summary>
    public const int MaxNodes = 4096;

    /// <summary>The deepest a scene tree may nest.</summary>
    public const int MaxDepth = 32;

    /// <summary>The most vertices of one mesh.</summary>
    public const int MaxMeshVertices = 65536;

    /// <summary>The largest texture side in pixels.</summary>
    public const int MaxTextureSide = 2048;

    /// <summary>The method an animation event of content may call.</summary>
    public const string EventFunction = "AnimationAct";

    /// <summary>The shaders a material may name.</summary>
    public static readonly IReadOnlySet<string> Shaders = new HashSet<string>(StringComparer.Ordinal)
    {
        "Lit", "Unlit", "Transparent", "Plimso/Robot",
    };

    /// <summary>
    /// The behaviours content may name: "AnimationAction" (receives the clips' events), "MarkerColoring" and
    /// "RegionCaptureTexture" (the object wears the captured colouring page).
    /// </summary>
    public static readonly IReadOnlySet<string> Behaviours = new HashSet<string>(StringComparer.Ordinal)
    {
        "AnimationAction", "MarkerColoring", "RegionCaptureTexture",
    };

    /// <summary>The application events a bundle's clips may raise; anything else could steer the app.</summary>
    public static readonly IReadOnlySet<string> Events = new HashSet<string>(StringComparer.Ordinal)
    {
        "E_RegionCaptureAdd", "E_RegionCaptureRemove",
    };

    /// <summary>
    /// Whether an entry name is a plain relative path inside the bundle: not empty, no drive or leading slash, no
    /// backslash, no "." or ".." segment, no control characters, not too long.
    /// </summary>
    public static bool IsSafeEntryName(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxEntryNameLength) return false;
        if (name[0] == '/' || name.Contains('\\') || name.Contains(':')) return false;
        foreach (var c in name)
        {
            if (char.IsControl(c)) return false;
        }
        foreach (var segment in name.Split('/'))
        {
            if (segment is "" or "." or "..") return false;
        }
        return true;
    }
}
