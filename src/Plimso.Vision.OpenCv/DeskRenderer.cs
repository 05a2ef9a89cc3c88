using System.Numerics;
using OpenCvSharp;

namespace Plimso.Vision.OpenCv;

/// <summary>
/// Renders the virtual desk on the processor, exactly as a pinhole camera would see it: the table's wood and every
/// card's art, each placed by a homography from its room pose, at twice the size and then reduced (smooth edges).
/// It knows where every card's corners fall, so its pictures come with exact ground truth. Used where there is no
/// renderer (headless runs of the pixel tracker) and by tests and benchmarks.
/// </summary>
public sealed class DeskRenderer : IDisposable
{
    private const int Supersample = 2;
    private const float TableSize = 40f;
    private readonly VirtualCamera desk;
    private readonly List<(TrackableDefinition Definition, Mat Art)> cards = new();
    private readonly Mat wood;
    private readonly Mat big = new();

    /// <summary>Paints the art of every card of the datasets on <paramref name="desk"/> (laid out by the vision system).</summary>
    public DeskRenderer(VirtualCamera desk, IReadOnlyList<DataSet> dataSets)
    {
        this.desk = desk;
        foreach (var (def, seed) in DeskPictures.OnDesk(dataSets)) cards.Add((def, Pictures.ToBgr(DeskPictures.Card(def, seed))));
        using var tile = Pictures.ToBgr(DeskPictures.TableWood());
        wood = new Mat();
        Cv2.Repeat(tile, 8, 8, wood);
    }

    /// <summary>The cards it paints, in the desk's order.</summary>
    public IEnumerable<TrackableDefinition> Cards
    {
        get
        {
            foreach (var c in cards) yield return c.Definition;
        }
    }

    /// <summary>The card-to-camera matrix of a card for a phone pose; false when the card is not on the desk.</summary>
    public bool TryGetCardToCamera(string name, Vector3 phonePosition, Quaternion phoneRotation, out Matrix4x4 cardToCamera)
    {
        cardToCamera = Matrix4x4.Identity;
        if (!desk.TryGetCardPose(name, out var p, out var r)) return false;
        var phone = Matrix4x4.CreateFromQuaternion(phoneRotation) * Matrix4x4.CreateTranslation(phonePosition);
        Matrix4x4.Invert(phone, out var roomToCamera);
        cardToCamera = Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation(p) * roomToCamera;
        return true;
    }

    /// <summary>Renders <paramref name="shot"/> into <paramref name="picture"/> (BGR) for the lens <paramref name="k"/>.</summary>
    public void Render(DeskShot shot, CameraIntrinsics k, Mat picture)
    {
        var w = k.Width * Supersample;
        var h = k.Height * Supersample;
        big.Create(h, w, MatType.CV_8UC3);
        big.SetTo(new Scalar(150, 170, 190));
        var phone = Matrix4x4.CreateFromQuaternion(shot.PhoneRotation) * Matrix4x4.CreateTranslation(shot.PhonePosition);
        Matrix4x4.Invert(phone, out var roomToCamera);
        var kk = k.ScaledTo(w, h);

        // The table top: a wide plane of wood under everything.
        var tableToRoom = Matrix4x4.CreateTranslation(0f, desk.TableHeight, 0f);
        Draw(wood, new Vector2(TableSize, TableSize), tableToRoom * roomToCamera, kk);
        foreach (var (def, art) in cards)
        {
            if (!desk.TryGetCardPose(def.Name, out var p, out var r)) continue;
            var cardToCamera = Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation(p) * roomToCamera;
            Draw(art, def.Size, cardToCamera, kk);
        }
        if (shot.Hand.Z > 0) DrawHand(big, shot.Hand, w);
        Cv2.Resize(big, picture, new Size(k.Width, k.Height), 0, 0, InterpolationFlags.Area);
        Suffer(picture, shot);
    }

