using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.App.UI;
using Plimso.Engine;
using Plimso.Engine.UI;

namespace Plimso.App.Game;

/// <summary>
/// Announces the ability a new robot marker unlocked: its picture, its name and whether it is new
/// or an upgrade. OK closes it and has the robot content played again from the start.
/// </summary>
public sealed class UINewAbilityUnlockedView : UIOkPopUpView
{
    /// <summary>The frame the ability's picture shows in.</summary>
    public SceneObject? abilityImage;

    /// <summary>Shows the ability's name.</summary>
    public Text? abilityNameText;

    /// <summary>Shows whether the ability is new or an upgrade.</summary>
    public Text? titleText;

    /// <summary>Localization key of the title for an upgrade.</summary>
    public string upgradeKey = LocalizationKeys.AbilityUpgrade;

    /// <summary>Localization key of the title for a new ability.</summary>
    public string unlockedKey = LocalizationKeys.AbilityUnlocked;

    /// <summary>One entry per ability the pop-up can present.</summary>
    public List<AbilityDescriptionModel> descriptions = new();

    /// <summary>
    /// Presents <paramref name="ability"/> by its description; without one the error
    /// "ability description not founded" is logged and the pop-up stays as it is.
    /// </summary>
    public void Init(Ability ability)
    {
        AbilityDescriptionModel? found = null;
        for (var i = 0; i < descriptions.Count; i++)
        {
            if (descriptions[i].type == ability)
            {
                found = descriptions[i];
                break;
            }
        }
        if (found is null)
        {
            Log.Error("ability description not founded");
            return;
        }
        for (var i = 0; i < descriptions.Count; i++)
        {
            var picture = descriptions[i].sprite;
            if (picture is not null && picture != found.sprite) picture.SetActive(false);
        }
        if (found.sprite is not null)
        {
            if (abilityImage is not null && found.sprite.Transform.Parent != abilityImage.Transform) found.sprite.Transform.SetParent(abilityImage.Transform, false);
            found.sprite.SetActive(true);
        }
        ShowText(abilityNameText, found.name);
        ShowText(titleText, found.upgrade ? upgradeKey : unlockedKey);
    }

    /// <inheritdoc />
    protected override void OnClosed()
    {
        dispatcher.Dispatch(RootEvents.E_ARContentReplay);
        dispatcher.Dispatch(RootEvents.E_UINewAbilityHide);
        dispatcher.Dispatch(RootEvents.E_CheckNewMarkerEnd, true);
    }

    // Init runs before the view is paired, so the texts come from the tables directly; a localizer
    // on the same object takes the key too, so a language switch follows.
    private void ShowText(Text? text, string key)
    {
        if (text is null) return;
        var localizer = text.SceneObject.GetComponent<LocalizeUIText>();
        if (localizer is not null) localizer.localizeKey = key;
        LocalizationManager.Initialize(Engine);
        LocalizationManager.TryGetText(key, out var value);
        text.Value = value;
    }
}
