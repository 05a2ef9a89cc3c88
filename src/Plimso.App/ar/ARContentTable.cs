namespace Plimso.App.Ar;

/// <summary>Which content each printed card shows: robot scenes from the built-in assets, fairy tales from the download cache.</summary>
public static class ARContentTable
{
    /// <summary>The folder of the built-in content scenes.</summary>
    public const string BuiltInFolder = "ARContent/";

    /// <summary>Ends the cache file id of a content name.</summary>
    public const string CacheFileIdSuffix = "_android";

    /// <summary>Trackable name to content name, built-in assets, from the card table. All ten robots show the same scene.</summary>
    public static readonly IReadOnlyDictionary<string, string> BuiltIn = Contents(CardContentSource.BuiltIn);

    /// <summary>Trackable name to content name, download cache, from the card table. Several cards share one bundle.</summary>
    public static readonly IReadOnlyDictionary<string, string> Cache = Contents(CardContentSource.Cache);

    /// <summary>The asset path of a built-in content name.</summary>
    public static string BuiltInPath(string contentName) => BuiltInFolder + contentName;

    /// <summary>The catalogue file id of a cached content name: lower case, then "_android".</summary>
    public static string CacheFileId(string contentName) => contentName.ToLowerInvariant() + CacheFileIdSuffix;

    /// <summary>The trackable name of the marker object's relay, or null when it carries none.</summary>
    public static string? MarkerName(object? data) =>
        data is Plimso.Engine.SceneObject { IsAlive: true } obj ? obj.GetComponent<ContextTrackableEventHandler>()?.MTrackableBehaviour?.TrackableName : null;

    private static Dictionary<string, string> Contents(CardContentSource from)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var c in CardTable.Default.Cards)
        {
            if (c.From == from) map[c.Name] = c.Content!;
        }
        return map;
    }
}
