using System.Numerics;
using Plimso.Engine.Rendering;
using Plimso.Engine.Tests.Core;

namespace Plimso.Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    // A binary fraction, so emission sums stay exact.
    private const float Dt = 0.125f;

    private readonly PlimsoEngine engine = TestEngine.Create();

    private ParticleSystem NewSystem(Action<ParticleSystem>? setup = null, string name = "Fx", Transform? parent = null)
    {
        var obj = new SceneObject(name);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.EmissionRate = 8f;
        ps.StartLifetime = 100f;
        setup?.Invoke(ps);
        engine.Add(obj, parent);
        return ps;
    }

    private void Run(int frames) => engine.Run(frames, Dt);

    [Theory]
    [InlineData(8f, 0, 1, 1)]
    [InlineData(8f, 0, 4, 4)]
    [InlineData(4f, 0, 4, 2)]
    [InlineData(8f, 3, 1, 4)]
    [InlineData(8f, 3, 12, 18)]
    [InlineData(0f, 5, 12, 10)]
    public void Emission_follows_the_rate_and_each_cycle_starts_with_its_burst(float rate, int burst, int frames, int expected)
    {
        // Guards against emission that drifts with the frame rate, skips the burst of later cycles or bursts every frame.
        var ps = NewSystem(p =>
        {
            p.EmissionRate = rate;
            p.BurstCount = burst;
        });

        Run(frames);

        Assert.Equal(expected, ps.ParticleCount);
        Assert.Equal(expected, ps.Particles.Length);
    }

    [Fact]
    public void Particles_die_at_their_lifetime_and_never_exceed_the_maximum()
    {
        // Guards against immortal particles and against storage that grows past MaxParticles.
        var ps = NewSystem(p => p.StartLifetime = 0.5f);
        var capped = NewSystem(p =>
        {
            p.EmissionRate = 80f;
            p.MaxParticles = 7;
        });

        Run(20);

        Assert.Equal(4, ps.ParticleCount);
        Assert.Equal(7, capped.ParticleCount);
    }

    [Fact]
    public void A_non_looping_system_ends_its_cycle_then_stops_once_its_particles_are_gone()
    {
        // Guards against one-shot effects that loop, or that report playing forever after their last particle died.
        var ps = NewSystem(p =>
        {
            p.Loop = false;
            p.Duration = 0.5f;
            p.StartLifetime = 0.375f;
            p.BurstCount = 2;
        });

        Run(4);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        Assert.Equal(3, ps.ParticleCount);

        Run(3);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsStopped);

        ps.Play();
        Run(1);
        Assert.Equal(3, ps.ParticleCount);
    }

    [Fact]
    public void Pause_and_a_time_scale_of_zero_freeze_particles_where_they_are()
    {
        // Guards against effects that keep flying while the game is paused.
        var ps = NewSystem(p => p.GravityModifier = 1f);
        Run(3);
        var before = ps.Particles[0].Position;

        engine.Time.TimeScale = 0f;
        Run(5);
        Assert.Equal(3, ps.ParticleCount);
        Assert.Equal(before, ps.Particles[0].Position);

        engine.Time.TimeScale = 1f;
        ps.Pause();
        Run(5);
        Assert.True(ps.IsPaused);
        Assert.False(ps.IsPlaying);
        Assert.Equal(before, ps.Particles[0].Position);

        ps.Play();
        Run(1);
        Assert.Equal(4, ps.ParticleCount);
        Assert.NotEqual(before, ps.Particles[0].Position);
    }

    [Fact]
    public void Stop_lets_live_particles_play_out_and_clear_removes_them_at_once()
    {
        // Guards against a stop that cuts effects off mid-air, or one that keeps emitting.
        var ps = NewSystem(p => p.StartLifetime = 0.5f);
        Run(4);

        ps.Stop();
        Assert.True(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
        Run(1);
        Assert.Equal(3, ps.ParticleCount);
        Run(4);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsStopped);

        ps.Play();
        Run(2);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsStopped);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Play_pause_and_stop_reach_the_child_systems_only_when_asked(bool withChildren)
    {
        // Guards against composite effects whose sparks keep going after the parent was stopped, or start when told not to.
        var root = NewSystem(p => p.PlayOnAwake = false, "Root");
        var child = NewSystem(p => p.PlayOnAwake = false, "Child", root.Transform);

        root.Play(withChildren);
        Assert.Equal(withChildren, child.IsPlaying);
        child.Play(false);
        Run(2);

        root.Pause(withChildren);
        Assert.Equal(withChildren, child.IsPaused);
        Run(2);
        Assert.Equal(withChildren ? 2 : 4, child.ParticleCount);

        root.Stop(withChildren, clear: true);
        Assert.Equal(withChildren ? 0 : 4, child.ParticleCount);
        Assert.Equal(!withChildren, child.IsEmitting);
    }

    [Fact]
    public void Size_and_colour_follow_the_particle_life()
    {
        // Guards against size-over-life and fades that are never applied, or applied against the wrong clock.
        var ps = NewSystem(p =>
        {
            p.EmissionRate = 0f;
            p.BurstCount = 1;
            p.StartLifetime = 1f;
            p.StartSize = 0.2f;
            p.EndSizeFactor = 3f;
            p.StartColor = new Color(1f, 0f, 0f, 1f);
            p.EndColor = new Color(0f, 0f, 1f, 0f);
        });

        Run(5);

        var particle = ps.Particles[0];
        Assert.Equal(0.5f, particle.Age, 4);
        Assert.Equal(0.4f, particle.Size, 4);
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.5f), particle.Color);
    }

    [Fact]
    public void World_space_particles_stay_behind_a_moving_emitter_while_local_ones_move_with_it()
    {
        // Guards against the simulation-space setting being ignored, which drags trails along or leaves attached effects behind.
        var world = NewSystem(p => { p.StartSpeed = 0f; p.EmissionRate = 0f; p.BurstCount = 1; });
        var local = NewSystem(p => { p.StartSpeed = 0f; p.EmissionRate = 0f; p.BurstCount = 1; p.WorldSpace = false; });
        Run(1);

        world.Transform.Position = new Vector3(5f, 0f, 0f);
        local.Transform.Position = new Vector3(5f, 0f, 0f);
        Run(1);

        Assert.Equal(Vector3.Zero, world.Particles[0].Position);
        Assert.Equal(new Vector3(5f, 0f, 0f), local.Particles[0].Position);
    }

    [Fact]
    public void Gravity_pulls_particles_down_by_its_modifier()
    {
        // Guards against gravity applied without its modifier or in the wrong direction.
        var ps = NewSystem(p => { p.StartSpeed = 0f; p.EmissionRate = 0f; p.BurstCount = 1; p.GravityModifier = 2f; });

        Run(3);

        var v = ps.Particles[0].Velocity;
        Assert.Equal(-9.81f * 2f * 2 * Dt, v.Y, 3);
        Assert.True(ps.Particles[0].Position.Y < 0f);
    }

    [Theory]
    [InlineData(ParticleShape.Cone)]
    [InlineData(ParticleShape.Sphere)]
    [InlineData(ParticleShape.Circle)]
    public void Shapes_place_and_aim_particles_and_the_seed_replays_them(ParticleShape shape)
    {
        // Guards against shapes that ignore their angle or radius, and against random sources that differ between runs.
        void Setup(ParticleSystem p)
        {
            p.Shape = shape;
            p.ShapeAngle = 20f;
            p.ShapeRadius = 0.5f;
            p.EmissionRate = 0f;
            p.BurstCount = 50;
            p.StartSpeed = 1f;
            p.Seed = 42;
        }
        var a = NewSystem(Setup);
        var b = NewSystem(Setup);

        Run(1);

        var cosLimit = MathF.Cos(20f * MathF.PI / 180f);
        for (var i = 0; i < 50; i++)
        {
            var p = a.Particles[i];
            Assert.Equal((p.Position, p.Velocity), (b.Particles[i].Position, b.Particles[i].Velocity));
            var v = p.Velocity;
            Assert.Equal(1f, v.Length(), 3);
            // Born in this frame's step, so not moved yet.
            var start = p.Position;
            switch (shape)
            {
                case ParticleShape.Cone:
                    Assert.True(start.Length() < 1e-4f);
                    Assert.True(v.Z >= cosLimit - 1e-4f, $"{v} outside the cone");
                    break;
                case ParticleShape.Sphere:
                    Assert.True(start.Length() <= 0.5f + 1e-4f);
                    break;
                default:
                    Assert.Equal(0.5f, new Vector2(start.X, start.Z).Length(), 3);
                    Assert.Equal(Vector3.UnitY, v);
                    break;
            }
        }
        Assert.NotEqual((a.Particles[0].Position, a.Particles[0].Velocity), (a.Particles[1].Position, a.Particles[1].Velocity));
    }
}
