namespace Plimso.App.Ar;

/// <summary>Which content each printed card shows: robot scenes from the built-in assets, fairy tales from the download cache.</summary>
public static class ARContentTable
{
    /// <summary>The folder of the built-in content scenes.</summary>
    public const string BuiltInFolder = "ARContent/";

    /// <summary>Ends the cache file id of a content name.</summary>
    public const string CacheFileIdSuffix = "_android";

    /// <summary>Trackable name to content name, built-in assets. All ten robots show the same scene.</summary>
    public static readonly IReadOnlyDictionary<string, string> BuiltIn = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["robot_1"] = "cover_robot_01",
        ["robot_2"] = "cover_robot_01",
        ["robot_3"] = "cover_robot_01",
        ["robot_4"] = "cover_robot_01",
        ["robot_5"] = "cover_robot_01",
        ["robot_6"] = "cover_robot_01",
        ["robot_7"] = "cover_robot_01",
        ["robot_8"] = "cover_robot_01",
        ["robot_9"] = "cover_robot_01",
        ["robot_10"] = "cover_robot_01",
    };

    /// <summary>Trackable name to content name, download cache. Several cards share one bundle.</summary>
    public static readonly IReadOnlyDictionary<string, string> Cache = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["00_Pins_Lanternwick"] = "00_Pins_Lanternwick",
        ["00_Pins_owl"] = "00_Pins_FoxInHat",
        ["00_Pins_Woodboy"] = "00_Pins_Lanternwick",
        ["00_Pins_SilverGeese"] = "00_Pins_Lanternwick",
        ["00_Pins_crone"] = "00_Pins_Lanternwick",
        ["01_Lanternwick_coloring"] = "01_Lanternwick_coloring",
        ["01_Lanternwick_cover"] = "01_Lanternwick_cover",
        ["01_Lanternwick_Final"] = "01_Lanternwick_Final",
        ["01_Lanternwick_Fight"] = "01_Lanternwick_Fight",
        ["01_Lanternwick_gifts"] = "01_Lanternwick_gifts",
        ["01_Lanternwick_nut"] = "01_Lanternwick_nut",
        ["01_Lanternwick_puppet_kingdom"] = "01_Lanternwick_puppet_kingdom",
        ["01_Lanternwick_table"] = "01_Lanternwick_Teaser",
        ["01_Lanternwick_sertificate"] = "01_Lanternwick_Teaser",
        ["01_Lanternwick_Floor_sticker"] = "01_Lanternwick_Floor_sticker",
        ["02_Fox_in_Hat_OgreBear"] = "02_Fox_in_Hat_OgreBear",
        ["02_Fox_in_Hat_ShoeWorkshop"] = "02_Fox_in_Hat_ShoeWorkshop",
        ["02_Fox_in_Hat_Colloring"] = "02_Fox_in_Hat_Colloring",
        ["02_Fox_in_Hat_Cover"] = "02_Fox_in_Hat_Cover",
        ["02_Fox_in_Hat_Wedding"] = "02_Fox_in_Hat_Wedding",
        ["02_Fox_in_Hat_CarriagePath"] = "02_Fox_in_Hat_CarriagePath",
        ["02_Fox_in_Hat_Hunt"] = "02_Fox_in_Hat_Hunt",
    };

    /// <summary>The asset path of a built-in content name.</summary>
    public static string BuiltInPath(string contentName) => BuiltInFolder + contentName;

    /// <summary>The catalogue file id of a cached content name: lower case, then "_android".</summary>
    public static string CacheFileId(string contentName) => contentName.ToLowerInvariant() + CacheFileIdSuffix;

    /// <summary>The trackable name of the marker object's relay, or null when it carries none.</summary>
    public static string? MarkerName(object? data) =>
        data is Plimso.Engine.SceneObject { IsAlive: true } obj ? obj.GetComponent<ContextTrackableEventHandler>()?.MTrackableBehaviour?.TrackableName : null;
}
