using OpenCvSharp;

namespace Plimso.Vision.OpenCv;

/// <summary>
/// Finds and follows the image-target cards in grey pictures. Every picture is looked at at one working size, its long
/// side <see cref="WorkingSide"/> pixels (a phone's photo reduced, a small webcam picture enlarged: the features and
/// checks are set for that size, and a 640 × 360 picture enlarged gives more cards than the same picture as it is);
/// corners are given back in the picture's own pixels, so a phone's photo costs what a webcam's picture does.
/// Detection: ORB features of the picture, matched against every view of every card at once (a fixed-bit hash index:
/// the same picture gives the same cards on every start) with a ratio test against the nearest feature of a
/// <em>different</em> card, so look-alike cards do not starve each other; a robust homography per card (USAC MAGSAC),
/// and where that fails an affine fit of the same points, each sharpened against the print; then checks that reject
/// wrong cards: enough agreeing points, a sane outline, and the picture inside the outline matching the print once both
/// are contrast-normalised locally (robust to shadows, highlights, white balance and grey printing; on a colouring card
/// only the lines are compared; a card with look-alikes must also match in each place it differs from them). A
/// detection that finds nothing looks again at <see cref="CoarseSide"/> pixels, where motion blur is shorter.
/// Between detections the agreeing points are followed with pyramidal optical flow
/// and the homography is fitted again; detection runs again every few pictures and when following weakens. The
/// corners are smoothed with One-Euro filters and the pose comes from the four corners (planar PnP).
/// </summary>
public sealed partial class ImageTargetTracker : IDisposable
{
    /// <summary>The long side of the working picture, in pixels.</summary>
    public const int WorkingSide = 800;

    /// <summary>The long side of the second, coarser look when the first found nothing.</summary>
    public const int CoarseSide = 500;


    private const double RatioTest = 0.85;
    private const int MaxDistance = 72;
    private const int MinMatches = 8;
    private const int MinInliers = 8;
    private const int MinTrackPoints = 10;
    private const double MinVerify = 0.62;
    private const double MinDistinct = 0.7;
    private const double MinPlace = 0.15;
    private const double Settled = 0.85;
    private const float MaxFlowError = 20f;
    private const int MaxTrackPoints = 160;
    private const double HalfArtBelow = 0.5;

    private readonly CardDatabase db;
    private readonly ORB orb;
    private readonly ORB coarseOrb;
    private readonly List<Track> tracks = new();
    private readonly List<TrackedCard> cards = new();
    private Mat previous = new();
    private readonly Mat descriptors = new();
    private readonly Mat warped = new();
    private readonly Mat warpedSmall = new();
    private readonly Mat contrast = new();
    private readonly Mat unwarped = new();
    private Mat work = new();
    private readonly Mat coarse = new();
    private CameraIntrinsics intrinsics;
    private int framesSinceDetection;

    /// <summary>Creates a tracker over the cards of <paramref name="database"/> for a lens (scaled to each picture's size).</summary>
    public ImageTargetTracker(CardDatabase database, CameraIntrinsics lens, int features = 700)
    {
        db = database;
        intrinsics = lens;
        orb = ORB.Create(features, 1.2f, 4, 19, 0, 2, ORBScoreType.Harris, 31, 12);
        // The coarse look has less picture to cover; fewer features keep the matching, most of its cost, short.
        coarseOrb = ORB.Create(features * 2 / 3, 1.2f, 4, 19, 0, 2, ORBScoreType.Harris, 31, 12);
    }

    /// <summary>
    /// What the last detection made of each card it tried: matches, agreeing points, and the print's scores (overall
    /// and where it differs from its look-alikes; NaN where the geometry already failed). For diagnosis.
    /// </summary>
    public Dictionary<string, (int Matches, int Inliers, double Score, double Distinct, double Weakest)> LastTried { get; } = new();

    /// <summary>Run a full detection at least every this many pictures while cards are followed (new cards come in).</summary>
    public int DetectEvery { get; set; } = 8;

    /// <summary>For diagnosis: keep every card that passes the geometric checks, whatever its print scores.</summary>
    public bool KeepUnverified { get; set; }

    /// <summary>Whether the last picture ran a detection (else it only followed).</summary>
    public bool LastWasDetection { get; private set; }

