using OpenCvSharp;

namespace Plimso.Vision.OpenCv;

// A card being followed between detections, and the outline checks that detection and following share.
public sealed partial class ImageTargetTracker
{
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

    private static double Length(Point2f a, Point2f b) => Math.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));

    private sealed class Track
    {
        private readonly OneEuroFilter[] filters = new OneEuroFilter[8];
        private readonly Point2f[] raw = new Point2f[4];

        public Track(CardTarget target)
        {
            Target = target;
            Card = new TrackedCard(target.Definition);
            for (var i = 0; i < filters.Length; i++) filters[i] = new OneEuroFilter(1.0, 0.1, 5.0);
        }

        public CardTarget Target { get; }

        public TrackedCard Card { get; }

        public Point2f[] Art { get; private set; } = [];

        public Point2f[] Image { get; private set; } = [];

        public int Seeded { get; private set; }

        public bool Weak { get; set; }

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
            SetCorners(h);
        }

        public bool Refit(List<Point2f> art, List<Point2f> image, HomographyMethods method, CameraIntrinsics k)
        {
            if (art.Count < MinTrackPoints) return false;
            using var mask = new Mat();
            using var h = Cv2.FindHomography(InputArray.Create(art), InputArray.Create(image), method, 2.5, mask, 500, 0.99);
            if (h.Empty()) return false;
            var a = new List<Point2f>(art.Count);
            var b = new List<Point2f>(art.Count);
            for (var i = 0; i < art.Count; i++)
            {
                if (mask.At<byte>(i) == 0) continue;
                a.Add(art[i]);
                b.Add(image[i]);
            }
            if (a.Count < MinTrackPoints) return false;
            var hom = new double[9];
            for (var i = 0; i < 9; i++) hom[i] = h.At<double>(i / 3, i % 3);
            var before = (Point2f[])raw.Clone();
            SetCorners(hom);
            if (!SaneOutline(raw))
            {
                before.CopyTo(raw, 0);
                return false;
            }
            Art = a.ToArray();
            Image = b.ToArray();
            return true;
        }

        private void SetCorners(double[] h)
        {
            Corners(Target, h).CopyTo(raw, 0);
            Card.Support = Art.Length;
        }

        public void Publish(CameraIntrinsics k, double time, double scale)
        {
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
