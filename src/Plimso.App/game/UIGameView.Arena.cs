using System.Collections;
using System.Numerics;
using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.Engine;
using Plimso.Engine.Animation;
using Plimso.Engine.Rendering;
using Plimso.Engine.Routines;
using Plimso.App.Vfx;

namespace Plimso.App.Game;

// The robot's arrival, the dealing of equations and the change of level.
public sealed partial class UIGameView
{
    /// <summary>The most answer targets a robot may carry: the narrowest option range holds seven values.</summary>
    public const int MaxAnswerTargets = 7;

    /// <summary>Seconds the robot takes to come out of its portal before its targets grow.</summary>
    public const float ArrivalWait = 3.23f;

    private readonly List<int> arenaCandidates = new();
    private Action? onEquationTextHidden;

    /// <summary>Makes the level's equation current and deals its options onto the robot's answer targets.</summary>
    public void GenerateEquation(int level)
    {
        SFXManager.PlaySFX("new_equation");
        var answers = robotView is not null && robotView.IsAlive ? robotView.Answers : null;
        if (answers is not null)
        {
            for (var i = 0; i < answers.Count; i++) answers[i].SceneObject.SetActive(true);
        }
        equation = equationsGenerator.Generate(level);
        MarkEquationShown();
        StartEquationTextChange();
        if (answers is null || answers.Count == 0) return;

        dealTargets.Clear();
        dealTargets.AddRange(answers);
        var index = GameRandom.Range(0, dealTargets.Count);
        var trueTarget = dealTargets[index];
        trueTarget.SetValue(equation.x);
        trueTargetTransform = trueTarget.Transform;
        dealTargets.RemoveAt(index);

        usedValues.Clear();
        usedValues.Add(equation.x);
        // The redraw below only ends while unused values remain; a robot with more targets than that keeps the rest off.
        var free = equation.maxX - equation.minX - (equation.x >= equation.minX && equation.x < equation.maxX ? 1 : 0);
        for (var i = 0; i < dealTargets.Count; i++)
        {
            if (i >= free)
            {
                Log.Error($"GenerateEquation: {answers.Count} answer targets but only {free} wrong options on level {level}; the extra targets stay off");
                for (var j = i; j < dealTargets.Count; j++) dealTargets[j].SceneObject.SetActive(false);
                break;
            }
            var v = GameRandom.Range(equation.minX, equation.maxX);
            for (var k = 0; k < usedValues.Count; k++)
            {
                if (usedValues[k] != v) continue;
                v = GameRandom.Range(equation.minX, equation.maxX);
                k = -1;
            }
            usedValues.Add(v);
            dealTargets[i].SetValue(v);
        }
        dealTargets.Clear();
    }

    private void StartEquationTextChange()
    {
        if (equationText is null) return;
        var t = equationText.Transform;
        t.DOKill();
        onEquationTextHidden ??= OnEquationTextHidden;
        t.DOScale(0f, 0.5f).OnComplete(onEquationTextHidden);
    }

    private void OnEquationTextHidden()
    {
        if (equationText is null || !equationText.IsAlive) return;
        if (equation is not null) equationText.Value = equation.equationString;
        equationText.Transform.DOScale(1f, 0.5f);
    }

    private IEnumerator RobotArrival()
    {
        if (!CreateArena()) yield break;
        var robot = robotView!;
        var answers = robot.Answers;
        var scale = answers[0].Transform.LocalScale.X;
        for (var i = 0; i < answers.Count; i++) answers[i].Transform.LocalScale = Vector3.Zero;

        var parent = arenaView is not null ? arenaView.Transform : robot.Transform.Parent;
        if (robotwalkVFXs.Count > 0)
        {
            var ring = LoadOptional(robotwalkVFXs[(currentLevel - 1) % robotwalkVFXs.Count]);
            if (ring is not null)
            {
                var rings = Engine.Instantiate(ring, parent, robot.Transform.Position, Quaternion.Identity);
                walkRing = rings.Transform;
                var follow = rings.GetComponent<RingsController>();
                if (follow is not null) follow.pos = robot.Transform;
            }
        }

        if (robot.RobotShot is not null && camera is not null) robot.RobotShot.target = camera.Transform;
        GenerateEquation(currentLevel);
        var portal = OpenPortal(robot, parent);
        SFXManager.PlaySFX("portal");
        robot.GetDamage(0f);

        yield return new WaitForSeconds(ArrivalWait);
        // The robot is through: the portal closes before the robot's own materials stop clipping.
        if (portal is not null && portal.IsAlive)
        {
            // Off at once: a destroyed object still runs the rest of this frame and would clip the robot again.
            portal.SetActive(false);
            Engine.Destroy(portal);
        }
        if (!robot.IsAlive) yield break;
        var full = new Vector3(scale, scale, scale);
        for (var i = 0; i < answers.Count; i++) answers[i].Transform.DOScale(full, 0.5f);

        var prefs = Engine.Preferences;
        if (!prefs.HasKey(PreferenceKeys.TutorialShot))
        {
            prefs.SetInt(PreferenceKeys.TutorialShot, 0);
            dispatcher.Dispatch(RootEvents.E_UIShotHintShow);
        }
        robot.InitMaterials();
        dispatcher.Dispatch(RootEvents.E_SplineMove);
    }

