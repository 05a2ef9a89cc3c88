using System.Numerics;
using Plimso.App.Core;
using Plimso.Engine.Animation;
using Plimso.Engine.Audio;
using Plimso.Engine.Rendering;

namespace Plimso.App.Tests.Ar;

public class PlacementGestureTests
{
    [Theory]
    [InlineData(1f, 200f, 300f, 1.1f)]
    [InlineData(1f, 300f, 200f, 0.9f)]
    [InlineData(9.95f, 200f, 300f, 9.95f)]
    [InlineData(0.15f, 300f, 200f, 0.15f)]
    public void A_pinch_scales_by_a_thousandth_per_pixel_within_its_limits(float scale, float from, float to, float expected)
    {
        // Guards the pinch step and its limits 0.1 and 10, which leave the scale as it was rather than clamp it.
        using var rig = new PlacementRig();
        var content = rig.AddContent();
        content.Transform.LocalScale = new Vector3(scale);
        rig.Pinch(from, to);
        Assert.Equal(expected, content.Transform.LocalScale.X, 4);
        Assert.Equal(expected, content.Transform.LocalScale.Z, 4);
    }

    [Theory]
    [InlineData(54f, 0f, true)]
    [InlineData(50f, 40f, true)]
    [InlineData(40f, 50f, false)]
    [InlineData(0f, -60f, false)]
    public void In_free_mode_a_mostly_horizontal_swipe_turns_and_a_steeper_one_lifts(float dx, float dy, bool turns)
    {
        // Guards the 45 degree split between turning and lifting in front of the camera.
        using var rig = new PlacementRig();
        var content = rig.AddContent();
        rig.Swipe(new Vector2(150f, 500f), new Vector2(dx, dy), 3);
        if (turns)
        {
            // Two frames of the swipe proper (its start frame does not count), 540 pixels wide: -1 degree per 5.4 pixels.
            Assert.Equal(-2f * dx / 5.4f, rig.View.currentRotAngle, 3);
            Assert.Equal(0f, rig.View.verticalPosition);
        }
        else
        {
            Assert.Equal(0f, rig.View.currentRotAngle);
            Assert.Equal(MathF.Sign(dy), MathF.Sign(rig.View.verticalPosition));
            Assert.Equal(rig.View.verticalPosition, content.Transform.LocalPosition.Y, 4);
        }
    }

    [Fact]
    public void A_long_vertical_swipe_lifts_no_further_than_one_unit()
    {
        // Guards the lift running away above or below the content root.
        using var rig = new PlacementRig();
        rig.AddContent();
        rig.Swipe(new Vector2(270f, 100f), new Vector2(0f, 60f), 12);
        Assert.Equal(1f, rig.View.verticalPosition);
        rig.Swipe(new Vector2(270f, 900f), new Vector2(0f, -60f), 25);
        Assert.Equal(-1f, rig.View.verticalPosition);
    }

    [Fact]
    public void As_a_photo_character_the_root_stands_in_front_and_a_swipe_turns_the_inner_model()
    {
        // Guards the photo character turning its outer holder, which also has to face the camera.
        using var rig = new PlacementRig();
        var content = rig.AddContent();
        var inner = new Plimso.Engine.SceneObject("model");
        var a = rig.App.Engine.Add(new Plimso.Engine.SceneObject("a"), content.Transform);
        var b = rig.App.Engine.Add(new Plimso.Engine.SceneObject("b"), a.Transform);
        rig.App.Engine.Add(inner, b.Transform);
        rig.Dispatch(RootEvents.E_PhotoCharacterEnable);
        rig.Swipe(new Vector2(150f, 500f), new Vector2(54f, 0f), 3);
        Assert.Equal(new Vector3(0f, 0f, 4f), rig.Root.Transform.LocalPosition);
        Assert.Equal(-20f, rig.View.currentRotAngle, 3);
        Assert.Equal(340f, inner.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void Pausing_animated_content_stops_its_animators_particles_and_sounds_and_resuming_starts_them()
    {
        // Guards a pause that leaves parts of the scene running, or a resume that leaves them frozen.
        using var rig = new PlacementRig();
        var content = rig.AddContent();
        var animator = content.AddComponent<Animator>();
        var particles = content.AddComponent<ParticleSystem>();
        particles.Play();
        var sound = content.AddComponent<AudioSource>();
        sound.Clip = AudioClip.Create("loop", new short[44100], 1, 44100);
        sound.Play();

        rig.Dispatch(RootEvents.E_ARContentPause, true);
        Assert.True(rig.View._isOnPause);
        Assert.False(animator.Enabled);
        Assert.True(particles.IsPaused);
        Assert.True(sound.IsPaused);

        rig.Dispatch(RootEvents.E_ARContentPause, false);
        Assert.False(rig.View._isOnPause);
        Assert.True(animator.Enabled);
        Assert.True(particles.IsPlaying);
        Assert.False(sound.IsPaused);
    }

    [Fact]
    public void Pausing_content_without_animators_leaves_it_running_and_the_flag_clear()
    {
        // Guards content without animators being half paused.
        using var rig = new PlacementRig();
        var content = rig.AddContent();
        var particles = content.AddComponent<ParticleSystem>();
        particles.Play();
        rig.Dispatch(RootEvents.E_ARContentPause, true);
        Assert.False(rig.View._isOnPause);
        Assert.True(particles.IsPlaying);
    }
}
