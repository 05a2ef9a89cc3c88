namespace Plimso.App.Ar;

/// <summary>One dataset of the card table.</summary>
public sealed record CardTableSet(string Name, IReadOnlyList<CardTableEntry> Cards);
