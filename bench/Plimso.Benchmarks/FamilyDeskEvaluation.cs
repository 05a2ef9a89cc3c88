/*
 * Measures the card tracker and a plain ORB matcher on the same made-up desk pictures and prints
 * how often, how exactly and how fast each finds the cards. Run makes a picture, turns it grey
 * once and hands that image to both pipelines; a Score per pipeline then compares the reported
 * corners with those the picture was made with. Scores of single conditions are merged into one
 * row per size, and all rows are held back until the end. One tracker serves all timed pictures,
 * so Track resets it before each. ID markers are counted separately by IdMarks, and Write only
 * saves sample pictures.
 */
using System.Diagnostics;
using System.Globalization;
using OpenCvSharp;
using OpenCvSharp.Aruco;
using Plimso.App.Ar;
using Plimso.Vision;
using Plimso.Vision.OpenCv;

namespace Plimso.Benchmarks;

/// <summary>
/// The pixel tracker on pictures made the way a family's desk looks (<see cref="DeskPhotoSet"/>), beside a plain
/// OpenCV pipeline on the very same pictures: ORB with 1000 features, a brute-force matcher per card, the ratio test
/// at 0.75, a RANSAC homography and 15 agreeing points. Prints one table per condition and picture size (run with
/// <c>--desk-photos [pictures per condition] [first picture]</c>); one thread.
/// </summary>
public static class FamilyDeskEvaluation
{
    /// <summary>Share of a card's diagonal its mean corner error may reach for the card to count as found where it lies.</summary>
    public const double Tolerance = 0.03;

