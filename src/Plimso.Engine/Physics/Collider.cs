using System.Numerics;
using Plimso.Engine.Mathematics;

namespace Plimso.Engine.Physics;

/// <summary>
/// A shape that rays and moving bodies can meet. While active and enabled it is registered with
/// its engine's <see cref="PhysicsWorld"/>, so casts never walk the scene. Rays that start inside
/// a box or a sphere do not hit it.
/// </summary>
public abstract class Collider : Component
{
    internal int id;
    internal int slot = -1;
    internal PhysicsWorld? world;
    internal Rigidbody? stepBody;
    internal CollisionShape stepShape;

    private protected Collider()
    {
    }

    /// <summary>True for a trigger: it reports trigger contacts instead of collisions.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The world-space axis-aligned box around the collider, as its transform is now.</summary>
    public Bounds Bounds => BuildShape().Bounds;

    /// <summary>The nearest active rigidbody on this object or an ancestor, or null for a still collider.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var obj = t.SceneObject;
                for (var i = 0; i < obj.ComponentCount; i++)
                {
                    if (obj.GetComponentAt(i) is Rigidbody { IsActiveAndEnabled: true } body) return body;
                }
            }
            return null;
        }
    }

    /// <summary>
    /// Casts a ray against this collider alone, whatever its layer or state; true with the hit when
    /// it meets the surface within <paramref name="maxDistance"/>.
    /// </summary>
    public abstract bool Raycast(Ray ray, float maxDistance, out RaycastHit hit);

    /// <summary>The collider's shape in world space for overlap tests.</summary>
    internal abstract CollisionShape BuildShape();

    /// <summary>Registers the collider with its engine's physics.</summary>
    protected internal sealed override void OnEnable() => PhysicsWorld.Of(Engine).Register(this);

    /// <summary>Takes the collider out of its engine's physics.</summary>
    protected internal sealed override void OnDisable() => world?.Unregister(this);

    /// <summary>Hit for a ray parameter found in local space; the normal is carried to world space.</summary>
    private protected RaycastHit MakeHit(Ray ray, float distance, Vector3 localNormal, in Matrix4x4 worldToLocal)
    {
        var normal = RayMath.NormalToWorld(localNormal, worldToLocal);
        if (Vector3.Dot(normal, ray.Direction) > 0f) normal = -normal;
        return new RaycastHit(ray.GetPoint(distance), normal, distance, this);
    }
}
