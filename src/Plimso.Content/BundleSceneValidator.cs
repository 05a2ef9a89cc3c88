/*
 * Checks a parsed scene description against the format's limits and fixed lists, reporting
 * problems as text. Faults does the work and Validate returns its first line. The header and
 * tables are checked first, then materials, clips and animators, and last the object tree from the
 * root down. The helpers for one material, clip, animator or object return their first problem or
 * "", and Add puts only real problems on the list. Nothing is kept between calls: the list and the
 * object count are passed along.
 */
using Plimso.Engine.Animation;
using Plimso.Engine.Rendering;

namespace Plimso.Content;

/// <summary>Checks a scene description: every name it uses exists, every number is finite and in range, and only the format's fixed lists are named.</summary>
public static class BundleSceneValidator
{
    /// <summary>
    /// Counted in UTF-16 chars; a name of exactly 100 passes.
    /// </summary>
    private const int MaxNameLength = 100;
    /// <summary>
    /// Limit for one curve, not for a whole clip.
    /// </summary>
    private const int MaxKeys = 2000;
    /// <summary>
    /// Bounds position and scale on both sides of zero; rotation has its own wider limit in
    /// NodeItself.
    /// </summary>
    private const float MaxCoordinate = 1000f;

    /// <summary>The first problem found, or "" when the description is sound; <paramref name="hasEntry"/> tells which entries the bundle holds.</summary>
    public static string Validate(BundleScene scene, Func<string, bool> hasEntry)
    {
        // The whole description is checked even though one line is returned, so this costs as much
        // as Faults.
        var faults = Faults(scene, hasEntry);
        return faults.Count > 0 ? faults[0] : string.Empty;
    }

    /// <summary>
    /// Every problem of the description, one line each (a broken material, clip, animator or object counts once), in
    /// the order <see cref="Validate"/> finds them; empty when it is sound.
    /// </summary>
    public static List<string> Faults(BundleScene scene, Func<string, bool> hasEntry)
    {
        var faults = new List<string>();
        if (scene.Format != ContentBundleFormat.FormatName) faults.Add("format is not " + ContentBundleFormat.FormatName);
        if (scene.Version != ContentBundleFormat.Version) faults.Add("format version " + scene.Version + " is not " + ContentBundleFormat.Version);
        if (!IsName(scene.Name)) faults.Add("the scene has no usable name");
        // A description can set a table to null despite its default. The checks below enumerate
        // the tables and look names up in them, which would throw on null, so checking ends here
        // with the header faults kept.
        if (scene.Meshes is null || scene.Textures is null || scene.Sounds is null || scene.Materials is null || scene.Clips is null || scene.Controllers is null)
        {
            faults.Add("a table is null");
            return faults;
        }
        Entries("mesh", scene.Meshes, hasEntry, faults);
        Entries("texture", scene.Textures, hasEntry, faults);
        Entries("sound", scene.Sounds, hasEntry, faults);

        foreach (var (name, material) in scene.Materials) Add(faults, Material(name, material, scene));
        foreach (var (name, clip) in scene.Clips) Add(faults, Clip(name, clip));
        foreach (var (name, controller) in scene.Controllers) Add(faults, Controller(name, controller, scene));

        if (scene.Root is null)
        {
            faults.Add("the scene has no root");
            return faults;
        }
        // Shared by ref across the recursion, so it counts objects of the whole tree and not of
        // one branch; the root is at depth 1.
        var count = 0;
        Node(scene.Root, scene, 1, ref count, faults);
        return faults;
    }

    /// <summary>
    /// Lets callers pass a helper's result straight in, since "" means no problem.
    /// </summary>
    private static void Add(List<string> faults, string problem)
    {
        if (problem.Length > 0) faults.Add(problem);
    }

