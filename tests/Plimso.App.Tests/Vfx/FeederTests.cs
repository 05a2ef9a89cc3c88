/*
 * Checks the components that pass scene state on to materials, such as a portal plane, ring
 * positions, flow, fades and particle placement, along with a floating text and a camera turned by
 * a gyroscope. The usual path is to build objects in the rig, set a component's public fields,
 * step the host and read the material or transform back. References have to be set before the
 * first step, since that step already uses them. Vector3Comparer absorbs rounding where a rotation
 * or matrix is involved.
 */
using System.Numerics;
using Plimso.App.Vfx;
using Plimso.Engine.Mathematics;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.App.Tests.Vfx;

public sealed class FeederTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test case, so no case sees
    /// another's objects or time scale; Dispose then ends the rig.
    /// </summary>
    private readonly VfxRig rig = new();

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void APortalWithoutItsPlaneFeedsTheFixedPlane(bool activate, float activator)
    {
        // Guards against a missing plane object throwing or leaving the robot's clipping plane unset.
        var robot = new Material(BuiltinShaders.Robot);
        var portal = rig.Create("Portal").AddComponent<VFXPlanePortal>();
        portal.mat.Add(robot);
        // Obj is left unset, which is the missing plane this test is about.
        portal.activatePortal = activate;

        rig.Host.Step();

        // Without a plane the portal falls back to the origin, facing along +X. Both values are
        // written whether or not the portal is active; only _Portal follows the flag.
        Assert.Equal(new Vector4(0f, 0f, 0f, 1f), robot.GetVector("_PortalPosition"));
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), robot.GetVector("_PortalDirection"));
        Assert.Equal(activator, robot.GetFloat("_Portal"));
    }

    [Fact]
    public void APortalFeedsItsPlanesPositionAndFacing()
    {
        // Guards against the plane being fed in local space or with another axis than its forward.
        var robot = new Material(BuiltinShaders.Robot);
        var portal = rig.Create("Portal");
        portal.Transform.Position = new Vector3(0.5f, 0f, 0f);
        var plane = rig.Create("Disc", portal.Transform);
        plane.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        // The quarter turn about Y carries the plane's forward from +Z to +X and leaves its offset
        // of 0.25 along Y alone. In world space the plane is therefore at (0.5, 0.25, 0), where
        // its local position would read (0, 0.25, 0).
        portal.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        var feeder = portal.AddComponent<VFXPlanePortal>();
        feeder.mat.Add(robot);
        feeder.Obj = plane.Transform;

        rig.Host.Step();

        var position = robot.GetVector("_PortalPosition");
        var direction = robot.GetVector("_PortalDirection");
        Assert.Equal(new Vector3(0.5f, 0.25f, 0f), new Vector3(position.X, position.Y, position.Z), new Vector3Comparer());
        Assert.Equal(new Vector3(1f, 0f, 0f), new Vector3(direction.X, direction.Y, direction.Z), new Vector3Comparer());
        Assert.Equal(1f, position.W);
        Assert.Equal(1f, direction.W);
    }

    [Fact]
    public void RingsFollowTheRobotOnTheFloorKeepingTheirHeights()
    {
        // Guards against the rings losing the robot when it walks, or the followers being pulled to its height.
        var robot = rig.Create("Robot");
        robot.Transform.Position = new Vector3(0.3f, 0.1f, -0.2f);
        var rings = rig.Create("WalkRing");
        var mat = new Material(BuiltinShaders.Rings);
        rings.AddComponent<MeshRenderer>().Material = mat;
        var spot = rig.Create("Glow", rings.Transform);
        spot.Transform.Position = new Vector3(0f, 0.05f, 0f);
        var controller = rings.AddComponent<RingsController>();
        controller.Effects.Add(spot.Transform);
        controller.pos = robot.Transform;

        rig.Host.Step();
        // The robot moves between two steps, so a position read only once at the start would not
        // pass.
        robot.Transform.Position = new Vector3(-0.4f, 0.1f, 0.6f);
        rig.Host.Step();

        // The material gets the robot's full position with its height of 0.1, while the follower
        // takes only x and z and stays at 0.05. The two heights differ so that a mix-up shows.
        Assert.Equal(new Vector4(-0.4f, 0.1f, 0.6f, 1f), mat.GetVector("_RingPosition"));
        Assert.Equal(new Vector3(-0.4f, 0.05f, 0.6f), spot.Transform.Position, new Vector3Comparer());
    }

    [Fact]
    public void RingsLeaveAMaterialWithoutTheirPropertyAlone()
    {
        // Guards against the rings writing their position into a material whose shader does not read it.
        var robot = rig.Create("Robot");
        var rings = rig.Create("WalkRing");
        var mat = new Material(BuiltinShaders.Unlit);
        rings.AddComponent<MeshRenderer>().Material = mat;
        rings.AddComponent<RingsController>().pos = robot.Transform;

        rig.Host.RunFrames(2);

        Assert.False(mat.HasProperty("_RingPosition"));
    }

    /// <summary>
    /// The expected flow is time scale * speed * frames / 60, as a step lasts a sixtieth of a
    /// second: 0.5 * 2 * 30 / 60 = 0.5. A negative speed runs it backwards, -3 * 60 / 60 = -3.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 30, 1f)]
    [InlineData(0.5f, 2f, 30, 0.5f)]
    [InlineData(1f, -3f, 60, -3f)]
    public void TheFlowAccumulatesGameTimeTimesSpeed(float timeScale, float speed, int frames, float expected)
    {
        // Guards against the flow jumping by a fixed step per frame or ignoring the game clock's scale.
        var mat = new Material(BuiltinShaders.Portal);
        var flow = rig.Create("Portal").AddComponent<GusenMaterialController>();
        flow.mat = mat;
        flow.speed = speed;
        rig.Engine.Time.TimeScale = timeScale;

        rig.Host.RunFrames(frames);

        Assert.Equal(expected, flow.delta, 3);
        // Compared without tolerance, because the material must hold the value of this very frame
        // and not that of the one before.
        Assert.Equal(flow.delta, mat.GetFloat(GusenMaterialController.SpeedProperty));
    }

    [Fact]
    public void FadingFeedersWriteOnlyMaterialsThatReadTheProperty()
    {
        // Guards against the fade adding its property to materials whose shader has none.
        var fading = new Material(BuiltinShaders.Transparent);
        var solid = new Material(BuiltinShaders.Unlit);
        var obj = rig.Create("Effect");
        var renderer = obj.AddComponent<MeshRenderer>();
        // One material reads the property and the other does not, so a feeder that wrote to both,
        // or only looked at the first, would show in the checks below.
        renderer.Materials = [fading, solid];
        var changer = obj.AddComponent<VFXMaterialChenger>();
        changer.Name = "_Fade";
        changer.material_float = 0.25f;
        changer.MeshRenderer = renderer;
        var other = new Material(BuiltinShaders.Scroll);
        var disappear = obj.AddComponent<DisapireController>();
        disappear.Name = "_Fade";
        // This feeder takes its materials from a list of its own, where the changer above gets
        // them through a renderer.
        disappear.mat = [other, new Material(BuiltinShaders.Lit)];
        disappear.value = 0.6f;

        rig.Host.Step();

        Assert.Equal(0.25f, fading.GetFloat("_Fade"));
        Assert.Equal(0.6f, other.GetFloat("_Fade"));
        Assert.False(solid.HasProperty("_Fade"));
        Assert.False(disappear.mat[1].HasProperty("_Fade"));
    }

    [Fact]
    public void ParticlePlacementFeedsTheWorldMatrixAndPosition()
    {
        // Guards against the placement matrix being built in the wrong order (scale, turn, then move).
        var mat = new Material("Particles/Placed");
        var place = rig.Create("Place");
        place.Transform.Position = new Vector3(1f, 2f, 3f);
        place.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        place.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var feeder = rig.Create("Particles").AddComponent<ControllParticle>();
        feeder.mat = mat;
        feeder._Position = place.Transform;

        rig.Host.Step();

        var m = mat.GetMatrix(ControllParticle.MatrixProperty);
        // Vector3.Transform treats the point as a row, so the matrix must apply scale, turn and
        // move from left to right. The unit X point becomes (2, 0, 0), then (0, 0, -2), and ends
        // at (1, 2, 1).
        Assert.Equal(place.Transform.TransformPoint(Vector3.UnitX), Vector3.Transform(Vector3.UnitX, m), new Vector3Comparer());
        Assert.Equal(new Vector4(1f, 2f, 3f, 1f), mat.GetVector(ControllParticle.PositionProperty));
    }

    [Fact]
    public void FloatingTextWritesItsLabel()
    {
        // Guards against the text going nowhere, or a missing label throwing.
        var label = rig.Create("Label").AddComponent<Text>();
        var floating = label.SceneObject.AddComponent<FloatingText>();
        floating.text = label;

        floating.SetText("+5");
        // This one has no label and belongs to no object, so the call must return quietly; the
        // check below also shows that it left the other label alone.
        new FloatingText().SetText("+1");

        Assert.Equal("+5", label.Value);
    }

    [Fact]
    public void WithoutAGyroscopeTheCameraStaysAsItIs()
    {
        // Guards against a desktop without a gyroscope turning the camera or its parent.
        var rigObject = rig.Create("CameraRig");
        var camera = rig.Create("ARCamera", rigObject.Transform);
        // The camera starts tilted, because with no rotation at all a reset to identity would go
        // unnoticed.
        camera.Transform.LocalRotation = Rotations.Euler(20f, 0f, 0f);
        var before = camera.Transform.Rotation;
        rigObject.AddComponent<GyroControler>().gyroCamera = camera.Transform;

        rig.Host.RunFrames(5);

        Assert.Equal(Quaternion.Identity, rigObject.Transform.Rotation);
        Assert.Equal(before, camera.Transform.Rotation);
    }

    [Fact]
    public void WithAGyroscopeTheCameraFollowsItsAttitude()
    {
        // Guards against the attitude being applied without the fixed half turn or the parent's frame.
        var gyro = new FakeGyroscope { Attitude = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f) };
        // Registered before the controller is added and before any frame runs, so it is there when
        // the controller first looks for a gyroscope.
        rig.Engine.Services.Set<IGyroscope>(gyro);
        var rigObject = rig.Create("CameraRig");
        var camera = rig.Create("ARCamera", rigObject.Transform);
        var controller = rigObject.AddComponent<GyroControler>();
        controller.gyroCamera = camera.Transform;

        rig.Host.RunFrames(2);

        Assert.True(gyro.Enabled);
        Assert.True(controller.GyroSupported);
        // The parent carries the fixed turn of 90 and 180 degrees, and the attitude goes only into
        // the camera's local rotation.
        Assert.Equal(Rotations.Euler(90f, 180f, 0f), rigObject.Transform.Rotation);
        // The quaternion (0, 0, 1, 0) is a half turn about Z. It must stand on the right of the
        // attitude, since swapping the factors gives another rotation.
        Assert.Equal(gyro.Attitude * new Quaternion(0f, 0f, 1f, 0f), camera.Transform.LocalRotation);
    }

    private sealed class FakeGyroscope : IGyroscope
    {
        public bool IsSupported => true;

        /// <summary>
        /// Starts as false, so finding it true later proves that the controller switched the
        /// gyroscope on.
        /// </summary>
        public bool Enabled { get; set; }

        public Quaternion Attitude { get; set; }
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Points closer than 0.0001 count as equal: a distance of 0.00005 passes and 0.0002 does
        /// not.
        /// </summary>
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-4f;

        /// <summary>
        /// Values that count as equal must share a hash code, and two nearby vectors would normally
        /// hash differently; a constant keeps that rule.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