    /// <summary>Draws a flat picture lying in its local XZ plane (its top row towards +Z) of <paramref name="size"/> units.</summary>
    private void Draw(Mat art, Vector2 size, Matrix4x4 toCamera, CameraIntrinsics k)
    {
        // Art pixel (s, t) → local ((s / W - 0.5) · w, 0, (0.5 - t / H) · h) → camera (engine) → OpenCV camera (y down).
        var origin = Vector3.Transform(new Vector3(-size.X * 0.5f, 0f, size.Y * 0.5f), toCamera);
        var ex = Vector3.TransformNormal(new Vector3(size.X / art.Width, 0f, 0f), toCamera);
        var ey = Vector3.TransformNormal(new Vector3(0f, 0f, -size.Y / art.Height), toCamera);
        // Nothing of it may lie behind the camera for one homography to hold; a card partly behind is left out.
        Span<Vector3> corners = [origin, origin + ex * art.Width, origin + ex * art.Width + ey * art.Height, origin + ey * art.Height];
        var anyFront = false;
        foreach (var c in corners)
        {
            if (c.Z > 0.05f) anyFront = true;
        }
        if (!anyFront) return;
        var cols = new double[3, 3];
        Vector3[] axes = [ex, ey, origin];
        for (var j = 0; j < 3; j++)
        {
            var v = axes[j];
            cols[0, j] = k.Fx * v.X + k.Cx * v.Z;
            cols[1, j] = -k.Fy * v.Y + k.Cy * v.Z;
            cols[2, j] = v.Z;
        }
        using var hm = Mat.FromArray(cols);
        Cv2.WarpPerspective(art, big, hm, big.Size(), InterpolationFlags.Linear, BorderTypes.Transparent);
    }

    private static void DrawHand(Mat picture, Vector3 hand, int width)
    {
        var skin = new Scalar(120, 160, 215);
        var c = new Point((int)(hand.X * width), (int)(hand.Y * width));
        var r = (int)(hand.Z * width);
        Cv2.Ellipse(picture, c, new Size(r, (int)(r * 1.2)), 20, 0, 360, skin, -1, LineTypes.AntiAlias);
        for (var f = 0; f < 4; f++)
        {
            var a = (-60 + f * 25) * Math.PI / 180;
            var tip = new Point(c.X + (int)(Math.Sin(a) * r * 2.1), c.Y - (int)(Math.Cos(a) * r * 2.1));
            Cv2.Line(picture, c, tip, skin, Math.Max(2, r / 3), LineTypes.AntiAlias);
        }
    }

    private static void Suffer(Mat picture, DeskShot shot)
    {
        if (shot.Light != 1f) picture.ConvertTo(picture, -1, shot.Light, 0);
        if (shot.MotionBlur > 1)
        {
            using var kernel = new Mat(1, shot.MotionBlur, MatType.CV_32F, new Scalar(1.0 / shot.MotionBlur));
            Cv2.Filter2D(picture, picture, -1, kernel);
        }
        if (shot.Noise > 0)
        {
            using var noise = new Mat(picture.Size(), MatType.CV_16SC3);
            var rng = new RNG((ulong)(shot.Seed + 1));
            rng.Fill(noise, DistributionType.Normal, new Scalar(0, 0, 0), new Scalar(shot.Noise, shot.Noise, shot.Noise));
            using var wide = new Mat();
            picture.ConvertTo(wide, MatType.CV_16SC3);
            Cv2.Add(wide, noise, wide);
            wide.ConvertTo(picture, MatType.CV_8UC3);
        }
        if (shot.JpegQuality > 0)
        {
            Cv2.ImEncode(".jpg", picture, out var bytes, new ImageEncodingParam(ImwriteFlags.JpegQuality, shot.JpegQuality));
            using var decoded = Cv2.ImDecode(bytes, ImreadModes.Color);
            decoded.CopyTo(picture);
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var c in cards) c.Art.Dispose();
        wood.Dispose();
        big.Dispose();
    }
}
