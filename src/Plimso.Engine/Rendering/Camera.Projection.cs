using System.Numerics;
using Plimso.Engine.Mathematics;

namespace Plimso.Engine.Rendering;

// Matrices and conversions between world, viewport and screen coordinates.
public sealed partial class Camera
{
    private Matrix4x4? projectionOverride;

    /// <summary>
    /// The matrix from world space to the camera's own space: the inverse of the camera's position and
    /// rotation (scale ignored). Camera space is left-handed like the world: +X right, +Y up, +Z forward.
    /// Row-vector convention: <c>p * WorldToCameraMatrix</c>. Setting it overrides the transform (a mirrored view,
    /// for example) until <see cref="ResetWorldToCameraMatrix"/>.
    /// </summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            if (worldToCameraOverride is { } m) return m;
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(pose, out var inv) ? inv : Matrix4x4.Identity;
        }
        set => worldToCameraOverride = value;
    }

    /// <summary>The matrix from the camera's own space to world space (the inverse of <see cref="WorldToCameraMatrix"/>).</summary>
    public Matrix4x4 CameraToWorldMatrix =>
        worldToCameraOverride is { } m
            ? (Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity)
            : Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>
    /// The projection from camera space (left-handed, +Z forward) to clip space, row-vector convention:
    /// <c>clip = (p, 1) * ProjectionMatrix</c>. After the division by w, x and y run from -1 to 1 across
    /// the view (left to right, bottom to top) and z from -1 at the near plane to 1 at the far plane;
    /// w is the distance along +Z for a perspective camera. Built from the field of view, aspect and clip
    /// planes unless a custom matrix was set (for example from a tracking camera's intrinsics);
    /// <see cref="ResetProjectionMatrix"/> drops the custom one.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get => projectionOverride ?? BuildProjection();
        set => projectionOverride = value;
    }

    /// <summary>True while a custom projection matrix is set.</summary>
    public bool HasCustomProjection => projectionOverride is not null;

    /// <summary>Goes back to the projection built from the camera's settings.</summary>
    public void ResetProjectionMatrix() => projectionOverride = null;

    /// <summary>A world point to viewport coordinates (0 to 1 across the view, origin bottom left); z is the distance along forward.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var cam = Vector3.Transform(world, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(cam, 1f), ProjectionMatrix);
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, cam.Z);
    }

    /// <summary>Viewport coordinates with z as the distance along forward to a world point.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        Vector3.Transform(ViewportToCameraPoint(viewport), CameraToWorldMatrix);

    /// <summary>A world point to screen pixels (origin bottom left); z is the distance along forward.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>Screen pixels with z as the distance along forward to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>Screen pixels to viewport coordinates of this camera's rect; z is kept.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3(
            r.Width > 0f ? (screen.X - r.X) / r.Width : 0f,
            r.Height > 0f ? (screen.Y - r.Y) / r.Height : 0f,
            screen.Z);
    }

    /// <summary>Viewport coordinates of this camera's rect to screen pixels; z is kept.</summary>
    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    /// <summary>The ray from the near plane through a viewport point (z ignored).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, NearClipPlane));
        var far = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, FarClipPlane));
        return new Ray(near, far - near);
    }

    /// <summary>The ray from the near plane through a screen point in pixels (z ignored).</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    /// <summary>The ray from the near plane through a screen point in pixels.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    private Vector3 ViewportToCameraPoint(Vector3 viewport)
    {
        // Unproject the viewport point on the near and far planes, then take the point of that line
        // at the asked distance along +Z. This holds for perspective, orthographic and custom projections.
        if (!Matrix4x4.Invert(ProjectionMatrix, out var inverse)) return new Vector3(0f, 0f, viewport.Z);
        var x = viewport.X * 2f - 1f;
        var y = viewport.Y * 2f - 1f;
        var a = Unproject(new Vector4(x, y, -1f, 1f), inverse);
        var b = Unproject(new Vector4(x, y, 1f, 1f), inverse);
        var dz = b.Z - a.Z;
        var t = MathF.Abs(dz) < 1e-12f ? 0f : (viewport.Z - a.Z) / dz;
        return a + (b - a) * t;
    }

    private static Vector3 Unproject(Vector4 ndc, Matrix4x4 inverse)
    {
        var p = Vector4.Transform(ndc, inverse);
        var w = MathF.Abs(p.W) < 1e-12f ? 1e-12f : p.W;
        return new Vector3(p.X / w, p.Y / w, p.Z / w);
    }

    private Matrix4x4 BuildProjection()
    {
        var n = NearClipPlane;
        var f = FarClipPlane;
        var aspect = Aspect;
        var depth = f - n;
        if (MathF.Abs(depth) < 1e-12f) depth = 1e-12f;
        if (Orthographic)
        {
            var h = MathF.Max(OrthographicSize, 1e-12f);
            return new Matrix4x4(
                1f / (h * aspect), 0f, 0f, 0f,
                0f, 1f / h, 0f, 0f,
                0f, 0f, 2f / depth, 0f,
                0f, 0f, -(f + n) / depth, 1f);
        }
        var cot = 1f / MathF.Tan(FieldOfView * (MathF.PI / 360f));
        return new Matrix4x4(
            cot / aspect, 0f, 0f, 0f,
            0f, cot, 0f, 0f,
            0f, 0f, (f + n) / depth, 1f,
            0f, 0f, -2f * f * n / depth, 0f);
    }
}
