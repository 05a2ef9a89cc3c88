using OpenCvSharp;

namespace Plimso.Vision.OpenCv;

// A card being followed between detections, and the outline checks that detection and following share.
public sealed partial class ImageTargetTracker
{
    // Points closer than this to the picture's edge are followed poorly (the search window leaves the picture).
    private const float EdgeBorder = 4f;

    // Pixels (working size) a card's corners may move per picture for the picture to count as sharp.
    private const double SharpSpeed = 3.0;

    private static readonly TermCriteria FlowCriteria = new(CriteriaTypes.Count | CriteriaTypes.Eps, 12, 0.05);

    /// <summary>Follows every card's points into the new picture; true when some card needs a detection.</summary>
    private bool Follow(Mat gray)
    {
        var total = 0;
        for (var i = 0; i < tracks.Count; i++) total += tracks[i].Image.Length;
        var from = new Point2f[total];
        var to = new Point2f[total];
        var at = 0;
        for (var i = 0; i < tracks.Count; i++)
        {
            var t = tracks[i];
            t.Image.CopyTo(from, at);
            // Each point's search starts where the card's last motion carries it, so a quick sweep stays within reach.
            t.Predict(to, at);
            at += t.Image.Length;
        }
        // Four levels reach about 50 px from the predicted place: enough for the first picture of a sudden sweep.
        Cv2.CalcOpticalFlowPyrLK(previous, gray, from, ref to, out var status, out var flowError, new Size(15, 15), 3, FlowCriteria, OpticalFlowFlags.UseInitialFlow);

        var weak = false;
        at = 0;
        for (var i = 0; i < tracks.Count; i++)
        {
            var t = tracks[i];
            var n = t.Image.Length;
            var art = new List<Point2f>(n);
            var was = new List<Point2f>(n);
            var img = new List<Point2f>(n);
            for (var k = 0; k < n; k++)
            {
                var j = at + k;
                // Points the flow lost or matched badly drop out; the robust refit removes the rest that went astray.
                if (status[j] == 0 || flowError[j] > MaxFlowError) continue;
                if (to[j].X < EdgeBorder || to[j].Y < EdgeBorder || to[j].X >= gray.Width - EdgeBorder || to[j].Y >= gray.Height - EdgeBorder) continue;
                art.Add(t.Art[k]);
                was.Add(from[j]);
                img.Add(to[j]);
            }
            at += n;
            var partly = !WhollyInside(t.Outline, gray.Width, gray.Height);
            // A card whose middle has left the picture is gone: what is left of it is too little to pose it well.
            if (!t.Refit(art, was, img, partly) || !CentreInside(t.Outline, gray.Width, gray.Height)) t.Weak = true;
            if (t.Weak || t.Image.Length < t.Seeded / 2) weak = true;
        }
        return weak;
    }

    /// <summary>
    /// A detection, then each followed card the detection did not find again is re-anchored on its own print (the
    /// picture unwarped by its followed homography and the print's points found in it), so following between
    /// detections does not carry its error on; a card only partly in the picture is re-anchored on the part that is.
    /// </summary>
    private void DetectAndReanchor(Mat gray, Mat picture)
    {
        for (var i = 0; i < tracks.Count; i++) tracks[i].Anchored = false;
        Detect(gray, picture);
        for (var i = 0; i < tracks.Count; i++)
        {
            var t = tracks[i];
            // A card wholly in a picture blurred by fast motion is followed better than its print's points are found;
            // one partly out of the picture is always re-anchored, as its followed points crowd into what is left of it.
            if (t.Anchored || t.Weak) continue;
            if (t.Speed > SharpSpeed && MostlyInside(t.Outline, gray.Width, gray.Height)) continue;
            if (Refine(gray, t.Target, t.Homography) is not { } refined) continue;
            var corners = Corners(t.Target, refined.Homography);
            if (SaneOutline(corners) && CentreInside(corners, gray.Width, gray.Height)) Anchor(gray, t, refined.Art, refined.Image, refined.Homography, null);
        }
    }

    /// <summary>
    /// A followed card fitted anew (found by a detection, or re-anchored on its print): the new fit replaces the followed
    /// one only where the print agrees with it better, so a coarser fit of a small or slanted card never pulls a
    /// well-followed one off. Either way the card is followed on from the new fit's points (placed by the fit kept).
    /// </summary>
    private void Anchor(Mat gray, Track t, Point2f[] art, Point2f[] image, double[] h, double? score)
    {
        if (!t.Weak && PrintScore(gray, t.Target, t.Homography) >= (score ?? PrintScore(gray, t.Target, h)))
        {
            t.Seed(art, Project(t.Homography, art), t.Homography);
            return;
        }
        t.Seed(art, image, h);
        t.Weak = false;
    }

