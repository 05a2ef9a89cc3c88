using OpenCvSharp;

namespace Plimso.Vision.OpenCv;

// The checks a candidate card passes before it is taken: its fit sharpened against the art, its outline, and its print.
public sealed partial class ImageTargetTracker
{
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
}
