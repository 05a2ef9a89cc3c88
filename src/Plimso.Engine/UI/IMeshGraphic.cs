using Plimso.Engine.Rendering;

namespace Plimso.Engine.UI;

/// <summary>A UI graphic drawn as a mesh of its own, given in its rectangle's local space, instead of a quad.</summary>
public interface IMeshGraphic
{
    /// <summary>The mesh to draw, or null when there is nothing to draw yet.</summary>
    Mesh? UIMesh { get; }

    /// <summary>The texture laid over the mesh by its UVs, or null for plain colour.</summary>
    Texture? MainTexture { get; }
}