    /// <summary>How far the portal's disc slides back through the robot while it comes out, in the robot's own units.</summary>
    public const float PortalPassage = 0.6f;

    /// <summary>Seconds the disc takes to pass the robot.</summary>
    public const float PortalPassTime = 1.6f;

    // The robot's arrival portal, facing the way the robot looks: its disc starts just in front of the robot and slides
    // back through it, so the robot seems to step out of it; the robot's materials are clipped at the disc meanwhile.
    private SceneObject? OpenPortal(RobotView robot, Transform? parent)
    {
        var template = LoadOptional(portalVFX);
        if (template is null) return null;
        var t = robot.Transform;
        var portal = Engine.Instantiate(template, parent, t.Position, t.Rotation);
        var plane = portal.GetComponent<VFXPlanePortal>();
        if (plane is not null)
        {
            plane.mat.Clear();
            var renderers = robot.SceneObject.GetComponentsInChildren<Renderer>(true);
            for (var i = 0; i < renderers.Count; i++) plane.mat.AddRange(renderers[i].Materials);
        }
        PlacePortal(portal.Transform, t, 0f);
        StartRoutine(PortalPass(portal, t));
        return portal;
    }

    // The arena places its robot when it starts, a frame after it is made: the disc keeps to the robot's place.
    private IEnumerator PortalPass(SceneObject portal, Transform robot)
    {
        var start = Engine.Time.Now;
        while (portal.IsAlive && robot.SceneObject.IsAlive)
        {
            var k = Math.Clamp((Engine.Time.Now - start) / PortalPassTime, 0f, 1f);
            PlacePortal(portal.Transform, robot, k);
            if (k >= 1f) yield break;
            yield return null;
        }
    }

    private static void PlacePortal(Transform portal, Transform robot, float passed)
    {
        var offset = (0.5f - passed) * PortalPassage * robot.LossyScale.Z;
        portal.SetPositionAndRotation(robot.Position + robot.Forward * offset, robot.Rotation);
    }

    // Creates a copy of a randomly picked arena; a missing template, a robot without answer targets or one with
    // more than the dealing can fill is refused and another template is tried.
    private bool CreateArena()
    {
        arenaCandidates.Clear();
        for (var i = 0; i < arenaTemplates.Count; i++) arenaCandidates.Add(i);
        while (arenaCandidates.Count > 0)
        {
            var pick = GameRandom.Range(0, arenaCandidates.Count);
            var path = arenaTemplates[arenaCandidates[pick]];
            arenaCandidates.RemoveAt(pick);
            var template = Engine.Assets.LoadTemplate(path);
            if (template is null)
            {
                Log.Error("UIGameView: no arena template " + path);
                continue;
            }
            var copy = Engine.Instantiate(template, arenaContainer);
            copy.SetActive(true);
            var arena = copy.GetComponentInChildren<ArenaView>(true);
            var robot = arena?.robotView ?? copy.GetComponentInChildren<RobotView>(true);
            var count = robot?.Answers.Count ?? 0;
            if (robot is null || count == 0 || count > MaxAnswerTargets)
            {
                Log.Error(robot is null
                    ? $"UIGameView: arena {path} holds no robot; another arena is used"
                    : $"UIGameView: the robot of {path} carries {count} answer targets (1 to {MaxAnswerTargets} can be dealt); another arena is used");
                Engine.DestroyImmediate(copy);
                continue;
            }
            arenaView = arena;
            arenaRoot = copy;
            robotView = robot;
            robot.SceneObject.SetActive(true);
            return true;
        }
        Log.Error("UIGameView: no usable arena template; the robot does not arrive");
        return false;
    }

    private SceneObject? arenaRoot;

    private void BeginLevelChange()
    {
        SFXManager.PlaySFX("death");
        firstShot = true;
        if (robotView is not null && robotView.IsAlive)
        {
            robotView.Death();
            var answers = robotView.Answers;
            for (var i = 0; i < answers.Count; i++) answers[i].SceneObject.SetActive(false);
        }
        curHits = 0;
        pauseTime = Engine.Time.Now - startTime;
        StartRoutine(LevelChange());
    }

    private IEnumerator LevelChange()
    {
        yield return new WaitForSeconds(2f);
        SetText(levelUpLevelText, currentLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (levelUpAnimator is not null)
        {
            levelUpAnimator.SetActive(true);
            var animator = levelUpAnimator.GetComponent<Animator>();
            if (animator?.Controller?.DefaultState is { } state) animator.Play(state.Name, 0, 0f);
        }
        SFXManager.PlaySFX("level_up");
        yield return new WaitForSeconds(4f);
        levelUpAnimator?.SetActive(false);
        if (arenaRoot is not null && arenaRoot.IsAlive) Engine.Destroy(arenaRoot);
        if (walkRing is not null && walkRing.SceneObject.IsAlive) Engine.Destroy(walkRing.SceneObject);
        arenaRoot = null;
        arenaView = null;
        robotView = null;
        walkRing = null;
        trueTargetTransform = null;
        yield return RobotArrival();
    }

    /// <summary>The level-up animation is done: the level texts move on.</summary>
    public void OnLevelUpAnimationEnd()
    {
        SetText(curLevelText, currentLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetText(nextLevelText, (currentLevel + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
