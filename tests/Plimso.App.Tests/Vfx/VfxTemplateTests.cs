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
}
