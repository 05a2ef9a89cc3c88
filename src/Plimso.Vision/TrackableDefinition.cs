using System.Numerics;

namespace Plimso.Vision;

/// <summary>One trackable of a dataset: its name, kind and printed size (and, for an ID marker, the number it encodes).</summary>
public sealed record TrackableDefinition(string Name, TrackableKind Kind, Vector2 Size)
{
    /// <summary>The number an ID marker encodes; unused for image targets.</summary>
    public ulong MarkId { get; init; }

    /// <summary>How its printed art is painted; an ID marker always shows its code.</summary>
    public CardArtStyle Art { get; init; }
}
