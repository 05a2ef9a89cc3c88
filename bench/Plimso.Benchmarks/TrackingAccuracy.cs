/*
 * Scores the pixel tracker against pictures whose true card corners can be computed. Run pulls one
 * sequence at a time from Sequences, whose helpers only describe phone poses and picture effects.
 * Measure then renders each shot, times the tracker on the grey picture and compares the reported
 * corners with the projected ones. The counts, error sums and times gather in a Result per
 * sequence, and Sum adds these up for the last row. The desk, its renderer and the card database
 * are built once and shared by the sequences, while each sequence gets a new tracker.
 */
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
/// The pixel tracker's accuracy on rendered sequences of the virtual desk, whose exact card corners are known: phone
/// paths that approach, tilt to 60 degrees, pass quickly with motion blur, in dim and bright light, with sensor noise
/// and JPEG compression, with a hand over the card, with several cards in view, and held still. Prints one table
/// (run with <c>--tracking-accuracy</c>); at 640 × 480 on one core.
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

    /// <summary>Runs every sequence and prints the table.</summary>
    public static void Run()
    {
        // One thread, as the goals are set for (one core).
        Cv2.SetNumThreads(1);
        using var bench = new TrackingAccuracy();
        var results = new List<Result>();
        // Sequences is an iterator, so a sequence's shots are built only when the loop reaches it,
        // after the one before has been measured.
        foreach (var (name, shots) in bench.Sequences()) results.Add(bench.Measure(name, shots));
        // Adds raw counts, error sums and times, so the last row weighs each sequence by its size
        // instead of averaging the rows above it.
        var all = Result.Sum("all", results);
        // The column order must match the format string in Row. The frames column counts expected
        // cards, not pictures: one picture with three expected cards adds 3.
        Console.WriteLine("| sequence | frames | precision at 5 px | mean corner error (px) | still wobble RMS (px) | wrong cards | tracking frame (ms) | detection frame (ms) | ArUco (ms) |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var r in results) Console.WriteLine(r.Row());
        Console.WriteLine(all.Row());
    }

    /// <summary>The sequences: a name and its shots, each with the card expected in view (or null for all in view).</summary>
    public IEnumerable<(string Name, List<(DeskShot Shot, string? Card)> Shots)> Sequences()
    {
        // The phone sinks from 4.0 to 1.33 above the card over frames 0 to 89. The default pose
        // given to DeskShot here is only a filler that Path overwrites.
        yield return ("approach", Path("robot_1", f => new Vector3(0.15f, 4.0f - f * 0.03f, -1.6f + f * 0.008f), 90, _ => new DeskShot(default, default) { Noise = 2f }));
        yield return ("tilt to 60°", Orbit("robot_5", 2.3f, 0f, 60f, 90));
        yield return ("tilt fairy tale", Orbit("00_Pins_owl", 2.3f, 10f, 60f, 60));
        yield return ("fast pass, blur", Path("robot_7", f => new Vector3(-1.2f + f * 0.05f, 2.3f, -1.0f), 48, _ => new DeskShot(default, default) { MotionBlur = 9, Noise = 2f }, true));
        yield return ("dim light", Hover("robot_3", s => s with { Light = 0.35f, Noise = 4f }));
        yield return ("bright light", Hover("robot_6", s => s with { Light = 1.7f, Noise = 2f }));
        yield return ("noise and JPEG", Hover("01_Lanternwick_cover", s => s with { Noise = 7f, JpegQuality = 45 }));
        yield return ("hand over a card", Hover("robot_9", s => s with { Noise = 2f, Hand = new Vector3(0.58f, 0.5f, 0.06f) }));
        yield return ("several cards", Several(["robot_2", "robot_3", "robot_4"]));
        yield return ("still", Still("robot_8"));
    }

    /// <summary>
    /// Builds a shot per frame from an offset relative to the card. The effects callback supplies
    /// only the picture effects, since its pose and seed are replaced below.
    /// </summary>
    private List<(DeskShot, string?)> Path(string card, Func<int, Vector3> offset, int frames, Func<int, DeskShot> effects, bool lookAhead = false)
    {
        Vision.VirtualCamera.TryGetCardPose(card, out var p, out _);
        var list = new List<(DeskShot, string?)>();
        for (var f = 0; f < frames; f++)
        {
            var at = p + offset(f);
            // With lookAhead the aim shares the phone's x, so the phone slides past the card
            // without turning towards it. Otherwise it keeps turning to face the card.
            var aim = lookAhead ? new Vector3(at.X, p.Y, p.Z) : p;
            var e = effects(f);
            list.Add((e with { PhonePosition = at, PhoneRotation = VirtualCamera.LookRotation(at, aim), Seed = f }, card));
        }
        return list;
    }

    private List<(DeskShot, string?)> Orbit(string card, float distance, float fromDegrees, float toDegrees, int frames)
    {
        Vision.VirtualCamera.TryGetCardPose(card, out var p, out _);
        var list = new List<(DeskShot, string?)>();
        for (var f = 0; f < frames; f++)
        {
            // Dividing by frames - 1 makes the last frame land exactly on toDegrees: with 90
            // frames from 0 to 60, frame 89 gives 60. The helper needs at least two frames, as one
            // would give 0 / 0.
            var a = (fromDegrees + (toDegrees - fromDegrees) * f / (frames - 1f)) * MathF.PI / 180f;
            // The phone moves on an arc around the card: at distance 2.3 it is 2.3 above it at 0
            // degrees, and 1.15 above and about 2.0 back at 60. The small constant offsets keep
            // the view from being exactly vertical at 0 degrees.
            var at = p + new Vector3(0.1f, distance * MathF.Cos(a), -distance * MathF.Sin(a) - 0.01f);
            list.Add((new DeskShot(at, VirtualCamera.LookRotation(at, p)) { Noise = 2f, Seed = f }, card));
        }
        return list;
    }

    /// <summary>
    /// Sways the phone gently over one card for 60 frames. Unlike in Path, effects receives the
    /// finished shot, so a callback that uses "with" keeps the pose and the seed.
    /// </summary>
    private List<(DeskShot, string?)> Hover(string card, Func<DeskShot, DeskShot> effects)
    {
        Vision.VirtualCamera.TryGetCardPose(card, out var p, out _);
        var list = new List<(DeskShot, string?)>();
        for (var f = 0; f < 60; f++)
        {
            var at = p + new Vector3(0.2f * MathF.Sin(f * 0.1f), 2.2f + 0.1f * MathF.Sin(f * 0.07f), -1.1f);
            list.Add((effects(new DeskShot(at, VirtualCamera.LookRotation(at, p)) { Seed = f }), card));
        }
        return list;
    }

    private List<(DeskShot, string?)> Several(string[] cards)
    {
        // The phone aims at the average position of the named cards, built up by adding each
        // card's share.
        var mid = Vector3.Zero;
        foreach (var c in cards)
        {
            Vision.VirtualCamera.TryGetCardPose(c, out var p, out _);
            mid += p / cards.Length;
        }
        var list = new List<(DeskShot, string?)>();
        for (var f = 0; f < 60; f++)
        {
            var at = mid + new Vector3(0.3f * MathF.Sin(f * 0.05f), 3.6f, -1.8f);
            // A null card makes Measure expect every card that is in view, not just one.
            list.Add((new DeskShot(at, VirtualCamera.LookRotation(at, mid)) { Noise = 2f, Seed = f }, null));
        }
        return list;
    }

    /// <summary>
    /// The pose is computed once and only the seed changes from shot to shot, so corner movement in
    /// the result is the tracker's wobble and not the phone's motion.
    /// </summary>
    private List<(DeskShot, string?)> Still(string card)
    {
        Vision.VirtualCamera.TryGetCardPose(card, out var p, out _);
        var at = p + new Vector3(0.1f, 2.4f, -1.2f);
        var list = new List<(DeskShot, string?)>();
        for (var f = 0; f < 90; f++) list.Add((new DeskShot(at, VirtualCamera.LookRotation(at, p)) { Noise = 3f, Seed = f }, card));
        return list;
    }

    /// <summary>Tracks one sequence from a fresh start and scores it.</summary>
    public Result Measure(string name, List<(DeskShot Shot, string? Card)> shots)
    {
        using var tracker = new PixelTracker(Database, Lens);
        var r = new Result(name);
        using var bgr = new Mat();
        using var gray = new Mat();
        // The wobble score hangs on this exact name, so renaming the sequence in Sequences alone
        // would leave its wobble cell empty.
        var still = name == "still";
        var cornerTracks = new List<Point2f[]>();
        var watch = new Stopwatch();
        // One buffer serves the whole sequence. CardCorners refills it for each card, so its
        // values hold only until the next card is projected.
        Span<Point2f> truth = stackalloc Point2f[4];
        for (var f = 0; f < shots.Count; f++)
        {
            var (shot, card) = shots[f];
            Renderer.Render(shot, Lens, bgr);
            Cv2.CvtColor(bgr, gray, ColorConversionCodes.BGR2GRAY);
            // Rendering and grey conversion are done before the watch starts, so the times cover
            // the tracker alone.
            watch.Restart();
            tracker.Images.Process(gray, f / 30.0);
            watch.Stop();
            // The first picture meets a tracker with no history, so its time goes into neither
            // list. Later times are split by whether the tracker ran a detection.
            if (f > 0)
            {
                if (tracker.Images.LastWasDetection) r.Detection.Add(watch.Elapsed.TotalMilliseconds);
                else r.Tracking.Add(watch.Elapsed.TotalMilliseconds);
            }
            watch.Restart();
            tracker.IdMarks.Process(gray, f / 30.0);
            watch.Stop();
            r.Aruco.Add(watch.Elapsed.TotalMilliseconds);

            // Every card the desk would see is expected.
            foreach (var def in Renderer.Cards)
            {
                // ID marks are timed above but not scored, because the comparison below reads only
                // the image cards.
                if (def.Kind == TrackableKind.IdMark) continue;
                // A card whose corners cannot be projected has no truth to compare with, so it
                // counts neither for nor against the tracker.
                if (!Renderer.TryGetCardToCamera(def.Name, shot.PhonePosition, shot.PhoneRotation, out var m) || !PoseMath.CardCorners(m, def.Size, Lens, truth)) continue;
                // Expected where the desk itself would report it: wholly in view, big enough, not too oblique.
                Vision.VirtualCamera.TryGetCardPose(def.Name, out var cp, out var cr);
                // The cast keeps the aspect ratio fractional: 640 / 480 is 1.333.
                var inView = VisibilityRule.Evaluate(cp, cr, def.Size, shot.PhonePosition, shot.PhoneRotation, VirtualCamera.FieldOfView, (float)Lens.Width / Lens.Height) == CardVisibility.Visible;
                var tracked = Find(tracker.Images.Cards, def.Name);
                if (tracked is not null)
                {
                    // The mean distance feeds the error column and the worst corner decides right
                    // or wrong. Distances of 1, 2, 3 and 6 px give a mean of 3, yet the card is
                    // not right because 6 exceeds the tolerance of 5.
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
                        // A card this far off counts as wrong even if it was not expected, and its
                        // error stays out of the mean, so one bad match cannot swamp that column.
                        r.Wrong++;
                        if (Environment.GetEnvironmentVariable("TRACKING_DETAIL") is not null) Console.WriteLine($"{name} frame {f}: {def.Name} {worst:F0} px off, in view {inView}");
                    }
                    else if (inView || def.Name == card)
                    {
                        // The error covers more cards than the precision does: any card in view,
                        // and the named card even when it is not fully in view.
                        r.ErrorSum += error;
                        r.ErrorCount++;
                    }
                    // The conditions on view and name are the same as for Expected below, so Right
                    // cannot exceed Expected and the precision stays between 0 and 1.
                    if ((inView && (card is null || def.Name == card)) && worst <= Tolerance) r.Right++;
                    // The first 15 pictures are left out so that the tracker can settle. Cloning
                    // keeps this picture's corners even if the tracker later writes into the same
                    // array.
                    if (still && def.Name == card && f >= 15) cornerTracks.Add((Point2f[])tracked.Corners.Clone());
                }
                if (inView && (card is null || def.Name == card)) r.Expected++;
                // The area is printed as a share of the picture: 30720 square px of 640 × 480
                // shows as 0.100.
                if (inView && (card is null || def.Name == card) && tracked is null && Environment.GetEnvironmentVariable("TRACKING_DETAIL") is not null) Console.WriteLine($"{name} frame {f}: {def.Name} missed, area {Area(truth) / (Lens.Width * Lens.Height):F3}");
            }
        }
        if (still) r.Wobble = Wobble(cornerTracks);
        return r;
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
                // Wobble is taken over, not added up. Only the still sequence sets it, so the
                // total row shows that value; with several, the last would win.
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
            // A sequence may have no detection after its first picture, and an empty list then
            // prints 0.00 instead of NaN.
            if (v.Count == 0) return 0;
            double s = 0;
            foreach (var x in v) s += x;
            return s / v.Count;
        }
    }
}
