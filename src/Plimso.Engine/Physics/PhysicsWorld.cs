using Plimso.Engine.Mathematics;

namespace Plimso.Engine.Physics;

/// <summary>
/// The physics of one engine: the registered colliders and bodies, ray casts against them, and the
/// fixed-step system that moves bodies and reports contacts. Colliders and bodies register
/// themselves while active and enabled. Main thread only.
/// </summary>
public sealed partial class PhysicsWorld : IFrameSystem
{
    /// <summary>A layer mask that lets every layer through.</summary>
    public const int AllLayers = ~0;

    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> bodies = new();
    private int nextId;

    private PhysicsWorld(PlimsoEngine engine) => Engine = engine;

    /// <summary>The engine this physics belongs to.</summary>
    public PlimsoEngine Engine { get; }

    /// <summary>Number of colliders taking part now.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Number of rigidbodies taking part now.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>The physics of <paramref name="engine"/>, created and registered as a service and a fixed-step system on first use.</summary>
    public static PhysicsWorld Of(PlimsoEngine engine)
    {
        var world = engine.Services.Get<PhysicsWorld>();
        if (world is not null) return world;
        world = new PhysicsWorld(engine);
        engine.Services.Set(world);
        engine.AddSystem(FramePhase.FixedStep, world);
        return world;
    }

    /// <summary>The mask with only <paramref name="layer"/> set.</summary>
    public static int LayerBit(int layer) => 1 << (layer & 31);

    /// <summary>The collider at <paramref name="index"/> among those taking part.</summary>
    public Collider GetCollider(int index) => colliders[index];

    /// <summary>
    /// Casts a ray against every collider whose object's layer is in <paramref name="layerMask"/>
    /// (triggers only with <paramref name="hitTriggers"/>); true with the nearest hit within
    /// <paramref name="maxDistance"/>.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = true)
    {
        hit = default;
        var found = false;
        var best = maxDistance;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Passes(c, layerMask, hitTriggers)) continue;
            if (c.Raycast(ray, best, out var h) && (!found || h.Distance < hit.Distance))
            {
                hit = h;
                best = h.Distance;
                found = true;
            }
        }
        return found;
    }

    /// <summary>
    /// Casts a ray like <see cref="Raycast"/> but keeps every hit: <paramref name="results"/> is
    /// cleared and filled, nearest first. Returns the number of hits.
    /// </summary>
    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Passes(c, layerMask, hitTriggers)) continue;
            if (c.Raycast(ray, maxDistance, out var h)) results.Add(h);
        }
        if (results.Count > 1) results.Sort(NearestFirst);
        return results.Count;
    }

    internal void Register(Collider c)
    {
        if (c.world == this && c.slot >= 0) return;
        if (c.id == 0) c.id = ++nextId;
        c.world = this;
        c.slot = colliders.Count;
        colliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.world != this || c.slot < 0) return;
        // Swap with the last one so removal stays constant-time.
        var last = colliders[^1];
        colliders[c.slot] = last;
        last.slot = c.slot;
        colliders.RemoveAt(colliders.Count - 1);
        c.slot = -1;
    }

    internal void Register(Rigidbody b)
    {
        if (b.world == this && b.slot >= 0) return;
        b.world = this;
        b.slot = bodies.Count;
        bodies.Add(b);
    }

    internal void Unregister(Rigidbody b)
    {
        if (b.world != this || b.slot < 0) return;
        var last = bodies[^1];
        bodies[b.slot] = last;
        last.slot = b.slot;
        bodies.RemoveAt(bodies.Count - 1);
        b.slot = -1;
    }

    private static bool Passes(Collider c, int layerMask, bool hitTriggers) =>
        (layerMask & LayerBit(c.SceneObject.Layer)) != 0 && (hitTriggers || !c.IsTrigger);

    // A delegate made once: sorting with an IComparer makes a new delegate of its Compare on every call, which cost
    // the game's labels (a ray each frame each) an allocation a frame.
    private static readonly Comparison<RaycastHit> NearestFirst = static (x, y) => x.Distance.CompareTo(y.Distance);
}
