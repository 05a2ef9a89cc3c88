using OpenCvSharp;

namespace Plimso.Vision.OpenCv;

/// <summary>
/// One card the image tracker knows: its definition, its grey art, and the small picture of its print it is verified
/// against (contrast normalised locally, and masked to the parts of the print that never change).
/// </summary>
public sealed class CardTarget : IDisposable
{
    internal CardTarget(TrackableDefinition definition, Mat gray)
    {
        Definition = definition;
        Gray = gray;
        ArtFeatures = Cv2.GoodFeaturesToTrack(gray, 220, 0.01, 6, null!, 5, false, 0.04);
        Cv2.MeanStdDev(gray, out var mean, out var deviation);
        Mean = mean.Val0;
        Deviation = Math.Max(1, deviation.Val0);
        Corners = [new Point2f(0, 0), new Point2f(gray.Width, 0), new Point2f(gray.Width, gray.Height), new Point2f(0, gray.Height)];
        HalfGray = new Mat();
        Cv2.Resize(gray, HalfGray, new Size(gray.Width / 2, gray.Height / 2), 0, 0, InterpolationFlags.Area);
        Cv2.MeanStdDev(HalfGray, out var halfMean, out var halfDeviation);
        HalfMean = halfMean.Val0;
        HalfDeviation = Math.Max(1, halfDeviation.Val0);
        // A half-size pixel's centre lies between two of the art's.
        HalfFeatures = Array.ConvertAll(ArtFeatures, p => new Point2f((p.X - 0.5f) * 0.5f, (p.Y - 0.5f) * 0.5f));
        foreach (var width in VerifyWidths) Levels.Add(new VerifyLevel(definition, gray, width));
    }

    /// <summary>The widths the print is compared at, the one used chosen by how large the card appears.</summary>
    public static readonly int[] VerifyWidths = [24, 32, 48, 64, 96];

    /// <summary>The print at each of <see cref="VerifyWidths"/>.</summary>
    internal List<VerifyLevel> Levels { get; } = new();

    /// <summary>The print at one comparison size: grey levels, locally normalised, and the mask of what never changes.</summary>
    internal sealed class VerifyLevel : IDisposable
    {
        public VerifyLevel(TrackableDefinition definition, Mat gray, int width)
        {
            Size = new Size(width, Math.Max(8, (int)Math.Round(width * (double)gray.Height / gray.Width)));
            using var small = new Mat();
            Cv2.Resize(gray, small, Size, 0, 0, InterpolationFlags.Area);
            Verify = new Mat();
            LocalContrast(small, Verify);
            Mask = new Mat(Size, MatType.CV_32FC1, new Scalar(1));
            if (DeskPictures.ColourableArea(definition) is { } area)
            {
                // Crayon changes the paper between the lines but not the dark lines themselves: inside the part to
                // colour in only the ink is compared.
                var r = new Rect((int)(area.Left * Size.Width), (int)(area.Top * Size.Height),
                    (int)Math.Ceiling((area.Right - area.Left) * Size.Width), (int)Math.Ceiling((area.Bottom - area.Top) * Size.Height));
                r &= new Rect(0, 0, Size.Width, Size.Height);
                using var ink = new Mat();
                Cv2.Threshold(small, ink, 110, 1, ThresholdTypes.BinaryInv);
                using var inkF = new Mat();
                ink.ConvertTo(inkF, MatType.CV_32F);
                using var region = new Mat(Mask, r);
                using var inkRegion = new Mat(inkF, r);
                inkRegion.CopyTo(region);
            }
            using var product = new Mat();
            Cv2.Multiply(Verify, Verify, product);
            Cv2.Multiply(product, Mask, product);
            Energy = Math.Max(1e-6, Cv2.Sum(product).Val0);
        }

        public Size Size { get; }

        public Mat Verify { get; }

        public Mat Mask { get; }

        public double Energy { get; }

        /// <summary>Where this print differs from its look-alikes in the set (1), or null when it has none.</summary>
        public Mat? Distinct { get; private set; }

        /// <summary>The masked energy of <see cref="Verify"/> over <see cref="Distinct"/>.</summary>
        public double DistinctEnergy { get; private set; }

        /// <summary>Correlation of two prints at this size over both masks.</summary>
        public double Correlation(VerifyLevel other)
        {
            using var m = new Mat();
            Cv2.Multiply(Mask, other.Mask, m);
            using var p = new Mat();
            Cv2.Multiply(Verify, other.Verify, p);
            Cv2.Multiply(p, m, p);
            var cross = Cv2.Sum(p).Val0;
            Cv2.Multiply(Verify, Verify, p);
            Cv2.Multiply(p, m, p);
            var a = Cv2.Sum(p).Val0;
            Cv2.Multiply(other.Verify, other.Verify, p);
            Cv2.Multiply(p, m, p);
            var b = Cv2.Sum(p).Val0;
            return cross / Math.Sqrt(Math.Max(1e-6, a * b));
        }

        /// <summary>
        /// The separate places of <see cref="Distinct"/> that carry at least <see cref="PlaceShare"/> of its energy (a
        /// number, a frame, a pattern), each as a mask with its energy: a look-alike from outside the set can match
        /// most of them and still not the one that names the card.
        /// </summary>
        public List<(Mat Mask, double Energy)> Places { get; } = new();

        /// <summary>The smallest share of the distinct energy a place must carry to be checked on its own.</summary>
        public const double PlaceShare = 0.1;

        /// <summary>The smallest share of its place's energy a square of it must carry to be checked on its own.</summary>
        public const double PartShare = 0.15;

