using System.Numerics;
using Plimso.Content;
using Plimso.Engine.Rendering;

namespace Plimso.ContentTool;

/// <summary>
/// Builds one bundle's scene from round, friendly parts: shared primitive meshes, materials by colour, objects by
/// path, one looping clip on the scene's root that moves every animated part, and sounds.
/// </summary>
internal sealed class SceneKit
{
    public const string Sphere = "sphere";
    public const string Cylinder = "cylinder";
    public const string Cube = "cube";
    public const string Cone = "cone";

    private readonly Dictionary<BundleNode, string> paths = new();
    private readonly BundleClip loop;
    private readonly BundleClip intro = new() { Loop = false };

    public SceneKit(string name, float loopLength)
    {
        Writer.Scene.Name = name;
        Length = loopLength;
        var sphere = Mesh.CreateSphere(0.5f, 18, 12);
        sphere.Name = Sphere;
        var cylinder = Mesh.CreateCylinder(0.5f, 1f, 18);
        cylinder.Name = Cylinder;
        var cube = Mesh.CreateCube(1f);
        cube.Name = Cube;
        Writer.AddMesh(sphere);
        Writer.AddMesh(cylinder);
        Writer.AddMesh(cube);
        Writer.AddMesh(MakeCone());
        Top = new BundleNode { Name = name, Children = new() };
        Writer.Scene.Root = Top;
        paths[Top] = string.Empty;
        // Scenes are authored facing +z; the viewer looks at a card from its bottom edge, along +z, so the
        // scene turns round to face them.
        Root = Pivot("Scene", Top, Vector3.Zero, new Vector3(0f, 180f, 0f));
        loop = new BundleClip { Loop = true };
        Writer.Scene.Clips["Loop"] = loop;
    }

    public ContentBundleWriter Writer { get; } = new();

    /// <summary>The bundle's root object, which carries the animator.</summary>
    public BundleNode Top { get; }

    /// <summary>The scene's content, turned to face the viewer.</summary>
    public BundleNode Root { get; }

    /// <summary>Seconds of the scene's loop.</summary>
    public float Length { get; }

    /// <summary>A lit material of the colour 0xRRGGBB; with <paramref name="glow"/> an unlit, glowing one.</summary>
    public string Mat(int rgb, float glow = 0f)
    {
        var name = "c" + rgb.ToString("x6") + (glow > 0f ? "g" : string.Empty);
        if (!Writer.Scene.Materials.ContainsKey(name))
        {
            Writer.Scene.Materials[name] = new BundleMaterial { Shader = glow > 0.5f ? "Unlit" : "Lit", Color = Rgb(rgb) };
        }
        return name;
    }

    /// <summary>A textured material.</summary>
    public string TexturedMat(string name, string texture, string shader = "Lit")
    {
        Writer.Scene.Materials[name] = new BundleMaterial { Shader = shader, Color = [1f, 1f, 1f, 1f], Texture = texture };
        return name;
    }

