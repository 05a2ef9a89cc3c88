namespace Plimso.App.Core.Context;

/// <summary>The options of one binding row.</summary>
[Flags]
public enum BindingOptions
{
    /// <summary>Commands created new and run at once in order.</summary>
    None = 0,

    /// <summary>One after another; a retained command holds the rest, a failing one ends them.</summary>
    Sequence = 1,

    /// <summary>Command instances are reused.</summary>
    Pooled = 2,

    /// <summary>The binding is removed after its first firing.</summary>
    Once = 4,
}