    /// <summary>The lens (scaled to the picture's size as pictures come).</summary>
    public CameraIntrinsics Intrinsics
    {
        get => intrinsics;
        set => intrinsics = value;
    }

    /// <summary>The cards followed after the last picture.</summary>
    public IReadOnlyList<TrackedCard> Cards => cards;

    /// <summary>Forgets every card followed.</summary>
    public void Reset()
    {
        tracks.Clear();
        cards.Clear();
        framesSinceDetection = 0;
    }

    /// <summary>Looks at one grey picture taken at <paramref name="time"/> seconds.</summary>
    public void Process(Mat picture, double time)
    {
        if (intrinsics.Width != picture.Width || intrinsics.Height != picture.Height) intrinsics = intrinsics.ScaledTo(picture.Width, picture.Height);
        var side = Math.Max(picture.Width, picture.Height);
        var gray = picture;
        var scale = 1.0;
        if (side != WorkingSide)
        {
            scale = (double)side / WorkingSide;
            // Averaging over areas is needed where the picture shrinks a lot (a phone's photo); for a webcam's picture
            // (less than half again as large) it costs a millisecond, most of a followed picture, and the features
            // and checks blur more than the little aliasing bilinear sampling leaves.
            Cv2.Resize(picture, work, new Size((int)Math.Round(picture.Width / scale), (int)Math.Round(picture.Height / scale)), 0, 0, scale >= 2 ? InterpolationFlags.Area : InterpolationFlags.Linear);
            gray = work;
        }
        var weak = false;
        if (tracks.Count > 0 && !previous.Empty() && previous.Size() == gray.Size()) weak = Follow(gray);
        else tracks.Clear();
        framesSinceDetection++;
        LastWasDetection = tracks.Count == 0 || weak || framesSinceDetection >= DetectEvery;
        if (LastWasDetection)
        {
            framesSinceDetection = 0;
            DetectAndReanchor(gray, picture);
        }
        for (var i = tracks.Count - 1; i >= 0; i--)
        {
            if (tracks[i].Weak) tracks.RemoveAt(i);
        }
        cards.Clear();
        for (var i = 0; i < tracks.Count; i++)
        {
            tracks[i].Publish(intrinsics, time, scale);
            cards.Add(tracks[i].Card);
        }
        // The working picture becomes the previous one; the old previous is written over by the next resize.
        if (ReferenceEquals(gray, work)) (previous, work) = (work, previous);
        else gray.CopyTo(previous);
    }

    private void Detect(Mat gray, Mat picture)
    {
        LastTried.Clear();
        if (db.Targets.Count == 0) return;
        var found = Candidates(gray, orb);
        var side = Math.Max(gray.Width, gray.Height);
        if (found.Count == 0 && side > CoarseSide)
        {
            // Nothing found: a second look at a smaller size, where a smear of motion blur is shorter and corners stand
            // out again (reduced from the working picture: the smear hides what aliasing there is). The cards found
            // there are sharpened in the working picture.
            var k = (double)CoarseSide / side;
            Cv2.Resize(gray, coarse, new Size((int)Math.Round(gray.Width * k), (int)Math.Round(gray.Height * k)), 0, 0, InterpolationFlags.Linear);
            found = Candidates(coarse, coarseOrb);
            for (var i = 0; i < found.Count; i++) found[i] = Enlarged(gray, found[i], (double)gray.Width / coarse.Width, (double)gray.Height / coarse.Height);
        }
        Place(found, gray);
    }

    /// <summary>The cards found in one picture that pass every check, each with its fit in that picture's pixels.</summary>
    private List<Candidate> Candidates(Mat gray, ORB detector)
    {
        var found = new List<Candidate>();
        detector.DetectAndCompute(gray, null, out var keypoints, descriptors);
        if (keypoints.Length < MinMatches) return found;
        var matches = db.Index.Match(descriptors);
        var perTarget = new List<(Point2f Art, Point2f Image)>?[db.Targets.Count];
        for (var i = 0; i < matches.Length; i++)
        {
            var (row, distance, other) = matches[i];
            if (row < 0 || distance > MaxDistance || distance >= RatioTest * other) continue;
            var target = db.TargetOf[row];
            (perTarget[target] ??= new()).Add((db.ArtPoint[row], keypoints[i].Pt));
        }

        // Cards with only a few chance matches beside one with many are not worth a homography.
        var most = 0;
        for (var t = 0; t < perTarget.Length; t++) most = Math.Max(most, perTarget[t]?.Count ?? 0);
        var enough = Math.Max(MinMatches, (int)(most * 0.15));
        for (var t = 0; t < perTarget.Length; t++)
        {
            var list = perTarget[t];
            if (list is null || list.Count < enough) continue;
            if (Verify(gray, db.Targets[t], list) is { } c) found.Add(c);
        }
        return found;
    }

