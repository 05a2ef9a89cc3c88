using OpenCvSharp;

namespace Plimso.Vision.OpenCv;

/// <summary>
/// Every image-target card of the datasets, learnt from the same art the desk shows: binary features (ORB) of each
/// card's art, learnt from several views of it (near, far, slanted), with the card each feature belongs to and where
/// it lies on the art, in one matrix and one index for matching.
/// </summary>
public sealed class CardDatabase : IDisposable
{
    private readonly List<CardTarget> targets = new();
    private readonly List<TrackableDefinition> idMarks = new();

    private CardDatabase() { }

    /// <summary>The image-target cards.</summary>
    public IReadOnlyList<CardTarget> Targets => targets;

    /// <summary>The ID-marker trackables (found by their ArUco code, not by features).</summary>
    public IReadOnlyList<TrackableDefinition> IdMarks => idMarks;

    /// <summary>All cards' feature descriptors, one row each.</summary>
    public Mat Descriptors { get; } = new();

    /// <summary>For each descriptor row, its card's index in <see cref="Targets"/>.</summary>
    public int[] TargetOf { get; private set; } = [];

    /// <summary>For each descriptor row, where it lies on its card's art (pixels).</summary>
    public Point2f[] ArtPoint { get; private set; } = [];

    /// <summary>The index over <see cref="Descriptors"/> the tracker matches against.</summary>
    public BinaryIndex Index { get; private set; } = null!;

    /// <summary>
    /// The views each card's art is learnt from: a scale and a squash along a direction (degrees), the way a card seen
    /// from near, far and slanted looks. Together with the picture's own few pyramid levels they cover a card from a
    /// tenth to nine tenths of the picture and tilted to about 60 degrees.
    /// </summary>
    private static readonly (double Scale, double Squash, double Direction, int Features)[] Views =
    [
        (2.0, 1, 0, 420), (1.0, 1, 0, 260), (0.5, 1, 0, 120),
        (1.4, 0.5, 0, 180), (1.4, 0.5, 90, 180), (1.4, 0.5, 45, 180), (1.4, 0.5, 135, 180),
    ];

    /// <summary>Learns every card of the datasets from its desk art.</summary>
    public static CardDatabase FromDataSets(IReadOnlyList<DataSet> dataSets)
    {
        var db = new CardDatabase();
        var owner = new List<int>();
        var points = new List<Point2f>();
        var rows = new List<Mat>();
        foreach (var (def, seed) in DeskPictures.OnDesk(dataSets))
        {
            if (def.Kind == TrackableKind.IdMark)
            {
                db.idMarks.Add(def);
                continue;
            }
            using var bgr = Pictures.ToBgr(DeskPictures.Card(def, seed));
            var gray = new Mat();
            Cv2.CvtColor(bgr, gray, ColorConversionCodes.BGR2GRAY);
            var index = db.targets.Count;
            db.targets.Add(new CardTarget(def, gray));
            foreach (var view in Views) Learn(gray, view, index, owner, points, rows);
        }
        LookAlikes(db.targets);
        if (rows.Count > 0) Cv2.VConcat(rows.ToArray(), db.Descriptors);
        foreach (var m in rows) m.Dispose();
        db.TargetOf = owner.ToArray();
        db.ArtPoint = points.ToArray();
        db.Index = new BinaryIndex(db.Descriptors, db.TargetOf);
        return db;
    }

    /// <summary>
    /// Cards of one template (the robots: the same frame, title and layout) differ in a few places only; each card
    /// notes where it differs from its look-alikes, and a card is only taken for itself where those places match too.
    /// </summary>
    private static void LookAlikes(List<CardTarget> targets)
    {
        for (var level = 0; level < CardTarget.VerifyWidths.Length; level++)
        {
            for (var i = 0; i < targets.Count; i++)
            {
                var a = targets[i].Levels[level];
                for (var j = 0; j < targets.Count; j++)
                {
                    var b = targets[j].Levels[level];
                    if (i == j || a.Size != b.Size) continue;
                    if (a.Correlation(b) > LookAlike) a.Differs(b);
                }
                targets[i].Levels[level].Settle();
            }
        }
    }

    /// <summary>Prints correlating at least this much are look-alikes.</summary>
    private const double LookAlike = 0.3;

    private static void Learn(Mat gray, (double Scale, double Squash, double Direction, int Features) view, int index, List<int> owner, List<Point2f> points, List<Mat> rows)
    {
        // The view: art → picture by scaling, then squashing along the direction (an affine stand-in for a tilt).
        var a = view.Direction * Math.PI / 180;
        double c = Math.Cos(a), s = Math.Sin(a), k = view.Squash;
        // R(a) · diag(1, k) · R(-a) · scale
        var m00 = view.Scale * (c * c + k * s * s);
        var m01 = view.Scale * (c * s - k * c * s);
        var m11 = view.Scale * (s * s + k * c * c);
        Point2f[] corners = [new(0, 0), new(gray.Width, 0), new(gray.Width, gray.Height), new(0, gray.Height)];
        double minX = double.MaxValue, minY = double.MaxValue, maxX = double.MinValue, maxY = double.MinValue;
        foreach (var p in corners)
        {
            var x = m00 * p.X + m01 * p.Y;
            var y = m01 * p.X + m11 * p.Y;
            minX = Math.Min(minX, x);
            minY = Math.Min(minY, y);
            maxX = Math.Max(maxX, x);
            maxY = Math.Max(maxY, y);
        }
        const int margin = 20;
        using var affine = Mat.FromArray(new double[,] { { m00, m01, margin - minX }, { m01, m11, margin - minY } });
        using var warped = new Mat();
        var size = new Size((int)Math.Ceiling(maxX - minX) + 2 * margin, (int)Math.Ceiling(maxY - minY) + 2 * margin);
        Cv2.WarpAffine(gray, warped, affine, size, view.Scale < 1 || k < 1 ? InterpolationFlags.Area : InterpolationFlags.Linear, BorderTypes.Constant, new Scalar(128));
        if (view.Scale < 1 || k < 1)
        {
            // Reduced without aliasing: a little blur before the warp's sampling would do the same.
            Cv2.GaussianBlur(warped, warped, new Size(3, 3), 0.6);
        }
        using var orb = ORB.Create(view.Features, 1.2f, 4, 15, 0, 2, ORBScoreType.Harris, 31, 10);
        var descriptors = new Mat();
        using var inside = new Mat(size, MatType.CV_8UC1, new Scalar(0));
        Cv2.FillConvexPoly(inside, Array.ConvertAll(corners, p => new Point(m00 * p.X + m01 * p.Y + margin - minX, m01 * p.X + m11 * p.Y + margin - minY)), new Scalar(255));
        orb.DetectAndCompute(warped, inside, out var keypoints, descriptors);
        using var inverse = new Mat();
        Cv2.InvertAffineTransform(affine, inverse);
        var i00 = inverse.At<double>(0, 0);
        var i01 = inverse.At<double>(0, 1);
        var i02 = inverse.At<double>(0, 2);
        var i10 = inverse.At<double>(1, 0);
        var i11 = inverse.At<double>(1, 1);
        var i12 = inverse.At<double>(1, 2);
        for (var i = 0; i < keypoints.Length; i++)
        {
            var p = keypoints[i].Pt;
            owner.Add(index);
            points.Add(new Point2f((float)(i00 * p.X + i01 * p.Y + i02), (float)(i10 * p.X + i11 * p.Y + i12)));
        }
        rows.Add(descriptors);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var t in targets) t.Dispose();
        Descriptors.Dispose();
    }
}
