namespace Plimso.App.Ar;

/// <summary>Where a card's content comes from.</summary>
public enum CardContentSource
{
    /// <summary>The card shows no content of its own (the ID marker, the colouring page).</summary>
    None,

    /// <summary>A scene of the app's built-in assets.</summary>
    BuiltIn,

    /// <summary>A bundle of the download catalogue, kept in the cache.</summary>
    Cache,
}
