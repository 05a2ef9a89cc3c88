using System.Numerics;
using Plimso.App.Game;
using Plimso.Engine.Preferences;

namespace Plimso.App.Tests.Game;

public class SkillTests
{
    private static Action<PreferencesStore> Markers(params int[] values) => p =>
    {
        for (var i = 0; i < values.Length; i++) p.SetInt("robot_" + (i + 1), values[i]);
    };

    // Guards the extra countdown time read from the stored unlocks: 75 s with the ability, 80 s with its upgrade,
    // 60 s without (an upgrade alone or "nothing unlocked" entries add nothing).
    [Theory]
    [InlineData(new int[0], 60f)]
    [InlineData(new[] { 8, 3 }, 75f)]
    [InlineData(new[] { 8, 3, 0, 7 }, 80f)]
    [InlineData(new[] { 8, -1, 7 }, 60f)]
    [InlineData(new[] { 8, 8, 8 }, 60f)]
    public void Extra_time_follows_the_stored_unlocks(int[] stored, float gameTime)
    {
        using var rig = new GamePlayRig(prefs: Markers(stored), arrive: false);
        Assert.Equal(gameTime, rig.View.gameTime);
    }

    // Guards the skill buttons at start: locked skills have their button off and their picture hidden.
    [Fact]
    public void Locked_skills_are_off_and_unlocked_ones_filled()
    {
        using (var locked = new GamePlayRig(arrive: false))
        {
            Assert.False(locked.View.timeSlowSkillButton!.Interactable);
            Assert.False(locked.View.autoaimSkillButton!.Interactable);
            Assert.False(locked.View.timeSlowSkillImage!.SceneObject.ActiveSelf);
            Assert.False(locked.View.shieldSkillImage!.SceneObject.ActiveSelf);
            Assert.False(locked.View.shieldPresent);
        }
        using var open = new GamePlayRig(prefs: Markers(8, 0, 1, 2, 5), arrive: false);
        Assert.True(open.View.timeSlowSkillButton!.Interactable);
        Assert.True(open.View.autoaimSkillButton!.Interactable);
        Assert.Equal(1f, open.View.autoaimSkillImage!.FillAmount);
        Assert.True(open.View.shieldPresent);
        Assert.Equal(20f, open.View.autoaimCooldown);
        Assert.Equal(30f, open.View.shieldCooldown);
        Assert.Equal(5f, open.View.timeSlowSkillDuration);
    }

    // Guards the time slow: 5 s of real time at half speed cost 2.5 s of countdown; then a 30 s cooldown on the
    // game clock empties and refills the dial before the button works again.
    [Fact]
    public void A_time_slow_costs_half_its_real_time_and_then_cools_down()
    {
        using var rig = new GamePlayRig(prefs: Markers(8, 0));
        rig.ShootWrong();
        var remaining = rig.Remaining;
        var clock = rig.Now;
        rig.Tap(rig.View.timeSlowSkillButton!);
        Assert.Equal(0.5f, rig.Engine.Time.TimeScale);
        Assert.False(rig.View.timeSlowSkillButton!.Interactable);
        rig.App.Frames(150);
        Assert.Equal(0.5f, rig.View.timeSlowSkillImage!.FillAmount, 1);
        rig.App.Until(() => rig.Engine.Time.TimeScale == 1f, 200, "time slow over");
        Assert.Equal(2.5f, rig.Now - clock, 1);
        Assert.Equal(remaining - (rig.Now - clock), rig.Remaining, 3);
        Assert.True(rig.View.timeSlowCooldownText!.SceneObject.ActiveSelf);

        rig.Seconds(15f);
        Assert.Equal("15", rig.View.timeSlowCooldownText.Value);
        Assert.InRange(rig.View.timeSlowSkillImage.FillAmount, 0.45f, 0.55f);
        rig.Seconds(15.2f);
        Assert.True(rig.View.timeSlowSkillButton.Interactable);
        Assert.Equal(1f, rig.View.timeSlowSkillImage.FillAmount);
        Assert.False(rig.View.timeSlowCooldownText.SceneObject.ActiveSelf);
    }

    // Guards the shield: it absorbs exactly one wrong answer per cooldown; a second within the cooldown costs time.
    [Fact]
    public void The_shield_absorbs_one_wrong_answer_per_cooldown()
    {
        using var rig = new GamePlayRig(prefs: Markers(8, 2), targets: 6);
        rig.ShootRight();
        var start = rig.View.startTime;
        rig.ShootWrong();
        Assert.Equal(start, rig.View.startTime);
        Assert.False(rig.View.shieldPresent);
        rig.ShootWrong();
        Assert.Equal(start - 3.2f, rig.View.startTime, 3);

        rig.Seconds(30.2f);
        Assert.True(rig.View.shieldPresent);
        Assert.False(rig.View.shieldCooldownText!.SceneObject.ActiveSelf);
        start = rig.View.startTime;
        rig.ShootWrong();
        Assert.Equal(start, rig.View.startTime);
    }

    // Guards the aiming help before any deal: with no right-answer target the button does nothing.
    [Fact]
    public void The_aiming_help_does_nothing_without_an_equation()
    {
        using var rig = new GamePlayRig(prefs: Markers(8, 1), arenaTargets: [-1, -1, -1], arrive: false);
        rig.Seconds(1f);
        rig.View.autoaimSkillButton!.onClick.Invoke();
        Assert.False(rig.View.autoaimWorking);
        Assert.True(rig.View.autoaimSkillButton.Interactable);
    }

    // Guards the aiming help's glide: at most one screen width per game second, inside the central circle, onto the
    // right answer; an answer ends it, the aim glides back to the centre and the cooldown starts.
    [Fact]
    public void The_aiming_help_glides_onto_the_right_answer_and_back()
    {
        using var rig = new GamePlayRig(prefs: Markers(8, 1));
        rig.AimAt(rig.TrueTarget.Transform.Position + new Vector3(0.12f, 0.05f, 0f));
        rig.App.Frames(1);
        var aim = rig.View.aim!;
        rig.View.autoaimSkillButton!.onClick.Invoke();
        Assert.True(rig.View.autoaimWorking);
        var previous = aim.AnchorMin;
        var centre = new Vector2(0.5f, 0.5f);
        for (var i = 0; i < 90; i++)
        {
            rig.App.Frames(1);
            Assert.True(Vector2.Distance(previous, aim.AnchorMin) <= 1f / 60f + 1e-4f);
            Assert.True(Vector2.Distance(centre, aim.AnchorMin) <= 0.5f + 1e-4f);
            Assert.Equal(aim.AnchorMin, aim.AnchorMax);
            previous = aim.AnchorMin;
        }
        var vp = rig.Camera.WorldToViewportPoint(rig.View.trueTargetTransform!.Position);
        Assert.True(Vector2.Distance(new Vector2(vp.X, vp.Y), centre) is > 0.1f and < 0.5f, "the right answer lies off the centre, inside the circle");
        Assert.Equal(new Vector2(vp.X, vp.Y), aim.AnchorMin);
        Assert.False(rig.View.autoaimSkillImage!.SceneObject.ActiveSelf);

        // The aim is on the right answer: the shot button alone answers it.
        var hits = rig.View.curHits;
        rig.Shoot();
        Assert.Equal(hits + 1, rig.View.curHits);
        Assert.False(rig.View.autoaimWorking);
        rig.Seconds(1f);
        Assert.Equal(centre, aim.AnchorMin);
        Assert.True(rig.View.autoaimSkillImage.SceneObject.ActiveSelf);
        Assert.False(rig.View.autoaimSkillButton.Interactable);
    }
}
