using System.Numerics;
using OpenCvSharp;
using Plimso.App.Ar;
using Plimso.Engine.Hosting;

namespace Plimso.Vision.OpenCv.Tests;

/// <summary>The app's whole desk on a headless engine, its processor renderer and the learnt card database, shared by the tests.</summary>
public sealed class DeskFixture : IDisposable
{
    public DeskFixture()
    {
        Host = new HeadlessHost();
        Vision = VisionSystem.Of(Host.Engine);
        DataSets = ARDataSets.Create();
        Vision.LoadDataSets(DataSets);
        if (!Available) return;
        Renderer = new DeskRenderer(Vision.VirtualCamera, DataSets);
        Database = CardDatabase.FromDataSets(DataSets);
    }

    /// <summary>Whether OpenCV loads here; the tests skip without it.</summary>
    public static bool Available => OpenCvRuntime.IsAvailable(out _);

    /// <summary>Skips the calling test where OpenCV cannot load.</summary>
    public static void RequireOpenCv()
    {
        OpenCvRuntime.IsAvailable(out var why);
        Skip.IfNot(Available, why);
    }

    public static CameraIntrinsics Lens { get; } = CameraIntrinsics.FromVerticalFieldOfView(640, 480, VirtualCamera.FieldOfView);

    public HeadlessHost Host { get; }

    public VisionSystem Vision { get; }

    public List<DataSet> DataSets { get; }

    public DeskRenderer Renderer { get; } = null!;

    public CardDatabase Database { get; } = null!;

    public Vector3 Card(string name)
    {
        Assert.True(Vision.VirtualCamera.TryGetCardPose(name, out var p, out _));
        return p;
    }

    /// <summary>A shot from <paramref name="offset"/> above and before a card, looking at a point near it.</summary>
    public DeskShot Look(string name, Vector3 offset, Vector3 aim = default)
    {
        var p = Card(name);
        return new DeskShot(p + offset, VirtualCamera.LookRotation(p + offset, p + aim));
    }


    /// <summary>Renders a shot in grey.</summary>
    public Mat Gray(DeskShot shot)
    {
        using var bgr = new Mat();
        Renderer.Render(shot, Lens, bgr);
        var gray = new Mat();
        Cv2.CvtColor(bgr, gray, ColorConversionCodes.BGR2GRAY);
        return gray;
    }

    /// <summary>Whether the desk itself would report the card in the shot: wholly in view, large enough, not too slanted.</summary>
    public bool InView(string name, DeskShot shot)
    {
        Assert.True(Vision.VirtualCamera.TryGetCardPose(name, out var p, out var r));
        Assert.True(Renderer.TryGetCardToCamera(name, shot.PhonePosition, shot.PhoneRotation, out _));
        var size = new Vector2(1f, 1.4f);
        foreach (var d in DataSets)
        {
            foreach (var t in d.Trackables)
            {
                if (t.Name == name) size = t.Size;
            }
        }
        return VisibilityRule.Evaluate(p, r, size, shot.PhonePosition, shot.PhoneRotation, VirtualCamera.FieldOfView, (float)Lens.Width / Lens.Height) == CardVisibility.Visible;
    }

    /// <summary>The largest distance between a tracked card's corners and the true ones, in pixels.</summary>
    public float CornerError(TrackedCard card, DeskShot shot)
    {
        Assert.True(Renderer.TryGetCardToCamera(card.Definition.Name, shot.PhonePosition, shot.PhoneRotation, out var truth));
        Span<Point2f> c = stackalloc Point2f[4];
        Assert.True(PoseMath.CardCorners(truth, card.Definition.Size, Lens, c));
        var worst = 0f;
        for (var i = 0; i < 4; i++)
        {
            var dx = c[i].X - card.Corners[i].X;
            var dy = c[i].Y - card.Corners[i].Y;
            worst = MathF.Max(worst, MathF.Sqrt(dx * dx + dy * dy));
        }
        return worst;
    }

    public void Dispose()
    {
        Renderer?.Dispose();
        Database?.Dispose();
    }
}