    /// <summary>
    /// Runs the evaluation on pictures <paramref name="first"/> to <paramref name="first"/> + <paramref name="perCondition"/> - 1
    /// of each condition and prints the tables (another first picture gives another set of pictures, to check that a
    /// change helps beyond the pictures it was tried on).
    /// </summary>
    public static void Run(int perCondition, int first = 0)
    {
        // Keeps OpenCV from spreading work over several threads, so the two pipelines' times
        // compare one thread with one thread. The setting holds for the whole process, not only
        // for this run.
        Cv2.SetNumThreads(1);
        var sets = ARDataSets.Create();
        using var photos = new DeskPhotoSet(sets);
        using var db = CardDatabase.FromDataSets(sets);
        using var baseline = new PlainPipeline(sets);
        var lens = CameraIntrinsics.DefaultWebcam(1280, 720);
        // KeepUnverified follows the same variable as the dump below, which reads LastTried after
        // each picture.
        using var tracker = new ImageTargetTracker(db, lens) { KeepUnverified = Environment.GetEnvironmentVariable("TRACKING_DUMP") is not null };
        var detail = Environment.GetEnvironmentVariable("TRACKING_DETAIL") is not null;

        (int W, int H)[] sizes = [(1280, 720), (640, 360)];
        var rows = new List<string>();
        var totals = new Dictionary<string, (Score Ours, Score Plain)>();
        var disagreements = 0;
        var checkedFresh = 0;
        foreach (var (w, h) in sizes)
        {
            var allOurs = new Score();
            var allPlain = new Score();
            foreach (var condition in DeskPhotoSet.Conditions)
            {
                var ours = new Score();
                var plain = new Score();
                // The index picks the picture, and the same indices are used at both sizes. With
                // first 10 and perCondition 5, each condition uses pictures 10 to 14.
                for (var i = first; i < first + perCondition; i++)
                {
                    using var photo = photos.Make(condition, i, w, h);
                    using var gray = Gray(photo.Picture);
                    var found = Track(tracker, gray, ours);
                    ours.Add(photo, found, detail ? $"{w}x{h} {condition} #{i} ours" : null);
                    if (Environment.GetEnvironmentVariable("TRACKING_DUMP") is not null)
                    {
                        foreach (var t in tracker.LastTried)
                        {
                            // Tried cards without a score have nothing to print.
                            if (double.IsNaN(t.Value.Score)) continue;
                            var truth = photo.Cards.Find(c => c.Name == t.Key);
                            var rep = found.Find(c => c.Name == t.Key);
                            // A rough label for the dump, separate from the tolerance in Score:
                            // the x error of corner 0 plus the y error of corner 2 must stay below
                            // 30 px, so 12 + 10 is right and 20 + 15 is misplaced. A card that is
                            // in the picture but was not reported is labelled misplaced too. The
                            // name checks come first because Find gives a default tuple with null
                            // corners when nothing matches.
                            var right = truth.Name is not null && rep.Name is not null && Math.Abs(truth.Corners[0].X - rep.Corners[0].X) + Math.Abs(truth.Corners[2].Y - rep.Corners[2].Y) < 30;
                            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "DUMP\t{0}\t{1}\t{2}\t{3}\t{4}\t{5:F3}\t{6:F3}\t{7:F3}", condition, truth.Name is null ? "wrong" : right ? "right" : "misplaced", t.Key, t.Value.Matches, t.Value.Inliers, t.Value.Score, t.Value.Distinct, t.Value.Weakest));
                        }
                    }
                    // Timed runs before Add as its argument, so the time lands in the same Score
                    // that then receives the hits.
                    plain.Add(photo, Timed(() => baseline.Find(gray), plain), detail ? $"{w}x{h} {condition} #{i} plain" : null);
                    // Limited to the large size and the first three pictures of each condition,
                    // which makes at most 30 extra runs per condition.
                    if (w == 1280 && i < first + 3)
                    {
                        // The same picture on fresh trackers gives the same cards at the same corners.
                        for (var k = 0; k < 10; k++)
                        {
                            using var fresh = new ImageTargetTracker(db, lens);
                            fresh.Process(gray, 0);
                            checkedFresh++;
                            // The first result comes from the reused tracker, so a difference may
                            // mean either that a run is not repeatable or that something survived
                            // the reset.
                            if (!Same(found, Snapshot(fresh.Cards))) disagreements++;
                        }
                    }
                }
                rows.Add(Row($"{condition}", w, h, ours, plain));
                allOurs.Merge(ours);
                allPlain.Merge(plain);
            }
            rows.Add(Row("all", w, h, allOurs, allPlain));
            totals[$"{w}x{h}"] = (allOurs, allPlain);
        }

        // Phone-sized pictures, as a phone's camera or a photo file gives them.
        var phoneOurs = new Score();
        var phonePlain = new Score();
        // Always two pictures per condition whatever perCondition says: 2 sizes × 3 conditions × 2
        // pictures give 12, all gathered in one row.
        foreach (var (w, h) in new[] { (4032, 3024), (4032, 2268) })
        {
            foreach (var condition in new[] { "plain", "near (35–50 % wide)", "far (10–20 %)" })
            {
                for (var i = first; i < first + 2; i++)
                {
                    using var photo = photos.Make(condition, i, w, h);
                    using var gray = Gray(photo.Picture);
                    phoneOurs.Add(photo, Track(tracker, gray, phoneOurs), detail ? $"{w}x{h} {condition} #{i} ours" : null);
                    phonePlain.Add(photo, Timed(() => baseline.Find(gray), phonePlain), detail ? $"{w}x{h} {condition} #{i} plain" : null);
                }
            }
        }
        // Height 0 makes Row print "phone" in the size column, since two sizes share this row.
        rows.Add(Row("phone 4032 × 3024 and × 2268", 4032, 0, phoneOurs, phonePlain));

        // The ID-marker card: where plain ArUco with its default settings finds it, how often the detector does.
        var (markPlain, markOurs, markTime, markPlainTime) = IdMarks(photos, db, first * 4, perCondition * 4);

        Console.WriteLine("| condition | size | cards | found (tracker) | found (plain OpenCV) | wrong (tracker / plain) | mean corner error px (tracker / plain) | ms per picture (tracker / plain) |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        foreach (var r in rows) Console.WriteLine(r);
        // The plain detector's finds are the base of the share, hence its fixed 100 %. Without the
        // zero check, no finds would divide 0 by 0 and print NaN.
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "| ID marker (40–150 px, tilt ≤ 60°, defocus) | 1280 × 720 | {0} found by plain ArUco | {1:P0} of those | 100 % | | | {2:F2} / {3:F2} |",
            markPlain, markPlain == 0 ? 0 : (double)markOurs / markPlain, markTime, markPlainTime));
        Console.WriteLine();
        Console.WriteLine($"Fresh trackers: {disagreements} of {checkedFresh} runs differed from the first run on the same picture.");
    }

    /// <summary>Writes the first picture of every condition into <paramref name="folder"/>, to look at.</summary>
    public static void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        using var photos = new DeskPhotoSet(ARDataSets.Create());
        var n = 0;
        // The marker pictures come after the ordinary conditions, and the running number names the
        // files 00.jpg, 01.jpg and so on in that order.
        foreach (var condition in DeskPhotoSet.Conditions.Append(DeskPhotoSet.IdMarker))
        {
            using var photo = photos.Make(condition, 0, 1280, 720);
            // Draws the true outlines into the picture itself, so the saved files show where the
            // cards lie and are not clean input for a tracker.
            foreach (var (_, c) in photo.Cards) Cv2.Polylines(photo.Picture, [Array.ConvertAll(c, p => new Point(p.X, p.Y))], true, new Scalar(0, 255, 0), 1);
            Cv2.ImWrite(System.IO.Path.Combine(folder, $"{n++:D2}.jpg"), photo.Picture);
        }
    }

    /// <summary>
    /// Runs the shared tracker on one picture as if it were the first. The reset and the copying of
    /// the result stay outside the measured time.
    /// </summary>
    private static List<(string Name, Point2f[] Corners)> Track(ImageTargetTracker tracker, Mat gray, Score score)
    {
        tracker.Reset();
        var watch = Stopwatch.StartNew();
        tracker.Process(gray, 0);
        watch.Stop();
        score.Times.Add(watch.Elapsed.TotalMilliseconds);
        return Snapshot(tracker.Cards);
    }

    private static List<(string Name, Point2f[] Corners)> Timed(Func<List<(string Name, Point2f[] Corners)>> find, Score score)
    {
        var watch = Stopwatch.StartNew();
        var found = find();
        watch.Stop();
        score.Times.Add(watch.Elapsed.TotalMilliseconds);
        return found;
    }

    /// <summary>
    /// Clones the corner arrays, so a result stays as it was whatever the tracker later does with
    /// its own.
    /// </summary>
    private static List<(string Name, Point2f[] Corners)> Snapshot(IReadOnlyList<TrackedCard> cards)
    {
        var list = new List<(string, Point2f[])>();
        foreach (var c in cards) list.Add((c.Definition.Name, (Point2f[])c.Corners.Clone()));
        return list;
    }

    /// <summary>
    /// Compares strictly: the same cards in the same order, with corner coordinates exactly equal
    /// and no rounding allowance.
    /// </summary>
    private static bool Same(List<(string Name, Point2f[] Corners)> a, List<(string Name, Point2f[] Corners)> b)
    {
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++)
        {
            if (a[i].Name != b[i].Name) return false;
            for (var k = 0; k < 4; k++)
            {
                if (a[i].Corners[k] != b[i].Corners[k]) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Counts the tracker's marker detector only on pictures where plain ArUco reports id 1, so
    /// Ours never exceeds Plain. Its median time covers only those pictures, while the plain median
    /// covers all of them.
    /// </summary>
    private static (int Plain, int Ours, double OursMs, double PlainMs) IdMarks(DeskPhotoSet photos, CardDatabase db, int first, int count)
    {
        using var dictionary = CvAruco.GetPredefinedDictionary(PredefinedDictionaryType.Dict4X4_50);
        using var defaults = new ArucoDetector(dictionary, new DetectorParameters(), new RefineParameters());
        var lens = CameraIntrinsics.DefaultWebcam(1280, 720);
        int plain = 0, ours = 0;
        var oursTimes = new List<double>();
        var plainTimes = new List<double>();
        for (var i = first; i < first + count; i++)
        {
            using var photo = photos.Make(DeskPhotoSet.IdMarker, i, 1280, 720);
            using var gray = Gray(photo.Picture);
            var watch = Stopwatch.StartNew();
            defaults.DetectMarkers(gray, out _, out var ids, out _);
            plainTimes.Add(watch.Elapsed.TotalMilliseconds);
            if (Array.IndexOf(ids, 1) < 0) continue;
            plain++;
            // A new detector for each picture carries nothing over, and it is built before the
            // clock restarts.
            using var detector = new IdMarkDetector(db.IdMarks, lens);
            watch.Restart();
            detector.Process(gray, 0);
            oursTimes.Add(watch.Elapsed.TotalMilliseconds);
            if (detector.Marks.Count > 0) ours++;
        }
        return (plain, ours, Median(oursTimes), Median(plainTimes));
    }

    /// <summary>
    /// The caller owns the returned Mat and must dispose it.
    /// </summary>
    private static Mat Gray(Mat bgr)
    {
        var gray = new Mat();
        Cv2.CvtColor(bgr, gray, ColorConversionCodes.BGR2GRAY);
        return gray;
    }

    private static string Row(string name, int w, int h, Score ours, Score plain) => string.Format(CultureInfo.InvariantCulture,
        "| {0} | {1} | {2} | {3:P0} | {4:P0} | {5} / {6} | {7:F2} / {8:F2} | {9:F1} / {10:F1} |",
        name, h == 0 ? "phone" : $"{w} × {h}", ours.Expected, ours.Rate, plain.Rate, ours.Wrong, plain.Wrong,
        ours.MeanError, plain.MeanError, Median(ours.Times), Median(plain.Times));

    /// <summary>
    /// Sorts a copy and takes the upper middle value for an even count: 1, 2, 3, 4 gives 3. An
    /// empty list gives 0.
    /// </summary>
    private static double Median(List<double> v)
    {
        if (v.Count == 0) return 0;
        var s = v.OrderBy(x => x).ToList();
        return s[s.Count / 2];
    }

    /// <summary>Found, wrong and corner errors of one pipeline over some pictures.</summary>
    private sealed class Score
    {
        public int Expected;
        public int Found;
        /// <summary>
        /// Counts cards that are not in the picture as well as real cards reported too far off; the
        /// latter also lower Rate, as they are not in Found.
        /// </summary>
        public int Wrong;
        public double ErrorSum;
        public List<double> Times { get; } = new();

        /// <summary>
        /// With no cards expected, the rate is 1 if nothing was reported and 0 after any false
        /// report.
        /// </summary>
        public double Rate => Expected == 0 ? (Wrong == 0 ? 1 : 0) : (double)Found / Expected;

        /// <summary>
        /// Averages over found cards only, so misplaced ones do not raise it.
        /// </summary>
        public double MeanError => Found == 0 ? 0 : ErrorSum / Found;

        public void Add(DeskPhotograph photo, List<(string Name, Point2f[] Corners)> reported, string? detail)
        {
            Expected += photo.Cards.Count;
            foreach (var (name, corners) in reported)
            {
                var truth = photo.Cards.FindIndex(c => c.Name == name);
                if (truth < 0)
                {
                    Wrong++;
                    if (detail is not null) Console.WriteLine($"{detail}: wrong card {name}");
                    continue;
                }
                var t = photo.Cards[truth].Corners;
                var error = 0.0;
                // Mean distance between corners of the same index, so a correct outline whose
                // corners start at another point counts as far off.
                for (var k = 0; k < 4; k++) error += Math.Sqrt((t[k].X - corners[k].X) * (t[k].X - corners[k].X) + (t[k].Y - corners[k].Y) * (t[k].Y - corners[k].Y)) / 4;
                var diagonal = Math.Sqrt((t[0].X - t[2].X) * (t[0].X - t[2].X) + (t[0].Y - t[2].Y) * (t[0].Y - t[2].Y));
                // The allowance grows with the card's size in the picture: a 300 × 400 px card has
                // a diagonal of 500 px and may be 15 px off.
                if (error <= Tolerance * diagonal)
                {
                    Found++;
                    ErrorSum += error;
                }
                else
                {
                    Wrong++;
                    if (detail is not null) Console.WriteLine($"{detail}: {name} {error:F1} px off");
                }
            }
            if (detail is not null)
            {
                foreach (var (name, _) in photo.Cards)
                {
                    if (!reported.Exists(r => r.Name == name)) Console.WriteLine($"{detail}: missed {name}");
                }
            }
        }

        public void Merge(Score o)
        {
            Expected += o.Expected;
            Found += o.Found;
            Wrong += o.Wrong;
            ErrorSum += o.ErrorSum;
            // Keeps the single times rather than a median, so the merged row's median is taken
            // over pictures.
            Times.AddRange(o.Times);
        }
    }

    /// <summary>The plain pipeline a newcomer to OpenCV would write first, learnt from the same card art.</summary>
    private sealed class PlainPipeline : IDisposable
    {
        private readonly ORB orb = ORB.Create(1000);
        private readonly BFMatcher matcher = new(NormTypes.Hamming);
        private readonly List<(string Name, KeyPoint[] Points, Mat Descriptors, Point2f[] Corners)> cards = new();

        public PlainPipeline(IReadOnlyList<DataSet> sets)
        {
            foreach (var (def, seed) in DeskPictures.OnDesk(sets))
            {
                // ID markers are left out here because IdMarks compares them with plain ArUco
                // instead.
                if (def.Kind == TrackableKind.IdMark) continue;
                using var bgr = Pictures.ToBgr(DeskPictures.Card(def, seed));
                using var gray = Gray(bgr);
                // Not disposed here: the list keeps the descriptors for every later Find, and
                // Dispose releases them.
                var d = new Mat();
                orb.DetectAndCompute(gray, null, out var points, d);
                cards.Add((def.Name, points, d, [new(0, 0), new(gray.Width, 0), new(gray.Width, gray.Height), new(0, gray.Height)]));
            }
        }

        public List<(string Name, Point2f[] Corners)> Find(Mat gray)
        {
            var found = new List<(string, Point2f[])>();
            using var d = new Mat();
            orb.DetectAndCompute(gray, null, out var points, d);
            // Each picture point yields at most one match per card, so fewer than 15 points can
            // never reach the 15 needed below.
            if (points.Length < 15) return found;
            foreach (var card in cards)
            {
                var matches = matcher.KnnMatch(d, card.Descriptors, 2);
                var from = new List<Point2f>();
                var to = new List<Point2f>();
                foreach (var m in matches)
                {
                    // Keeps a match only if it is clearly better than the runner-up: distances 30
                    // and 50 pass, as 30 < 37.5, while 40 and 50 do not. A card with a single
                    // descriptor offers no runner-up and is skipped.
                    if (m.Length < 2 || m[0].Distance >= 0.75 * m[1].Distance) continue;
                    from.Add(card.Points[m[0].TrainIdx].Pt);
                    to.Add(points[m[0].QueryIdx].Pt);
                }
                if (from.Count < 15) continue;
                using var mask = new Mat();
                // Maps card points to picture points, the direction needed to carry the card's
                // corners into the picture. The mask marks the pairs that agree within 5 px.
                using var h = Cv2.FindHomography(InputArray.Create(from), InputArray.Create(to), HomographyMethods.Ransac, 5.0, mask);
                if (h.Empty() || Cv2.CountNonZero(mask) < 15) continue;
                found.Add((card.Name, Cv2.PerspectiveTransform(card.Corners, h)));
            }
            return found;
        }

        public void Dispose()
        {
            foreach (var c in cards) c.Descriptors.Dispose();
            orb.Dispose();
            matcher.Dispose();
        }
    }
}
