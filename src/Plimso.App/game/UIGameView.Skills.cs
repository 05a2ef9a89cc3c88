using System.Collections;
using System.Globalization;
using System.Numerics;
using Plimso.App.AudioL10n;
using Plimso.Engine.Animation;
using Plimso.Engine.UI;

namespace Plimso.App.Game;

// The skills inside a game: time slow, aiming help, shield, extra time, and their cooldown dials.
public sealed partial class UIGameView
{
    /// <summary>Starts the time slow.</summary>
    public Button? timeSlowSkillButton;

    /// <summary>Starts the aiming help.</summary>
    public Button? autoaimSkillButton;

    /// <summary>The third skill's button (does nothing).</summary>
    public Button? thirdSkillButton;

    /// <summary>The time slow's picture and cooldown dial.</summary>
    public Image? timeSlowSkillImage;

    /// <summary>The aiming help's picture and cooldown dial.</summary>
    public Image? autoaimSkillImage;

    /// <summary>The shield's picture and cooldown dial.</summary>
    public Image? shieldSkillImage;

    /// <summary>Seconds left of the time slow's cooldown.</summary>
    public Text? timeSlowCooldownText;

    /// <summary>Seconds left of the aiming help's cooldown.</summary>
    public Text? autoaimCooldownText;

    /// <summary>Seconds left of the shield's cooldown.</summary>
    public Text? shieldCooldownText;

    /// <summary>The shield will absorb the next wrong answer.</summary>
    public bool shieldPresent;

    /// <summary>The aim glides towards the right answer until the next answer.</summary>
    public bool autoaimWorking;

    /// <summary>Cooldown of the time slow (game seconds).</summary>
    public float timeSlowCooldown = 30f;

    /// <summary>Cooldown of the aiming help (game seconds).</summary>
    public float autoaimCooldown = 30f;

    /// <summary>Cooldown of the shield (game seconds).</summary>
    public float shieldCooldown = 30f;

    /// <summary>Length of the time slow (real seconds).</summary>
    public float timeSlowSkillDuration = 5f;

    /// <summary>Time scale while the time slow runs.</summary>
    public float timeSlowSkillScale = 0.5f;

    private bool timeSlowRunning;

    /// <summary>Applies the unlocked abilities: the countdown's length and the skill buttons.</summary>
    public void GetUnlockedAbilities()
    {
        var unlocked = new AbilitiesModel(Engine.Preferences).GetAllUnlockedAbilities();
        gameTime = BaseGameTime + (unlocked.Contains(Ability.AdditionTime) ? (unlocked.Contains(Ability.AdditionTimeUpgrade) ? 20f : 15f) : 0f);

        var autoaim = unlocked.Contains(Ability.Autoaim);
        SetInteractable(autoaimSkillButton, autoaim);
        ShowPicture(autoaimSkillImage, autoaim);
        autoaimCooldown = autoaim && unlocked.Contains(Ability.AutoaimUpgrade) ? 20f : 30f;

        shieldPresent = unlocked.Contains(Ability.Shield);
        ShowPicture(shieldSkillImage, shieldPresent);
        shieldCooldown = shieldPresent && unlocked.Contains(Ability.ShieldUpgrade) ? 20f : 30f;

        var slow = unlocked.Contains(Ability.TimeSlow);
        SetInteractable(timeSlowSkillButton, slow);
        ShowPicture(timeSlowSkillImage, slow);
        timeSlowSkillDuration = slow && unlocked.Contains(Ability.TimeSlowUpgrade) ? 10f : 5f;

        HideText(timeSlowCooldownText);
        HideText(autoaimCooldownText);
        HideText(shieldCooldownText);
    }

    /// <summary>The time-slow button: half speed for the skill's real-time duration.</summary>
    public void ActivateTimeSlowSkill()
    {
        // A game frozen while its card is away stays frozen: a slowed clock would set it going.
        if (waitingForCard) return;
        SFXManager.PlaySFX("click");
        StartRoutine(TimeSlow());
    }

    /// <summary>The aiming-help button: the aim glides to the right answer; nothing before the first deal.</summary>
    public void ActivateAutoaimSkill()
    {
        if (waitingForCard || trueTargetTransform is null || !trueTargetTransform.SceneObject.IsAlive) return;
        SFXManager.PlaySFX("click");
        autoaimWorking = true;
        StartRoutine(Autoaim());
    }

    /// <summary>The third skill's button: no skill yet.</summary>
    public void ActivateThirdSkill()
    {
    }

