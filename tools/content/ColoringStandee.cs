using System.Numerics;
using Plimso.Content;
using Plimso.Engine.Rendering;

namespace Plimso.ContentTool;

/// <summary>
/// The colouring page's figure as a pop-up: a paper cut-out whose texture coordinates are the page's printed figure,
/// so it wears what the child coloured. It stands beside the page at a little more than half size, so the printed
/// page stays in sight; it springs up, sways and lies down again.
/// </summary>
internal static class ColoringStandee
{
    /// <summary>The card's size in world units.</summary>
    private const float CardWidth = 1.0f;
    private const float CardLength = 1.4f;

    private const float Size = 0.55f;

    /// <summary>A colouring card's scene: it raises the region capture, the cut-out stands beside the page, an owl cheers.</summary>
    public static byte[] Scene(string name, ColoringPages page, int musicSeed, float rootHz)
    {
        var k = new SceneKit(name, 4f);
        k.RaiseOnStart("E_RegionCaptureAdd");
        Add(k, page);
        var friend = Characters.Owl(k, k.Root, "Owl", new Vector3(-0.38f, 0.01f, 0.2f), 30f, 0.22f);
        Moves.Hop(k, friend.Root, 4, 0.04f);
        Moves.Swing(k, friend.ArmR, "Z", 4, 0f, 60f);
        k.Sound(k.Root, "music", Sounds.Music(musicSeed, 4f, rootHz), 0.3f);
        k.Sound(k.Root, "sparkle", Sounds.Sparkle(4f, 0.2f), 0.4f);
        return k.Build();
    }

    private static void Add(SceneKit k, ColoringPages page)
    {
        var width = (page.Right - page.Left) * CardWidth * Size;
        var height = (page.Bottom - page.Top) * CardLength * Size;
        // The scene is turned to face the viewer (+x here is the viewer's left): the cut-out stands at the card's
        // front left corner, just off the printed figure and clear of the camera button.
        var feetZ = 0.42f * CardLength;
        var centreX = 0.5f * CardWidth - width * 0.35f;
        var mesh = Quad("standee_" + page.Name, width, height, page);
        k.Writer.AddMesh(mesh);
        var hinge = k.Pivot("PopUp", k.Root, new Vector3(centreX, 0.004f, feetZ));
        var figure = k.Pivot(page.Name, hinge, Vector3.Zero);
        figure.Mesh = mesh.Name;
        figure.Material = k.Mat(0xffffff);
        figure.Behaviours = ["MarkerColoring", "RegionCaptureTexture"];
        // Lying flat (over the print) at the start of each loop, then up, a happy sway, and down again.
        k.AnimateOver(hinge, "LocalEulerAnglesX", 0f, k.Length, -90f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, -90f);
        k.AnimateOver(figure, "LocalEulerAnglesZ", 0f, k.Length, 0f, 0f, 0f, 8f, -8f, 0f, 0f);
        k.Box("Stand", hinge, k.Mat(0xc98b55), new Vector3(0f, 0.01f, -0.03f), new Vector3(width * 0.6f, 0.02f, 0.06f));
        var sparks = k.Pivot("Sparkles", hinge, new Vector3(0f, height * 0.6f, 0.05f));
        sparks.Particles = new BundleParticles
        {
            Rate = 8f, Lifetime = 1.2f, Speed = 0.15f, Size = 0.03f, EndSize = 0.3f, StartColor = SceneKit.Rgb(0xfff1a8), EndColor = SceneKit.Rgb(page.Tint, 0f),
            Shape = "Sphere", Radius = height * 0.4f, Additive = true, MaxParticles = 24,
        };
    }

    private static Mesh Quad(string name, float width, float height, ColoringPages page)
    {
        var w = width / 2f;
        // Front and back faces; both show the page, the back mirrored like paper seen from behind.
        Vector3[] vertices =
        [
            new(-w, 0f, 0f), new(w, 0f, 0f), new(w, height, 0f), new(-w, height, 0f),
            new(-w, 0f, -0.002f), new(w, 0f, -0.002f), new(w, height, -0.002f), new(-w, height, -0.002f),
        ];
        // The captured page's texture coordinates: u across the card from the left, v along it from the top.
        var u0 = page.Left;
        var u1 = page.Right;
        var v0 = page.Bottom;
        var v1 = page.Top;
        Vector2[] uv = [new(u0, v0), new(u1, v0), new(u1, v1), new(u0, v1), new(u0, v0), new(u1, v0), new(u1, v1), new(u0, v1)];
        int[] triangles = [0, 2, 1, 0, 3, 2, 4, 5, 6, 4, 6, 7];
        var mesh = new Mesh { Name = name, Vertices = vertices, Uv = uv, Triangles = triangles };
        mesh.RecalculateNormals();
        return mesh;
    }
}
