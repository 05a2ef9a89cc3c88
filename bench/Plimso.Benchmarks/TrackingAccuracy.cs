using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using OpenCvSharp;
using Plimso.App.Ar;
using Plimso.Engine.Hosting;
using Plimso.Vision;
using Plimso.Vision.OpenCv;

namespace Plimso.Benchmarks;

/// <summary>
/// The pixel tracker's accuracy on rendered sequences of the virtual desk (<see cref="DeskSequences"/>), whose exact
/// card corners are known: phone paths that approach, tilt to 60 degrees, pass and sweep quickly with motion blur, in
/// dim and bright light, with sensor noise and JPEG compression, with a hand over the card, with several cards in view
/// and panning over them, with a card coming in or leaving, and held still. Prints two tables (run with
/// <c>--tracking-accuracy</c>): the scores of each sequence, and how each card was followed through it (found and
/// lost events, pictures missed, error over time). At 640 × 480 on one core. <c>TRACKING_DETAIL</c> lists the pictures
/// where a card was missed or off; <c>TRACKING_PICTURES=DIR</c> writes each picture with the followed outlines.
/// </summary>
public sealed class TrackingAccuracy : IDisposable
{
    /// <summary>Corner error within which a frame counts as right.</summary>
    public const float Tolerance = 5f;

    private readonly HeadlessHost host = new();
    /// <summary>
    /// The desk, the renderer and the card database are all built from this one list, so card names
    /// and sizes agree wherever Measure looks a card up.
    /// </summary>
    private readonly List<DataSet> sets = ARDataSets.Create();

    /// <summary>Lays the desk out and learns the cards.</summary>
    public TrackingAccuracy()
    {
        Vision = VisionSystem.Of(host.Engine);
        Vision.LoadDataSets(sets);
        Renderer = new DeskRenderer(Vision.VirtualCamera, sets);
        Database = CardDatabase.FromDataSets(sets);
    }

    /// <summary>The picture size and lens (the virtual camera's 55 degrees).</summary>
    public static CameraIntrinsics Lens { get; } = CameraIntrinsics.FromVerticalFieldOfView(640, 480, VirtualCamera.FieldOfView);

    /// <summary>The desk's tracking layer.</summary>
    public VisionSystem Vision { get; }

    /// <summary>The processor renderer of the desk.</summary>
    public DeskRenderer Renderer { get; }

    /// <summary>The learnt cards.</summary>
    public CardDatabase Database { get; }

