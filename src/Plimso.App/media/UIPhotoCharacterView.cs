using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.Engine;
using Plimso.Engine.UI;

namespace Plimso.App.Media;

/// <summary>
/// The photo-character menu, in three steps: choose the character with the arrows (round the four), choose its pose,
/// then pose it by dragging with only the back button shown. Back goes one step up, and from the first step out of
/// photo mode to the scanning screen; the back key does the same.
/// </summary>
public sealed class UIPhotoCharacterView : BaseView
{
    /// <summary>The left arrow.</summary>
    public Button? arrowLeft;

    /// <summary>The right arrow.</summary>
    public Button? arrowRight;

    /// <summary>The select button in the middle.</summary>
    public Button? selectCharacter;

    /// <summary>One step back.</summary>
    public Button? backButton;

    /// <summary>The heading.</summary>
    public Text? titleText;

    /// <summary>The character's name, shown in the character step.</summary>
    public Text? nameText;

    /// <summary>The band behind the heading, arrows and select button.</summary>
    public SceneObject? band;

    /// <summary>What to do in the pose step, shown instead of the arrows.</summary>
    public SceneObject? poseHint;

    /// <summary>The heading key of the character step.</summary>
    public string text1 = LocalizationKeys.PhotoCharacterChooseCharacter;

    /// <summary>The heading key of the animation step.</summary>
    public string text2 = LocalizationKeys.PhotoCharacterChooseAnimation;

    /// <summary>The number of characters in the template; on load, the last index.</summary>
    public int maxAnimation = 4;

    /// <summary>The index of the selected character.</summary>
    public int animnationCount;

    /// <summary>The back button's height above the screen's bottom while the band shows.</summary>
    public const float BackAboveBand = 340f;

    /// <summary>Its height while posing, beside the hint.</summary>
    public const float BackBesideHint = 90f;

    /// <summary>The step shown.</summary>
    public PhotoCharacterMenuStep Step { get; private set; }

    /// <inheritdoc />
    protected override void OnLoadView()
    {
        SFXManager.PlaySFX("window_slide");
        WireCharacters();
        AddListenerToButton(selectCharacter, ToAnimation);
        AddListenerToButton(backButton, Back);
        animnationCount = 0;
        maxAnimation -= 1;
        SetTitle(text1);
        ShowName();
        // The back button shows in every step: from the first it leaves photo mode, so the menu is never a dead end.
        backButton?.SceneObject.SetActive(true);
        poseHint?.SetActive(false);
        dispatcher.Dispatch(RootEvents.E_UIHUDHintDisable);
    }

    /// <inheritdoc />
    protected override void OnRemoveView()
    {
        if (dispatcher is null) return;
        dispatcher.Dispatch(RootEvents.E_BackButtonOn);
    }

    /// <summary>The previous character: the index goes down, from 0 round to the last.</summary>
    public void PreviousCharacter()
    {
        animnationCount--;
        if (animnationCount < 0) animnationCount = maxAnimation;
        LoadCharacter();
    }

    /// <summary>The next character: the index goes up, from the last round to 0.</summary>
    public void NextCharacter()
    {
        animnationCount++;
        if (animnationCount > maxAnimation) animnationCount = 0;
        LoadCharacter();
    }

    /// <inheritdoc />
    protected override bool AnswersBackKey => true;

    /// <summary>The menu stands over the HUD: the back key steps back in the menu, not out of the AR view.</summary>
    protected override void OnBackKey() => Back();

    /// <summary>The back button, or the back key: one step up; from the character step out of photo mode.</summary>
    public void Back()
    {
        SFXManager.PlaySFX("main_button");
        if (Step == PhotoCharacterMenuStep.Character)
        {
            Leave();
            return;
        }
        if (Step == PhotoCharacterMenuStep.Pose)
        {
            ShowChoosing(true);
            Step = PhotoCharacterMenuStep.Animation;
            return;
        }
        dispatcher.Dispatch(RootEvents.E_BackButtonOn);
        WireCharacters();
        AddListenerToButton(selectCharacter, ToAnimation);
        SetTitle(text1);
        nameText?.SceneObject.SetActive(true);
        Step = PhotoCharacterMenuStep.Character;
    }

    // Out of photo mode: the character goes, the cards are looked for again and the HUD's own back button returns.
    private void Leave()
    {
        LeaveBackKey();
        dispatcher.Dispatch(RootEvents.E_StopLoadingPhotoCharacterARCotent);
        dispatcher.Dispatch(RootEvents.E_ARContentClearPhotoCharacter);
        dispatcher.Dispatch(RootEvents.E_IdmarkEnable);
        dispatcher.Dispatch(RootEvents.E_PhotoCharacterUIHide);
    }

    private void WireCharacters()
    {
        AddListenerToButton(arrowLeft, PreviousCharacter);
        AddListenerToButton(arrowRight, NextCharacter);
    }

    private void LoadCharacter()
    {
        SFXManager.PlaySFX("main_button");
        ShowName();
        dispatcher.Dispatch(RootEvents.E_PhotoCharacterLoadAnimation, animnationCount);
    }

    private void ToAnimation()
    {
        dispatcher.Dispatch(RootEvents.E_PhotoCharacterAnimationEnable);
        AddListenerToButton(arrowLeft, NextState);
        AddListenerToButton(arrowRight, PreviousState);
        AddListenerToButton(selectCharacter, ToPose);
        backButton?.SceneObject.SetActive(true);
        dispatcher.Dispatch(RootEvents.E_BackButtonOff);
        SFXManager.PlaySFX("main_button");
        SetTitle(text2);
        nameText?.SceneObject.SetActive(false);
        Step = PhotoCharacterMenuStep.Animation;
    }

    private void ToPose()
    {
        SFXManager.PlaySFX("main_button");
        dispatcher.Dispatch(RootEvents.E_PhotoCharacterSelectCharacter);
        ShowChoosing(false);
        Step = PhotoCharacterMenuStep.Pose;
    }

    private void NextState()
    {
        SFXManager.PlaySFX("main_button");
        dispatcher.Dispatch(RootEvents.E_PhotoCharacterAnimationNextState);
    }

    private void PreviousState()
    {
        SFXManager.PlaySFX("main_button");
        dispatcher.Dispatch(RootEvents.E_PhotoCharacterAnimationPreviousState);
    }

    private void ShowChoosing(bool shown)
    {
        arrowLeft?.SceneObject.SetActive(shown);
        arrowRight?.SceneObject.SetActive(shown);
        selectCharacter?.SceneObject.SetActive(shown);
        titleText?.SceneObject.SetActive(shown);
        band?.SetActive(shown);
        poseHint?.SetActive(!shown);
        // The back button sits above the band, and beside the hint while posing.
        if (backButton?.Transform is RectTransform back) back.AnchoredPosition = back.AnchoredPosition with { Y = shown ? BackAboveBand : BackBesideHint };
    }

    private void SetTitle(string key)
    {
        if (titleText is not null) titleText.Value = texts.GetText(key);
    }

    private void ShowName()
    {
        if (nameText is null) return;
        var name = PhotoCharacters.Names[PhotoCharacters.Wrap(animnationCount)];
        nameText.Value = texts.GetText("photoCharacter_" + name);
    }
}
