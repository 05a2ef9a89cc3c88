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

    private Candidate? Verify(Mat gray, CardTarget target, List<(Point2f Art, Point2f Image)> pairs)
    {
        var art = new Point2f[pairs.Count];
        var img = new Point2f[pairs.Count];
        for (var i = 0; i < pairs.Count; i++)
        {
            art[i] = pairs[i].Art;
            img[i] = pairs[i].Image;
        }
        using var mask = new Mat();
        using var h = Cv2.FindHomography(InputArray.Create(art), InputArray.Create(img), HomographyMethods.USAC_MAGSAC, 3.0, mask, 2000, 0.995);
        if (h.Empty()) return null;
        var keepArt = new List<Point2f>();
        var keepImg = new List<Point2f>();
        for (var i = 0; i < art.Length; i++)
        {
            if (mask.At<byte>(i) == 0) continue;
            keepArt.Add(art[i]);
            keepImg.Add(img[i]);
        }
        LastTried[target.Definition.Name] = (pairs.Count, keepArt.Count, double.NaN, double.NaN, double.NaN);
        if (keepArt.Count < MinInliers) return null;
        var hom = new double[9];
        for (var i = 0; i < 9; i++) hom[i] = h.At<double>(i / 3, i % 3);
        var inArt = keepArt.ToArray();
        var inImg = keepImg.ToArray();
        var first = Check(gray, target, hom, inArt, inImg, rounds: 1);
        if (Passes(first)) return Scored(Polished(gray, first!), pairs.Count);
        // Matches crowded into one band of the art (a title line is what sets a card apart from its kin most) pin a
        // homography down along the band only, and across it the fit can be far off. An affine fit of the same points
        // cannot bend that way; it is close enough for the refinement to find the card's perspective from the whole
        // print, and only a refined fit is taken from it. (Where the print already matched, the fit was right and only
        // the look-alike checks failed.)
        if ((first is null || first.Similarity < MinVerify) && Affine(inArt, inImg) is { } affine)
        {
            var second = Check(gray, target, affine, inArt, inImg, rounds: 2, refinedOnly: true);
            if (second is not null && (first is null || second.Similarity * second.Distinct > first.Similarity * first.Distinct)) first = second;
        }
        if (first is null) return null;
        if (Passes(first)) first = Polished(gray, first);
        Scored(first, pairs.Count);
        return KeepUnverified || Passes(first) ? first : null;
    }

    /// <summary>
    /// A fit that passed but matches the print only loosely is sharpened again while that matches better: from a fit
    /// far off at one side the sharpening gets only part of the way in one round, and the corners would stay off.
    /// </summary>
    private Candidate Polished(Mat gray, Candidate c)
    {
        for (var round = 0; round < 2 && c.Similarity < Settled; round++)
        {
            var next = Check(gray, c.Target, c.Homography, c.Art, c.Image, rounds: 1, refinedOnly: true);
            if (next is null || next.Similarity <= c.Similarity || !Passes(next)) break;
            c = next;
        }
        return c;
    }

    // A card with look-alikes must match where it differs from them on the whole and in each of those places.
    private static bool Passes(Candidate? c) => c is not null && c.Similarity >= MinVerify && c.Distinct >= MinDistinct && c.Weakest >= MinPlace;

    private Candidate Scored(Candidate c, int matches)
    {
        LastTried[c.Target.Definition.Name] = (matches, c.Inliers, c.Similarity, c.Distinct, c.Weakest);
        c.Score = c.Similarity * c.Distinct;
        return c;
    }

    /// <summary>
    /// A fit of the card, sharpened against its print (<paramref name="rounds"/> times, each from the last) and compared
    /// with it; null when the outline is not a card's. Without <paramref name="refinedOnly"/> the fit from the features
    /// stands where the sharpening fails.
    /// </summary>
    private Candidate? Check(Mat gray, CardTarget target, double[] hom, Point2f[] art, Point2f[] img, int rounds, bool refinedOnly = false)
    {
        var corners = Corners(target, hom);
        if (!SaneOutline(corners)) return null;
        var candidate = refinedOnly ? null : new Candidate(target, art, img, hom, corners, art.Length);
        for (var round = 0; round < rounds; round++)
        {
            // The sharpened fit, where it holds, is the one checked against the print (a sharper comparison) and kept.
            if (Refine(gray, target, hom) is not { } refined) break;
            var refinedCorners = Corners(target, refined.Homography);
            if (!SaneOutline(refinedCorners)) break;
            candidate = new Candidate(target, refined.Art, refined.Image, refined.Homography, refinedCorners, art.Length);
            hom = refined.Homography;
        }
        if (candidate is null) return null;
        var hc = candidate.Homography;
        using var hm = Mat.FromArray(new[,] { { hc[0], hc[1], hc[2] }, { hc[3], hc[4], hc[5] }, { hc[6], hc[7], hc[8] } });
        // Where the card has look-alikes in the set, the places it differs from them must match as well.
        (candidate.Similarity, candidate.Distinct, candidate.Weakest) = Similarity(gray, target, hm, candidate.Corners);
        return candidate;
    }

    /// <summary>The affine map (as a homography) that best carries the art's points onto the picture's, or null.</summary>
    private static double[]? Affine(Point2f[] art, Point2f[] img)
    {
        using var a = Cv2.EstimateAffine2D(InputArray.Create(art), InputArray.Create(img), null, RobustEstimationAlgorithms.LMEDS);
        if (a is null || a.Empty()) return null;
        return [a.At<double>(0, 0), a.At<double>(0, 1), a.At<double>(0, 2), a.At<double>(1, 0), a.At<double>(1, 1), a.At<double>(1, 2), 0, 0, 1];
    }

    /// <summary>
    /// Sharpens a homography found from features: the picture is unwarped into the art's frame (brightness matched),
    /// the art's corner points are followed into it with optical flow, and the homography is fitted again to them.
    /// The points found are the ones followed from then on.
    /// </summary>
    private (double[] Homography, Point2f[] Art, Point2f[] Image)? Refine(Mat gray, CardTarget target, double[] hom)
    {
        var features = target.ArtFeatures;
        if (features.Length < MinTrackPoints) return null;
        // A card that appears at most half the art's size in the picture is followed in the art at half its size:
        // the picture holds no finer detail, and unwarping and following a quarter of the pixels costs a third.
        var c = Corners(target, hom);
        var across = Math.Max(Length(c[0], c[1]), Length(c[3], c[2]));
        var half = across <= target.Gray.Width * HalfArtBelow;
        var art0 = half ? target.HalfGray : target.Gray;
        var from = half ? target.HalfFeatures : features;
        // A half-size pixel's centre lies between two of the art's: art = 2 · half + 0.5.
        var k = half ? 2.0 : 1.0;
        var o = half ? 0.5 : 0.0;
        using var hm = Mat.FromArray(new[,]
        {
            { hom[0] * k, hom[1] * k, hom[2] + o * (hom[0] + hom[1]) },
            { hom[3] * k, hom[4] * k, hom[5] + o * (hom[3] + hom[4]) },
            { hom[6] * k, hom[7] * k, hom[8] + o * (hom[6] + hom[7]) },
        });
        Cv2.WarpPerspective(gray, unwarped, hm, art0.Size(), InterpolationFlags.Linear | InterpolationFlags.WarpInverseMap, BorderTypes.Replicate);
        Cv2.MeanStdDev(unwarped, out var mean, out var deviation);
        var gain = (half ? target.HalfDeviation : target.Deviation) / Math.Max(1, deviation.Val0);
        unwarped.ConvertTo(unwarped, -1, gain, (half ? target.HalfMean : target.Mean) - mean.Val0 * gain);
        var moved = new Point2f[features.Length];
        // The fit is already close: a smaller window and a few steps reach the art's points (a third of the time).
        var criteria = new TermCriteria(CriteriaTypes.Count | CriteriaTypes.Eps, 10, 0.03);
        Cv2.CalcOpticalFlowPyrLK(art0, unwarped, from, ref moved, out var status, out _, new Size(13, 13), 2, criteria);
        var art = new List<Point2f>(features.Length);
        var img = new List<Point2f>(features.Length);
        for (var i = 0; i < features.Length; i++)
        {
            if (status[i] == 0) continue;
            var mx = moved[i].X * k + o;
            var my = moved[i].Y * k + o;
            var dx = mx - features[i].X;
            var dy = my - features[i].Y;
            if (dx * dx + dy * dy > 64) continue;
            var w = hom[6] * mx + hom[7] * my + hom[8];
            var p = new Point2f((float)((hom[0] * mx + hom[1] * my + hom[2]) / w), (float)((hom[3] * mx + hom[4] * my + hom[5]) / w));
            if (p.X < 0 || p.Y < 0 || p.X >= gray.Width || p.Y >= gray.Height) continue;
            art.Add(features[i]);
            img.Add(p);
        }
        if (art.Count < MinInliers) return null;
        using var mask = new Mat();
        using var h = Cv2.FindHomography(InputArray.Create(art), InputArray.Create(img), HomographyMethods.USAC_MAGSAC, 1.5, mask, 1000, 0.995);
        if (h.Empty()) return null;
        var a = new List<Point2f>(art.Count);
        var b = new List<Point2f>(art.Count);
        for (var i = 0; i < art.Count; i++)
        {
            if (mask.At<byte>(i) == 0) continue;
            a.Add(art[i]);
            b.Add(img[i]);
        }
        if (a.Count < MinInliers) return null;
        var refined = new double[9];
        for (var i = 0; i < 9; i++) refined[i] = h.At<double>(i / 3, i % 3);
        return (refined, a.ToArray(), b.ToArray());
    }

    private static Point2f[] Corners(CardTarget target, double[] h)
    {
        var c = target.Corners;
        var result = new Point2f[4];
        for (var i = 0; i < 4; i++)
        {
            var w = h[6] * c[i].X + h[7] * c[i].Y + h[8];
            result[i] = new Point2f((float)((h[0] * c[i].X + h[1] * c[i].Y + h[2]) / w), (float)((h[3] * c[i].X + h[4] * c[i].Y + h[5]) / w));
        }
        return result;
    }

    /// <summary>
    /// How much the picture inside the found outline looks like the card's print: the correlation of both after local
    /// contrast normalisation, over the parts of the print that never change.
    /// </summary>
    private (double Similarity, double Distinct, double Weakest) Similarity(Mat gray, CardTarget target, Mat h, Point2f[] corners)
    {
        // Compared at about the size the card appears at, so a far card is not held to detail the picture cannot show.
        var apparent = Math.Min(Length(corners[0], corners[1]) + Length(corners[3], corners[2]), Length(corners[1], corners[2]) + Length(corners[0], corners[3]) * target.Gray.Width / target.Gray.Height) * 0.5;
        var level = target.Levels[0];
        foreach (var l in target.Levels)
        {
            if (l.Size.Width <= apparent * 0.75) level = l;
        }
        var size = level.Size;
        // From verification pixels (at twice the size, reduced after, so nothing aliases) to art pixels, then into the picture.
        using var scale = Mat.FromArray(new double[,]
        {
            { (double)target.Gray.Width / (2 * size.Width), 0, 0 },
            { 0, (double)target.Gray.Height / (2 * size.Height), 0 },
            { 0, 0, 1 },
        });
        using var map = h * scale;
        using var m = map.ToMat();
        Cv2.WarpPerspective(gray, warped, m, new Size(size.Width * 2, size.Height * 2), InterpolationFlags.Linear | InterpolationFlags.WarpInverseMap, BorderTypes.Replicate);
        Cv2.Resize(warped, warpedSmall, size, 0, 0, InterpolationFlags.Area);
        CardTarget.LocalContrast(warpedSmall, contrast);
        // Sums of products as dot products: no product picture is written and read back.
        Cv2.Multiply(contrast, level.Mask, contrast);
        var cross = contrast.Dot(level.Verify);
        var energy = contrast.Dot(contrast);
        var distinct = 1.0;
        var weakest = 1.0;
        if (level.Distinct is not null)
        {
            using var product = new Mat();
            Cv2.Multiply(contrast, level.Distinct, product);
            var dc = product.Dot(level.Verify);
            var de = product.Dot(contrast);
            distinct = dc / Math.Sqrt(Math.Max(1e-6, de) * level.DistinctEnergy);
            foreach (var (place, placeEnergy) in level.Places)
            {
                Cv2.Multiply(contrast, place, product);
                var pc = product.Dot(level.Verify);
                var pe = product.Dot(contrast);
                weakest = Math.Min(weakest, pc / Math.Sqrt(Math.Max(1e-6, pe) * placeEnergy));
            }
        }
        return (cross / Math.Sqrt(Math.Max(1e-6, energy) * level.Energy), distinct, weakest);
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