    /// <summary>Runs every sequence (or those whose name holds <paramref name="only"/>) and prints the tables.</summary>
    public static void Run(string? only = null)
    {
        // One thread, as the goals are set for (one core).
        Cv2.SetNumThreads(1);
        using var bench = new TrackingAccuracy();
        var results = new List<Result>();
        foreach (var (name, shots) in bench.Sequences())
        {
            if (only is null || name.Contains(only, StringComparison.Ordinal)) results.Add(bench.Measure(name, shots));
        }
        var all = Result.Sum("all", results);
        Console.WriteLine("| sequence | frames | precision at 5 px | mean corner error (px) | still wobble RMS (px) | wrong cards | tracking frame (ms) | detection frame (ms) | ArUco (ms) |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var r in results) Console.WriteLine(r.Row());
        Console.WriteLine(all.Row());
        Console.WriteLine();
        Console.WriteLine("| sequence | card | frames in view | in view before found | missed after found | found / lost events | worst mean corner error (px) | mean corner error by thirds (px) |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        foreach (var r in results)
        {
            foreach (var c in r.Cards)
            {
                if (c.InView > 0) Console.WriteLine(c.Row(r.Name));
            }
        }
    }

    /// <summary>The sequences: a name and its shots, each with the card expected in view (or null for all in view).</summary>
    public IEnumerable<(string Name, List<(DeskShot Shot, string? Card)> Shots)> Sequences() => new DeskSequences(Vision.VirtualCamera).All();

    /// <summary>Tracks one sequence from a fresh start and scores it.</summary>
    public Result Measure(string name, List<(DeskShot Shot, string? Card)> shots)
    {
        using var tracker = new PixelTracker(Database, Lens);
        var r = new Result(name);
        using var bgr = new Mat();
        using var gray = new Mat();
        var still = name == "still";
        var cornerTracks = new List<Point2f[]>();
        var watch = new Stopwatch();
        Span<Point2f> truth = stackalloc Point2f[4];
        for (var f = 0; f < shots.Count; f++)
        {
            var (shot, card) = shots[f];
            Renderer.Render(shot, Lens, bgr);
            Cv2.CvtColor(bgr, gray, ColorConversionCodes.BGR2GRAY);
            watch.Restart();
            tracker.Images.Process(gray, f / 30.0);
            watch.Stop();
            if (f > 0)
            {
                if (tracker.Images.LastWasDetection) r.Detection.Add(watch.Elapsed.TotalMilliseconds);
                else r.Tracking.Add(watch.Elapsed.TotalMilliseconds);
            }
            watch.Restart();
            tracker.IdMarks.Process(gray, f / 30.0);
            watch.Stop();
            r.Aruco.Add(watch.Elapsed.TotalMilliseconds);
            if (Environment.GetEnvironmentVariable("TRACKING_PICTURES") is { } folder) WritePicture(folder, name, f, bgr, tracker.Images.Cards);

            // Every card the desk would see is expected.
            foreach (var def in Renderer.Cards)
            {
                if (def.Kind == TrackableKind.IdMark) continue;
                if (!Renderer.TryGetCardToCamera(def.Name, shot.PhonePosition, shot.PhoneRotation, out var m) || !PoseMath.CardCorners(m, def.Size, Lens, truth)) continue;
                // Expected where the desk itself would report it: wholly in view, big enough, not too oblique.
                Vision.VirtualCamera.TryGetCardPose(def.Name, out var cp, out var cr);
                var inView = VisibilityRule.Evaluate(cp, cr, def.Size, shot.PhonePosition, shot.PhoneRotation, VirtualCamera.FieldOfView, (float)Lens.Width / Lens.Height) == CardVisibility.Visible;
                var tracked = Find(tracker.Images.Cards, def.Name);
                if (tracked is not null)
                {
                    var error = 0f;
                    var worst = 0f;
                    for (var i = 0; i < 4; i++)
                    {
                        var e = Distance(truth[i], tracked.Corners[i]);
                        error += e / 4f;
                        worst = MathF.Max(worst, e);
                    }
                    if (worst > 20f)
                    {
                        r.Wrong++;
                        if (Environment.GetEnvironmentVariable("TRACKING_DETAIL") is not null) Console.WriteLine($"{name} frame {f}: {def.Name} {worst:F0} px off, in view {inView}");
                    }
                    else if (inView || def.Name == card)
                    {
                        r.ErrorSum += error;
                        r.ErrorCount++;
                    }
                    if ((inView && (card is null || def.Name == card)) && worst <= Tolerance) r.Right++;
                    else if (inView && (card is null || def.Name == card) && worst <= 20f && Environment.GetEnvironmentVariable("TRACKING_DETAIL") is not null) Console.WriteLine($"{name} frame {f}: {def.Name} {worst:F1} px off");
                    if (still && def.Name == card && f >= 15) cornerTracks.Add((Point2f[])tracked.Corners.Clone());
                }
                if (inView && (card is null || def.Name == card)) r.Expected++;
                if (card is null || def.Name == card) r.Follow(def.Name, shots.Count).Add(f, inView, tracked is null ? float.NaN : MeanError(truth, tracked.Corners));
                if (inView && (card is null || def.Name == card) && tracked is null && Environment.GetEnvironmentVariable("TRACKING_DETAIL") is not null) Console.WriteLine($"{name} frame {f}: {def.Name} missed, area {Area(truth) / (Lens.Width * Lens.Height):F3}");
            }
        }
        if (still) r.Wobble = Wobble(cornerTracks);
        return r;
    }

    // For looking at a sequence: each picture with the followed cards' outlines drawn over it.
    private static void WritePicture(string folder, string sequence, int frame, Mat bgr, IReadOnlyList<TrackedCard> cards)
    {
        using var copy = bgr.Clone();
        foreach (var c in cards)
        {
            var points = new Point[4];
            for (var i = 0; i < 4; i++) points[i] = new Point((int)c.Corners[i].X, (int)c.Corners[i].Y);
            Cv2.Polylines(copy, [points], true, new Scalar(0, 0, 255), 1, LineTypes.AntiAlias);
            Cv2.PutText(copy, c.Definition.Name, points[0], HersheyFonts.HersheySimplex, 0.4, new Scalar(0, 0, 255));
        }
        Directory.CreateDirectory(folder);
        Cv2.ImWrite(System.IO.Path.Combine(folder, $"{sequence.Replace(' ', '-').Replace(",", "")}-{frame:D3}.png"), copy);
    }

    private static float MeanError(ReadOnlySpan<Point2f> truth, Point2f[] corners)
    {
        var e = 0f;
        for (var i = 0; i < 4; i++) e += Distance(truth[i], corners[i]) / 4f;
        return e;
    }

    private static TrackedCard? Find(IReadOnlyList<TrackedCard> cards, string name)
    {
        for (var i = 0; i < cards.Count; i++)
        {
            if (cards[i].Definition.Name == name) return cards[i];
        }
        return null;
    }

    private static double Wobble(List<Point2f[]> frames)
    {
        // One sample cannot show movement. NaN marks a missing score, which Row prints as an empty
        // cell.
        if (frames.Count < 2) return double.NaN;
        double sum = 0;
        for (var c = 0; c < 4; c++)
        {
            // Each corner is measured against its own average position, so a constant offset from
            // the truth does not count as wobble.
            double mx = 0, my = 0;
            foreach (var f in frames)
            {
                mx += f[c].X / frames.Count;
                my += f[c].Y / frames.Count;
            }
            foreach (var f in frames) sum += (f[c].X - mx) * (f[c].X - mx) + (f[c].Y - my) * (f[c].Y - my);
        }
        // Root mean square over all corner samples. If each corner sits 1 px either side of its
        // average in two frames, the sum is 8, divided by 8, giving 1 px.
        return Math.Sqrt(sum / (4.0 * frames.Count));
    }

    private static bool Inside(ReadOnlySpan<Point2f> c, CameraIntrinsics k)
    {
        for (var i = 0; i < 4; i++)
        {
            if (c[i].X < 0 || c[i].Y < 0 || c[i].X >= k.Width || c[i].Y >= k.Height) return false;
        }
        return true;
    }

    /// <summary>
    /// Shoelace formula, which needs the corners in order around the outline. The absolute value
    /// makes either direction work: (0,0), (4,0), (4,3), (0,3) sums to 24 and gives 12.
    /// </summary>
    private static float Area(ReadOnlySpan<Point2f> c)
    {
        var a = 0f;
        for (var i = 0; i < 4; i++) a += c[i].X * c[(i + 1) % 4].Y - c[(i + 1) % 4].X * c[i].Y;
        return MathF.Abs(a) * 0.5f;
    }

    private static float Distance(Point2f a, Point2f b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));


    /// <inheritdoc />
    public void Dispose()
    {
        // Trackers built on Database must be gone by now; Measure disposes its own before
        // returning.
        Renderer.Dispose();
        Database.Dispose();
    }

    /// <summary>The scores of one sequence.</summary>
    public sealed class Result(string name)
    {
        /// <summary>The sequence.</summary>
        public string Name { get; } = name;

        /// <summary>Card-frames expected in view.</summary>
        public int Expected { get; set; }

        /// <summary>Card-frames tracked with every corner within the tolerance.</summary>
        public int Right { get; set; }

        /// <summary>Sum of mean corner errors of the card-frames tracked.</summary>
        public double ErrorSum { get; set; }

        /// <summary>Card-frames tracked.</summary>
        public int ErrorCount { get; set; }

        /// <summary>Cards reported where they are not (a wrong card, or a card more than 20 px off).</summary>
        public int Wrong { get; set; }

        /// <summary>RMS wobble of a still card's corners (still sequence only).</summary>
        public double Wobble { get; set; } = double.NaN;

        /// <summary>Times of the pictures that only followed.</summary>
        public List<double> Tracking { get; } = new();

        /// <summary>Times of the pictures that ran a detection.</summary>
        public List<double> Detection { get; } = new();

        /// <summary>Times of the ArUco detector.</summary>
        public List<double> Aruco { get; } = new();

        /// <summary>How each card of the sequence was followed, in the order the cards first came into view.</summary>
        public List<Following> Cards { get; } = new();

        /// <summary>The following record of a card (made at its first frame in view).</summary>
        public Following Follow(string card, int frames)
        {
            foreach (var c in Cards)
            {
                if (c.Card == card) return c;
            }
            var made = new Following(card, frames);
            Cards.Add(made);
            return made;
        }

        /// <summary>All results together.</summary>
        public static Result Sum(string name, List<Result> results)
        {
            var s = new Result(name);
            foreach (var r in results)
            {
                s.Expected += r.Expected;
                s.Right += r.Right;
                s.ErrorSum += r.ErrorSum;
                s.ErrorCount += r.ErrorCount;
                s.Wrong += r.Wrong;
                if (!double.IsNaN(r.Wobble)) s.Wobble = r.Wobble;
                s.Tracking.AddRange(r.Tracking);
                s.Detection.AddRange(r.Detection);
                s.Aruco.AddRange(r.Aruco);
            }
            return s;
        }

        /// <summary>The table row.</summary>
        public string Row() => string.Format(CultureInfo.InvariantCulture, "| {0} | {1} | {2:F3} | {3:F2} | {4} | {5} | {6:F2} | {7:F2} | {8:F2} |",
            Name, Expected, Expected == 0 ? 0 : (double)Right / Expected, ErrorCount == 0 ? 0 : ErrorSum / ErrorCount,
            double.IsNaN(Wobble) ? "" : Wobble.ToString("F3", CultureInfo.InvariantCulture), Wrong, Mean(Tracking), Mean(Detection), Mean(Aruco));

        private static double Mean(List<double> v)
        {
            if (v.Count == 0) return 0;
            double s = 0;
            foreach (var x in v) s += x;
            return s / v.Count;
        }
    }

    /// <summary>
    /// One card through one sequence: whether it was in view and how far off it was reported in each picture, so the
    /// pictures it was missed in, its found and lost events (flicker shows as more than one each) and its error over
    /// time (drift shows as a growing error) can be told.
    /// </summary>
    public sealed class Following(string card, int frames)
    {
        private readonly List<(int Frame, bool InView, float Error)> frames = new();

        /// <summary>The card.</summary>
        public string Card { get; } = card;

        /// <summary>The pictures of the sequence.</summary>
        public int Frames { get; } = frames;

        /// <summary>Records one picture: the card in view or not, and its mean corner error (NaN: not reported).</summary>
        public void Add(int frame, bool inView, float error) => this.frames.Add((frame, inView, error));

        /// <summary>Pictures the card was in view.</summary>
        public int InView => Count(f => f.InView);

        /// <summary>Pictures the card was in view before it was first reported.</summary>
        public int BeforeFound
        {
            get
            {
                var n = 0;
                foreach (var f in frames)
                {
                    if (!float.IsNaN(f.Error)) break;
                    if (f.InView) n++;
                }
                return n;
            }
        }

        /// <summary>Pictures the card was in view but not reported, after it had first been found.</summary>
        public int MissedAfterFound
        {
            get
            {
                var found = false;
                var missed = 0;
                foreach (var f in frames)
                {
                    found |= !float.IsNaN(f.Error);
                    if (found && f.InView && float.IsNaN(f.Error)) missed++;
                }
                return missed;
            }
        }

        /// <summary>How often the card went from not reported to reported, and back.</summary>
        public (int Found, int Lost) Events
        {
            get
            {
                var seen = false;
                var found = 0;
                var lost = 0;
                var next = 0;
                foreach (var f in frames)
                {
                    // A picture without a record (the card neither expected nor reported) counts as not reported.
                    if (f.Frame != next) seen = Change(false, ref seen, ref found, ref lost);
                    Change(!float.IsNaN(f.Error), ref seen, ref found, ref lost);
                    next = f.Frame + 1;
                }
                if (next < Frames) Change(false, ref seen, ref found, ref lost);
                return (found, lost);
            }
        }

        /// <summary>The largest mean corner error of the pictures it was reported in while in view.</summary>
        public float Worst
        {
            get
            {
                var worst = 0f;
                foreach (var f in frames)
                {
                    if (f.InView && !float.IsNaN(f.Error)) worst = MathF.Max(worst, f.Error);
                }
                return worst;
            }
        }

        /// <summary>The row of the following table.</summary>
        public string Row(string sequence)
        {
            var (found, lost) = Events;
            var thirds = new string[3];
            for (var t = 0; t < 3; t++)
            {
                double sum = 0;
                var n = 0;
                foreach (var f in frames)
                {
                    if (f.Frame * 3 / Frames != t || !f.InView || float.IsNaN(f.Error)) continue;
                    sum += f.Error;
                    n++;
                }
                thirds[t] = n == 0 ? "–" : (sum / n).ToString("F2", CultureInfo.InvariantCulture);
            }
            return string.Format(CultureInfo.InvariantCulture, "| {0} | {1} | {2} | {3} | {4} | {5} / {6} | {7:F2} | {8} |", sequence, Card, InView, BeforeFound, MissedAfterFound, found, lost, Worst, string.Join(" / ", thirds));
        }

        private int Count(Func<(int Frame, bool InView, float Error), bool> match)
        {
            var n = 0;
            foreach (var f in frames)
            {
                if (match(f)) n++;
            }
            return n;
        }

        private static bool Change(bool now, ref bool seen, ref int found, ref int lost)
        {
            if (now && !seen) found++;
            if (!now && seen) lost++;
            seen = now;
            return now;
        }
    }
}
