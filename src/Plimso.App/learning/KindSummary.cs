namespace Plimso.App.Learning;

/// <summary>How one kind of equation went over the corner's weeks.</summary>
/// <param name="Kind">The kind.</param>
/// <param name="Answers">Answers given.</param>
/// <param name="Right">Right answers among them.</param>
/// <param name="MedianSeconds">The median time to answer, or null without answers.</param>
public sealed record KindSummary(EquationKind Kind, int Answers, int Right, double? MedianSeconds)
{
    /// <summary>The share of right answers, 0 to 1, or null without answers.</summary>
    public double? RightShare => Answers == 0 ? null : (double)Right / Answers;
}
