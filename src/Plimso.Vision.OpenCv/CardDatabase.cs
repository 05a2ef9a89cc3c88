using OpenCvSharp;

namespace Plimso.Vision.OpenCv;

/// <summary>
/// Every image-target card of the datasets, learnt from the same art the desk shows: binary features (ORB) of each
/// card's art with the card each feature belongs to and where it lies on the art, in one matrix for matching.
/// </summary>
public sealed class CardDatabase : IDisposable
{
    /// <summary>The side of the verification picture's width in pixels.</summary>
    public const int VerifyWidth = 40;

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

    /// <summary>Learns every card of the datasets from its desk art.</summary>
    public static CardDatabase FromDataSets(IReadOnlyList<DataSet> dataSets, int featuresPerCard = 350)
    {
        var db = new CardDatabase();
        var owner = new List<int>();
        var points = new List<Point2f>();
        var rows = new List<Mat>();
        using var orb = ORB.Create(featuresPerCard, 1.2f, 8, 15, 0, 2, ORBScoreType.Harris, 31, 10);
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
            var verify = MakeVerify(gray, gray.Width, gray.Height);
            var index = db.targets.Count;
            db.targets.Add(new CardTarget(def, gray, verify));
            var descriptors = new Mat();
            orb.DetectAndCompute(gray, null, out var keypoints, descriptors);
            for (var i = 0; i < keypoints.Length; i++)
            {
                owner.Add(index);
                points.Add(keypoints[i].Pt);
            }
            rows.Add(descriptors);
        }
        if (rows.Count > 0) Cv2.VConcat(rows.ToArray(), db.Descriptors);
        foreach (var m in rows) m.Dispose();
        db.TargetOf = owner.ToArray();
        db.ArtPoint = points.ToArray();
        return db;
    }

    /// <summary>The verification picture of a card's art: small, blurred a little, so small pose errors do not matter.</summary>
    internal static Mat MakeVerify(Mat gray, int width, int height)
    {
        var small = new Mat();
        Cv2.Resize(gray, small, VerifySize(width, height), 0, 0, InterpolationFlags.Area);
        Cv2.GaussianBlur(small, small, new Size(3, 3), 0);
        return small;
    }

    internal static Size VerifySize(int width, int height) => new(VerifyWidth, Math.Max(8, (int)Math.Round(VerifyWidth * (double)height / width)));

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var t in targets) t.Dispose();
        Descriptors.Dispose();
    }
}
