/*
 * Makes the parts that copies share in the constructor, in dependency order: materials, then
 * clips, then the controllers that refer to clips by name. ToTemplate wraps Build in a factory,
 * and Build walks the node tree recursively, picking those parts out of the dictionaries and
 * taking meshes and sounds from the bundle data. Names and enum values are resolved without
 * fallbacks, so a wrong one throws; the description has to be consistent before it gets here.
 */
using System.Numerics;
using Plimso.App.Ar;
using Plimso.App.UI;
using Plimso.Content;
using Plimso.Engine;
using Plimso.Engine.Animation;
using Plimso.Engine.Audio;
using Plimso.Engine.Mathematics;
using Plimso.Engine.Rendering;

namespace Plimso.App.Content.Bundles;

/// <summary>
/// Turns a checked bundle into a scene template: objects, renderers, lights, particles, sounds and animators from the
/// description, and only the format's fixed behaviours as components. Materials, clips and state machines are made
/// once per bundle and shared by every copy of its scene.
/// </summary>
public sealed class BundleSceneBuilder
{
    /// <summary>
    /// Kept after construction because the template's factory reads the node tree, meshes and
    /// sounds from it on each build.
    /// </summary>
    private readonly ContentBundleData data;
    private readonly Dictionary<string, Material> materials = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorController> controllers = new(StringComparer.Ordinal);

    /// <summary>Prepares the shared parts of <paramref name="data"/>.</summary>
    public BundleSceneBuilder(ContentBundleData data)
    {
        // BundleContentCache opens bundles inside Task.Run, so this constructor runs on a worker
        // thread there and should not depend on the frame loop.
        this.data = data;
        var scene = data.Scene;
        foreach (var (name, m) in scene.Materials)
        {
            var material = new Material(m.Shader) { Name = name, Color = ToColor(m.Color, Color.White) };
            if (m.Texture is not null) material.MainTexture = data.Textures[m.Texture];
            if (m.Shader == BuiltinShaders.Robot) material.SetFloat("_ColorBlend", m.ColorBlend);
            materials[name] = material;
        }
        foreach (var (name, c) in scene.Clips) clips[name] = Clip(name, c);
        // Has to follow the clips loop, since Controller looks up each state's clip in that
        // dictionary.
        foreach (var (name, c) in scene.Controllers) controllers[name] = Controller(name, c);
    }

    /// <summary>The scene as a template named after the scene.</summary>
    public Template ToTemplate() => new(data.Scene.Name, _ => Build(data.Scene.Root!, null));

    /// <summary>
    /// Children attach themselves through the parent argument, so only the root's return value is
    /// used, by the template.
    /// </summary>
    private SceneObject Build(BundleNode node, Transform? parent)
    {
        var obj = new SceneObject(node.Name);
        var t = obj.Transform;
        if (node.Position is { } p) t.LocalPosition = new Vector3(p[0], p[1], p[2]);
        if (node.Rotation is { } r) t.LocalRotation = Rotations.Euler(new Vector3(r[0], r[1], r[2]));
        if (node.Scale is { } s) t.LocalScale = new Vector3(s[0], s[1], s[2]);
        // The false keeps the local values set above: a node at x = 1 under an unrotated, unscaled
        // parent at x = 5 ends up at world x = 6.
        if (parent is not null) t.SetParent(parent, false);
        if (node.Mesh is not null)
        {
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = data.Meshes[node.Mesh];
            var shared = node.Material is null ? null : materials[node.Material];
            // A node without a behaviour list yields null here, which compares as false. A node
            // naming no material gets a new lit one on each build, colourable or not.
            var colourable = node.Behaviours?.Contains("RegionCaptureTexture") == true;
            // A colourable figure gets its own material: the captured page is set on it.
            renderer.Material = shared is null ? new Material(BuiltinShaders.Lit) : colourable ? new Material(shared) : shared;
        }
        if (node.Light is { } l)
        {
            var light = obj.AddComponent<Light>();
            light.Type = Enum.Parse<LightType>(l.Type);
            light.Color = ToColor(l.Color, Color.White);
            light.Intensity = l.Intensity;
            light.Range = l.Range;
        }
        if (node.Particles is { } ps) Particles(obj, ps);
        if (node.Audio is { } a)
        {
            var source = obj.AddComponent<AudioSource>();
            source.Clip = data.Sounds[a.Clip];
            source.Volume = a.Volume;
            source.Pitch = a.Pitch;
            source.Loop = a.Loop;
            source.PlayOnAwake = a.PlayOnAwake;
        }
        foreach (var behaviour in node.Behaviours ?? [])
        {
            // A name without a case adds nothing and raises no error, so a new behaviour needs its
            // own case here.
            switch (behaviour)
            {
                case "AnimationAction":
                    obj.AddComponent<AnimationAction>();
                    break;
                case "MarkerColoring":
                    obj.AddComponent<MarkerColoring>();
                    break;
                case "RegionCaptureTexture":
                    obj.AddComponent<GetTexture>();
                    obj.AddComponent<CapturedPageTexture>();
                    break;
            }
        }
        if (node.Animator is not null) obj.AddComponent<Animator>().Controller = controllers[node.Animator];
        foreach (var child in node.Children ?? []) Build(child, t);
        // Comes last, so the components and the whole subtree are already in place when an
        // inactive node is switched off.
        if (!node.Active) obj.SetActive(false);
        return obj;
    }