    /// <summary>A card found in a smaller picture, carried into the working picture (<paramref name="sx"/>, <paramref name="sy"/> times as large) and sharpened there.</summary>
    private Candidate Enlarged(Mat gray, Candidate c, double sx, double sy)
    {
        var h = c.Homography;
        double[] hom = [h[0] * sx, h[1] * sx, h[2] * sx, h[3] * sy, h[4] * sy, h[5] * sy, h[6], h[7], h[8]];
        var image = Array.ConvertAll(c.Image, p => new Point2f((float)(p.X * sx), (float)(p.Y * sy)));
        var result = new Candidate(c.Target, c.Art, image, hom, Corners(c.Target, hom), c.Inliers);
        if (Refine(gray, c.Target, hom) is { } refined)
        {
            var corners = Corners(c.Target, refined.Homography);
            if (SaneOutline(corners)) result = new Candidate(c.Target, refined.Art, refined.Image, refined.Homography, corners, c.Inliers);
        }
        result.Similarity = c.Similarity;
        result.Distinct = c.Distinct;
        result.Weakest = c.Weakest;
        result.Score = c.Score;
        return result;
    }

    /// <summary>Takes the cards found: the better of two claiming one place, each new one as a new track.</summary>
    private void Place(List<Candidate> found, Mat gray)
    {
        // Two cards claiming one place (look-alikes): the one whose print matches better is the card there.
        found.Sort((a, b) => b.Score != a.Score ? b.Score.CompareTo(a.Score) : b.Inliers.CompareTo(a.Inliers));
        for (var i = 0; i < found.Count; i++)
        {
            var c = found[i];
            var clash = false;
            for (var j = 0; j < i && !clash; j++) clash = found[j].Kept && Overlaps(found[j].Corners, c.Corners);
            if (clash) continue;
            c.Kept = true;
            var existing = FindTrack(c.Target);
            if (existing is not null)
            {
                if (!CentreInside(c.Corners, gray.Width, gray.Height)) continue;
                Anchor(gray, existing, c.Art, c.Image, c.Homography, c.Score);
                continue;
            }
            // A new card must be mostly in the picture, so one leaving the edge is not found again at once.
            if (!MostlyInside(c.Corners, gray.Width, gray.Height)) continue;
            var track = new Track(c.Target);
            track.Seed(c.Art, c.Image, c.Homography);
            tracks.Add(track);
        }
    }

    private Track? FindTrack(CardTarget target)
    {
        for (var i = 0; i < tracks.Count; i++)
        {
            if (tracks[i].Target == target) return tracks[i];
        }
        return null;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        orb.Dispose();
        coarseOrb.Dispose();
        work.Dispose();
        coarse.Dispose();
        warpedSmall.Dispose();
        contrast.Dispose();
        previous.Dispose();
        descriptors.Dispose();
        warped.Dispose();
        unwarped.Dispose();
    }

    private sealed class Candidate(CardTarget target, Point2f[] art, Point2f[] image, double[] homography, Point2f[] corners, int inliers)
    {
        public CardTarget Target { get; } = target;
        public Point2f[] Art { get; } = art;
        public Point2f[] Image { get; } = image;
        public double[] Homography { get; } = homography;
        public Point2f[] Corners { get; } = corners;
        public int Inliers { get; } = inliers;
        public bool Kept { get; set; }

        /// <summary>The print's correlation over the parts that never change.</summary>
        public double Similarity { get; set; }

        /// <summary>The print's correlation where it differs from its look-alikes (1 without look-alikes).</summary>
        public double Distinct { get; set; }

        /// <summary>The print's correlation in the one of those places that matches least.</summary>
        public double Weakest { get; set; }

        /// <summary>How well the print matches (the verification scores together).</summary>
        public double Score { get; set; }
    }

}
