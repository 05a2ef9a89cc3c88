using System.Collections;
using Plimso.App.AudioL10n;
using Plimso.Engine;
using Plimso.Engine.Devices;
using Plimso.Engine.UI;

namespace Plimso.App.Core.Startup;

/// <summary>
/// The start-up scene's camera gate: once a second it checks whether the camera may be used,
/// asks once, shows its explanation pop-up while the answer is no, and loads "main" when the
/// camera is authorized (noticed on the periodic check or when the application comes back).
/// </summary>
public sealed class RequestUserAuthorization : Component
{
    /// <summary>The scene loaded when the gate opens.</summary>
    public const string MainScene = "main";

    /// <summary>The explanation shown on a desktop, where the system, not the app, grants the camera.</summary>
    public const string DesktopSettingsHint =
        "Plimso AR needs a camera. Allow camera access for this program in your system's privacy settings, then come back: the game starts by itself.";

    /// <summary>Explanation pop-up shown while the camera is not authorized.</summary>
    public SceneObject? Popup;

    /// <summary>The camera request routine, created once.</summary>
    public IEnumerator? IEWebCam;

    /// <summary>The request routine saw the camera authorized.</summary>
    public bool isWebCamOK;

    /// <summary>A camera request is under way.</summary>
    public bool isWebCamCheck;

    /// <summary>Game time of the last periodic check.</summary>
    public float time;

    /// <summary>The gate has finished.</summary>
    public bool end;

    // The first check runs at once: a camera that is already allowed need not cost a second of waiting.
    private bool checkedOnce;

    /// <summary>
    /// On a phone this opens the system's settings page of the app. A desktop has no such page:
    /// the pop-up stays up and explains where camera access is granted.
    /// </summary>
    public void OpenSetings()
    {
        try
        {
            Popup?.SetActive(true);
            var label = Popup?.GetComponentInChildren<LocalizeUIText>(true);
            if (label is not null)
            {
                label.localizeKey = LocalizationKeys.PermissionCameraDesktop;
                label.Localize();
            }
            else if (Popup?.GetComponentInChildren<Text>(true) is { } text)
            {
                text.Value = DesktopSettingsHint;
            }
            Engine.Log.Info("RequestUserAuthorization: camera access is granted in the system's settings on this desktop");
        }
        catch (Exception ex)
        {
            Engine.Log.Error("RequestUserAuthorization.OpenSetings: " + ex.Message);
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        // The desktop tracking layer never attaches itself to scene loads, so there is no
        // handler to take off the engine here.
    }

    /// <inheritdoc />
    protected override void Start()
    {
        IEWebCam = RequestCamera();
        Popup?.SetActive(false);
        time = Engine.Time.Now;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (end) return;
        var now = Engine.Time.Now;
        if (checkedOnce && time + 1f > now) return;
        var first = !checkedOnce;
        checkedOnce = true;
        time = now;
        if (first && !Engine.Devices.Permissions.HasUserAuthorization(UserAuthorization.WebCam)) return;
        if (Engine.Devices.Permissions.HasUserAuthorization(UserAuthorization.WebCam) || isWebCamOK)
        {
            EndStep();
        }
        else if (!isWebCamCheck)
        {
            Popup?.SetActive(true);
            if (IEWebCam is not null) StartRoutine(IEWebCam);
        }
    }

    /// <inheritdoc />
    protected override void OnApplicationPause(bool paused) => CheckAfterReturn();

    /// <inheritdoc />
    protected override void OnApplicationFocus(bool focused) => CheckAfterReturn();

    private void CheckAfterReturn()
    {
        if (Engine.Devices.Permissions.HasUserAuthorization(UserAuthorization.WebCam)) EndStep();
    }

    private IEnumerator RequestCamera()
    {
        isWebCamCheck = true;
        yield return Engine.Devices.Permissions.RequestUserAuthorization(UserAuthorization.WebCam);
        if (Engine.Devices.Permissions.HasUserAuthorization(UserAuthorization.WebCam)) isWebCamOK = true;
        isWebCamCheck = false;
    }

    private void EndStep()
    {
        if (end) return;
        end = true;
        for (var i = Engine.RootCount - 1; i >= 0; i--)
        {
            var root = Engine.GetRoot(i);
            // What is kept across scene loads (the splash, the camera legend) stays.
            if (root != SceneObject && !root.SurvivesSceneLoad) Engine.Destroy(root);
        }
        Engine.Scenes.LoadScene(MainScene);
    }
}