    private static void Particles(SceneObject obj, BundleParticles p)
    {
        var ps = obj.AddComponent<ParticleSystem>();
        ps.EmissionRate = p.Rate;
        ps.StartLifetime = p.Lifetime;
        ps.StartSpeed = p.Speed;
        ps.StartSize = p.Size;
        ps.EndSizeFactor = p.EndSize;
        ps.StartColor = ToColor(p.StartColor, Color.White);
        // Reads StartColor back, so it must stay below that assignment: with a red start and no
        // end colour, particles stay red.
        ps.EndColor = ToColor(p.EndColor, ps.StartColor);
        ps.GravityModifier = p.Gravity;
        ps.Shape = Enum.Parse<ParticleShape>(p.Shape);
        ps.ShapeAngle = p.Angle;
        ps.ShapeRadius = p.Radius;
        ps.Additive = p.Additive;
        ps.MaxParticles = p.MaxParticles;
        // This and the next two settings are fixed; the description cannot change them.
        ps.WorldSpace = false;
        ps.Loop = true;
        ps.PlayOnAwake = true;
    }

    private static AnimationClip Clip(string name, BundleClip c)
    {
        var clip = new AnimationClip(name) { Loop = c.Loop };
        foreach (var curve in c.Curves)
        {
            var keys = new Keyframe[curve.Keys.Count];
            for (var i = 0; i < keys.Length; i++)
            {
                var k = curve.Keys[i];
                // Four numbers all go to the longer constructor; with any other length only the
                // first two count, and fewer than two throws.
                keys[i] = k.Length == 4 ? new Keyframe(k[0], k[1], k[2], k[3]) : new Keyframe(k[0], k[1]);
            }
            clip.SetCurve(curve.Path, Enum.Parse<AnimatedProperty>(curve.Property), new AnimationCurve(keys));
        }
        foreach (var e in c.Events ?? []) clip.AddEvent(new AnimationEvent(e.Time, e.Function) { StringParameter = e.Parameter });
        return clip;
    }

    private AnimatorController Controller(string name, BundleController c)
    {
        var controller = new AnimatorController(name);
        foreach (var p in c.Parameters ?? []) controller.AddParameter(p.Name, Enum.Parse<AnimatorControllerParameterType>(p.Type), p.Default);
        // Speed belongs to the state, so two states can play one shared clip at different rates.
        foreach (var s in c.States) controller.AddState(s.Name, clips[s.Clip]).Speed = s.Speed;
        // FindState needs the states added above. Without a named default the first one is taken:
        // "idle" for the list idle, walk.
        controller.DefaultState = controller.FindState(c.DefaultState ?? c.States[0].Name);
        foreach (var t in c.Transitions ?? [])
        {
            // Both ends must name states added above; the null-forgiving marks check nothing at
            // run time.
            var transition = controller.FindState(t.From)!.AddTransition(controller.FindState(t.To)!, t.HasExitTime);
            foreach (var k in t.Conditions ?? []) transition.AddCondition(Enum.Parse<AnimatorConditionMode>(k.Mode), k.Threshold, k.Parameter);
        }
        return controller;
    }

    /// <summary>
    /// Needs at least four numbers when an array is given; only a null array gives the fallback.
    /// </summary>
    private static Color ToColor(float[]? c, Color fallback) => c is null ? fallback : new Color(c[0], c[1], c[2], c[3]);
}
