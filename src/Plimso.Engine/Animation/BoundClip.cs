/*
 * Plays a clip's curves onto the transforms under one root. The constructor resolves the path of
 * each binding and gathers the curves into one Target per transform; Apply then evaluates them at
 * a clip time and writes the results. Paths are walked only in the constructor, so a later change
 * to the hierarchy or to the clip's bindings needs a new BoundClip. The time goes to the curves as
 * given, so looping is the caller's job.
 */
using System.Numerics;
using Plimso.Engine.UI;

namespace Plimso.Engine.Animation;

/// <summary>
/// A clip's curves resolved against one animator's hierarchy: the target objects are found by path
/// once, and the curves of one target are applied together, so a position or rotation is read and
/// written once per step. Paths that lead nowhere are skipped.
/// </summary>
internal sealed class BoundClip
{
    /// <summary>
    /// Relies on GraphicColorA having the highest value in the enum; a property placed above it
    /// would index past the end of Curves.
    /// </summary>
    private const int PropertyCount = (int)AnimatedProperty.GraphicColorA + 1;

    private readonly Target[] targets;

    public BoundClip(AnimationClip clip, Transform root)
    {
        var found = new List<Target>();
        var bindings = clip.Bindings;
        for (var i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            var t = b.Path.Length == 0 ? root : root.Find(b.Path);
            if (t is null) continue;
            Target? target = null;
            for (var k = 0; k < found.Count; k++)
            {
                // A transform enters the list once, so at most one entry matches, even when
                // different paths lead to the same object.
                if (found[k].Transform == t) target = found[k];
            }
            if (target is null)
            {
                target = new Target(t);
                found.Add(target);
            }
            // When two bindings name the same target and property, the later one replaces the
            // earlier.
            target.Curves[(int)b.Property] = b.Curve;
        }
        targets = found.ToArray();
    }

    public void Apply(float clipTime)
    {
        for (var i = 0; i < targets.Length; i++) targets[i].Apply(clipTime);
    }

    private sealed class Target
    {
        public Target(Transform transform) => Transform = transform;

        public Transform Transform { get; }

        public AnimationCurve?[] Curves { get; } = new AnimationCurve?[PropertyCount];

        public void Apply(float t)
        {
            var obj = Transform.SceneObject;
            if (!obj.IsAlive) return;
            var c = Curves;
            // The literal indices are AnimatedProperty values: 0 to 2 position, 3 to 5 Euler
            // angles, 6 to 8 scale, 10 to 13 colour. Reordering the enum would silently send
            // curves to the wrong channel.
            if (c[0] is not null || c[1] is not null || c[2] is not null)
            {
                Transform.LocalPosition = Vector(Transform.LocalPosition, 0, t);
            }
            if (c[3] is not null || c[4] is not null || c[5] is not null)
            {
                Transform.LocalEulerAngles = Vector(Transform.LocalEulerAngles, 3, t);
            }
            if (c[6] is not null || c[7] is not null || c[8] is not null)
            {
                Transform.LocalScale = Vector(Transform.LocalScale, 6, t);
            }
            if (c[10] is not null || c[11] is not null || c[12] is not null || c[13] is not null)
            {
                // Looked up on each call, so a Graphic added after binding is still picked up;
                // without one the colour curves do nothing.
                if (obj.GetComponent<Graphic>() is { } g)
                {
                    var col = g.Color;
                    g.Color = new Rendering.Color(
                        c[10]?.Evaluate(t) ?? col.R,
                        c[11]?.Evaluate(t) ?? col.G,
                        c[12]?.Evaluate(t) ?? col.B,
                        c[13]?.Evaluate(t) ?? col.A);
                }
            }
            // Last, as switching the object off may switch off the animator itself.
            if (c[(int)AnimatedProperty.Active] is { } active) obj.SetActive(active.Evaluate(t) > 0.5f);
        }

        /// <summary>
        /// Channels without a curve keep their present value: with only the middle curve set and
        /// evaluating to 7, (2, 5, 0) becomes (2, 7, 0).
        /// </summary>
        private Vector3 Vector(Vector3 v, int first, float t) => new(
            Curves[first]?.Evaluate(t) ?? v.X,
            Curves[first + 1]?.Evaluate(t) ?? v.Y,
            Curves[first + 2]?.Evaluate(t) ?? v.Z);
    }
}
