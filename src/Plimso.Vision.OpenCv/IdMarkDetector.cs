using OpenCvSharp;
using OpenCvSharp.Aruco;

namespace Plimso.Vision.OpenCv;

/// <summary>
/// Finds the ID-marker cards: ArUco markers of the 4 × 4 dictionary with 50 codes, each code the number of one
/// ID-marker trackable. The marker's corners are smoothed, the card's pose comes from them (planar PnP, the marker
/// square placed where the card's art has it), and a marker missed for a few pictures in a row only then counts as gone.
/// </summary>
public sealed class IdMarkDetector : IDisposable
{
    /// <summary>Pictures in a row a marker may be missed before it counts as gone.</summary>
    public const int GraceFrames = 4;

    private readonly ArucoDetector detector;
    private readonly Dictionary dictionary;
    private readonly List<Mark> marks = new();
    private readonly List<TrackedCard> seen = new();
    private readonly Mat work = new();
    private CameraIntrinsics intrinsics;

    /// <summary>Creates a detector for the ID-marker trackables given (their numbers are the marker codes).</summary>
    public IdMarkDetector(IReadOnlyList<TrackableDefinition> idMarks, CameraIntrinsics lens)
    {
        intrinsics = lens;
        dictionary = CvAruco.GetPredefinedDictionary(PredefinedDictionaryType.Dict4X4_50);
        // Close to OpenCV's own settings, which find a small, slanted, soft marker (the faster ArUco 3 search drops
        // every marker under a share of the picture's width). Two thresholding windows (the smallest and the largest
        // of the three) instead of three, and outlines of at least 5 % of the working picture's side (a 40 px marker
        // in a 1280 × 720 picture is twice that), find the same markers in two thirds of the time. The search runs
        // on the working-size picture; the corners are then refined to a fraction of a pixel on the full picture.
        var parameters = new DetectorParameters
        {
            CornerRefinementMethod = CornerRefineMethod.None,
            AdaptiveThreshWinSizeStep = 20,
            MinMarkerPerimeterRate = 0.05,
        };
        detector = new ArucoDetector(dictionary, parameters, new RefineParameters());
        foreach (var d in idMarks) marks.Add(new Mark(d));
    }

    /// <summary>The ID-marker cards seen after the last picture.</summary>
    public IReadOnlyList<TrackedCard> Marks => seen;

    /// <summary>Looks at one grey picture taken at <paramref name="time"/> seconds.</summary>
    public void Process(Mat gray, double time)
    {
        if (intrinsics.Width != gray.Width || intrinsics.Height != gray.Height) intrinsics = intrinsics.ScaledTo(gray.Width, gray.Height);
        seen.Clear();
        if (marks.Count == 0) return;
        var side = Math.Max(gray.Width, gray.Height);
        var scale = 1f;
        var search = gray;
        if (side > ImageTargetTracker.WorkingSide)
        {
            scale = (float)side / ImageTargetTracker.WorkingSide;
            Cv2.Resize(gray, work, new Size((int)Math.Round(gray.Width / scale), (int)Math.Round(gray.Height / scale)), 0, 0, InterpolationFlags.Area);
            search = work;
        }
        detector.DetectMarkers(search, out var corners, out var ids, out _);
        if (scale != 1f)
        {
            foreach (var c in corners)
            {
                for (var i = 0; i < c.Length; i++) c[i] = new Point2f(c[i].X * scale, c[i].Y * scale);
            }
        }
        for (var m = 0; m < marks.Count; m++)
        {
            var mark = marks[m];
            var index = Array.IndexOf(ids, (int)mark.Card.Definition.MarkId);
            if (index >= 0)
            {
                var refined = Cv2.CornerSubPix(gray, corners[index], new Size(5, 5), new Size(-1, -1), new TermCriteria(CriteriaTypes.Count | CriteriaTypes.Eps, 30, 0.01));
                mark.Update(refined, intrinsics, time);
                seen.Add(mark.Card);
            }
            else if (mark.Missed())
            {
                seen.Add(mark.Card);
            }
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        detector.Dispose();
        dictionary.Dispose();
        work.Dispose();
    }

    private sealed class Mark
    {
        private readonly OneEuroFilter[] filters = new OneEuroFilter[8];
        private readonly Point2f[] marker = new Point2f[4];
        private int missed = int.MaxValue;

        public Mark(TrackableDefinition definition)
        {
            Card = new TrackedCard(definition);
            for (var i = 0; i < filters.Length; i++) filters[i] = new OneEuroFilter(1.0, 0.1, 5.0);
        }

        public TrackedCard Card { get; }

        public void Update(Point2f[] corners, CameraIntrinsics k, double time)
        {
            if (missed > GraceFrames)
            {
                foreach (var f in filters) f.Reset();
            }
            missed = 0;
            for (var i = 0; i < 4; i++)
            {
                marker[i] = new Point2f((float)filters[2 * i].Filter(corners[i].X, time), (float)filters[2 * i + 1].Filter(corners[i].Y, time));
            }
            var size = Card.Definition.Size;
            var (centre, side) = DeskPictures.IdMarkSquare(size);
            // The art's frame runs down the card, the card's local Z up it.
            Card.CardToCamera = CardPose.Solve(marker, side, side, centre.X, -centre.Y, k);
            Card.Support = 4;
            PoseMath.CardCorners(Card.CardToCamera, size, k, Card.Corners);
        }

        /// <summary>Counts a picture without the marker; true while it still counts as seen.</summary>
        public bool Missed()
        {
            if (missed == int.MaxValue) return false;
            missed++;
            if (missed <= GraceFrames) return true;
            missed = int.MaxValue;
            return false;
        }
    }
}
