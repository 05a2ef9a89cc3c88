using System.Numerics;
using OpenCvSharp;

namespace Plimso.Vision.OpenCv;

/// <summary>The pose of a flat rectangle on a card from its four corners in the picture (planar PnP, IPPE).</summary>
public static class CardPose
{
    /// <summary>
    /// The card-to-camera matrix of a card whose rectangle of <paramref name="width"/> × <paramref name="height"/> units,
    /// centred at (<paramref name="offsetX"/>, <paramref name="offsetY"/>) in the art's frame (x right, y down, units from
    /// the card's centre), shows at <paramref name="corners"/> (top left, top right, bottom right, bottom left).
    /// </summary>
    public static Matrix4x4 Solve(ReadOnlySpan<Point2f> corners, float width, float height, float offsetX, float offsetY, CameraIntrinsics k)
    {
        var hx = width * 0.5f;
        var hy = height * 0.5f;
        var obj = new[]
        {
            new Point3f(offsetX - hx, offsetY - hy, 0), new Point3f(offsetX + hx, offsetY - hy, 0),
            new Point3f(offsetX + hx, offsetY + hy, 0), new Point3f(offsetX - hx, offsetY + hy, 0),
        };
        var img = corners[..4].ToArray();
        using var om = Mat.FromArray(obj);
        using var im = Mat.FromArray(img);
        using var km = Mat.FromArray(k.Matrix);
        using var dm = Mat.FromArray(k.Distortion);
        using var rv = new Mat();
        using var tv = new Mat();
        Cv2.SolvePnP(om, im, km, dm, rv, tv, false, SolvePnPMethod.IPPE);
        var r = new[] { rv.At<double>(0), rv.At<double>(1), rv.At<double>(2) };
        var t = new[] { tv.At<double>(0), tv.At<double>(1), tv.At<double>(2) };
        return PoseMath.CardToCamera(r, t);
    }
}
