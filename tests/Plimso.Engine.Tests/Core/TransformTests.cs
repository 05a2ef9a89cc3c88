/*
 * Checks the transform hierarchy: world and local poses, point and vector mapping, re-parenting,
 * aiming, lookup by path and Euler angles. Each test builds a small tree in its own engine, sets
 * local or world values, and reads the other side back through the parent chain. Expected vectors
 * are worked out by hand, mostly from quarter turns, and compared with a tolerance because
 * rotations leave rounding errors. Refused calls are also checked for leaving the tree as it was.
 */
using System.Numerics;
using Plimso.Engine.Mathematics;
using static Plimso.Engine.Tests.Mathematics.RotationsTests;

namespace Plimso.Engine.Tests.Core;

public class TransformTests
{
    private readonly PlimsoEngine engine = TestEngine.Create();

    [Fact]
    public void Child_world_pose_follows_parent_position_rotation_and_scale()
    {
        var parent = engine.CreateObject("Parent").Transform;
        parent.Position = new Vector3(1f, 2f, 3f);
        parent.Rotation = Rotations.Euler(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f);
        var child = engine.CreateObject("Child", parent).Transform;
        child.LocalPosition = new Vector3(1f, 0f, 0f);
        child.LocalRotation = Rotations.Euler(90f, 0f, 0f);

        // Local +X of the parent is world -Z after the quarter turn; the scale doubles the offset.
        AssertClose(new Vector3(1f, 2f, 1f), child.Position);
        // The child's pitch applies first, then the parent's yaw: forward ends up straight down.
        AssertClose(new Vector3(0f, -1f, 0f), child.Forward);
        // The child's own scale was never set, so the 2 comes from the parent alone.
        AssertClose(new Vector3(2f), child.LossyScale);

        // World setters must be converted through the parent. The target lies +2 in world Z from
        // the parent, which is -2 along its local X, and dividing by the scale of 2 gives -1.
        child.Position = new Vector3(1f, 2f, 5f);
        AssertClose(new Vector3(-1f, 0f, 0f), child.LocalPosition);
        child.Rotation = Quaternion.Identity;
        AssertClose(Vector3.UnitZ, child.Forward);
        // To face world forward under a parent yawed by 90 degrees, the child has to hold the
        // opposite yaw locally.
        Assert.InRange(Rotations.Angle(Rotations.Euler(0f, -90f, 0f), child.LocalRotation), 0f, 0.01f);
    }

    [Theory]
    [InlineData(0.3f, -2f, 5f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-10f, 4f, 0.25f)]
    public void TransformPoint_and_InverseTransformPoint_undo_each_other_down_a_scaled_rotated_chain(float x, float y, float z)
    {
        var a = engine.CreateObject("A").Transform;
        a.Position = new Vector3(3f, -1f, 2f);
        a.Rotation = Rotations.Euler(20f, 45f, 10f);
        // This uneven scale sits above a rotated child, so the combined mapping is skewed and no
        // single position, rotation and scale can express it. The inverse has to undo the chain
        // link by link or as a full matrix.
        a.LocalScale = new Vector3(1f, 2f, 0.5f);
        var b = engine.CreateObject("B", a).Transform;
        b.LocalPosition = new Vector3(0f, 1f, -2f);
        b.LocalRotation = Rotations.Euler(-30f, 0f, 70f);
        b.LocalScale = new Vector3(3f);
        var c = engine.CreateObject("C", b).Transform;
        c.LocalPosition = new Vector3(1f, 1f, 1f);
        c.LocalRotation = Rotations.Euler(0f, 120f, 0f);

        var p = new Vector3(x, y, z);
        AssertClose(p, c.InverseTransformPoint(c.TransformPoint(p)), 1e-3f);
        AssertClose(p, c.TransformPoint(c.InverseTransformPoint(p)), 1e-3f);
        // An object's own origin maps to its world position, which ties the mapping to the pose
        // and not just to its inverse.
        AssertClose(c.Position, c.TransformPoint(Vector3.Zero), 1e-4f);
        AssertClose(p, c.InverseTransformVector(c.TransformVector(p)), 1e-3f);
        AssertClose(p, c.InverseTransformDirection(c.TransformDirection(p)), 1e-3f);
    }

