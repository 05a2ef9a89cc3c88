using System.Collections;
using System.Globalization;
using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.Engine;
using Plimso.Engine.Rendering;
using Plimso.Engine.Routines;
using Plimso.Engine.UI;
using Plimso.Framework;
using Plimso.Vision;

namespace Plimso.App.UI;

/// <summary>
/// The screen over the camera picture: a hint to aim at a card, a back button to the start menu and a
/// photo button. The hint hides while content or a game pop-up is shown; the back button only while a game
/// (which leaves through its pause pop-up) or the photo-character menu (which has its own) stands, so a fairy-tale
/// scene, on its card or left behind by a lost card, always has a way back. Both come back two seconds of real time
/// after the content was cleared. (The families notice belongs to the start, not to the AR view.)
/// </summary>
public sealed class UIHUDView : BaseView
{
    /// <summary>Seconds of real time before the hint comes back after the content was cleared.</summary>
    public const float ShowHintDelay = 2f;

    /// <summary>The name of the AR camera's object.</summary>
    public const string ARCameraName = "ARCamera";

    /// <summary>Back to the start menu.</summary>
    public Button? backButton;

    /// <summary>The hint that asks to aim the camera at a card.</summary>
    public SceneObject? scanHint;

    /// <summary>Takes a photo of the AR camera's picture.</summary>
    public Button? photoButton;

    /// <summary>Starts and stops a video of the AR camera's picture.</summary>
    public Button? recordButton;

    /// <summary>The record button's mark: a round dot while idle, a square while recording.</summary>
    public Image? recordMark;

    /// <summary>Opens the photo characters.</summary>
    public Button? photoCharacterButton;

    /// <summary>Shown while a video records.</summary>
    public SceneObject? recordingIndicator;

    /// <summary>The indicator's blinking dot.</summary>
    public Image? recordingDot;

    /// <summary>The indicator's time.</summary>
    public Text? recordingTime;

    /// <summary>The character the photo characters start with.</summary>
    public string firstPhotoCharacter = "Greta";

    /// <summary>The pending hint change.</summary>
    public Routine? activationRoutine;

    /// <summary>True once the back action ran.</summary>
    public bool closed;

    private Camera? arCamera;
    private Media.Capture? capture;
    private int shownSeconds = -1;
    private EmptyCallback? hideHint;
    private EmptyCallback? contentShown;
    private EmptyCallback? photoModeLeft;
    private EmptyCallback? showHint;

    /// <summary>The camera of the scene object "ARCamera", looked up on demand.</summary>
    public Camera? ARCamera
    {
        get
        {
            if (arCamera is null || !arCamera.SceneObject.IsAlive) arCamera = Engine.Find(ARCameraName)?.GetComponent<Camera>();
            return arCamera;
        }
    }

    /// <summary>The ID-marker root the HUD raises when it is missing.</summary>
    public const string IdMarkTargetsRootName = "ARIdMarkTargets";

    /// <inheritdoc />
    protected override void OnLoadView()
    {
        dispatcher.AddListener(RootEvents.E_EndLoadARcontent, contentShown ??= ContentShown);
        dispatcher.AddListener(RootEvents.E_UINewAbilityShow, hideHint ??= HideHint);
        dispatcher.AddListener(RootEvents.E_UIShotHintShow, hideHint);
        dispatcher.AddListener(RootEvents.E_ARContentClear, showHint ??= ShowHint);
        dispatcher.AddListener(RootEvents.E_ARContentClearPhotoCharacter, photoModeLeft ??= PhotoModeLeft);
        AddListenerToButton(backButton, OnBack);
        AddListenerToButton(photoButton, OnPhoto);
        if (recordButton is not null) AddListenerToButton(recordButton, OnRecord);
        if (photoCharacterButton is not null) AddListenerToButton(photoCharacterButton, OnPhotoCharacters);
        recordingIndicator?.SetActive(false);
        VisionSystem.Of(Engine).CameraDevice.SetFocusMode(FocusMode.TriggerAuto);
        // The scanning screen is where ID markers can be met: it raises their root once, so detections are heard.
        if (Engine.Find(IdMarkTargetsRootName) is null) dispatcher.Dispatch(RootEvents.E_VisAddIdmarkTargets);
    }

    /// <inheritdoc />
    protected override void OnRemoveView()
    {
        if (dispatcher is null) return;
        if (contentShown is not null) dispatcher.RemoveListener(RootEvents.E_EndLoadARcontent, contentShown);
        if (hideHint is not null)
        {
            dispatcher.RemoveListener(RootEvents.E_UINewAbilityShow, hideHint);
            dispatcher.RemoveListener(RootEvents.E_UIShotHintShow, hideHint);
        }
        if (showHint is not null)
        {
            dispatcher.RemoveListener(RootEvents.E_ARContentClear, showHint);
        }
        if (photoModeLeft is not null) dispatcher.RemoveListener(RootEvents.E_ARContentClearPhotoCharacter, photoModeLeft);
    }

