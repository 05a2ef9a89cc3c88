using System.Numerics;

namespace Plimso.Vision;

/// <summary>One trackable of a dataset: its name, kind and printed size.</summary>
public sealed record TrackableDefinition(string Name, TrackableKind Kind, Vector2 Size);
