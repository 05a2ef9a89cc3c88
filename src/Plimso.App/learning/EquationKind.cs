namespace Plimso.App.Learning;

/// <summary>What an equation practises, as a parent would name it. Stored by number: never renumber.</summary>
public enum EquationKind
{
    /// <summary>a+b=? (levels 1 to 4).</summary>
    Addition = 0,

    /// <summary>?+b=a or ?-b=a (levels 5 and 6).</summary>
    MissingTerm = 1,

    /// <summary>b*?=a (level 7).</summary>
    Multiplication = 2,

    /// <summary>b*?±c=a (levels 8 to 10).</summary>
    MultiplicationWithTerm = 3,
}
