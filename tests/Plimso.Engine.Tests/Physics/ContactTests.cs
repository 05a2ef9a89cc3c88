/*
 * Checks which contact callbacks the physics world sends, which objects receive them and how
 * exactly overlap is decided. The contact tests place colliders with the inherited Place, put a
 * Rigidbody on at least one side, run frames, and then read ContactCounter totals,
 * World.ContactCount or both. Counter totals are never reset, so an assertion after a second run
 * includes the first one, whereas ContactCount holds only the contacts that exist at that moment.
 * Flyer and Eater supply behaviour the tests need inside the engine's own callbacks: moving a
 * transform in the fixed step, and destroying an object while contacts are being reported.
 */
using System.Numerics;
using Plimso.Engine.Mathematics;
using Plimso.Engine.Physics;
using Plimso.Engine.Tests.Core;

namespace Plimso.Engine.Tests.Physics;

public class ContactTests : PhysicsFixture
{
    [Fact]
    public void A_body_passing_through_a_trigger_enters_once_and_exits_once_on_both_sides()
    {
        var zone = Place<BoxCollider>("Zone", Vector3.Zero);
        zone.IsTrigger = true;
        var zoneCounter = zone.SceneObject.AddComponent<ContactCounter>();
        var ball = Place<SphereCollider>("Ball", new Vector3(-3f, 0f, 0f));
        var body = ball.SceneObject.AddComponent<Rigidbody>();
        // The half-width 0.5 plus the radius 0.5 puts first touch at x = -1 and separation at x =
        // 1. At 5 units a second that is 0.4 s and 0.8 s after the start, so the first run has to
        // end between the two.
        body.Velocity = new Vector3(5f, 0f, 0f);
        var ballCounter = ball.SceneObject.AddComponent<ContactCounter>();

        Engine.Run(25);
        Assert.Equal(1, ballCounter.TriggerEnters);
        Assert.Equal(0, ballCounter.TriggerExits);
        Assert.Equal(1, World.ContactCount);

        Engine.Run(75);
        Assert.True(ball.Transform.Position.X > 5f);
        foreach (var c in new[] { zoneCounter, ballCounter })
        {
            Assert.Equal(1, c.TriggerEnters);
            Assert.Equal(1, c.TriggerExits);
            // A trigger on one side makes the whole contact a trigger contact, so the ball must
            // not get collision callbacks even though its own collider is solid.
            Assert.Equal(0, c.CollisionEnters + c.CollisionExits);
            Assert.True(c.AllInFixedStep);
        }
        Assert.Same(ball, zoneCounter.LastOther);
        Assert.Same(zone, ballCounter.LastOther);
        Assert.Equal(0, World.ContactCount);
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_collides_with_a_solid_and_reaches_its_body_object()
    {
        var wall = Place<BoxCollider>("Wall", new Vector3(2f, 0f, 0f));
        var wallCounter = wall.SceneObject.AddComponent<ContactCounter>();
        var rocket = Engine.CreateObject("Rocket");
        // The body sits on the parent, which has no collider itself; its contacts can only come
        // from the Nose child. Wall and nose touch while the nose is between x = 1 and x = 3.
        rocket.AddComponent<Rigidbody>().IsKinematic = true;
        rocket.AddComponent<Flyer>().Speed = 10f;
        var rocketCounter = rocket.AddComponent<ContactCounter>();
        var nose = Place<SphereCollider>("Nose", new Vector3(0f, 0f, 0f), parent: rocket.Transform);
        var noseCounter = nose.SceneObject.AddComponent<ContactCounter>();

        Engine.Run(10);
        Assert.Equal(1, wallCounter.CollisionEnters);
        Assert.Equal(1, noseCounter.CollisionEnters);
        Assert.Equal(1, rocketCounter.CollisionEnters);
        // The wall is told of the collider that touched it, not of the object that carries the
        // body.
        Assert.Same(nose, wallCounter.LastOther);
        Assert.Same(wall, rocketCounter.LastOther);
        Engine.Run(20);
        Assert.Equal(1, wallCounter.CollisionExits);
        Assert.Equal(1, rocketCounter.CollisionExits);
        Assert.Equal(0, wallCounter.TriggerEnters + rocketCounter.TriggerEnters);
    }

    [Fact]
    public void Velocity_moves_only_bodies_that_are_not_kinematic_one_fixed_step_at_a_time()
    {
        var free = Engine.CreateObject("Free").AddComponent<Rigidbody>();
        free.Velocity = new Vector3(1f, 0f, -2f);
        var pinned = Engine.CreateObject("Pinned").AddComponent<Rigidbody>();
        pinned.Velocity = Vector3.One;
        pinned.IsKinematic = true;

        // One frame of 0.1 s moves the free body by velocity times time: (1, 0, -2) * 0.1 = (0.1,
        // 0, -0.2).
        Engine.Step(0.1f);
        AssertClose(new Vector3(0.1f, 0f, -0.2f), free.Transform.Position);
        // With time scaled to zero, frames still run but must add no movement, so the position
        // from the previous step has to stay.
        Engine.Time.TimeScale = 0f;
        Engine.Run(5);
        AssertClose(new Vector3(0.1f, 0f, -0.2f), free.Transform.Position);
        Assert.Equal(Vector3.Zero, pinned.Transform.Position);
    }

    /// <summary>
    /// Selects the two shapes of an overlap case; "Turned" means that the still box gets a yaw of
    /// 45 degrees.
    /// </summary>
    public enum Pair
    {
        TurnedBoxAndBox,
        TurnedBoxAndSphere,
        BoxAndSphere,
        SphereAndSphere,
        MeshAndSphere,
    }

    // Near misses inside each other's bounds: only an exact test tells them from real contacts.
    [Theory]
    [InlineData(Pair.TurnedBoxAndBox, 0.9f, false)]
    [InlineData(Pair.TurnedBoxAndBox, 0.8f, true)]
    [InlineData(Pair.TurnedBoxAndSphere, 0.8f, false)]
    [InlineData(Pair.TurnedBoxAndSphere, 0.7f, true)]
    [InlineData(Pair.BoxAndSphere, 0.9f, false)]
    [InlineData(Pair.BoxAndSphere, 0.8f, true)]
    [InlineData(Pair.SphereAndSphere, 0.72f, false)]
    [InlineData(Pair.SphereAndSphere, 0.7f, true)]
    [InlineData(Pair.MeshAndSphere, 0.9f, false)]
    [InlineData(Pair.MeshAndSphere, 0.8f, true)]
    public void Overlap_is_exact_for_spheres_and_turned_boxes(Pair pair, float diagonal, bool touching)
    {
        // The still shape sits at the origin (turned 45 degrees for the "turned" pairs); the moving one
        // stands diagonally at (d, 0, d), where the bounds of both always overlap.
        Collider still = pair switch
        {
            Pair.TurnedBoxAndBox or Pair.TurnedBoxAndSphere => Place<BoxCollider>("Still", Vector3.Zero, 45f),
            Pair.BoxAndSphere => Place<BoxCollider>("Still", Vector3.Zero),
            Pair.SphereAndSphere => Place<SphereCollider>("Still", Vector3.Zero),
            _ => Place<MeshCollider>("Still", Vector3.Zero),
        };
        // The centres are d * sqrt(2) apart. Two spheres, or a sphere against the turned box's
        // face, touch up to 0.5 + 0.5 = 1, so d may reach 0.707. Where a box corner points at the
        // other shape, the gap is (d - 0.5) * sqrt(2) against 0.5, so d may reach about 0.854. The
        // rows lie just either side of these limits.
        var at = new Vector3(diagonal, 0f, diagonal);
        Collider mover = pair == Pair.TurnedBoxAndBox ? Place<BoxCollider>("Mover", at) : Place<SphereCollider>("Mover", at);
        mover.SceneObject.AddComponent<Rigidbody>();
        // Confirms the premise of the case: the bounds overlap, so a count of 0 below can only
        // come from the exact shape test.
        Assert.True(still.Bounds.Intersects(mover.Bounds));

        Engine.Step(TestEngine.Frame);
        Assert.Equal(touching ? 1 : 0, World.ContactCount);
    }

    [Fact]
    public void Two_bodies_meet_once_and_parts_of_one_body_never_meet()
    {
        var a = Place<SphereCollider>("A", Vector3.Zero);
        a.SceneObject.AddComponent<Rigidbody>();
        var aCounter = a.SceneObject.AddComponent<ContactCounter>();
        // This box has no Rigidbody of its own and belongs to A's body through its parent. It
        // overlaps A as well as B, which gives the world a pair it must leave out.
        Place<BoxCollider>("APart", new Vector3(0.3f, 0f, 0f), parent: a.Transform);
        var b = Place<SphereCollider>("B", new Vector3(0.5f, 0f, 0f));
        b.SceneObject.AddComponent<Rigidbody>();
        var bCounter = b.SceneObject.AddComponent<ContactCounter>();

        Engine.Step(TestEngine.Frame);
        // A and B touch, and so do APart and B; A and its own part do not count.
        Assert.Equal(2, World.ContactCount);
        // A's counter sees its own contact with B and also the one made by APart, because a
        // child's contact is reported to the object that holds the body.
        Assert.Equal(2, aCounter.CollisionEnters);
        Assert.Equal(2, bCounter.CollisionEnters);
    }

    [Fact]
    public void A_disabled_trigger_drops_its_contacts_silently_and_enters_again_when_enabled()
    {
        // Scale 4 turns the radius 0.5 into 2, so the ball at the centre is well inside and stays
        // there throughout.
        var zone = Place<SphereCollider>("Zone", Vector3.Zero, scale: new Vector3(4f));
        zone.IsTrigger = true;
        var zoneCounter = zone.SceneObject.AddComponent<ContactCounter>();
        var ball = Place<SphereCollider>("Ball", Vector3.Zero);
        ball.SceneObject.AddComponent<Rigidbody>();

        Engine.Run(2);
        // Only the collider is switched off; the counter on the same object stays enabled, so an
        // exit callback would be counted if one were sent.
        zone.Enabled = false;
        Engine.Run(2);
        Assert.Equal(1, zoneCounter.TriggerEnters);
        Assert.Equal(0, zoneCounter.TriggerExits);
        Assert.Equal(0, World.ContactCount);
        zone.Enabled = true;
        Engine.Run(2);
        // The total is 2 because the contact was forgotten while disabled: the ball has not moved,
        // yet it counts as a new arrival.
        Assert.Equal(2, zoneCounter.TriggerEnters);

        // Destroying the other side follows the same rule as disabling: the contact goes away
        // without an exit.
        Engine.DestroyImmediate(ball.SceneObject);
        Engine.Run(2);
        Assert.Equal(0, zoneCounter.TriggerExits);
        Assert.Equal(0, World.ContactCount);
    }

    [Fact]
    public void Handlers_may_destroy_what_they_touch()
    {
        var zone = Place<BoxCollider>("Zone", Vector3.Zero);
        zone.IsTrigger = true;
        zone.SceneObject.AddComponent<Eater>();
        var counter = zone.SceneObject.AddComponent<ContactCounter>();
        for (var i = 0; i < 3; i++)
        {
            // Spacing of 0.1 keeps the three crumbs inside the zone and overlapping one another,
            // so each destroyed crumb is also part of pairs that do not involve the zone.
            var crumb = Place<SphereCollider>($"Crumb{i}", new Vector3(0.1f * i, 0f, 0f));
            crumb.SceneObject.AddComponent<Rigidbody>();
        }

        Engine.Run(3);
        // Three enters show that destroying one crumb in a handler does not lose the callbacks for
        // the others; the single collider left below is the zone.
        Assert.Equal(3, counter.TriggerEnters);
        Assert.Equal(0, counter.TriggerExits);
        Assert.Equal(1, World.ColliderCount);
        Assert.Null(Engine.Find("Crumb0"));
    }

    private sealed class Flyer : Component
    {
        public float Speed { get; set; }

        /// <summary>
        /// Moves the transform directly because a kinematic body ignores Velocity; the physics has
        /// to notice the new position by itself.
        /// </summary>
        protected override void FixedUpdate() => Transform.Position += Vector3.UnitX * Speed * Engine.Time.DeltaTime;
    }

    private sealed class Eater : Component
    {
        /// <summary>
        /// Destroys at once rather than later, so the collider disappears while the world is still
        /// in the middle of reporting contacts.
        /// </summary>
        protected override void OnTriggerEnter(Collider other) => Engine.DestroyImmediate(other.SceneObject);
    }
}
