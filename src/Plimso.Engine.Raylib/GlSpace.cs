using System.Numerics;
using Plimso.Engine.Rendering;

namespace Plimso.Engine.Raylib;

/// <summary>
/// The one place where the engine's left-handed space meets OpenGL's right-handed one. The engine's
/// camera space looks along +Z; OpenGL's looks along -Z. Negating Z after the engine's view matrix
/// gives OpenGL's eye space, and negating it again before the engine's projection gives the matching
/// right-handed OpenGL projection, so the product (and every pixel) is unchanged:
/// <c>view_gl = view · S</c>, <c>projection_gl = S · projection</c>, with <c>S = diag(1, 1, -1, 1)</c>.
/// World and model matrices need nothing: the world itself is not mirrored. Because the whole chain
/// equals the engine's, a front face (clockwise on screen, engine convention) reaches OpenGL as a
/// clockwise triangle, which OpenGL calls a back face; the renderer therefore culls OpenGL's front
/// faces while drawing meshes.
/// <para>
/// All matrices here are System.Numerics row-vector matrices; their memory layout is the column-major
/// layout OpenGL expects, so they go to rlgl's float-array entry points untransposed. Entry points
/// that take raylib's own matrix struct want the transpose (<see cref="ToRaylib"/>).
/// </para>
/// </summary>
internal static class GlSpace
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>The OpenGL view matrix of a camera.</summary>
    public static Matrix4x4 View(Camera camera) => camera.WorldToCameraMatrix * FlipZ;

    /// <summary>The OpenGL projection matrix of a camera.</summary>
    public static Matrix4x4 Projection(Camera camera) => FlipZ * camera.ProjectionMatrix;

    /// <summary>A row-vector matrix in the form raylib's matrix struct holds (column vectors).</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);
}