    private IEnumerator TimeSlow()
    {
        var time = Engine.Time;
        time.TimeScale = timeSlowSkillScale;
        timeSlowRunning = true;
        var elapsed = 0f;
        SetInteractable(timeSlowSkillButton, false);
        while (elapsed < timeSlowSkillDuration)
        {
            yield return null;
            // A pause (time scale 0) holds the slow with the game: its real seconds count only while the game runs,
            // and the resume, which sets the time scale back to 1, gets the slow back for the time it has left.
            if (time.TimeScale <= 0f) continue;
            if (gameOver) break;
            if (time.TimeScale != timeSlowSkillScale) time.TimeScale = timeSlowSkillScale;
            elapsed += time.UnscaledDeltaTime;
            SetFill(timeSlowSkillImage, Math.Clamp(1f - elapsed / timeSlowSkillDuration, 0f, 1f));
        }
        if (time.TimeScale > 0f) time.TimeScale = 1f;
        timeSlowRunning = false;
        SetFill(timeSlowSkillImage, 0f);
        yield return Cooldown(timeSlowCooldown, timeSlowSkillImage, timeSlowCooldownText, CooldownKind.TimeSlow);
    }

    private IEnumerator Autoaim()
    {
        SetInteractable(autoaimSkillButton, false);
        ShowPicture(autoaimSkillImage, false);
        var centre = new Vector2(0.5f, 0.5f);
        while (autoaimWorking)
        {
            if (aim is not null && camera is not null && camera.IsAlive && trueTargetTransform is not null && trueTargetTransform.SceneObject.IsAlive)
            {
                var vp = camera.WorldToViewportPoint(trueTargetTransform.Position);
                var v = new Vector2(vp.X, vp.Y);
                var a = aim.AnchorMin;
                var distance = Vector2.Distance(v, a);
                var step = MathF.Min(Engine.Time.DeltaTime, distance);
                var p = distance > 0f ? a + (v - a) / distance * step : a;
                var off = p - centre;
                if (off.Length() > 0.5f) off = off / off.Length() * 0.5f;
                p = centre + off;
                aim.AnchorMin = p;
                aim.AnchorMax = p;
                aim.AnchoredPosition = Vector2.Zero;
            }
            yield return null;
        }
        if (aim is not null && aim.SceneObject.IsAlive)
        {
            var d = Vector2.Distance(aim.AnchorMin, centre);
            aim.DOAnchorMin(centre, d);
            aim.DOAnchorMax(centre, d);
            aim.AnchoredPosition = Vector2.Zero;
        }
        yield return Cooldown(autoaimCooldown, autoaimSkillImage, autoaimCooldownText, CooldownKind.Autoaim);
    }

    private IEnumerator ShieldCooldown() => Cooldown(shieldCooldown, shieldSkillImage, shieldCooldownText, CooldownKind.Shield);

    private enum CooldownKind
    {
        TimeSlow,
        Autoaim,
        Shield,
    }

    private IEnumerator Cooldown(float cooldown, Image? image, Text? text, CooldownKind kind)
    {
        var time = Engine.Time;
        var start = time.Now;
        text?.SceneObject.SetActive(true);
        if (kind == CooldownKind.Autoaim) ShowPicture(image, true);
        var shown = int.MinValue;
        while (time.Now < start + cooldown)
        {
            var elapsed = time.Now - start;
            SetFill(image, Math.Clamp(elapsed / cooldown, 0f, 1f));
            var left = (int)MathF.Ceiling(cooldown - elapsed);
            if (left != shown && text is not null)
            {
                shown = left;
                text.Value = left.ToString(CultureInfo.InvariantCulture);
            }
            yield return null;
        }
        HideText(text);
        SetFill(image, 1f);
        switch (kind)
        {
            case CooldownKind.TimeSlow: SetInteractable(timeSlowSkillButton, true); break;
            case CooldownKind.Autoaim: SetInteractable(autoaimSkillButton, true); break;
            default: shieldPresent = true; break;
        }
    }

    private static void SetInteractable(Button? button, bool on)
    {
        if (button is not null) button.Interactable = on;
    }

    private static void ShowPicture(Image? image, bool on)
    {
        if (image is null) return;
        image.SceneObject.SetActive(on);
        if (on) image.FillAmount = 1f;
    }

    private static void SetFill(Image? image, float amount)
    {
        if (image is not null) image.FillAmount = amount;
    }

    private static void HideText(Text? text) => text?.SceneObject.SetActive(false);
}