    /// <summary>Content is gone: the hint and the back button come back after <see cref="ShowHintDelay"/>.</summary>
    public void ShowHint() => Restart(SetHint(true, ShowHintDelay));

    /// <summary>Photo mode was left by its own back button: the HUD's back button is the next step out, at once.</summary>
    public void PhotoModeLeft()
    {
        backButton?.SceneObject.SetActive(true);
        ShowHint();
    }

    /// <summary>A game pop-up is shown: the hint and the back button go on the next frame.</summary>
    public void HideHint() => Restart(SetHint(false, 0f));

    /// <summary>
    /// Content is shown: the hint goes on the next frame, and the back button with it only when the content is a game
    /// or photo mode is on, each of which has its own way out.
    /// </summary>
    public void ContentShown() => Restart(SetHint(false, 0f, keepBackOutsideGames: true));

    /// <summary>True while a game or the photo-character menu stands, which answer the way out themselves.</summary>
    public bool OwnWayOutShown() =>
        Engine.FindObjectOfType<Game.UIGameView>() is not null || Engine.FindObjectOfType<Media.UIPhotoCharacterView>() is not null;

    /// <summary>The back action: only the first press leaves AR.</summary>
    public void OnBack()
    {
        if (closed) return;
        closed = true;
        dispatcher.Dispatch(RootEvents.E_TurnVisionTrackingOff);
        dispatcher.Dispatch(RootEvents.E_HUDLoadingShow, RootEvents.E_UICanvasHUDHideAndStartMenuShow);
    }

    /// <inheritdoc />
    /// <remarks>What stands over the HUD (the game, a pop-up) takes the back key first.</remarks>
    protected override bool AnswersBackKey => true;

    /// <summary>The back key: what the on-screen back button does, while that button is shown.</summary>
    protected override void OnBackKey()
    {
        if (backButton is { Interactable: true } button && button.SceneObject.ActiveInHierarchy) OnBack();
    }

    /// <summary>Asks for a photo of the AR camera's picture.</summary>
    public void OnPhoto()
    {
        var camera = ARCamera;
        if (camera is null)
        {
            Log.Error("HUD: no AR camera to take a photo with");
            return;
        }
        dispatcher.Dispatch(RootEvents.E_TakeScreenshot, camera);
    }

    /// <summary>Starts a video, or stops the one recording.</summary>
    public void OnRecord()
    {
        SFXManager.PlaySFX("main_button");
        dispatcher.Dispatch(Recorder?.isRunning == true ? RootEvents.E_StopVideoCapture : RootEvents.E_StartVideoCapture);
    }

    /// <summary>Opens the photo characters with the first one.</summary>
    public void OnPhotoCharacters()
    {
        SFXManager.PlaySFX("main_button");
        dispatcher.Dispatch(RootEvents.E_LoadARContentPhotoCharacter, firstPhotoCharacter);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var recording = Recorder?.isRunning == true;
        if (recordingIndicator is null || recordingIndicator.ActiveSelf != recording)
        {
            recordingIndicator?.SetActive(recording);
            if (recordMark is not null) recordMark.CornerRadius = recording ? 8f : 22f;
            shownSeconds = -1;
        }
        if (!recording) return;
        var seconds = (int)(Engine.Time.UnscaledTime - capture!.startTime);
        if (recordingDot is not null) recordingDot.Enabled = (Engine.Time.UnscaledTime - capture.startTime) % 1f < 0.6f;
        if (seconds == shownSeconds || recordingTime is null) return;
        shownSeconds = seconds;
        recordingTime.Value = (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    private Media.Capture? Recorder
    {
        get
        {
            if (capture is null || !capture.SceneObject.IsAlive) capture = ARCamera?.GetComponent<Media.Capture>();
            return capture;
        }
    }

    private void Restart(IEnumerator change)
    {
        if (activationRoutine is not null) StopRoutine(activationRoutine);
        activationRoutine = StartRoutine(change);
    }

    private IEnumerator SetHint(bool visible, float delay, bool keepBackOutsideGames = false)
    {
        if (delay > 0f) yield return new WaitForSecondsRealtime(delay);
        else yield return null;
        scanHint?.SetActive(visible);
        backButton?.SceneObject.SetActive(visible || (keepBackOutsideGames && !OwnWayOutShown()));
        activationRoutine = null;
    }
}