    public static float[] Rgb(int rgb, float a = 1f) => [((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, a];

    public BundleNode Pivot(string name, BundleNode parent, Vector3 position, Vector3? euler = null, Vector3? scale = null)
    {
        var node = new BundleNode { Name = name, Position = V(position) };
        if (euler is { } e) node.Rotation = V(e);
        if (scale is { } s) node.Scale = V(s);
        (parent.Children ??= new()).Add(node);
        var parentPath = paths[parent];
        paths[node] = parentPath.Length == 0 ? name : parentPath + "/" + name;
        return node;
    }

    public BundleNode Part(string name, BundleNode parent, string mesh, string material, Vector3 position, Vector3 size, Vector3? euler = null)
    {
        var node = Pivot(name, parent, position, euler, size);
        node.Mesh = mesh;
        node.Material = material;
        return node;
    }

    public BundleNode Ball(string name, BundleNode parent, string material, Vector3 position, Vector3 size, Vector3? euler = null) =>
        Part(name, parent, Sphere, material, position, size, euler);

    public BundleNode Ball(string name, BundleNode parent, string material, Vector3 position, float diameter) =>
        Part(name, parent, Sphere, material, position, new Vector3(diameter));

    public BundleNode Rod(string name, BundleNode parent, string material, Vector3 position, float diameter, float length, Vector3? euler = null) =>
        Part(name, parent, Cylinder, material, position, new Vector3(diameter, length, diameter), euler);

    public BundleNode Box(string name, BundleNode parent, string material, Vector3 position, Vector3 size, Vector3? euler = null) =>
        Part(name, parent, Cube, material, position, size, euler);

    public BundleNode ConePart(string name, BundleNode parent, string material, Vector3 position, float diameter, float height, Vector3? euler = null) =>
        Part(name, parent, Cone, material, position, new Vector3(diameter, height, diameter), euler);

    public string PathOf(BundleNode node) => paths[node];

    /// <summary>Moves <paramref name="property"/> of <paramref name="node"/> through <paramref name="values"/>, evenly over the loop and back to the first.</summary>
    public void Animate(BundleNode node, string property, params float[] values) => AnimateOver(node, property, 0f, Length, values);

    /// <summary>Like <see cref="Animate"/>, between <paramref name="from"/> and <paramref name="to"/> seconds of the loop, resting before and after.</summary>
    public void AnimateOver(BundleNode node, string property, float from, float to, params float[] values)
    {
        var keys = new List<float[]>();
        if (from > 0f) keys.Add([0f, values[0]]);
        var step = (to - from) / values.Length;
        for (var i = 0; i < values.Length; i++) keys.Add([from + step * i, values[i]]);
        keys.Add([to, values[0]]);
        if (to < Length) keys.Add([Length, values[0]]);
        loop.Curves.Add(new BundleCurve { Path = paths[node], Property = property, Keys = keys });
    }

    /// <summary>Raises <paramref name="evt"/> once when the scene starts, from a short first state before the loop.</summary>
    public void RaiseOnStart(string evt)
    {
        intro.Events = [new BundleClipEvent { Time = 0.05f, Function = ContentBundleFormat.EventFunction, Parameter = evt }];
        intro.Curves.Add(new BundleCurve { Path = string.Empty, Property = "LocalScaleX", Keys = [[0f, 1f], [0.2f, 1f]] });
        Writer.Scene.Clips["Intro"] = intro;
        (Top.Behaviours ??= new()).Add("AnimationAction");
    }

    /// <summary>A sound source on <paramref name="node"/> playing <paramref name="clip"/> in a loop.</summary>
    public void Sound(BundleNode node, string name, byte[] wav, float volume)
    {
        Writer.AddSound(name, wav);
        var holder = Pivot("Sound_" + name, node, Vector3.Zero);
        holder.Audio = new BundleAudio { Clip = name, Volume = volume, Loop = true, PlayOnAwake = true };
    }

    /// <summary>Finishes the scene: the root's animator (an intro state first when the scene raises an event) and the bytes.</summary>
    public byte[] Build()
    {
        var states = new List<BundleState>();
        var transitions = new List<BundleTransition>();
        if (Writer.Scene.Clips.ContainsKey("Intro"))
        {
            states.Add(new BundleState { Name = "Intro", Clip = "Intro" });
            transitions.Add(new BundleTransition { From = "Intro", To = "Loop", HasExitTime = true });
        }
        states.Add(new BundleState { Name = "Loop", Clip = "Loop" });
        Writer.Scene.Controllers["Scene"] = new BundleController { States = states, DefaultState = states[0].Name, Transitions = transitions };
        Top.Animator = "Scene";
        return Writer.ToBytes();
    }

    private static float[] V(Vector3 v) => [Round(v.X), Round(v.Y), Round(v.Z)];

    private static float Round(float f) => MathF.Round(f, 4);

    private static Mesh MakeCone()
    {
        // A cone one unit across and one unit tall, standing on its base at y = -0.5 like the cylinder.
        const int slices = 18;
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (var i = 0; i < slices; i++)
        {
            var a0 = MathF.Tau * i / slices;
            var a1 = MathF.Tau * (i + 1) / slices;
            var p0 = new Vector3(0.5f * MathF.Cos(a0), -0.5f, 0.5f * MathF.Sin(a0));
            var p1 = new Vector3(0.5f * MathF.Cos(a1), -0.5f, 0.5f * MathF.Sin(a1));
            var b = vertices.Count;
            vertices.Add(p0);
            vertices.Add(new Vector3(0f, 0.5f, 0f));
            vertices.Add(p1);
            triangles.AddRange([b, b + 1, b + 2]);
            var c = vertices.Count;
            vertices.Add(p0);
            vertices.Add(p1);
            vertices.Add(new Vector3(0f, -0.5f, 0f));
            triangles.AddRange([c, c + 1, c + 2]);
        }
        var mesh = new Mesh { Name = Cone, Vertices = vertices.ToArray(), Triangles = triangles.ToArray() };
        mesh.RecalculateNormals();
        var uv = new Vector2[vertices.Count];
        for (var i = 0; i < uv.Length; i++) uv[i] = new Vector2(vertices[i].X + 0.5f, vertices[i].Z + 0.5f);
        mesh.Uv = uv;
        return mesh;
    }
}
