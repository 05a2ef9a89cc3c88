using BenchmarkDotNet.Attributes;
using Plimso.App.Core;
using Plimso.App.Core.Context;
using Plimso.App.Learning;
using Plimso.App.UI;
using Plimso.Engine.Hosting;

namespace Plimso.Benchmarks;

/// <summary>
/// Opening the grown-ups' corner over the start menu with a year of daily play in the learning record (three games a
/// day of 24 answers, every kind and level): the whole screen built, the record read and the plots drawn in its first
/// frame. The corner is taken down again in the same call, so each call is one full opening. The summary alone is
/// measured too.
/// </summary>
[MemoryDiagnoser]
public class GrownUpsCornerBenchmark
{
    /// <summary>Days of play in the record.</summary>
    public const int Days = 365;

    private HeadlessHost host = null!;
    private LearningRecord record = null!;

    /// <summary>Fills the record, starts the app on its start menu and switches the grown-up check off.</summary>
    [GlobalSetup]
    public void Setup()
    {
        host = BenchApp.Start(5);
        record = LearningRecord.Of(host.Engine);
        record.AddMany(YearOfPlay(DateTimeOffset.UtcNow));
        host.Engine.Preferences.SetInt(PreferenceKeys.ParentalGate, 0);
        host.Engine.Scenes.LoadSceneImmediate("main");
        host.RunUntil(() => host.Engine.Find("UIStartMenu") is not null && MainContextView.instance?.context is not null, 600);
        host.RunFrames(120);
        if (record.Count() != Days * 3 * 24) throw new InvalidOperationException("the record was not filled");
    }

    /// <summary>Closes the record and frees the host.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        record.Dispose();
        host.Dispose();
    }

    /// <summary>Opens the corner, runs its first frame, and takes it down.</summary>
    [Benchmark]
    public void OpenCorner()
    {
        UIGrownUpsCornerView.Open(host.Engine);
        host.Step();
        var corner = host.Engine.Find(UIGrownUpsCornerView.NAME) ?? throw new InvalidOperationException("no corner");
        if (corner.GetComponent<UIGrownUpsCornerView>()?.Summary?.Kinds.Sum(k => k.Answers) is not > 0) throw new InvalidOperationException("the corner did not read the record");
        host.Engine.DestroyImmediate(corner);
    }

    /// <summary>Reads what the corner shows from the record.</summary>
    [Benchmark]
    public LearningSummary ReadSummary() => LearningSummary.Read(record, DateTimeOffset.UtcNow);

    /// <summary>A year of answers up to <paramref name="now"/>: the levels climb over the year, about one in four is wrong.</summary>
    public static IEnumerable<AnswerEntry> YearOfPlay(DateTimeOffset now)
    {
        var random = new Random(21);
        for (var day = Days - 1; day >= 0; day--)
        {
            for (var game = 0; game < 3; game++)
            {
                var start = now.AddDays(-day).AddHours(-6 + game * 2);
                var id = $"{day}-{game}";
                for (var i = 0; i < 24; i++)
                {
                    var level = Math.Clamp(1 + (Days - day) / 40 + i / 8, 1, 10);
                    var x = random.Next(2, 9);
                    var right = random.Next(4) != 0;
                    yield return new AnswerEntry(id, start.AddSeconds(i * 3), level, EquationKinds.OfLevel(level), $"?+{x}={2 * x}",
                        x, right ? x : x + 1, right, 1 + random.NextDouble() * 6);
                }
            }
        }
    }
}
