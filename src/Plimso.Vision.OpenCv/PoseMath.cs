using System.Numerics;
using OpenCvSharp;

namespace Plimso.Vision.OpenCv;

/// <summary>
/// Between OpenCV's frames (camera: x right, y down, z forward; a planar target: x along the picture's rows, y down
/// its columns, z into the card) and the engine's (left-handed, y up; a card in its local XZ plane, +Y up, the
/// picture's top edge towards +Z).
/// </summary>
public static class PoseMath
{
    /// <summary>
    /// The card-to-camera matrix (row vectors, engine frames) of an OpenCV pose (<paramref name="rvec"/>, <paramref name="tvec"/>)
    /// of the card's picture frame.
    /// </summary>
    public static Matrix4x4 CardToCamera(double[] rvec, double[] tvec)
    {
        using var rv = Mat.FromArray(rvec);
        using var rm = new Mat();
        Cv2.Rodrigues(rv, rm);
        var r = new double[3, 3];
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++) r[i, j] = rm.At<double>(i, j);
        }
        // M = Sc · R · So, with So taking card-local engine points into the picture frame and Sc flipping y.
        // So's columns: X → (1, 0, 0), Y → (0, 0, -1), Z → (0, -1, 0).
        var m = new double[3, 3];
        for (var i = 0; i < 3; i++)
        {
            var s = i == 1 ? -1.0 : 1.0;
            m[i, 0] = s * r[i, 0];
            m[i, 1] = -s * r[i, 2];
            m[i, 2] = -s * r[i, 1];
        }
        return new Matrix4x4(
            (float)m[0, 0], (float)m[1, 0], (float)m[2, 0], 0f,
            (float)m[0, 1], (float)m[1, 1], (float)m[2, 1], 0f,
            (float)m[0, 2], (float)m[1, 2], (float)m[2, 2], 0f,
            (float)tvec[0], (float)-tvec[1], (float)tvec[2], 1f);
    }

    /// <summary>Where a point in the camera's local space (engine frame) falls in the picture, in pixels from the top left.</summary>
    public static Point2f Project(Vector3 cameraLocal, CameraIntrinsics k) =>
        new((float)(k.Cx + k.Fx * cameraLocal.X / cameraLocal.Z), (float)(k.Cy - k.Fy * cameraLocal.Y / cameraLocal.Z));

    /// <summary>
    /// The four corners of a card of <paramref name="size"/> in the picture (top left, top right, bottom right, bottom left
    /// of its art), from its card-to-camera matrix; false when a corner is behind the camera.
    /// </summary>
    public static bool CardCorners(Matrix4x4 cardToCamera, Vector2 size, CameraIntrinsics k, Span<Point2f> corners)
    {
        var hx = size.X * 0.5f;
        var hz = size.Y * 0.5f;
        Span<Vector3> local = [new(-hx, 0f, hz), new(hx, 0f, hz), new(hx, 0f, -hz), new(-hx, 0f, -hz)];
        for (var i = 0; i < 4; i++)
        {
            var c = Vector3.Transform(local[i], cardToCamera);
            if (c.Z <= 1e-3f) return false;
            corners[i] = Project(c, k);
        }
        return true;
    }
}
