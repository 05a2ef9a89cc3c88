using System.Numerics;
using Plimso.Engine.Mathematics;

namespace Plimso.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Mesh"/> with its object's transform and its material. One component holds
/// both the mesh and the materials (there is no separate mesh filter); the whole mesh is drawn with
/// the first material.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The mesh to draw, or null.</summary>
    public Mesh? Mesh { get; set; }

    /// <inheritdoc />
    public override Bounds Bounds
    {
        get
        {
            if (Mesh is not { VertexCount: > 0 } mesh) return new Bounds(Transform.Position, Vector3.Zero);
            var local = mesh.Bounds;
            var m = Transform.LocalToWorldMatrix;
            var min = local.Min;
            var max = local.Max;
            var first = true;
            var world = default(Bounds);
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
                var p = Vector3.Transform(corner, m);
                world = first ? new Bounds(p, Vector3.Zero) : world.Encapsulate(p);
                first = false;
            }
            return world;
        }
    }
}