    private double PrintScore(Mat gray, CardTarget target, double[] h)
    {
        using var hm = Mat.FromArray(new[,] { { h[0], h[1], h[2] }, { h[3], h[4], h[5] }, { h[6], h[7], h[8] } });
        var (similarity, distinct, _) = Similarity(gray, target, hm, Corners(target, h));
        return similarity * distinct;
    }

    private static Point2f[] Project(double[] h, Point2f[] points)
    {
        var result = new Point2f[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i];
            var w = h[6] * p.X + h[7] * p.Y + h[8];
            result[i] = new Point2f((float)((h[0] * p.X + h[1] * p.Y + h[2]) / w), (float)((h[3] * p.X + h[4] * p.Y + h[5]) / w));
        }
        return result;
    }
    private static bool SaneOutline(Point2f[] c)
    {
        var sign = 0;
        for (var i = 0; i < 4; i++)
        {
            var a = c[i];
            var b = c[(i + 1) % 4];
            var d = c[(i + 2) % 4];
            var cross = (b.X - a.X) * (d.Y - b.Y) - (b.Y - a.Y) * (d.X - b.X);
            var s = Math.Sign(cross);
            if (s == 0 || (sign != 0 && s != sign)) return false;
            sign = s;
        }
        // The art's corners run clockwise in the picture; counter-clockwise would be a mirrored card.
        if (sign < 0) return false;
        var area = Math.Abs(Area(c));
        if (area < 600) return false;
        for (var i = 0; i < 2; i++)
        {
            var s1 = Length(c[i], c[i + 1]);
            var s2 = Length(c[i + 2], c[(i + 3) % 4]);
            if (s1 < 12 || s2 < 12 || s1 / s2 > 6 || s2 / s1 > 6) return false;
        }
        return true;
    }

    private static bool MostlyInside(Point2f[] c, int width, int height)
    {
        var marginX = width * 0.04f;
        var marginY = height * 0.04f;
        for (var i = 0; i < 4; i++)
        {
            if (c[i].X < -marginX || c[i].Y < -marginY || c[i].X > width + marginX || c[i].Y > height + marginY) return false;
        }
        return true;
    }

    private static bool WhollyInside(Point2f[] c, int width, int height)
    {
        for (var i = 0; i < 4; i++)
        {
            if (c[i].X < 0 || c[i].Y < 0 || c[i].X >= width || c[i].Y >= height) return false;
        }
        return true;
    }

    private static bool CentreInside(Point2f[] c, int width, int height)
    {
        var m = Centre(c);
        return m.X >= 0 && m.Y >= 0 && m.X < width && m.Y < height;
    }

    private static bool Overlaps(Point2f[] a, Point2f[] b) => Inside(a, Centre(b)) || Inside(b, Centre(a));

    private static Point2f Centre(Point2f[] c) => new((c[0].X + c[1].X + c[2].X + c[3].X) / 4f, (c[0].Y + c[1].Y + c[2].Y + c[3].Y) / 4f);

    private static bool Inside(Point2f[] quad, Point2f p) => Cv2.PointPolygonTest(quad, p, false) >= 0;

    private static double Area(Point2f[] c)
    {
        double a = 0;
        for (var i = 0; i < 4; i++) a += c[i].X * c[(i + 1) % 4].Y - c[(i + 1) % 4].X * c[i].Y;
        return a * 0.5;
    }

    private static double[] Multiply(double[] a, double[] b)
    {
        var r = new double[9];
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++) r[i * 3 + j] = a[i * 3] * b[j] + a[i * 3 + 1] * b[3 + j] + a[i * 3 + 2] * b[6 + j];
        }
        return r;
    }

    private static double[] Invert(double[] m)
    {
        var a = m[4] * m[8] - m[5] * m[7];
        var b = m[5] * m[6] - m[3] * m[8];
        var c = m[3] * m[7] - m[4] * m[6];
        var det = m[0] * a + m[1] * b + m[2] * c;
        if (Math.Abs(det) < 1e-12) return [1, 0, 0, 0, 1, 0, 0, 0, 1];
        var d = 1 / det;
        return
        [
            a * d, (m[2] * m[7] - m[1] * m[8]) * d, (m[1] * m[5] - m[2] * m[4]) * d,
            b * d, (m[0] * m[8] - m[2] * m[6]) * d, (m[2] * m[3] - m[0] * m[5]) * d,
            c * d, (m[1] * m[6] - m[0] * m[7]) * d, (m[0] * m[4] - m[1] * m[3]) * d,
        ];
    }

    private static double Length(Point2f a, Point2f b) => Math.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));

    private sealed class Track
    {
        private readonly OneEuroFilter[] filters = new OneEuroFilter[8];
        private readonly Point2f[] raw = new Point2f[4];

        public Track(CardTarget target)
        {
            Target = target;
            Card = new TrackedCard(target.Definition);
            for (var i = 0; i < filters.Length; i++) filters[i] = new OneEuroFilter(1.0, 1.0, 5.0);
        }

        public CardTarget Target { get; }

        public TrackedCard Card { get; }

        public Point2f[] Art { get; private set; } = [];

        public Point2f[] Image { get; private set; } = [];

        public int Seeded { get; private set; }

        public bool Weak { get; set; }

        /// <summary>Whether it was seeded (by a detection or re-anchored) since this was last cleared.</summary>
        public bool Anchored { get; set; }

        /// <summary>The homography of the last fit (art pixels to working pixels).</summary>
        public double[] Homography { get; private set; } = [1, 0, 0, 0, 1, 0, 0, 0, 1];

        // The homography the last picture was published with, and the motion from the one before it to it (picture to picture).
        private double[]? published;
        private double[] motion = [1, 0, 0, 0, 1, 0, 0, 0, 1];

        /// <summary>How far the corners moved from the picture before to the last one, on average, in working pixels.</summary>
        public double Speed { get; private set; }

        /// <summary>Where the last picture's motion carries each followed point, into <paramref name="to"/> from <paramref name="at"/>.</summary>
        public void Predict(Point2f[] to, int at)
        {
            Project(motion, Image).CopyTo(to, at);
        }

        /// <summary>The corners of the last fit, before filtering.</summary>
        public Point2f[] Outline => raw;

        public void Seed(Point2f[] art, Point2f[] image, double[] h)
        {
            // Keep the points spread and few enough for fast following.
            if (art.Length > MaxTrackPoints)
            {
                var step = (double)art.Length / MaxTrackPoints;
                var a = new Point2f[MaxTrackPoints];
                var b = new Point2f[MaxTrackPoints];
                for (var i = 0; i < MaxTrackPoints; i++)
                {
                    a[i] = art[(int)(i * step)];
                    b[i] = image[(int)(i * step)];
                }
                art = a;
                image = b;
            }
            Art = art;
            Image = image;
            Seeded = art.Length;
            Anchored = true;
            SetCorners(h);
        }

        /// <summary>
        /// Fits the card to its points followed from <paramref name="before"/> to <paramref name="image"/>. A card partly
        /// out of the picture keeps its last shape and is only moved, turned and scaled with its points: what is left
        /// of it in view is too narrow a base for its perspective, which would swing its corners outside about.
        /// </summary>
        public bool Refit(List<Point2f> art, List<Point2f> before, List<Point2f> image, bool partly)
        {
            if (art.Count < MinTrackPoints) return false;
            using var mask = new Mat();
            double[] hom;
            if (partly)
            {
                using var m = Cv2.EstimateAffinePartial2D(InputArray.Create(before), InputArray.Create(image), mask, RobustEstimationAlgorithms.RANSAC, 2.5);
                if (m is null || m.Empty()) return false;
                hom = Multiply([m.At<double>(0, 0), m.At<double>(0, 1), m.At<double>(0, 2), m.At<double>(1, 0), m.At<double>(1, 1), m.At<double>(1, 2), 0, 0, 1], Homography);
            }
            else
            {
                using var h = Cv2.FindHomography(InputArray.Create(art), InputArray.Create(image), HomographyMethods.Ransac, 2.5, mask, 500, 0.99);
                if (h.Empty()) return false;
                hom = new double[9];
                for (var i = 0; i < 9; i++) hom[i] = h.At<double>(i / 3, i % 3);
            }
            var a = new List<Point2f>(art.Count);
            var b = new List<Point2f>(art.Count);
            for (var i = 0; i < art.Count; i++)
            {
                if (mask.At<byte>(i) == 0) continue;
                a.Add(art[i]);
                b.Add(image[i]);
            }
            if (a.Count < MinTrackPoints) return false;
            var corners = (Point2f[])raw.Clone();
            var was = Homography;
            SetCorners(hom);
            if (!SaneOutline(raw))
            {
                corners.CopyTo(raw, 0);
                Homography = was;
                return false;
            }
            Art = a.ToArray();
            Image = b.ToArray();
            return true;
        }

        private void SetCorners(double[] h)
        {
            Homography = h;
            Corners(Target, h).CopyTo(raw, 0);
            Card.Support = Art.Length;
        }

        public void Publish(CameraIntrinsics k, double time, double scale)
        {
            // The motion since the last picture (none for a card just found) predicts where the next picture's search starts.
            motion = published is null ? [1, 0, 0, 0, 1, 0, 0, 0, 1] : Multiply(Homography, Invert(published));
            published = Homography;
            var moved = Project(motion, raw);
            Speed = 0;
            for (var i = 0; i < 4; i++) Speed += Length(moved[i], raw[i]) / 4;
            for (var i = 0; i < 4; i++)
            {
                Card.Corners[i] = new Point2f((float)filters[2 * i].Filter(raw[i].X * scale, time), (float)filters[2 * i + 1].Filter(raw[i].Y * scale, time));
            }
            Card.Support = Art.Length;
            var size = Target.Definition.Size;
            Card.CardToCamera = CardPose.Solve(Card.Corners, size.X, size.Y, 0f, 0f, k);
        }
    }
}
