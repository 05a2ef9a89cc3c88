using System.Collections;
using System.Numerics;
using Plimso.Engine;
using Plimso.Engine.Animation;
using Plimso.Engine.Rendering;

namespace Plimso.App.Game;

// The hit flash, and the operations the robot's animations and template events use.
public sealed partial class RobotView
{
    /// <summary>Path of the shield effect's template.</summary>
    public const string ShieldPath = "VFXHit/Robots_Shield";

    /// <summary>Path of the damage effect's template.</summary>
    public const string DamagePath = "VFXHit/Hit";

    private SceneObject? shield;
    private Animator? shieldAnimator;

    /// <summary>The shield effect while it is shown.</summary>
    public SceneObject? Shield => shield;

    /// <summary>The shield effect's animation controller, when it has one.</summary>
    public Animator? ShieldAnimator => shieldAnimator;

    /// <summary>Restarts the hit flash; a running flash first gives every material its recorded tint back.</summary>
    public void InitRedBlinking()
    {
        if (blinkRoutine is { IsDone: false })
        {
            RestoreTints();
            StopRoutine(blinkRoutine);
        }
        blinkRoutine = null;
        if (!SceneObject.ActiveInHierarchy) return;
        blinkRoutine = StartRoutine(Blink());
    }

    /// <summary>Fires the trigger "Win".</summary>
    public void ShowWin() => robotAnimator?.SetTrigger("Win");

    /// <summary>Fires the trigger "Lose".</summary>
    public void ShowLose() => robotAnimator?.SetTrigger("Lose");

    /// <summary>Shows the shield above the robot, unless it is shown already or the effect is missing.</summary>
    public void ShowShield()
    {
        if (shield is { IsAlive: true }) return;
        var template = Engine.Assets.LoadTemplate(ShieldPath);
        if (template is null) return;
        shield = Engine.Instantiate(template, Transform, Transform.Position, Transform.Rotation);
        shield.Name = "Robots_Shield";
        shield.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        shieldAnimator = shield.GetComponentInChildren<Animator>(true);
    }

    /// <summary>Removes the shield, if there is one.</summary>
    public void HideShield()
    {
        if (shield is null) return;
        Engine.Destroy(shield);
        shield = null;
        shieldAnimator = null;
    }

    /// <summary>Shows the damage effect at <see cref="healthUIPosition"/>, facing the robot's way, for 6 s.</summary>
    public void ShowDamageVFX()
    {
        var template = Engine.Assets.LoadTemplate(DamagePath);
        if (template is null) return;
        var at = healthUIPosition ?? Transform;
        var vfx = Engine.Instantiate(template, Transform, at.Position, Transform.Rotation);
        vfx.Name = "DamageVFX";
        vfx.Transform.Forward = Transform.Forward;
        Engine.Destroy(vfx, 6f);
    }

    /// <summary>Enables the box collider and disables the mesh collider (each only if present).</summary>
    public void SetBoxColliderActive()
    {
        if (boxCollider is not null) boxCollider.Enabled = true;
        if (meshCollider is not null) meshCollider.Enabled = false;
    }

    /// <summary>Enables the mesh collider and disables the box collider (each only if present).</summary>
    public void SetMeshColliderActive()
    {
        if (meshCollider is not null) meshCollider.Enabled = true;
        if (boxCollider is not null) boxCollider.Enabled = false;
    }

    /// <summary>Shows or hides the highlight effect, if present.</summary>
    public void SetHighlightVFXActive(bool active) => highlightVFX?.SetActive(active);

    /// <summary>Attaches <paramref name="cameraTransform"/> under <see cref="cameraHolder"/> with zero local position and rotation.</summary>
    public void SetCameraInHondler(Transform? cameraTransform)
    {
        if (cameraTransform is null || cameraHolder is null) return;
        cameraTransform.SetParent(cameraHolder);
        cameraTransform.LocalPosition = Vector3.Zero;
        cameraTransform.LocalRotation = Quaternion.Identity;
    }

    private IEnumerator Blink()
    {
        var clock = Engine.Time;
        var start = clock.Now;
        while (clock.Now - start < blinkingDuration)
        {
            var t = (clock.Now - start) / blinkingDuration;
            var w = 1f - MathF.Abs(1f - 2f * t);
            var g = colorBlinking.Evaluate(t);
            for (var i = 0; i < materials.Count; i++)
            {
                var m = materials[i];
                if (m is null || !colorMaterialBinds.TryGetValue(m, out var o)) continue;
                var pure = m.HasProperty("_ColorBlend") && m.GetFloat("_ColorBlend") > 0.5f;
                var baseColor = pure ? Color.White : Color.Lerp(o, Color.White, w);
                m.SetColor(mainTintName, g * baseColor);
            }
            yield return null;
        }
        RestoreTints();
        blinkRoutine = null;
    }

    private void RestoreTints()
    {
        for (var i = 0; i < materials.Count; i++)
        {
            var m = materials[i];
            if (m is not null && colorMaterialBinds.TryGetValue(m, out var tint)) m.SetColor(mainTintName, tint);
        }
    }
}
