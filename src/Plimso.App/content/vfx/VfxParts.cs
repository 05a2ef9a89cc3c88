using System.Numerics;
using Plimso.Engine;
using Plimso.Engine.Animation;
using Plimso.Engine.Rendering;

namespace Plimso.App.Content.Vfx;

/// <summary>Pieces the effect templates share: child objects, round meshes, glowing materials, particles and a pop-in.</summary>
internal static class VfxParts
{
    /// <summary>Name of the pop-in state of <see cref="PopIn"/>.</summary>
    public const string ShowState = "Show";

    /// <summary>Name of the resting state of <see cref="PopIn"/>.</summary>
    public const string IdleState = "Idle";

    public static SceneObject Child(string name, SceneObject parent, Vector3 localPosition)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    public static MeshRenderer Draw(SceneObject obj, Mesh mesh, Material material)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }

    public static Material Glass(string name, Color color)
        => new(BuiltinShaders.Transparent) { Name = name, Color = color };

    public static Material Glow(string name, Color color) => new(BuiltinShaders.Unlit) { Name = name, Color = color };

    public static Color WithAlpha(Color c, float a) => new(c.R, c.G, c.B, a);

    /// <summary>A particle system that plays once: soft additive dots, spent after <paramref name="lifetime"/> seconds.</summary>
    public static ParticleSystem Burst(SceneObject obj, int count, float lifetime, float speed, float size, Color start, Color end)
    {
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.Duration = lifetime;
        ps.EmissionRate = 0f;
        ps.BurstCount = count;
        ps.MaxParticles = Math.Max(count, 1);
        ps.StartLifetime = lifetime;
        ps.StartSpeed = speed;
        ps.StartSize = size;
        ps.StartColor = start;
        ps.EndColor = end;
        ps.Additive = true;
        return ps;
    }

    /// <summary>A particle system that keeps emitting <paramref name="rate"/> soft additive dots a second.</summary>
    public static ParticleSystem Stream(SceneObject obj, float rate, float lifetime, float speed, float size, Color start, Color end)
    {
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.Duration = 1f;
        ps.EmissionRate = rate;
        ps.MaxParticles = (int)MathF.Ceiling(rate * lifetime) + 4;
        ps.StartLifetime = lifetime;
        ps.StartSpeed = speed;
        ps.StartSize = size;
        ps.StartColor = start;
        ps.EndColor = end;
        ps.Additive = true;
        return ps;
    }

    /// <summary>
    /// An animator that pops its object in: from nothing past full size and back over <paramref name="length"/> seconds,
    /// then a gentle breathing.
    /// </summary>
    public static Animator PopIn(SceneObject obj, float length, float breathe)
    {
        var grow = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(length * 0.65f, 1.15f), new Keyframe(length, 1f));
        var show = new AnimationClip(ShowState);
        Scale(show, grow);
        var pulse = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.6f, 1f + breathe), new Keyframe(1.2f, 1f));
        var idle = new AnimationClip(IdleState) { Loop = true };
        Scale(idle, pulse);
        var controller = new AnimatorController(obj.Name);
        var showState = controller.AddState(ShowState, show);
        var idleState = controller.AddState(IdleState, idle);
        showState.AddTransition(idleState, hasExitTime: true);
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    public static void Scale(AnimationClip clip, AnimationCurve curve, string path = "")
    {
        clip.SetCurve(path, AnimatedProperty.LocalScaleX, curve);
        clip.SetCurve(path, AnimatedProperty.LocalScaleY, curve);
        clip.SetCurve(path, AnimatedProperty.LocalScaleZ, curve);
    }

    /// <summary>A flat round disc in the XY plane, seen from both sides, with UVs spanning its square.</summary>
    public static Mesh Disc(float radius, int segments = 40) => Ring(0f, radius, segments, "Disc");

    /// <summary>
    /// A flat ring from <paramref name="inner"/> to <paramref name="outer"/> in the XY plane, seen from both sides;
    /// an inner radius of 0 gives a disc. UVs map the outer square onto [0, 1].
    /// </summary>
    public static Mesh Ring(float inner, float outer, int segments = 40, string name = "Ring")
    {
        segments = Math.Max(3, segments);
        var row = segments + 1;
        var vertices = new Vector3[row * 4];
        var normals = new Vector3[row * 4];
        var uv = new Vector2[row * 4];
        var triangles = new List<int>(segments * 12);
        for (var side = 0; side < 2; side++)
        {
            var n = side == 0 ? Vector3.UnitZ : -Vector3.UnitZ;
            var baseIndex = side * row * 2;
            for (var i = 0; i <= segments; i++)
            {
                var a = i * 2f * MathF.PI / segments;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var at = baseIndex + i * 2;
                vertices[at] = new Vector3(dir * inner, 0f);
                vertices[at + 1] = new Vector3(dir * outer, 0f);
                normals[at] = n;
                normals[at + 1] = n;
                uv[at] = new Vector2(0.5f, 0.5f) + dir * (0.5f * inner / outer);
                uv[at + 1] = new Vector2(0.5f, 0.5f) + dir * 0.5f;
            }
            for (var i = 0; i < segments; i++)
            {
                var i0 = baseIndex + i * 2;
                var o0 = i0 + 1;
                var i1 = i0 + 2;
                var o1 = i0 + 3;
                // The second side runs the other way round, so it faces -Z; a disc needs no inner triangles.
                if (side == 0)
                {
                    triangles.Add(i0); triangles.Add(o0); triangles.Add(o1);
                    if (inner > 0f) { triangles.Add(i0); triangles.Add(o1); triangles.Add(i1); }
                }
                else
                {
                    triangles.Add(i0); triangles.Add(o1); triangles.Add(o0);
                    if (inner > 0f) { triangles.Add(i0); triangles.Add(i1); triangles.Add(o1); }
                }
            }
        }
        return new Mesh { Name = name, Vertices = vertices, Normals = normals, Uv = uv, Triangles = triangles.ToArray() };
    }
}
