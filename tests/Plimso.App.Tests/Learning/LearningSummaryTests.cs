/*
 * Checks the figures a grown-up sees and the file they can export. The summary tests add answers
 * at chosen times to a fresh LearningFixture and read them back through LearningSummary for the
 * fixed moment LearningFixture.Now, so the results do not depend on the day the tests run. The
 * export test compares the written CSV line by line, and the path tests call the corner view's
 * ExportPath directly, without opening the view.
 */
using Plimso.App.Learning;
using Plimso.App.UI;

namespace Plimso.App.Tests.Learning;

public sealed class LearningSummaryTests
{
    [Fact]
    public void The_week_the_kinds_the_weeks_line_and_the_advice_are_read_from_the_answers()
    {
        using var f = new LearningFixture();
        var monday = new DateTimeOffset(2027, 1, 4, 9, 0, 0, TimeSpan.Zero);
        var r = f.Record;
        // This week: Monday and Wednesday. Addition 3 of 4 right (times 1, 2, 3, 10), missing term 1 of 3 right.
        r.Add(LearningFixture.Answer(monday, 1, true, 1));
        r.Add(LearningFixture.Answer(monday.AddMinutes(1), 2, true, 2));
        r.Add(LearningFixture.Answer(monday.AddMinutes(2), 3, false, 10));
        r.Add(LearningFixture.Answer(monday.AddDays(2), 4, true, 3));
        r.Add(LearningFixture.Answer(monday.AddDays(2).AddMinutes(1), 5, false, 20));
        r.Add(LearningFixture.Answer(monday.AddDays(2).AddMinutes(2), 5, false, 4));
        r.Add(LearningFixture.Answer(monday.AddDays(2).AddMinutes(3), 6, true, 6));
        // Two weeks ago: one multiplication, right. Ten weeks ago: out of sight.
        r.Add(LearningFixture.Answer(monday.AddDays(-14), 7, true, 8));
        // Seventy days back lies outside the weeks the summary covers, so this level 9 answer must
        // not appear under multiplication with a term.
        r.Add(LearningFixture.Answer(monday.AddDays(-70), 9, false, 5));

        var s = LearningSummary.Read(r, LearningFixture.Now);

        Assert.Equal(2, s.DaysPlayedThisWeek);
        Assert.Equal(4, s.SolvedThisWeek);
        Assert.Equal(7, s.AnswersThisWeek);
        // The seven times of this week, 1 + 2 + 10 + 3 + 20 + 4 + 6, make 46 seconds; the answers
        // from earlier weeks are not included.
        Assert.Equal(46.0 / 60.0, s.MinutesThisWeek, 6);

        // The last value is a median: for 1, 2, 3 and 10 it is the middle of 2 and 3, so 2.5,
        // where a mean would give 4.
        Assert.Equal(new KindSummary(EquationKind.Addition, 4, 3, 2.5), s.Kinds[0]);
        Assert.Equal(new KindSummary(EquationKind.MissingTerm, 3, 1, 6), s.Kinds[1]);
        // This answer is two weeks old, so the kinds cover more than the current week.
        Assert.Equal(new KindSummary(EquationKind.Multiplication, 1, 1, 8), s.Kinds[2]);
        Assert.Equal(new KindSummary(EquationKind.MultiplicationWithTerm, 0, 0, null), s.Kinds[3]);
        Assert.Equal(0.75, s.Kinds[0].RightShare);

        Assert.Equal(LearningSummary.Weeks, s.WeekLine.Count);
        Assert.Equal(new DateOnly(2027, 1, 4), s.WeekLine[^1].Monday);
        Assert.Equal((7, 4), (s.WeekLine[^1].Answers, s.WeekLine[^1].Right));
        Assert.Equal((1, 1), (s.WeekLine[^3].Answers, s.WeekLine[^3].Right));
        // A week without answers keeps its place in the line, and its share is null, not zero, so
        // it cannot be taken for a week of wrong answers.
        Assert.Null(s.WeekLine[^2].RightShare);

        // Missing term has the lowest share, 1 of 3 right, against 3 of 4 for addition and 1 of 1
        // for multiplication; both answers at level 5 were wrong.
        Assert.Equal((EquationKind.MissingTerm, 5, 2), s.PractiseNext);
    }

    [Fact]
    public void Without_answers_the_summary_is_empty_and_has_no_advice()
    {
        using var f = new LearningFixture();
        var s = LearningSummary.Read(f.Record, LearningFixture.Now);
        Assert.True(s.Empty);
        Assert.Null(s.PractiseNext);
        Assert.All(s.Kinds, k => Assert.Null(k.MedianSeconds));
    }

    [Fact]
    public void The_export_has_a_header_and_one_row_per_answer_with_every_field()
    {
        using var f = new LearningFixture();
        f.Record.Add(LearningFixture.Answer(LearningFixture.Now, 1, true, 2.5));
        f.Record.Add(new AnswerEntry("g", LearningFixture.Now.AddSeconds(4), 8, EquationKind.MultiplicationWithTerm, "2*?+3=11", 4, 6, false, 3.456));
        // The folder "out" does not exist yet, so the export has to create it.
        var path = Path.Combine(f.Folder, "out", "record.csv");

        // The returned count covers the answers only; the header line is not included.
        Assert.Equal(2, LearningCsv.Export(f.Record, path));

        Assert.Equal(
            [
                LearningCsv.Header,
                "2027-01-06T12:00:00+00:00,1,addition,2+?=7,5,5,1,2.50",
                "2027-01-06T12:00:04+00:00,8,multiplication with a term,2*?+3=11,4,6,0,3.46",
            ],
            File.ReadAllLines(path));
        Assert.False(File.Exists(path + ".part"));
    }

    /// <summary>
    /// In order: nothing typed gives the suggested name in the default folder, a bare name goes
    /// into that folder, a trailing slash means a folder and gets the suggested name, and outer
    /// spaces and line breaks inside are removed.
    /// </summary>
    [Theory]
    [InlineData("", "/pics/suggested.csv")]
    [InlineData("mine.csv", "/pics/mine.csv")]
    [InlineData("/data/out/", "/data/out/suggested.csv")]
    [InlineData(" /data/a\nb.csv ", "/data/ab.csv")]
    public void The_typed_file_is_read_as_a_grown_up_means_it(string typed, string expected)
    {
        Assert.Equal(expected, UIGrownUpsCornerView.ExportPath(typed, "/pics", "suggested.csv"));
    }

    [Fact]
    public void A_path_starting_with_a_tilde_is_in_the_home_folder()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Assert.Equal(Path.Combine(home, "x.csv"), UIGrownUpsCornerView.ExportPath("~/x.csv", "/pics", "s.csv"));
    }
}
