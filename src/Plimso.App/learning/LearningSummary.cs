using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Plimso.App.Learning;

/// <summary>
/// What the grown-ups' corner shows, read from the learning record in one query: this week at a glance, each kind of
/// equation over the last <see cref="Weeks"/> weeks, the course of right answers week by week, and what to practise next.
/// </summary>
public sealed class LearningSummary
{
    /// <summary>How many weeks (this one included) the kinds, the line and the advice look back.</summary>
    public const int Weeks = 8;

    /// <summary>Days of this week with at least one answer.</summary>
    public int DaysPlayedThisWeek { get; private init; }

    /// <summary>Minutes spent answering this week (the time taken of every answer, summed).</summary>
    public double MinutesThisWeek { get; private init; }

    /// <summary>Equations solved (answered right) this week.</summary>
    public int SolvedThisWeek { get; private init; }

    /// <summary>Answers given this week, right and wrong.</summary>
    public int AnswersThisWeek { get; private init; }

    /// <summary>Each kind in the order of <see cref="EquationKinds.All"/>.</summary>
    public IReadOnlyList<KindSummary> Kinds { get; private init; } = [];

    /// <summary>The weeks, oldest first, this week last.</summary>
    public IReadOnlyList<WeekSummary> WeekLine { get; private init; } = [];

    /// <summary>The kind and level with the most wrong answers, or null when nothing was answered wrong.</summary>
    public (EquationKind Kind, int Level, int Wrong)? PractiseNext { get; private init; }

    /// <summary>True when the weeks hold no answer at all.</summary>
    public bool Empty => WeekLine.All(w => w.Answers == 0);

    /// <summary>The Monday of the week holding <paramref name="day"/>.</summary>
    public static DateOnly MondayOf(DateOnly day) => day.AddDays(-(((int)day.DayOfWeek + 6) % 7));

    /// <summary>Reads the summary for the week of <paramref name="now"/> from <paramref name="record"/>.</summary>
    public static LearningSummary Read(LearningRecord record, DateTimeOffset now)
    {
        var monday = MondayOf(record.DayOf(now));
        var first = monday.AddDays(-7 * (Weeks - 1));
        // A day of margin for the time zone; the days themselves are compared below.
        var from = new DateTimeOffset(first.ToDateTime(TimeOnly.MinValue), TimeSpan.Zero).AddDays(-1);
        return record.Read(c => Compute(c, from, first, monday));
    }

    private static LearningSummary Compute(SqliteConnection c, DateTimeOffset from, DateOnly first, DateOnly monday)
    {
        var firstText = first.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT day, level, kind, correct, seconds FROM answers WHERE at_ms >= $from AND day >= $first";
        cmd.Parameters.AddWithValue("$from", from.ToUnixTimeMilliseconds());
        cmd.Parameters.AddWithValue("$first", firstText);

        var kinds = EquationKinds.All.Length;
        var answers = new int[kinds];
        var right = new int[kinds];
        var times = new List<double>[kinds];
        for (var k = 0; k < kinds; k++) times[k] = new List<double>();
        var weekAnswers = new int[Weeks];
        var weekRight = new int[Weeks];
        var wrongAt = new Dictionary<(EquationKind, int), int>();
        var days = new HashSet<DateOnly>();
        var minutes = 0.0;
        var solved = 0;
        var thisWeek = 0;

        using (var r = cmd.ExecuteReader())
        {
            while (r.Read())
            {
                var day = DateOnly.ParseExact(r.GetString(0), "yyyy-MM-dd", CultureInfo.InvariantCulture);
                var week = (day.DayNumber - first.DayNumber) / 7;
                if (week is < 0 or >= Weeks) continue;
                var level = r.GetInt32(1);
                var kind = r.GetInt32(2);
                var ok = r.GetInt32(3) != 0;
                var seconds = r.GetDouble(4);
                if (kind < 0 || kind >= kinds) continue;
                answers[kind]++;
                times[kind].Add(seconds);
                weekAnswers[week]++;
                if (ok)
                {
                    right[kind]++;
                    weekRight[week]++;
                }
                else
                {
                    var key = ((EquationKind)kind, level);
                    wrongAt[key] = wrongAt.GetValueOrDefault(key) + 1;
                }
                if (day < monday) continue;
                days.Add(day);
                minutes += seconds / 60.0;
                thisWeek++;
                if (ok) solved++;
            }
        }

        (EquationKind, int, int)? next = null;
        foreach (var ((kind, level), wrong) in wrongAt)
        {
            // Most wrong answers first; on a tie the easier kind and level, where practice helps soonest.
            if (next is not { } n || wrong > n.Item3 || (wrong == n.Item3 && (kind, level).CompareTo((n.Item1, n.Item2)) < 0))
                next = (kind, level, wrong);
        }

        return new LearningSummary
        {
            DaysPlayedThisWeek = days.Count,
            MinutesThisWeek = minutes,
            SolvedThisWeek = solved,
            AnswersThisWeek = thisWeek,
            Kinds = EquationKinds.All.Select(k => new KindSummary(k, answers[(int)k], right[(int)k], Median(times[(int)k]))).ToList(),
            WeekLine = Enumerable.Range(0, Weeks).Select(w => new WeekSummary(first.AddDays(7 * w), weekAnswers[w], weekRight[w])).ToList(),
            PractiseNext = next,
        };
    }

    /// <summary>The median of <paramref name="values"/> (the mean of the middle two for an even count), or null when empty.</summary>
    public static double? Median(List<double> values)
    {
        if (values.Count == 0) return null;
        values.Sort();
        var mid = values.Count / 2;
        return values.Count % 2 == 1 ? values[mid] : (values[mid - 1] + values[mid]) / 2.0;
    }
}