        /// <summary>Splits <see cref="Distinct"/> into its places, once every look-alike has been marked.</summary>
        public void Settle()
        {
            if (Distinct is null) return;
            using var binary = new Mat();
            Distinct.ConvertTo(binary, MatType.CV_8U);
            using var labels = new Mat();
            using var stats = new Mat();
            using var centroids = new Mat();
            var n = Cv2.ConnectedComponentsWithStats(binary, labels, stats, centroids, PixelConnectivity.Connectivity8, MatType.CV_32S);
            using var p = new Mat();
            // A large place is cut into squares of a quarter of the card's width (about a digit), so a look-alike that
            // shares one digit of a number still has to match the other.
            var cell = Math.Max(4, Size.Width / 4);
            for (var k = 1; k < n; k++)
            {
                using var one = new Mat();
                Cv2.Compare(labels, new Scalar(k), one, CmpTypes.EQ);
                double placeEnergy;
                using (var whole = new Mat())
                {
                    one.ConvertTo(whole, MatType.CV_32F, 1 / 255.0);
                    Cv2.Multiply(Verify, Verify, p);
                    Cv2.Multiply(p, whole, p);
                    placeEnergy = Cv2.Sum(p).Val0;
                }
                if (placeEnergy < PlaceShare * DistinctEnergy) continue;
                for (var y = 0; y < Size.Height; y += cell)
                {
                    for (var x = 0; x < Size.Width; x += cell)
                    {
                        var r = new Rect(x, y, Math.Min(cell, Size.Width - x), Math.Min(cell, Size.Height - y));
                        var mask = new Mat(Size, MatType.CV_32FC1, new Scalar(0));
                        using (var part = new Mat(one, r))
                        using (var to = new Mat(mask, r))
                        {
                            part.ConvertTo(to, MatType.CV_32F, 1 / 255.0);
                        }
                        Cv2.Multiply(Verify, Verify, p);
                        Cv2.Multiply(p, mask, p);
                        var energy = Cv2.Sum(p).Val0;
                        if (energy < PartShare * placeEnergy)
                        {
                            mask.Dispose();
                            continue;
                        }
                        Places.Add((mask, energy));
                    }
                }
            }
        }

        /// <summary>Marks where this print differs from a look-alike's.</summary>
        public void Differs(VerifyLevel other)
        {
            using var d = new Mat();
            Cv2.Absdiff(Verify, other.Verify, d);
            Cv2.GaussianBlur(d, d, new Size(3, 3), 0);
            using var mark = new Mat();
            Cv2.Threshold(d, mark, 0.8, 1, ThresholdTypes.Binary);
            Cv2.Multiply(mark, Mask, mark);
            if (Distinct is null) Distinct = mark.Clone();
            else Cv2.Max(Distinct, mark, Distinct);
            using var p = new Mat();
            Cv2.Multiply(Verify, Verify, p);
            Cv2.Multiply(p, Distinct, p);
            DistinctEnergy = Math.Max(1e-6, Cv2.Sum(p).Val0);
        }

        public void Dispose()
        {
            Verify.Dispose();
            Mask.Dispose();
            Distinct?.Dispose();
            foreach (var (m, _) in Places) m.Dispose();
        }
    }

    /// <summary>The trackable it is.</summary>
    public TrackableDefinition Definition { get; }

    /// <summary>Its art in grey, top row first.</summary>
    public Mat Gray { get; }

    /// <summary>Corner-like points of the art (pixels), good to follow with optical flow.</summary>
    public Point2f[] ArtFeatures { get; }

    /// <summary>The art's mean grey level.</summary>
    public double Mean { get; }

    /// <summary>The art's grey-level standard deviation.</summary>
    public double Deviation { get; }

    /// <summary>The art at half its size, for refining a card that appears smaller than that.</summary>
    public Mat HalfGray { get; }

    /// <summary><see cref="ArtFeatures"/> in <see cref="HalfGray"/>'s pixels.</summary>
    public Point2f[] HalfFeatures { get; }

    /// <summary>The half-size art's mean grey level.</summary>
    public double HalfMean { get; }

    /// <summary>The half-size art's grey-level standard deviation.</summary>
    public double HalfDeviation { get; }

    /// <summary>The art's corners in its pixels: top left, top right, bottom right, bottom left.</summary>
    public Point2f[] Corners { get; }

    /// <summary>Where a point of the art (pixels) lies on the printed card, in the picture frame of the pose (units, centred).</summary>
    public Point3f ToCard(Point2f p) =>
        new((float)((p.X / Gray.Width - 0.5) * Definition.Size.X), (float)((p.Y / Gray.Height - 0.5) * Definition.Size.Y), 0f);

    /// <summary>
    /// Each pixel's difference from its neighbourhood's mean, in units of the neighbourhood's spread: what is left of a
    /// print under a shadow, a highlight, another white balance or a paler printer.
    /// </summary>
    internal static void LocalContrast(Mat gray, Mat result)
    {
        using var f = new Mat();
        gray.ConvertTo(f, MatType.CV_32F);
        using var mean = new Mat();
        Cv2.GaussianBlur(f, mean, new Size(0, 0), 2.5);
        Cv2.Subtract(f, mean, result);
        using var square = new Mat();
        Cv2.Multiply(result, result, square);
        Cv2.GaussianBlur(square, square, new Size(0, 0), 2.5);
        Cv2.Add(square, new Scalar(100), square);
        Cv2.Sqrt(square, square);
        Cv2.Divide(result, square, result);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Gray.Dispose();
        HalfGray.Dispose();
        foreach (var l in Levels) l.Dispose();
    }
}