    /// <summary>
    /// Adds its faults directly instead of returning one, because each entry of the table can have
    /// its own. The grouping of missing files is local to one call, so a file missing for both a
    /// mesh and a texture gives two faults.
    /// </summary>
    private static void Entries(string kind, Dictionary<string, string> table, Func<string, bool> hasEntry, List<string> faults)
    {
        // One missing file named by several meshes (a GLB holds many) is one fault.
        var missing = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        // Index in the fault list of each missing entry's line. The index stays valid because
        // lines are only appended or replaced in place here.
        var at = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (name, entry) in table)
        {
            // The order matters: hasEntry is asked only about names that passed IsSafeEntryName,
            // and the packer's callback turns them into file paths.
            if (!IsName(name)) faults.Add(kind + " name '" + name + "' is not usable");
            else if (entry is null || !ContentBundleFormat.IsSafeEntryName(entry)) faults.Add(kind + " '" + name + "' has an unsafe entry name");
            else if (!hasEntry(entry))
            {
                if (missing.TryGetValue(entry, out var names))
                {
                    names.Add(name);
                    // Rewrites the earlier line with all names so far. If meshes 'a' and 'b' both
                    // name the absent m.glb, "mesh 'a' names the missing entry 'm.glb'" becomes
                    // "mesh 'a', 'b' name the missing entry 'm.glb'".
                    faults[at[entry]] = kind + " '" + string.Join("', '", names) + "' name the missing entry '" + entry + "'";
                    continue;
                }
                missing[entry] = [name];
                at[entry] = faults.Count;
                faults.Add(kind + " '" + name + "' names the missing entry '" + entry + "'");
            }
        }
    }

    private static string Material(string name, BundleMaterial? material, BundleScene scene)
    {
        if (material is null || !IsName(name)) return "material '" + name + "' is broken";
        if (!ContentBundleFormat.Shaders.Contains(material.Shader)) return "material '" + name + "' names the shader '" + material.Shader + "'";
        // A colour left null passes; one that is given needs exactly four numbers from 0 to 1.
        if (!Vector(material.Color, 4, 0f, 1f)) return "material '" + name + "' has a bad colour";
        if (material.Texture is not null && !scene.Textures.ContainsKey(material.Texture)) return "material '" + name + "' names the missing texture '" + material.Texture + "'";
        if (!InRange(material.ColorBlend, 0f, 1f)) return "material '" + name + "' has a bad colour blend";
        return string.Empty;
    }

    /// <summary>
    /// Stops at the clip's first problem, curves before events. A clip with an empty curve list
    /// passes.
    /// </summary>
    private static string Clip(string name, BundleClip? clip)
    {
        if (clip?.Curves is null || !IsName(name)) return "clip '" + name + "' is broken";
        foreach (var curve in clip.Curves)
        {
            if (curve?.Keys is null || curve.Path is null || curve.Path.Length > 400) return "clip '" + name + "' has a broken curve";
            // TryParse also accepts numbers as text, such as "0", so IsDefined then demands an
            // exact, case-sensitive member name. TryParse must come first: it returns false for
            // null, where IsDefined would throw.
            if (!Enum.TryParse<AnimatedProperty>(curve.Property, false, out _) || !Enum.IsDefined(typeof(AnimatedProperty), curve.Property)) return "clip '" + name + "' animates the unknown property '" + curve.Property + "'";
            if (curve.Keys.Count == 0 || curve.Keys.Count > MaxKeys) return "clip '" + name + "' has a curve without keys or with too many";
            foreach (var key in curve.Keys)
            {
                // The key's own length is passed on, so Vector tests only the values here. Key[0]
                // is the time: (0.5, 2) passes, (-0.5, 2) and a key of three numbers do not.
                if (key is null || (key.Length != 2 && key.Length != 4) || !Vector(key, key.Length, -100000f, 100000f) || key[0] < 0f) return "clip '" + name + "' has a bad key";
            }
        }
        if (clip.Events is null) return string.Empty;
        foreach (var e in clip.Events)
        {
            if (e is null || e.Function != ContentBundleFormat.EventFunction) return "clip '" + name + "' calls a method content may not call";
            if (!ContentBundleFormat.Events.Contains(e.Parameter)) return "clip '" + name + "' raises the event '" + e.Parameter + "', which content may not raise";
            if (!InRange(e.Time, 0f, 100000f)) return "clip '" + name + "' has an event at a bad time";
        }
        return string.Empty;
    }

    /// <summary>
    /// States and parameters are collected into sets first, because the default state, transitions
    /// and conditions are checked against them.
    /// </summary>
    private static string Controller(string name, BundleController? controller, BundleScene scene)
    {
        if (controller?.States is null || controller.States.Count == 0 || !IsName(name)) return "animator '" + name + "' has no states";
        var states = new HashSet<string>(StringComparer.Ordinal);
        foreach (var state in controller.States)
        {
            // Add returns false for a name already in the set, so one call both records the state
            // and catches repeats.
            if (state is null || !IsName(state.Name) || !states.Add(state.Name)) return "animator '" + name + "' has a broken or repeated state";
            if (!scene.Clips.ContainsKey(state.Clip)) return "animator '" + name + "' plays the missing clip '" + state.Clip + "'";
            if (!InRange(state.Speed, 0f, 100f)) return "animator '" + name + "' has a bad speed";
        }
        if (controller.DefaultState is not null && !states.Contains(controller.DefaultState)) return "animator '" + name + "' starts in a missing state";
        var parameters = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in controller.Parameters ?? [])
        {
            if (p is null || !IsName(p.Name) || !parameters.Add(p.Name)) return "animator '" + name + "' has a broken or repeated parameter";
            // IsDefined throws on null, so a null type is turned into text that matches no member.
            if (!Enum.IsDefined(typeof(AnimatorControllerParameterType), p.Type ?? string.Empty)) return "animator '" + name + "' has a parameter of unknown type";
            if (!float.IsFinite(p.Default)) return "animator '" + name + "' has a bad parameter value";
        }
        foreach (var t in controller.Transitions ?? [])
        {
            if (t is null || !states.Contains(t.From) || !states.Contains(t.To)) return "animator '" + name + "' has a transition between missing states";
            foreach (var c in t.Conditions ?? [])
            {
                // A condition may only test a parameter declared in this same animator.
                if (c is null || !Enum.IsDefined(typeof(AnimatorConditionMode), c.Mode ?? string.Empty) || !parameters.Contains(c.Parameter) || !float.IsFinite(c.Threshold))
                {
                    return "animator '" + name + "' has a broken condition";
                }
            }
        }
        return string.Empty;
    }

    /// <summary>
    /// Visits an object before its children, so faults come in tree order. A broken object does not
    /// stop the check of its children.
    /// </summary>
    private static void Node(BundleNode node, BundleScene scene, int depth, ref int count, List<string> faults)
    {
        // Past the limits the tree is not walked further: one line says so.
        if (++count > ContentBundleFormat.MaxNodes)
        {
            // Only the first object over the limit, number 4097, adds the line; later ones return
            // silently.
            if (count == ContentBundleFormat.MaxNodes + 1) faults.Add("more than " + ContentBundleFormat.MaxNodes + " objects");
            return;
        }
        if (depth > ContentBundleFormat.MaxDepth)
        {
            var deep = "objects nest deeper than " + ContentBundleFormat.MaxDepth;
            // Many branches may pass the depth limit, so the text is looked up first to report it
            // once. Depth 32 is still accepted.
            if (!faults.Contains(deep)) faults.Add(deep);
            return;
        }
        Add(faults, NodeItself(node, scene));
        foreach (var child in node.Children ?? [])
        {
            if (child is null) faults.Add("object '" + node.Name + "' has an empty child");
            else Node(child, scene, depth + 1, ref count, faults);
        }
    }

    private static string NodeItself(BundleNode node, BundleScene scene)
    {
        var at = "object '" + node.Name + "'";
        // A slash is refused because curve paths join object names with "/": an object named "a/b"
        // would read like "b" below "a".
        if (!IsName(node.Name) || node.Name.Contains('/')) return "an object has no usable name";
        // Parts left null pass. Negative scale is allowed, and angles may go far beyond one turn.
        if (!Vector(node.Position, 3, -MaxCoordinate, MaxCoordinate) || !Vector(node.Rotation, 3, -100000f, 100000f) || !Vector(node.Scale, 3, -MaxCoordinate, MaxCoordinate)) return at + " has a bad transform";
        if (node.Mesh is not null && !scene.Meshes.ContainsKey(node.Mesh)) return at + " draws the missing mesh '" + node.Mesh + "'";
        if (node.Material is not null && !scene.Materials.ContainsKey(node.Material)) return at + " names the missing material '" + node.Material + "'";
        if (node.Animator is not null && !scene.Controllers.ContainsKey(node.Animator)) return at + " names the missing animator '" + node.Animator + "'";
        foreach (var behaviour in node.Behaviours ?? [])
        {
            if (behaviour is null || !ContentBundleFormat.Behaviours.Contains(behaviour)) return at + " names the behaviour '" + behaviour + "', which content may not use";
        }
        if (node.Light is { } light)
        {
            if (!Enum.IsDefined(typeof(LightType), light.Type ?? string.Empty) || !Vector(light.Color, 4, 0f, 1f) || !InRange(light.Intensity, 0f, 10f) || !InRange(light.Range, 0f, 100f)) return at + " has a broken light";
        }
        if (node.Particles is { } p)
        {
            // Speed and gravity may be negative, the other numbers may not. Both colours may be
            // left out, and zero to 1000 particles are accepted.
            if (!Enum.IsDefined(typeof(ParticleShape), p.Shape ?? string.Empty) || !Vector(p.StartColor, 4, 0f, 1f) || !Vector(p.EndColor, 4, 0f, 1f)
                || !InRange(p.Rate, 0f, 500f) || !InRange(p.Lifetime, 0f, 60f) || !InRange(p.Speed, -100f, 100f) || !InRange(p.Size, 0f, 10f)
                || !InRange(p.EndSize, 0f, 100f) || !InRange(p.Gravity, -100f, 100f) || !InRange(p.Angle, 0f, 180f) || !InRange(p.Radius, 0f, 100f)
                || p.MaxParticles is < 0 or > 1000)
            {
                return at + " has a broken particle system";
            }
        }
        if (node.Audio is { } audio)
        {
            // Unlike a mesh or material, the clip is not optional once a sound source is present.
            // Pitch starts at 0.1, so zero and negative pitch are refused.
            if (!scene.Sounds.ContainsKey(audio.Clip ?? string.Empty) || !InRange(audio.Volume, 0f, 1f) || !InRange(audio.Pitch, 0.1f, 4f)) return at + " has a broken sound";
        }
        return string.Empty;
    }

    /// <summary>
    /// Spaces and punctuation are allowed; null, empty, overlong names and control characters such
    /// as line breaks are not.
    /// </summary>
    private static bool IsName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength) return false;
        foreach (var c in name)
        {
            if (char.IsControl(c)) return false;
        }
        return true;
    }

    /// <summary>
    /// Both ends are included; NaN and infinities fail.
    /// </summary>
    private static bool InRange(float value, float min, float max) => float.IsFinite(value) && value >= min && value <= max;

    private static bool Vector(float[]? values, int length, float min, float max)
    {
        // Null stands for a value not given, which callers accept as the default.
        if (values is null) return true;
        if (values.Length != length) return false;
        foreach (var v in values)
        {
            if (!InRange(v, min, max)) return false;
        }
        return true;
    }
}