    [Fact]
    public void SetParent_keeps_the_world_pose_or_the_local_values_as_asked()
    {
        var parent = engine.CreateObject("Parent").Transform;
        parent.Position = new Vector3(0f, 5f, 0f);
        parent.Rotation = Rotations.Euler(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f);

        var kept = engine.CreateObject("Kept").Transform;
        kept.Position = new Vector3(1f, 1f, 1f);
        kept.Rotation = Rotations.Euler(10f, 20f, 30f);
        // Without a second argument the world pose is kept, so the local values must change to
        // cancel the parent's offset, yaw and scale.
        kept.SetParent(parent);
        AssertClose(new Vector3(1f, 1f, 1f), kept.Position);
        Assert.InRange(Rotations.Angle(Rotations.Euler(10f, 20f, 30f), kept.Rotation), 0f, 0.01f);
        AssertClose(Vector3.One, kept.LossyScale);
        Assert.Same(parent, kept.Parent);

        var local = engine.CreateObject("Local").Transform;
        local.Position = new Vector3(1f, 0f, 0f);
        // Passing false keeps the local values and lets the world pose jump: local X of 1 is
        // doubled, turned to world -Z and raised by 5, giving (0, 5, -2).
        local.SetParent(parent, false);
        AssertClose(new Vector3(1f, 0f, 0f), local.LocalPosition);
        AssertClose(new Vector3(0f, 5f, -2f), local.Position);

        kept.SetParent(null);
        AssertClose(new Vector3(1f, 1f, 1f), kept.Position);
        Assert.Null(kept.Parent);
        // The roots are Parent and the released Kept; Local still hangs under Parent.
        Assert.Equal(2, engine.RootCount);
    }

    // Guards that a refused re-parenting leaves both trees untouched instead of half-moved.
    [Fact]
    public void SetParent_refuses_a_detached_parent_before_moving_anything()
    {
        var live = engine.CreateObject("Live").Transform;
        // Built directly and not through the engine, so it belongs to no engine and is not counted
        // among the roots.
        var detached = new SceneObject("Detached").Transform;
        Assert.Throws<InvalidOperationException>(() => live.SetParent(detached));
        Assert.Null(live.Parent);
        Assert.Equal(0, detached.ChildCount);
        Assert.Equal(1, engine.RootCount);

        var child = engine.CreateObject("Child", live).Transform;
        // Moving an object under its own child would close a loop, so this is refused as well.
        Assert.Throws<InvalidOperationException>(() => live.SetParent(child));
        Assert.Null(live.Parent);
    }

    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(5f, 5f, 0f)]
    [InlineData(-2f, -3f, -4f)]
    public void LookAt_points_forward_at_the_target_under_a_rotated_parent(float x, float y, float z)
    {
        var parent = engine.CreateObject("Parent").Transform;
        parent.Rotation = Rotations.Euler(30f, 60f, 15f);
        parent.Position = new Vector3(1f, 2f, 3f);
        var eye = engine.CreateObject("Eye", parent).Transform;
        eye.LocalPosition = new Vector3(0.5f, 0f, 0f);
        var target = new Vector3(x, y, z);

        eye.LookAt(target);
        AssertClose(Vector3.Normalize(target - eye.Position), eye.Forward);
        Assert.True(eye.Up.Y > 0f);
        // A level right axis means the view has no roll, even though the parent is itself rolled
        // by 15 degrees. No target lies straight above or below the eye, where this would be
        // undefined.
        Assert.Equal(0f, eye.Right.Y, 1e-4f);

        eye.LookAt(target, Vector3.UnitX);
        AssertClose(Vector3.Normalize(target - eye.Position), eye.Forward);
        // Up must stay square to forward, so it can only lean towards the given axis, not equal
        // it.
        Assert.True(Vector3.Dot(eye.Up, Vector3.UnitX) >= 0f);
    }

    /// <summary>
    /// A path starts at the direct children and takes one level per name. Hand alone finds nothing
    /// because it is a grandchild, and Arm/Finger fails because it skips a level.
    /// </summary>
    [Theory]
    [InlineData("Arm", "Arm")]
    [InlineData("Arm/Hand", "Hand")]
    [InlineData("Arm/Hand/Finger", "Finger")]
    [InlineData("Hand", null)]
    [InlineData("Arm/Finger", null)]
    [InlineData("Arm/Hand/Finger/Nail", null)]
    public void Find_follows_a_path_of_child_names(string path, string? expected)
    {
        var body = engine.CreateObject("Body").Transform;
        engine.CreateObject("Leg", body);
        var arm = engine.CreateObject("Arm", body).Transform;
        var hand = engine.CreateObject("Hand", arm).Transform;
        engine.CreateObject("Finger", hand);
        Assert.Equal(expected, body.Find(path)?.SceneObject.Name);
    }

    [Fact]
    public void Euler_angle_properties_round_trip_and_Rotate_turns_in_local_space()
    {
        var t = engine.CreateObject("T").Transform;
        t.LocalEulerAngles = new Vector3(-35f, 10f, 0f);
        // Angles read back between 0 and 360, so -35 returns as 325.
        AssertClose(new Vector3(325f, 10f, 0f), t.LocalEulerAngles, 0.01f);
        t.EulerAngles = new Vector3(0f, 90f, 0f);
        // The order matters here: after the yaw, forward is world +X, and a pitch about the world
        // X axis would leave it there.
        t.Rotate(new Vector3(90f, 0f, 0f));
        // Pitching in local space after the yaw: forward goes straight down.
        AssertClose(new Vector3(0f, -1f, 0f), t.Forward);
        // The assigned direction has length √2, but forward reads back with unit length.
        t.Forward = new Vector3(1f, 0f, 1f);
        AssertClose(Vector3.Normalize(new Vector3(1f, 0f, 1f)), t.Forward);
    }
}
