/*
 * Checks the learning record against real SQLite files: what is stored survives reopening, a
 * damaged file is replaced, and database work runs away from the calling thread. Each test takes a
 * LearningFixture, whose Reopen closes the record and opens the same path again. Callbacks passed
 * to Read receive the open connection, which lets the tests query SQLite's own settings through
 * Scalar.
 */
using Microsoft.Data.Sqlite;
using Plimso.App.Learning;
using Plimso.App.Tests.Core;
using Plimso.Engine.Diagnostics;

namespace Plimso.App.Tests.Learning;

/// <summary>
/// One test here swaps the process-wide log output, and xUnit does not run classes of the same
/// collection in parallel with each other.
/// </summary>
[Collection(LogCollection.Name)]
public sealed class LearningRecordTests
{
    [Fact]
    public void Answers_come_back_from_the_file_after_it_is_reopened_in_WAL_mode_at_the_schema_version()
    {
        using var f = new LearningFixture();
        var entries = new[]
        {
            LearningFixture.Answer(LearningFixture.Now, 1, right: true, 2.5),
            LearningFixture.Answer(LearningFixture.Now.AddSeconds(3), 5, right: false, 3.25, x: 7),
            new AnswerEntry("g2", LearningFixture.Now.AddSeconds(9), 9, EquationKind.MultiplicationWithTerm, "3*?-4=17", 7, 7, true, 6.5),
        };
        foreach (var e in entries) f.Record.Add(e);
        f.Reopen();

        Assert.Equal(entries, f.Record.ReadAnswers());
        // The three answers lie at 0, 3 and 9 seconds, so a start at 1 second leaves out the
        // first.
        Assert.Equal(2, f.Record.ReadAnswers(LearningFixture.Now.AddSeconds(1)).Count);
        f.Record.Read(c =>
        {
            Assert.Equal("wal", Scalar(c, "PRAGMA journal_mode"));
            Assert.Equal(1L, Scalar(c, "PRAGMA user_version"));
            return 0;
        });

        f.Record.Clear();
        Assert.Equal(0, f.Record.Count());
    }

    /// <summary>
    /// The first text lacks SQLite's file header, while the second begins with a valid one and is
    /// broken after it, so a check of the header alone would not catch it.
    /// </summary>
    [Theory]
    [InlineData("not a database at all, just some words in a file that was damaged")]
    [InlineData("SQLite format 3\0 with a header and nothing sensible after it...................................................................")]
    public void A_damaged_file_is_set_aside_with_a_log_line_and_a_new_record_starts(string content)
    {
        var sink = new MemoryLogSink();
        var previous = Plimso.App.Core.Log.platformOutput;
        Plimso.App.Core.Log.platformOutput = sink;
        try
        {
            using var f = new LearningFixture();
            // The record must let go of the file before it is overwritten. Reopen disposes the
            // same record again, so a second Dispose has to be harmless.
            f.Record.Dispose();
            File.WriteAllText(f.DbPath, content);
            f.Reopen();

            Assert.Equal(0, f.Record.Count());
            f.Record.Add(LearningFixture.Answer(LearningFixture.Now, 2, true, 1.5));
            Assert.Equal(1, f.Record.Count());
            var aside = Assert.Single(Directory.GetFiles(f.Folder, "learning.damaged-*.db"));
            // The damaged content is moved, not lost: the file set aside still holds exactly what
            // was written.
            Assert.Equal(content, File.ReadAllText(aside));
            // The diagnostic log shortens long lines; the warning names the record and is there once.
            Assert.Single(sink.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Learning record: " + f.DbPath, StringComparison.Ordinal));
        }
        finally
        {
            Plimso.App.Core.Log.platformOutput = previous;
        }
    }

    [Fact]
    public void Adding_returns_at_once_and_the_writes_happen_on_the_record_s_own_thread()
    {
        using var f = new LearningFixture();
        var caller = Environment.CurrentManagedThreadId;
        // Read returns the callback's result, which here reveals the id of the thread that works
        // on the database.
        var writer = f.Record.Read(_ => Environment.CurrentManagedThreadId);
        Assert.NotEqual(caller, writer);
        for (var i = 0; i < 200; i++) f.Record.Add(LearningFixture.Answer(LearningFixture.Now.AddSeconds(i), 3, i % 3 != 0, 1.0));
        f.Record.Flush();
        Assert.Equal(200, f.Record.Count());
    }

    /// <summary>
    /// Returns the first column of the first row; SQLite integers arrive as long, hence the 1L
    /// expected for the schema version.
    /// </summary>
    private static object? Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }
}
