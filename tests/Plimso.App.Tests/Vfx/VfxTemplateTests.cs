using System.Numerics;
using Plimso.App.Content.Vfx;
using Plimso.App.Vfx;
using Plimso.Engine;
using Plimso.Engine.Animation;
using Plimso.Engine.Rendering;

namespace Plimso.App.Tests.Vfx;

public sealed class VfxTemplateTests : IDisposable
{
    private readonly VfxRig rig = new();

    public VfxTemplateTests() => VfxTemplates.Register(rig.Engine.Assets);

    public void Dispose() => rig.Dispose();

    private SceneObject Spawn(string path, Transform? parent = null)
    {
        var template = rig.Engine.Assets.LoadTemplate(path);
        Assert.NotNull(template);
        return rig.Engine.Instantiate(template, parent);
    }

    private static SceneObject Part(SceneObject root, string path)
    {
        var t = root.Transform.Find(path);
        Assert.True(t is not null, $"'{root.Name}' has no part '{path}'.");
        return t.SceneObject;
    }

    [Theory]
    [InlineData("VFXHit/Robots_Shield", "Bubble", "Shine", "Sparkles")]
    [InlineData("VFXHit/Hit", "Flash", "Sparks", "Stars")]
    [InlineData("VFX/ShotEffect", "MuzzleFlash", "MuzzleSparks", "Bolt/Core", "Bolt/Trail")]
    [InlineData("VFX/WalkRing_1", "Glow", "Glow/Halo", "Sparkles")]
    [InlineData("VFX/WalkRing_2", "Glow", "Glow/Halo", "Sparkles")]
    [InlineData("VFX/WalkRing_3", "Glow", "Glow/Halo", "Sparkles")]
    [InlineData("VFX/Portal", "Disc", "Disc/Rim", "Disc/Sparkles", "FloorGlow")]
    public void EveryEffectBuildsWithItsPartsAndRunsCleanly(string path, params string[] parts)
    {
        // Guards against a registered effect missing, losing a part, or failing once it runs.
        var root = Spawn(path);
        foreach (var part in parts)
        {
            var obj = Part(root, part);
            Assert.True(obj.GetComponent<MeshRenderer>() is { Mesh: not null, Material: not null } || obj.GetComponent<ParticleSystem>() is not null,
                $"'{part}' of '{path}' draws nothing.");
        }

        rig.RunSeconds(0.5f);

        rig.AssertNoErrors();
    }

    [Fact]
    public void EveryFixedPathIsRegistered()
    {
        // Guards against a path the game and the robot load by name being left out of the registration.
        string[] expected = ["VFXHit/Robots_Shield", "VFXHit/Hit", "VFX/ShotEffect", "VFX/WalkRing_1", "VFX/WalkRing_2", "VFX/WalkRing_3", "VFX/Portal"];
        Assert.Equal(expected, VfxTemplates.Paths);
        Assert.All(expected, p => Assert.NotNull(rig.Engine.Assets.LoadTemplate(p)));
    }

    [Fact]
    public void TheShieldPopsInToFullSize()
    {
        // Guards against the shield's animator not starting, so the bubble stays at nothing or overshoots for good.
        var shield = Spawn(ShieldTemplate.Path);
        Assert.NotNull(shield.GetComponent<Animator>()?.Controller);
        rig.Host.Step();
        Assert.True(shield.Transform.LocalScale.X < 0.5f);

        rig.RunSeconds(0.4f);

        Assert.InRange(shield.Transform.LocalScale.X, 0.95f, 1.1f);
        Assert.Equal(BuiltinShaders.Transparent, Part(shield, "Bubble").GetComponent<MeshRenderer>()!.Material!.Shader);
    }

    [Fact]
    public void TheHitBurstsOnce()
    {
        // Guards against the damage effect looping on after its six seconds would have ended it.
        var hit = Spawn(HitTemplate.Path);
        foreach (var ps in hit.GetComponentsInChildren<ParticleSystem>())
        {
            Assert.False(ps.Loop);
            Assert.True(ps.BurstCount > 0);
        }
    }

    [Fact]
    public void TheShotFliesForwardAndRemovesItself()
    {
        // Guards against the shot standing still at the camera or staying in the scene after it has played.
        var container = rig.Create("vfxContainer");
        var shot = Spawn(ShotEffectTemplate.Path, container.Transform);
        var bolt = Part(shot, "Bolt").Transform;
        rig.RunSeconds(0.2f);

        Assert.True(bolt.LocalPosition.Z > ShotEffectTemplate.Muzzle.Z + 0.5f);

        rig.RunSeconds(1f);

        Assert.False(shot.IsAlive);
        Assert.Equal(0, container.Transform.ChildCount);
    }

    [Fact]
    public void TheWalkRingsFollowTheRobotTheyAreGiven()
    {
        // Guards against the rings' controller not being wired to their own material and followers.
        var arena = rig.Create("Arena");
        var robot = rig.Create("Robot", arena.Transform);
        robot.Transform.LocalPosition = new Vector3(0.2f, 0f, 0.3f);
        var rings = Spawn(WalkRingTemplate.Paths[1], arena.Transform);
        rings.GetComponent<RingsController>()!.pos = robot.Transform;

        rig.RunSeconds(0.2f);

        var mat = rings.GetComponent<MeshRenderer>()!.Material!;
        Assert.Equal(BuiltinShaders.Rings, mat.Shader);
        Assert.Equal(new Vector4(0.2f, 0f, 0.3f, 1f), mat.GetVector("_RingPosition"));
        Assert.True(mat.GetFloat("_speed") > 0f);
        var glow = Part(rings, "Glow").Transform.Position;
        Assert.Equal((0.2f, 0.3f), (glow.X, glow.Z));
        Assert.True(glow.Y > 0f);
    }

    [Fact]
    public void ThePortalClipsTheGivenMaterialsAtItsDisc()
    {
        // Guards against the portal feeding another plane than its disc, or its swirl standing still.
        var portal = Spawn(PortalTemplate.Path);
        portal.Transform.Position = new Vector3(-0.4f, 0f, 0f);
        var robot = new Material(BuiltinShaders.Robot);
        portal.GetComponent<VFXPlanePortal>()!.mat.Add(robot);

        rig.RunSeconds(0.7f);

        var disc = Part(portal, "Disc");
        Assert.Equal(new Vector4(disc.Transform.Position, 1f), robot.GetVector("_PortalPosition"));
        Assert.Equal(new Vector4(disc.Transform.Forward, 1f), robot.GetVector("_PortalDirection"));
        var swirl = disc.GetComponent<MeshRenderer>()!.Material!;
        Assert.Equal(BuiltinShaders.Portal, swirl.Shader);
        Assert.True(swirl.GetFloat("_speed") > 0f);
    }
}
