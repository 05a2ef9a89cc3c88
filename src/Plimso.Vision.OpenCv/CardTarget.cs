using OpenCvSharp;

namespace Plimso.Vision.OpenCv;

/// <summary>One card the image tracker knows: its definition, its grey art and the small picture it is verified against.</summary>
public sealed class CardTarget : IDisposable
{
    internal CardTarget(TrackableDefinition definition, Mat gray, Mat verify)
    {
        Definition = definition;
        Gray = gray;
        Verify = verify;
        ArtFeatures = Cv2.GoodFeaturesToTrack(gray, 220, 0.01, 6, null!, 5, false, 0.04);
        Cv2.MeanStdDev(gray, out var mean, out var deviation);
        Mean = mean.Val0;
        Deviation = Math.Max(1, deviation.Val0);
        Corners = [new Point2f(0, 0), new Point2f(gray.Width, 0), new Point2f(gray.Width, gray.Height), new Point2f(0, gray.Height)];
    }

    /// <summary>The trackable it is.</summary>
    public TrackableDefinition Definition { get; }

    /// <summary>Its art in grey, top row first.</summary>
    public Mat Gray { get; }

    /// <summary>Its art, small and blurred, for the photometric check.</summary>
    public Mat Verify { get; }

    /// <summary>Corner-like points of the art (pixels), good to follow with optical flow.</summary>
    public Point2f[] ArtFeatures { get; }

    /// <summary>The art's mean grey level.</summary>
    public double Mean { get; }

    /// <summary>The art's grey-level standard deviation.</summary>
    public double Deviation { get; }

    /// <summary>The art's corners in its pixels: top left, top right, bottom right, bottom left.</summary>
    public Point2f[] Corners { get; }

    /// <summary>Where a point of the art (pixels) lies on the printed card, in the picture frame of the pose (units, centred).</summary>
    public Point3f ToCard(Point2f p) =>
        new((float)((p.X / Gray.Width - 0.5) * Definition.Size.X), (float)((p.Y / Gray.Height - 0.5) * Definition.Size.Y), 0f);

    /// <inheritdoc />
    public void Dispose()
    {
        Gray.Dispose();
        Verify.Dispose();
    }
}
