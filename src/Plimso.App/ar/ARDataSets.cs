using System.Numerics;
using Plimso.Vision;

namespace Plimso.App.Ar;

/// <summary>The app's datasets: the robot cards, the fairy-tale markers, the ID marker and the colouring page.</summary>
public static class ARDataSets
{
    /// <summary>A printed card's size in world units (about 10 × 14 cm).</summary>
    public static readonly Vector2 CardSize = new(1.0f, 1.4f);

    /// <summary>The colouring page's size: about A4 at card scale.</summary>
    public static readonly Vector2 ColoringPageSize = new(2.1f, 2.97f);

    /// <summary>The robot cards' dataset name.</summary>
    public const string RobotsName = "PlimsoRobots";

    /// <summary>The fairy-tale markers' dataset name.</summary>
    public const string FairyTalesName = "PlimsoFairyTales";

    /// <summary>The ID markers' dataset name.</summary>
    public const string IdMarksName = "PlimsoIdMarks";

    /// <summary>The colouring page's dataset name.</summary>
    public const string ColoringName = "PlimsoColoring";

    /// <summary>The ID marker's trackable name.</summary>
    public const string IdMarkName = "idmark_1";

    /// <summary>The colouring page's trackable name.</summary>
    public const string ColoringPageName = "coloring_page";

    /// <summary>The robot cards, "robot_1" to "robot_10".</summary>
    public static readonly string[] RobotCards =
        ["robot_1", "robot_2", "robot_3", "robot_4", "robot_5", "robot_6", "robot_7", "robot_8", "robot_9", "robot_10"];

    /// <summary>The fairy-tale markers, whose content comes from the download cache.</summary>
    public static readonly string[] FairyTaleCards =
    [
        "00_Pins_Lanternwick", "00_Pins_owl", "00_Pins_Woodboy", "00_Pins_SilverGeese", "00_Pins_crone",
        "01_Lanternwick_coloring", "01_Lanternwick_cover", "01_Lanternwick_Final", "01_Lanternwick_Fight",
        "01_Lanternwick_gifts", "01_Lanternwick_nut", "01_Lanternwick_puppet_kingdom", "01_Lanternwick_table",
        "01_Lanternwick_sertificate", "01_Lanternwick_Floor_sticker",
        "02_Fox_in_Hat_OgreBear", "02_Fox_in_Hat_ShoeWorkshop", "02_Fox_in_Hat_Colloring", "02_Fox_in_Hat_Cover",
        "02_Fox_in_Hat_Wedding", "02_Fox_in_Hat_CarriagePath", "02_Fox_in_Hat_Hunt",
    ];

    /// <summary>Builds the four datasets, in the order the object tracker holds them.</summary>
    public static List<DataSet> Create() =>
    [
        new DataSet(RobotsName, Images(RobotCards, CardSize)),
        new DataSet(FairyTalesName, Images(FairyTaleCards, CardSize)),
        new DataSet(IdMarksName, [new TrackableDefinition(IdMarkName, TrackableKind.IdMark, CardSize) { MarkId = 1 }]),
        new DataSet(ColoringName, [new TrackableDefinition(ColoringPageName, TrackableKind.ImageTarget, ColoringPageSize)]),
    ];

    private static List<TrackableDefinition> Images(string[] names, Vector2 size)
    {
        var list = new List<TrackableDefinition>(names.Length);
        foreach (var n in names) list.Add(new TrackableDefinition(n, TrackableKind.ImageTarget, size));
        return list;
    }
}
