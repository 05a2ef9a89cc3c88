/*
 * Builds the rocket that a robot's shooter loads by path. Register hands the registry a template
 * whose builder puts behaviour, body and trigger collider on the root, then adds two children: the
 * visible hull and the particle trail. The behaviour keeps a reference to both children, so each
 * can be handled without the other.
 */
using System.Numerics;
using Plimso.App.Game;
using Plimso.Engine;
using Plimso.Engine.Assets;
using Plimso.Engine.Physics;
using Plimso.Engine.Rendering;

namespace Plimso.App.Content.Game;

/// <summary>The robot's rocket at card scale: a small round, friendly missile with a warm trail.</summary>
public static class RocketTemplate
{
    /// <summary>The template's path.</summary>
    public const string Path = "VFX/Rocket";

    /// <summary>Registers the template.</summary>
    public static void Register(AssetRegistry assets) => assets.RegisterTemplate(new Template(Path, Build));

    private static SceneObject Build(PlimsoEngine engine)
    {
        var kit = new ModelKit();
        var root = new SceneObject("Rocket");
        var rocket = root.AddComponent<RocketBehaviour>();
        rocket.speed = 1.1f;
        rocket.rotationSpeed = 1.6f;
        rocket.targetShift = 0.1f;
        var body = root.AddComponent<Rigidbody>();
        // Kinematic, so forces and collisions don't push the rocket and its motion has to come
        // from code. The trigger collider below reports overlaps without blocking anything.
        body.IsKinematic = true;
        var collider = root.AddComponent<SphereCollider>();
        collider.Radius = 0.03f;
        collider.IsTrigger = true;

        var bullet = ModelKit.Pivot("Bullet", root.Transform, Vector3.Zero);
        var b = bullet.Transform;
        var shell = ModelKit.Lit(new Color(1f, 0.97f, 0.92f, 1f));
        var red = ModelKit.Lit(new Color(1f, 0.38f, 0.4f, 1f));
        kit.Ball("Hull", b, shell, Vector3.Zero, new Vector3(0.028f, 0.028f, 0.07f));
        kit.Ball("Nose", b, red, new Vector3(0f, 0f, 0.026f), new Vector3(0.02f, 0.02f, 0.03f));
        kit.Ball("Window", b, ModelKit.Lit(new Color(0.45f, 0.75f, 1f, 1f)), new Vector3(0f, 0.011f, 0.006f), 0.01f);
        for (var i = 0; i < 3; i++)
        {
            // Each bar is centred on the hull's axis and turned about Z by 0, 120 or 240 degrees.
            // A bar reaches out on both sides, so three of them show as six fins.
            kit.Box("Fin", b, red, new Vector3(0f, 0f, -0.028f), new Vector3(0.004f, 0.036f, 0.018f), new Vector3(0f, 0f, i * 120f));
        }
        rocket.bullet = bullet;

        // Sits behind the hull and is turned half round, so its local +Z points backwards, away
        // from the nose.
        var trailObj = ModelKit.Pivot("Trail", root.Transform, new Vector3(0f, 0f, -0.04f), new Vector3(0f, 180f, 0f));
        var trail = trailObj.AddComponent<ParticleSystem>();
        trail.Loop = true;
        trail.EmissionRate = 70f;
        // At 70 particles a second, each living 0.45 seconds, about 32 are alive at once, well
        // under this cap.
        trail.MaxParticles = 80;
        trail.StartLifetime = 0.45f;
        trail.StartSpeed = 0.06f;
        trail.StartSize = 0.022f;
        trail.EndSizeFactor = 0.2f;
        trail.StartColor = new Color(1f, 0.85f, 0.35f, 1f);
        trail.EndColor = new Color(1f, 0.45f, 0.3f, 0f);
        trail.Shape = ParticleShape.Cone;
        trail.ShapeAngle = 12f;
        trail.ShapeRadius = 0.005f;
        // Particles stay where they were emitted instead of moving along with the rocket, which is
        // what draws a trail.
        trail.WorldSpace = true;
        trail.Additive = true;
        rocket.ps = trail;
        return root;
    }
}
