namespace Plimso.App.Learning;

/// <summary>The kind of each game level, and the names used in files.</summary>
public static class EquationKinds
{
    /// <summary>Every kind in the order the corner shows them.</summary>
    public static readonly EquationKind[] All =
        [EquationKind.Addition, EquationKind.MissingTerm, EquationKind.Multiplication, EquationKind.MultiplicationWithTerm];

    /// <summary>The kind the generator makes on <paramref name="level"/> (any level past 10 plays as 10).</summary>
    public static EquationKind OfLevel(int level) => level switch
    {
        <= 4 => EquationKind.Addition,
        <= 6 => EquationKind.MissingTerm,
        7 => EquationKind.Multiplication,
        _ => EquationKind.MultiplicationWithTerm,
    };

    /// <summary>The kind's name in the exported file: plain English words, the same in every language.</summary>
    public static string FileName(EquationKind kind) => kind switch
    {
        EquationKind.Addition => "addition",
        EquationKind.MissingTerm => "missing term",
        EquationKind.Multiplication => "multiplication",
        _ => "multiplication with a term",
    };
}
