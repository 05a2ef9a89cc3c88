namespace Plimso.App.Game;

/// <summary>One equation of the game: the missing number, its text and the ranges its wrong options come from.</summary>
public sealed class Equasion
{
    /// <summary>Declared for the options; the generators leave it empty (the options live on the answer targets).</summary>
    public List<int> answers = [];

    /// <summary>The missing number: the one right answer.</summary>
    public int x;

    /// <summary>The kind of equation; stays <see cref="EquationType.Simple"/>.</summary>
    public EquationType type = EquationType.Simple;

    /// <summary>The equation as shown, with "?" in place of <see cref="x"/>.</summary>
    public string equationString = string.Empty;

    /// <summary>First operand (meaning per level).</summary>
    public int a;

    /// <summary>Second operand (meaning per level).</summary>
    public int b;

    /// <summary>Constant term of levels 8 to 10, else 0.</summary>
    public int c;

    /// <summary>Lower bound (inclusive) of the wrong options.</summary>
    public int minX;

    /// <summary>Upper bound (exclusive) of the wrong options.</summary>
    public int maxX;

    /// <summary>The level's reward parameter.</summary>
    public int maxReward;

    /// <summary>Points of a right answer given after <paramref name="t"/> seconds: ceil(exp((t − 5) / −60) × maxReward), in single precision.</summary>
    public int GetPoints(float t) => (int)MathF.Ceiling(MathF.Exp((t - 5f) / -60f) * maxReward);
}
