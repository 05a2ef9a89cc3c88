using System.Numerics;
using Plimso.Vision;

namespace Plimso.App.Ar;

/// <summary>The app's datasets: the robot cards, the fairy-tale markers, the ID marker and the colouring page.</summary>
public static class ARDataSets
{
    /// <summary>A printed card's size in world units (about 10 × 14 cm).</summary>
    public static readonly Vector2 CardSize = CardTable.CardSize;

    /// <summary>The colouring page's size: about A4 at card scale.</summary>
    public static readonly Vector2 ColoringPageSize = CardTable.PageSize;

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

    /// <summary>The robot cards, "robot_1" to "robot_10", as the card table lists them.</summary>
    public static readonly string[] RobotCards = CardTable.Default.Set(RobotsName).Cards.Select(c => c.Name).ToArray();

    /// <summary>The fairy-tale markers, whose content comes from the download cache, as the card table lists them.</summary>
    public static readonly string[] FairyTaleCards = CardTable.Default.Set(FairyTalesName).Cards.Select(c => c.Name).ToArray();

    /// <summary>Builds the four datasets from the card table, in the order the object tracker holds them.</summary>
    public static List<DataSet> Create() => CardTable.Default.DataSets();
}
