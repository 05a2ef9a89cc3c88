using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Plimso.App.Learning;

namespace Plimso.App.Tests.Window;

/// <summary>The learning record of a real app in a window, ended by kill -9 in the middle of a game.</summary>
[Collection(AppProcess.Collection)]
public class LearningRecordKillTests
{
    // Guards the record's writes: every answer is committed as it is given, so a killed app keeps the answers before
    // the kill, and the file opens again cleanly.
    [Fact]
    public void Answers_given_before_a_kill_are_in_the_record_after_it()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        var folder = Directory.CreateTempSubdirectory("plimso-learning-kill-");
        try
        {
            List<(string Equation, long Given, long Correct)> seen;
            using (var app = RunningApp.Start(folder.FullName,
                   ["--backend", "offline", "--preview", "ARContent/cover_robot_01", "--autoplay", "mixed", "--frames", "100000"]))
            {
                var db = Path.Combine(folder.FullName, LearningRecord.FileName);
                var deadline = Stopwatch.StartNew();
                seen = [];
                // On a slow machine the demo player's aimed shot can land on a neighbour, so wait for both kinds.
                while (!HasBothKinds(seen) && !app.Process.HasExited && deadline.Elapsed < TimeSpan.FromSeconds(180))
                {
                    Thread.Sleep(250);
                    if (File.Exists(db)) seen = Read(db);
                }
                Assert.False(app.Process.HasExited, "the app ended by itself: " + app.Output);
                Assert.True(HasBothKinds(seen), "too few answers in the record while the game runs: " + seen.Count);
                app.Signal("KILL");
                Assert.True(app.Process.WaitForExit(10_000));
            }

            using var record = new LearningRecord(Path.Combine(folder.FullName, LearningRecord.FileName));
            var after = record.ReadAnswers();
            Assert.True(after.Count >= seen.Count);
            Assert.Equal(seen, after.Take(seen.Count).Select(a => (a.Equation, (long)a.Given, a.Right ? 1L : 0L)));
            Assert.Contains(after, a => a.Right);
            Assert.Contains(after, a => !a.Right);
            Assert.Empty(Directory.GetFiles(folder.FullName, "learning.damaged-*"));
        }
        finally
        {
            folder.Delete(true);
        }
    }

    private static bool HasBothKinds(List<(string Equation, long Given, long Correct)> answers) =>
        answers.Count >= 4 && answers.Exists(a => a.Correct == 1) && answers.Exists(a => a.Correct == 0);

    // Another process's view of the file, as the app writes it.
    private static List<(string, long, long)> Read(string db)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        try
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT equation, given, correct FROM answers ORDER BY at_ms, id";
            using var r = cmd.ExecuteReader();
            var list = new List<(string, long, long)>();
            while (r.Read()) list.Add((r.GetString(0), r.GetInt64(1), r.GetInt64(2)));
            return list;
        }
        catch (SqliteException)
        {
            // The table is not made yet.
            return [];
        }
    }
}
