namespace Plimso.App.Learning;

/// <summary>One week of the line over the weeks.</summary>
/// <param name="Monday">The week's first day.</param>
/// <param name="Answers">Answers given that week.</param>
/// <param name="Right">Right answers among them.</param>
public sealed record WeekSummary(DateOnly Monday, int Answers, int Right)
{
    /// <summary>The share of right answers, 0 to 1, or null in a week without play.</summary>
    public double? RightShare => Answers == 0 ? null : (double)Right / Answers;
}
