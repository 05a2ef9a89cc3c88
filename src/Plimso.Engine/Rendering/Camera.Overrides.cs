using System.Numerics;

namespace Plimso.Engine.Rendering;

// What planar reflections need: drawing on demand, a view matrix set by hand, an oblique near plane and mirrored culling.
public sealed partial class Camera
{
    private Matrix4x4? worldToCameraOverride;

    /// <summary>True while a custom world-to-camera matrix is set.</summary>
    public bool HasCustomWorldToCamera => worldToCameraOverride is not null;

    /// <summary>
    /// Draws front faces as back faces and back faces as front faces: needed while the view matrix mirrors the
    /// world, which turns the winding of every triangle around.
    /// </summary>
    public bool InvertCulling { get; set; }

    /// <summary>Goes back to the world-to-camera matrix of the camera's transform.</summary>
    public void ResetWorldToCameraMatrix() => worldToCameraOverride = null;

    /// <summary>
    /// Draws this camera now, into its <see cref="TargetTexture"/> (or the screen), through the engine's renderer,
    /// even while the camera is disabled. Headless, or with a renderer that cannot draw single cameras, it does nothing.
    /// </summary>
    public void Render()
    {
        if (SceneObject.Engine is { Renderer: ICameraRenderer renderer } engine) renderer.RenderCamera(engine, this);
    }

    /// <summary>
    /// The projection matrix with its near plane replaced by <paramref name="clipPlaneInCameraSpace"/> (a, b, c, d:
    /// points with a·x + b·y + c·z + d ≥ 0 in camera space are kept) and its far plane tilted to keep depth in range.
    /// Only the part of the view on the plane's positive side is drawn.
    /// </summary>
    public Matrix4x4 CalculateObliqueMatrix(Vector4 clipPlaneInCameraSpace)
    {
        var p = ProjectionMatrix;
        if (!Matrix4x4.Invert(p, out var inverse)) return p;
        var c = clipPlaneInCameraSpace;
        // The far corner of the view on the plane's side; the far plane is made to pass through it.
        var q = Vector4.Transform(new Vector4(MathF.Sign(c.X), MathF.Sign(c.Y), 1f, 1f), inverse);
        var dot = Vector4.Dot(c, q);
        if (MathF.Abs(dot) < 1e-12f) return p;
        var scaled = c * (2f / dot);
        // Row-vector storage: the clip-space z row of the column form is the third column here, w the fourth.
        p.M13 = scaled.X - p.M14;
        p.M23 = scaled.Y - p.M24;
        p.M33 = scaled.Z - p.M34;
        p.M43 = scaled.W - p.M44;
        return p;
    }
}
