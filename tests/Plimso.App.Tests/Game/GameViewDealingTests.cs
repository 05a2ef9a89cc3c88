using Plimso.App.Core;
using Plimso.App.Game;

namespace Plimso.App.Tests.Game;

public class GameViewDealingTests
{
    // Guards the deal: the right answer sits on one active target, the options are pairwise distinct and the
    // wrong ones come from the level's option range.
    [Fact]
    public void Every_level_deals_distinct_options_with_one_right_answer()
    {
        using var rig = new GamePlayRig(targets: 5);
        for (var round = 0; round < 40; round++)
        {
            var level = round % 10 + 1;
            rig.View.GenerateEquation(level);
            var e = rig.View.equation!;
            var values = rig.Targets.Select(t => t.Value).ToList();
            Assert.Equal(values.Count, values.Distinct().Count());
            Assert.Single(values, v => v == e.x);
            Assert.All(values.Where(v => v != e.x), v => Assert.InRange(v, e.minX, e.maxX - 1));
            Assert.Equal(rig.TrueTarget.Transform, rig.View.trueTargetTransform);
            Assert.All(rig.Targets, t => Assert.True(t.SceneObject.ActiveSelf));
        }
    }

    // Guards the narrowest range: seven targets on level 7 hold exactly the values 2 to 8.
    [Fact]
    public void Seven_targets_on_level_seven_hold_two_to_eight()
    {
        using var rig = new GamePlayRig(targets: 7);
        for (var i = 0; i < 20; i++)
        {
            rig.View.GenerateEquation(7);
            Assert.Equal(Enumerable.Range(2, 7), rig.Targets.Select(t => t.Value).Order());
        }
    }

    // Guards the deal's turning back on the targets a wrong shot turned off, and the text change of 0.5 s + 0.5 s.
    [Fact]
    public void A_deal_turns_the_targets_back_on_and_changes_the_text_through_zero_scale()
    {
        using var rig = new GamePlayRig();
        rig.Targets[0].SceneObject.SetActive(false);
        var before = rig.View.equationText!.Value;
        rig.View.GenerateEquation(3);
        Assert.True(rig.Targets[0].SceneObject.ActiveSelf);
        rig.Seconds(0.25f);
        Assert.Equal(before, rig.View.equationText.Value);
        Assert.InRange(rig.View.equationText.Transform.LocalScale.X, 0.01f, 0.99f);
        rig.Seconds(0.3f);
        Assert.Equal(rig.View.equation!.equationString, rig.View.equationText.Value);
        rig.Seconds(0.6f);
        Assert.Equal(1f, rig.View.equationText.Transform.LocalScale.X, 3);
    }

    // Guards against an endless deal: a robot carrying more targets than the option range can fill must not hang.
    [Fact]
    public void A_deal_onto_too_many_targets_ends_and_leaves_the_extra_targets_off()
    {
        using var rig = new GamePlayRig(targets: 7);
        var extra = rig.Targets[0].SceneObject.Engine!.Instantiate(
            new Plimso.Engine.Template("extra", _ =>
            {
                var o = new Plimso.Engine.SceneObject("Extra");
                o.AddComponent<EquationAnswerBehaviour>();
                return o;
            }), rig.View.robotView!.Transform).GetComponent<EquationAnswerBehaviour>()!;
        rig.Targets.Add(extra);
        rig.View.GenerateEquation(7);
        Assert.Equal(7, rig.Targets.Count(t => t.SceneObject.ActiveSelf));
        Assert.Equal(Enumerable.Range(2, 7), rig.Targets.Where(t => t.SceneObject.ActiveSelf).Select(t => t.Value).Order());
        Assert.True(rig.App.Logged("extra targets stay off"));
    }

    // Guards the arrival's refusal of a robot with more than seven targets: another arena is used instead.
    [Fact]
    public void An_arena_whose_robot_has_eight_targets_is_refused_for_another()
    {
        var refused = 0;
        for (var seed = 1; seed <= 6; seed++)
        {
            using var rig = new GamePlayRig(arenaTargets: [8, 3, 8], seed: seed);
            Assert.Equal(3, rig.Targets.Count);
            Assert.NotNull(rig.View.equation);
            Assert.Single(rig.Engine.FindObjectsOfType<RobotView>(true));
            if (rig.App.Logged("carries 8 answer targets")) refused++;
        }
        Assert.True(refused > 0, "some seed picked a refused arena first");
    }

    // Guards the arrival with no usable arena at all: it logs and stops instead of looping or throwing.
    [Fact]
    public void Without_a_usable_arena_the_arrival_stops()
    {
        using var rig = new GamePlayRig(arenaTargets: [8, -1, 9], arrive: false);
        rig.Seconds(5f);
        Assert.Null(rig.View.robotView);
        Assert.Null(rig.View.equation);
        Assert.True(rig.App.Logged("no usable arena template"));
        Assert.True(rig.App.Logged("no arena template Arenas/Arena_02"));
    }

    // Guards the arrival's steps: targets hidden until 3.23 s, then grown back to their scale in 0.5 s,
    // the shooter aimed at the camera, and the shot hint once per installation.
    [Fact]
    public void The_robot_arrives_with_hidden_targets_and_the_shot_hint_shows_once()
    {
        using var rig = new GamePlayRig(arrive: false, shotHintSeen: false);
        rig.App.Frames(2);
        Assert.NotNull(rig.View.robotView);
        Assert.Equal(0f, rig.Targets[0].Transform.LocalScale.X);
        Assert.Same(rig.Camera.Transform, rig.View.robotView!.robotShot!.target);
        rig.Seconds(3f);
        Assert.Equal(0f, rig.Targets[0].Transform.LocalScale.X);
        Assert.Equal(0, rig.Count(Plimso.App.Core.RootEvents.E_UIShotHintShow));
        rig.Seconds(0.9f);
        Assert.Equal(1f, rig.Targets[^1].Transform.LocalScale.Z, 3);
        Assert.Equal(1, rig.Count(Plimso.App.Core.RootEvents.E_UIShotHintShow));
        Assert.Equal(1, rig.Count(Plimso.App.Core.RootEvents.E_SplineMove));
        Assert.Equal(0, rig.Engine.Preferences.GetInt(PreferenceKeys.TutorialShot, -1));
    }
}
