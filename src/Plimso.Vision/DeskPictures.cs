using System.Numerics;
using Plimso.Engine.Rendering;

namespace Plimso.Vision;

/// <summary>
/// The printed pictures of the desk: each card's art (the same the virtual desk shows, the printable sheet prints and
/// the image tracker learns), the table's wood, and where the ID marker's square sits on its card.
/// </summary>
public static class DeskPictures
{
    /// <summary>The ID marker's square side as a share of its card's width.</summary>
    public const float IdMarkSideFraction = 0.8f;

    /// <summary>The ID marker square's free space above it, as a share of all the card's free space above and below.</summary>
    public const float IdMarkTopFraction = 0.35f;

    /// <summary>
    /// Paints a card's art (row 0 of the texture is the card's bottom edge, nearest the player); <paramref name="seed"/>
    /// is the card's place on the desk (<see cref="OnDesk"/>), which varies the fairy-tale motifs.
    /// </summary>
    public static Texture2D Card(TrackableDefinition definition, int seed) => CardArt.Paint(definition, seed);

    /// <summary>The table top's wood.</summary>
    public static Texture2D TableWood() => RoomArtPainter.Paint(RoomArt.Wood);

    /// <summary>Every card of the datasets in the desk's order, each name once, with its seed.</summary>
    public static List<(TrackableDefinition Definition, int Seed)> OnDesk(IReadOnlyList<DataSet> dataSets)
    {
        var list = new List<(TrackableDefinition, int)>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var s = 0; s < dataSets.Count; s++)
        {
            var t = dataSets[s].Trackables;
            for (var i = 0; i < t.Count; i++)
            {
                if (names.Add(t[i].Name)) list.Add((t[i], list.Count));
            }
        }
        return list;
    }

    /// <summary>
    /// The part of a colouring card a child colours in, as shares of the art's width and height from its top left
    /// (left, top, right, bottom); null for a card that is not coloured in. Outside it the print never changes.
    /// </summary>
    public static (float Left, float Top, float Right, float Bottom)? ColourableArea(TrackableDefinition definition)
    {
        var name = definition.Name;
        if (name.Contains("coloring_page", StringComparison.OrdinalIgnoreCase)) return (0.04f, 0.03f, 0.96f, 0.88f);
        if (name.EndsWith("_coloring", StringComparison.OrdinalIgnoreCase) || name.EndsWith("_Colloring", StringComparison.Ordinal)) return ColoringCard.FigureArea;
        return null;
    }

    /// <summary>
    /// The ID marker square on a card of <paramref name="cardSize"/>: its centre in the card's local XZ plane and its side.
    /// </summary>
    public static (Vector2 Centre, float Side) IdMarkSquare(Vector2 cardSize)
    {
        var side = cardSize.X * IdMarkSideFraction;
        var top = (cardSize.Y - side) * IdMarkTopFraction;
        return (new Vector2(0f, cardSize.Y * 0.5f - top - side * 0.5f), side);
    }
}
