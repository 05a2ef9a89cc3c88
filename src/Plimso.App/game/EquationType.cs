namespace Plimso.App.Game;

/// <summary>The kind of an equation; the generators leave it at <see cref="Simple"/>.</summary>
public enum EquationType
{
    /// <summary>A plain sum or product.</summary>
    Simple = 0,

    /// <summary>The missing number stands first.</summary>
    Reverced = 1,

    /// <summary>A product with a missing factor.</summary>
    LinearSimple = 2,

    /// <summary>A product with a missing factor and a constant term.</summary>
    Linear = 3,
}
