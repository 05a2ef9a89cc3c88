using System.Numerics;
using Plimso.Vision;

namespace Plimso.App.Ar;

/// <summary>One card of the table.</summary>
public sealed record CardTableEntry(string Set, string Name, TrackableKind Kind, Vector2 Size, CardArtStyle Art, CardContentSource From, string? Content, string? FileId)
{
    /// <summary>The number an ID marker encodes.</summary>
    public ulong MarkId { get; init; }
}
