using System.Numerics;
using Plimso.Engine;
using Plimso.Engine.Mathematics;
using Plimso.Engine.Rendering;

namespace Plimso.App.Content.Game;

/// <summary>The primitive meshes of one template build and helpers that hang shaped, coloured parts under a parent.</summary>
internal sealed class ModelKit
{
    public Mesh Sphere { get; } = Mesh.CreateSphere(0.5f, 20, 14);

    public Mesh Cylinder { get; } = Mesh.CreateCylinder(0.5f, 1f, 20);

    public Mesh Cube { get; } = Mesh.CreateCube(1f);

    /// <summary>A material of the robot shader, so the hit flash and the portal reach it.</summary>
    public static Material Robot(Color color, float colorBlend = 0f)
    {
        var m = new Material(BuiltinShaders.Robot) { Color = color };
        m.SetFloat("_ColorBlend", colorBlend);
        return m;
    }

    /// <summary>A lit material.</summary>
    public static Material Lit(Color color) => new(BuiltinShaders.Lit) { Color = color };

    /// <summary>An unlit material.</summary>
    public static Material Unlit(Color color) => new(BuiltinShaders.Unlit) { Color = color };

    /// <summary>An empty object (a joint) at a local position and rotation.</summary>
    public static SceneObject Pivot(string name, Transform parent, Vector3 position, Vector3? euler = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = position;
        if (euler is { } e) obj.Transform.LocalRotation = Rotations.Euler(e);
        obj.Transform.SetParent(parent, false);
        return obj;
    }

    /// <summary>A drawn part: <paramref name="mesh"/> scaled to <paramref name="size"/> (the unit primitives are one unit across).</summary>
    public static SceneObject Part(string name, Transform parent, Mesh mesh, Material material, Vector3 position, Vector3 size, Vector3? euler = null)
    {
        var obj = Pivot(name, parent, position, euler);
        obj.Transform.LocalScale = size;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return obj;
    }

    public SceneObject Ball(string name, Transform parent, Material material, Vector3 position, Vector3 size, Vector3? euler = null) =>
        Part(name, parent, Sphere, material, position, size, euler);

    public SceneObject Ball(string name, Transform parent, Material material, Vector3 position, float diameter) =>
        Part(name, parent, Sphere, material, position, new Vector3(diameter));

    /// <summary>A cylinder along its local Y, <paramref name="diameter"/> across and <paramref name="length"/> long.</summary>
    public SceneObject Rod(string name, Transform parent, Material material, Vector3 position, float diameter, float length, Vector3? euler = null) =>
        Part(name, parent, Cylinder, material, position, new Vector3(diameter, length, diameter), euler);

    public SceneObject Box(string name, Transform parent, Material material, Vector3 position, Vector3 size, Vector3? euler = null) =>
        Part(name, parent, Cube, material, position, size, euler);
}
