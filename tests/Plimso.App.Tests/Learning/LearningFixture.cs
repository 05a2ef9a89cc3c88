using Plimso.App.Learning;

namespace Plimso.App.Tests.Learning;

/// <summary>A learning record in a folder of its own, counted in UTC so days and weeks do not hang on the machine's zone.</summary>
public sealed class LearningFixture : IDisposable
{
    public LearningFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "plimso-learning-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Record = new LearningRecord(DbPath, TimeZoneInfo.Utc);
    }

    /// <summary>A Wednesday noon; its week starts on Monday 2027-01-04.</summary>
    public static readonly DateTimeOffset Now = new(2027, 1, 6, 12, 0, 0, TimeSpan.Zero);

    public string Folder { get; }

    public string DbPath => Path.Combine(Folder, LearningRecord.FileName);

    public LearningRecord Record { get; private set; }

    /// <summary>Closes the record and opens the same file again.</summary>
    public void Reopen()
    {
        Record.Dispose();
        Record = new LearningRecord(DbPath, TimeZoneInfo.Utc);
    }

    public static AnswerEntry Answer(DateTimeOffset at, int level, bool right, double seconds, string game = "g1", int x = 5) =>
        new(game, at, level, EquationKinds.OfLevel(level), "2+?=" + (x + 2), x, right ? x : x + 1, right, seconds);

    public void Dispose()
    {
        Record.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}
