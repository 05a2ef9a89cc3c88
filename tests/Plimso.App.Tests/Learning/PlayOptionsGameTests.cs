using Plimso.App.Core;
using Plimso.App.Game;
using Plimso.App.Tests.Game;
using Plimso.Engine.Rendering;

namespace Plimso.App.Tests.Learning;

public sealed class PlayOptionsGameTests
{
    // Guards relaxed play: the countdown holds and wrong answers cost no time, so no game ends by time (the demo
    // player's one right, two wrong once ran a relaxed game out); right answers still bring the next level, and
    // switching it off in the middle of a game lets the clock run again at once.
    [Fact]
    public void Relaxed_play_holds_the_countdown_and_levels_still_go_up()
    {
        using var rig = new GamePlayRig(prefs: p => p.SetInt(PlayOptions.RelaxedKey, 1));
        rig.ShootRight();
        // The right answer's time bonus lands when its flying label arrives.
        rig.Seconds(3f);
        var left = rig.Remaining;
        // Every wrong option of the equation, each of which would cost more than three seconds.
        for (var i = 0; i < rig.Targets.Count - 1; i++)
        {
            rig.ShootWrong();
            rig.Seconds(0.5f);
        }
        Assert.Equal(left, rig.Remaining, 1);
        rig.Seconds(90f);
        Assert.Equal(0, rig.Count(RootEvents.E_EndGame));
        Assert.Equal(left, rig.Remaining, 1);
        Assert.False(rig.View.timerPanel!.ActiveSelf);
        for (var i = 0; i < 4; i++)
        {
            rig.ShootRight();
            rig.Seconds(0.5f);
        }
        Assert.Equal(2, rig.View.currentLevel);

        rig.WaitForArrival();
        rig.ShootRight();
        rig.Engine.Preferences.SetInt(PlayOptions.RelaxedKey, 0);
        rig.App.Frames(1);
        Assert.True(rig.View.timerPanel.ActiveSelf);
        rig.Seconds(rig.Remaining + 8f);
        Assert.Equal(1, rig.Count(RootEvents.E_EndGame));
    }

    // Guards calm effects: a rocket hit neither shakes the camera nor flashes red, and a shot's effect keeps only a share
    // of its particles; without calm effects both happen as before.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Calm_effects_drop_the_shake_the_flash_and_most_particles(bool calm)
    {
        using var rig = new GamePlayRig(prefs: p => p.SetInt(PlayOptions.CalmKey, calm ? 1 : 0), realArenas: true);
        rig.App.Dispatcher.Dispatch(RootEvents.E_OnRocketHit);
        rig.Seconds(0.15f);
        Assert.Equal(!calm, rig.Shake.doShake);
        Assert.Equal(!calm, rig.View.redScreen!.Color.A > 0.2f);
        Assert.Equal(1, rig.App.Host.Vibration.Count);

        var before = Particles(rig).Select(p => p.GetHashCode()).ToHashSet();
        rig.ShootRight();
        var shot = Particles(rig).Where(p => !before.Contains(p.GetHashCode())).ToList();
        Assert.NotEmpty(shot);
        var template = rig.Engine.Instantiate(rig.Engine.Assets.LoadTemplate(rig.View.shotObject!)!, null, default, System.Numerics.Quaternion.Identity);
        var full = template.GetComponentsInChildren<ParticleSystem>(true);
        Assert.Equal(full.Count, shot.Count);
        for (var i = 0; i < full.Count; i++)
        {
            var expected = calm ? Math.Max(1, (int)(full[i].MaxParticles * PlayOptions.CalmParticleShare)) : full[i].MaxParticles;
            Assert.Equal(expected, shot[i].MaxParticles);
        }
    }

    // Guards the targets' look: patterns and large numbers follow the switches while the game runs, and every target of
    // a robot wears a pattern of its own.
    [Fact]
    public void Shapes_and_large_numbers_change_the_targets_at_once()
    {
        using var rig = new GamePlayRig(realArenas: true);
        var looks = rig.Targets.Select(t => t.GetComponent<AnswerTargetLook>()!).ToList();
        Assert.All(looks, l => Assert.False(l.marks!.ActiveInHierarchy));
        Assert.All(looks, l => Assert.Equal(AnswerTargetLook.NormalFontSize, l.number!.FontSize));

        rig.Engine.Preferences.SetInt(PlayOptions.ShapesKey, 1);
        rig.Engine.Preferences.SetInt(PlayOptions.LargeNumbersKey, 1);
        rig.App.Frames(1);
        Assert.All(looks, l => Assert.True(l.marks!.ActiveInHierarchy));
        Assert.All(looks, l => Assert.Equal(AnswerTargetLook.LargeFontSize, l.number!.FontSize));
        Assert.Equal(looks.Count, looks.Select(l => l.pattern).Distinct().Count());

        rig.Engine.Preferences.SetInt(PlayOptions.ShapesKey, 0);
        rig.App.Frames(1);
        Assert.All(looks, l => Assert.False(l.marks!.ActiveInHierarchy));
    }

    // Guards the break reminder: it shows once the chosen minutes of play are reached, goes by itself, and stays away
    // when switched off.
    [Theory]
    [InlineData(0)]
    [InlineData(15)]
    public void The_break_reminder_comes_after_the_chosen_minutes_of_play(int minutes)
    {
        using var rig = new GamePlayRig(prefs: p => p.SetInt(PlayOptions.BreakMinutesKey, minutes));
        rig.ShootRight();
        var clock = rig.Engine.Services.GetOrAdd(() => new UIGameView.PlayClock());
        rig.Seconds(1f);
        Assert.False(rig.View.breakReminder!.ActiveSelf);
        // Most of the quarter of an hour has been played already.
        clock.seconds = 15 * 60 - 0.5f;
        rig.Seconds(1f);
        Assert.Equal(minutes != 0, rig.View.breakReminder.ActiveSelf);
        rig.Seconds(UIGameView.BreakReminderSeconds + 0.5f);
        Assert.False(rig.View.breakReminder.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 15)]
    [InlineData(15, 30)]
    [InlineData(30, 45)]
    [InlineData(45, 0)]
    public void A_tap_steps_the_break_reminder_round_its_choices(int from, int next) => Assert.Equal(next, PlayOptions.NextBreakChoice(from));

    private static List<ParticleSystem> Particles(GamePlayRig rig) => rig.View.vfxContainer!.SceneObject.GetComponentsInChildren<ParticleSystem>(true);
}
