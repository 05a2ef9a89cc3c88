using System.Numerics;
using System.Text.Json;
using Plimso.Vision;

namespace Plimso.App.Ar;

/// <summary>
/// The printed cards, read from one data file (<c>ar/cards.json</c>, built into the app): each card's trackable name,
/// its dataset, what it shows (a built-in scene or a catalogue bundle and its file id) and how its art is painted.
/// The datasets, the content table, the tracker's cards, the printable sheet and the content tool all read it.
/// </summary>
public sealed class CardTable
{
    private const string ResourceName = "Plimso.App.cards.json";

    /// <summary>A printed card's size in world units (about 10 × 14 cm): the size "card".</summary>
    public static readonly Vector2 CardSize = new(1.0f, 1.4f);

    /// <summary>The colouring page's size: about A4 at card scale, the size "page".</summary>
    public static readonly Vector2 PageSize = new(2.1f, 2.97f);

    private static readonly Lazy<CardTable> Shipped = new(() => Parse(ReadShipped()));

    private CardTable(IReadOnlyList<CardTableSet> sets) => Sets = sets;

    /// <summary>The table built into the app.</summary>
    public static CardTable Default => Shipped.Value;

    /// <summary>The datasets in the order the object tracker holds them, each with its cards.</summary>
    public IReadOnlyList<CardTableSet> Sets { get; }

    /// <summary>Every card of every set, in order.</summary>
    public IEnumerable<CardTableEntry> Cards => Sets.SelectMany(s => s.Cards);

    /// <summary>The text of the table built into the app.</summary>
    public static string ReadShipped()
    {
        using var stream = typeof(CardTable).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException("the card table is not built into the app");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Reads a table; a card without a name, with an unknown art, size, kind or source, or a repeated name is refused.</summary>
    public static CardTable Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var sets = new List<CardTableSet>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var set in doc.RootElement.GetProperty("sets").EnumerateArray())
        {
            var setName = Text(set, "name") ?? throw new FormatException("a set has no name");
            var cards = new List<CardTableEntry>();
            foreach (var c in set.GetProperty("cards").EnumerateArray())
            {
                var name = Text(c, "name") ?? throw new FormatException($"a card of {setName} has no name");
                if (!names.Add(name)) throw new FormatException($"the card {name} is listed twice");
                var kind = Text(c, "kind") switch
                {
                    null or "image" => TrackableKind.ImageTarget,
                    "id-mark" => TrackableKind.IdMark,
                    var k => throw new FormatException($"the card {name} has the unknown kind \"{k}\""),
                };
                var size = Text(c, "size") switch
                {
                    null or "card" => CardSize,
                    "page" => PageSize,
                    var s => throw new FormatException($"the card {name} has the unknown size \"{s}\""),
                };
                var art = Text(c, "art") switch
                {
                    "fairy-tale" => CardArtStyle.FairyTale,
                    "robot" => CardArtStyle.Robot,
                    "colouring-card-lanternwick" => CardArtStyle.ColoringCardLanternwick,
                    "colouring-card-fox" => CardArtStyle.ColoringCardFox,
                    "colouring-page" => CardArtStyle.ColoringPage,
                    "id-mark" => CardArtStyle.IdMark,
                    var a => throw new FormatException($"the card {name} has the unknown art \"{a}\""),
                };
                var from = Text(c, "from") switch
                {
                    null => CardContentSource.None,
                    "built-in" => CardContentSource.BuiltIn,
                    "cache" => CardContentSource.Cache,
                    var f => throw new FormatException($"the card {name} has the unknown source \"{f}\""),
                };
                var content = Text(c, "content");
                if ((from == CardContentSource.None) != (content is null)) throw new FormatException($"the card {name} needs both \"content\" and \"from\", or neither");
                var fileId = Text(c, "fileId");
                if ((from == CardContentSource.Cache) != (fileId is not null)) throw new FormatException($"the card {name}: only a card shown from the cache has a \"fileId\", and it must");
                var markId = c.TryGetProperty("markId", out var m) ? m.GetUInt64() : 0UL;
                cards.Add(new CardTableEntry(setName, name, kind, size, art, from, content, fileId) { MarkId = markId });
            }
            sets.Add(new CardTableSet(setName, cards));
        }
        return new CardTable(sets);
    }

    /// <summary>The datasets the object tracker loads.</summary>
    public List<DataSet> DataSets()
    {
        var list = new List<DataSet>(Sets.Count);
        foreach (var s in Sets)
        {
            var defs = new List<TrackableDefinition>(s.Cards.Count);
            foreach (var c in s.Cards) defs.Add(new TrackableDefinition(c.Name, c.Kind, c.Size) { MarkId = c.MarkId, Art = c.Art });
            list.Add(new DataSet(s.Name, defs));
        }
        return list;
    }

    /// <summary>The set of that name.</summary>
    public CardTableSet Set(string name) => Sets.First(s => s.Name == name);

    private static string? Text(JsonElement e, string property) =>
        e.TryGetProperty(property, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
