using OpenCvSharp;

namespace Plimso.Vision.OpenCv.Tests;

/// <summary>The image tracker following cards through filmed phone paths of the virtual desk, checked against the exact corners.</summary>
public class FollowingTests(DeskFixture desk) : IClassFixture<DeskFixture>
{
    // Guards following through motion: with the phone swept quickly from side to side (about 26 px a picture, blurred
    // as much), the card found while the phone was still stays followed to the end, near where it lies.
    [SkippableFact]
    public void A_card_is_followed_through_quick_sweeps()
    {
        DeskFixture.RequireOpenCv();
        var run = Film(Sequence("quick sweeps, blur"), "robot_7");
        Assert.Equal(1, run.Found);
        Assert.Equal(0, run.Lost);
        Assert.True(run.Missed <= 2, $"missed in {run.Missed} pictures");
        Assert.True(run.Worst < 12f, $"{run.Worst:F1} px off");
    }

    // Guards each card being followed on its own: a neighbour sliding into the picture (and being found) does not move
    // the card already followed away from where it lies.
    [SkippableFact]
    public void A_second_card_coming_in_leaves_the_first_where_it_lies()
    {
        DeskFixture.RequireOpenCv();
        var shots = Sequence("second card entering");
        var first = Film(shots, "robot_3");
        var second = Film(shots, "robot_4");
        Assert.Equal((1, 0, 0), (first.Found, first.Lost, first.Missed));
        Assert.True(first.Worst < 2f, $"the first card was {first.Worst:F1} px off");
        Assert.Equal(1, second.Found);
    }

    // Guards found and lost without flicker: a card sliding slowly out of the picture is lost once and not found again
    // half out of view, and a hand passing over half of a card does not lose it at all.
    [SkippableTheory]
    [InlineData("card leaving slowly", "robot_4", 1)]
    [InlineData("hand passing over", "robot_6", 0)]
    public void Found_and_lost_do_not_flicker(string sequence, string card, int lost)
    {
        DeskFixture.RequireOpenCv();
        var run = Film(Sequence(sequence), card);
        Assert.Equal((1, lost), (run.Found, run.Lost));
        Assert.True(run.Worst < 8f, $"{run.Worst:F1} px off");
    }

    // Guards drift: three cards followed together through a long pan (300 pictures) stay near where they lie, and are
    // as close at the end as at the start.
    [SkippableFact]
    public void Three_cards_through_a_long_pan_do_not_drift()
    {
        DeskFixture.RequireOpenCv();
        var runs = Film(Sequence("long pan, three cards"), ["robot_2", "robot_3", "robot_4"]);
        foreach (var (card, run) in runs)
        {
            Assert.True(run.Found == 1 && run.Missed == 0, $"{card}: found {run.Found} times, missed in {run.Missed} pictures");
            Assert.True(run.Worst < 15f, $"{card}: {run.Worst:F1} px off");
            Assert.True(run.LateMean < 2.5f, $"{card}: {run.LateMean:F2} px off on average in the last third");
        }
    }

    private List<(DeskShot Shot, string? Card)> Sequence(string name)
    {
        foreach (var (n, shots) in new DeskSequences(desk.Vision.VirtualCamera).All())
        {
            if (n == name) return shots;
        }
        throw new ArgumentException(name);
    }

    private Following Film(List<(DeskShot Shot, string? Card)> shots, string card) => Film(shots, [card])[card];

    /// <summary>Tracks the shots from a fresh start and tells how each card was followed.</summary>
    private Dictionary<string, Following> Film(List<(DeskShot Shot, string? Card)> shots, string[] cards)
    {
        var runs = new Dictionary<string, Following>();
        foreach (var c in cards) runs[c] = new Following();
        using var tracker = new ImageTargetTracker(desk.Database, DeskFixture.Lens);
        for (var f = 0; f < shots.Count; f++)
        {
            var shot = shots[f].Shot;
            using var gray = desk.Gray(shot);
            tracker.Process(gray, f / 30.0);
            foreach (var c in cards)
            {
                var tracked = tracker.Cards.FirstOrDefault(t => t.Definition.Name == c);
                runs[c].Add(tracked is null ? null : desk.CornerError(tracked, shot), desk.InView(c, shot), f * 3 >= shots.Count * 2);
            }
        }
        return runs;
    }

    private sealed class Following
    {
        private bool seen;
        private float lateSum;
        private int lateCount;

        public int Found { get; private set; }

        public int Lost { get; private set; }

        /// <summary>Pictures the card was in view but not followed, after it was first found.</summary>
        public int Missed { get; private set; }

        /// <summary>The largest corner error while followed and wholly in view.</summary>
        public float Worst { get; private set; }

        /// <summary>The mean of the largest corner errors over the last third of the pictures.</summary>
        public float LateMean => lateCount == 0 ? 0f : lateSum / lateCount;

        public void Add(float? error, bool inView, bool late)
        {
            var now = error is not null;
            if (now && !seen) Found++;
            if (!now && seen) Lost++;
            if (!now && inView && Found > 0) Missed++;
            if (error is { } e && inView)
            {
                Worst = MathF.Max(Worst, e);
                if (late)
                {
                    lateSum += e;
                    lateCount++;
                }
            }
            seen = now;
        }
    }
}
