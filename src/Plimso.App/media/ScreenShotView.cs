using System.Collections;
using System.Globalization;
using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.App.Platform;
using Plimso.Engine;
using Plimso.Engine.Animation;
using Plimso.Engine.Rendering;
using Plimso.Engine.Routines;
using Plimso.Engine.UI;
using Plimso.Framework;

namespace Plimso.App.Media;

/// <summary>
/// Takes photos of a camera's picture on <c>E_TakeScreenshot</c> (data: the camera) and saves each as
/// a PNG file in the gallery folder, named by <see cref="screenShotTitle"/> and the local time to the
/// second, with "_1", "_2", … when that name is taken. The camera is drawn once into a render texture of
/// the screen's size, with the labels that stand in its world, and read back; a renderer that cannot read
/// pictures back (headless) gives a plain picture in the camera's background colour, so the saving runs
/// the same. After every photo the share pop-up opens. A saved photo flashes the screen with the shutter's
/// sound; a failed one says so on screen (a full disk opens the storage-full pop-up).
/// </summary>
public sealed class ScreenShotView : BaseView
{
    /// <summary>The file-name format: prefix, then the time.</summary>
    public const string PhotoNameFormat = "{0}{1}.png";

    /// <summary>The time part of a photo's file name.</summary>
    public const string TimeFormat = "yyyy-MM-dd_HH-mm-ss";

    /// <summary>Seconds between the capture and its preview and saving.</summary>
    public const float SaveDelay = 0.05f;

    /// <summary>Seconds the flash takes to fade.</summary>
    public const float FlashTime = 0.35f;

    /// <summary>Seconds a notice stays on screen.</summary>
    public const float NoticeTime = 3f;

    /// <summary>The file-name prefix of every photo; set on the template.</summary>
    public string screenShotTitle = string.Empty;

    /// <summary>The photos' text; set on the template.</summary>
    public string screenShotText = string.Empty;

    /// <summary>The white picture that flashes over the screen when a photo is saved.</summary>
    public Image? flash;

    /// <summary>The notice that says what went wrong.</summary>
    public SceneObject? notice;

    /// <summary>The notice's text.</summary>
    public Text? noticeText;

    /// <summary>The camera of the capture in progress.</summary>
    public Camera? _screenCamera;

    /// <summary>The last photo.</summary>
    public Texture2D? _lastPhotoTexture;

    /// <summary>Its file path.</summary>
    public string? _lastPhotoPath;

    // Paths handed out but maybe not written yet, so two photos of one second never share a name.
    private readonly HashSet<string> takenPaths = new();
    private EventCallback? takeScreenshot;
    private EmptyCallback? savePhoto;
    private Routine? noticeRoutine;

    /// <summary>The folder photos are saved in.</summary>
    public string GalleryPath => Engine.Devices.Application.GalleryPath;

    /// <summary>The file name of a photo taken at <paramref name="time"/>.</summary>
    public static string PhotoName(string title, DateTime time) =>
        string.Format(CultureInfo.InvariantCulture, PhotoNameFormat, title, time.ToString(TimeFormat, CultureInfo.InvariantCulture));

    /// <inheritdoc />
    protected override void OnLoadView()
    {
        dispatcher.AddListener(RootEvents.E_TakeScreenshot, takeScreenshot ??= TakeScreenshotEvent);
        dispatcher.AddListener(RootEvents.E_SaveScreenshot, savePhoto ??= SavePhoto);
        ScreenshotModel.Text = screenShotText;
        ScreenshotModel.Title = screenShotTitle;
        flash?.SceneObject.SetActive(false);
        notice?.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnRemoveView()
    {
        if (dispatcher is null) return;
        if (takeScreenshot is not null) dispatcher.RemoveListener(RootEvents.E_TakeScreenshot, takeScreenshot);
        if (savePhoto is not null) dispatcher.RemoveListener(RootEvents.E_SaveScreenshot, savePhoto);
    }

    /// <summary>The last photo, or null.</summary>
    public Texture2D? GetLastPhotoTexture() => _lastPhotoTexture;

    /// <summary>The last photo's file path, or null.</summary>
    public string? GetLastPhotoPath() => _lastPhotoPath;

    /// <summary>Takes a photo from <paramref name="cam"/>; without a camera nothing happens.</summary>
    public void TakeScreenShot(Camera? cam)
    {
        if (cam is null)
        {
            Log.Error("Cam == Null TakeScreenShot");
            return;
        }
        StartCapture(cam);
    }

    /// <summary>Shows the localized text of <paramref name="key"/> for a few seconds over the picture.</summary>
    public void ShowNotice(string key)
    {
        if (notice is null) return;
        if (noticeText is not null) noticeText.Value = texts.GetText(key);
        notice.SetActive(true);
        if (noticeRoutine is not null) StopRoutine(noticeRoutine);
        noticeRoutine = StartRoutine(HideNotice());
    }

    private void TakeScreenshotEvent(IEvent evt)
    {
        if (evt.Data is not Camera cam)
        {
            Log.Error("cam == null TakeScreenshotEvent");
            return;
        }
        StartCapture(cam);
    }

    private void StartCapture(Camera cam)
    {
        _screenCamera = cam;
        StartRoutine(Capture(cam));
    }

    private IEnumerator Capture(Camera cam)
    {
        yield return WaitForFixedUpdate.Instance;
        var screen = Engine.Devices.Screen;
        int width = Math.Max(1, screen.Width), height = Math.Max(1, screen.Height);
        var target = new RenderTexture(width, height, 24);
        cam.TargetTexture = target;
        var photo = new Texture2D(width, height) { Name = "Photo" };
        cam.Render();
        if (photo.ReadPixels(Engine, target))
        {
            // The photo is opaque RGB: whatever alpha the picture left is dropped.
            OpaqueAlpha(photo);
        }
        else
        {
            Log.Warning("Photo: the picture cannot be read back here; a plain picture is saved instead");
            photo.Fill(new Color(cam.BackgroundColor.R, cam.BackgroundColor.G, cam.BackgroundColor.B, 1f));
            photo.Apply();
        }
        cam.TargetTexture = null;
        target.Release();

        var name = Path.GetFileNameWithoutExtension(PhotoName(screenShotTitle, DateTime.Now));
        var path = GalleryFiles.FreePath(GalleryPath, name, ".png", takenPaths);
        takenPaths.Add(path);

        yield return new WaitForSeconds(SaveDelay);
        // Set only now, so a photo taken during the wait does not make this one save under its name.
        _lastPhotoTexture = photo;
        _lastPhotoPath = path;
        ScreenshotModel.Photo = photo;
        ScreenshotModel.PhotoPath = path;
        dispatcher.Dispatch(RootEvents.E_ScreenshotPreview, photo);
        dispatcher.Dispatch(RootEvents.E_SaveScreenshot);
        // A photo that could not be written has said so; Save and Share would offer a file that is not there.
        if (!File.Exists(path)) yield break;
        dispatcher.Dispatch(RootEvents.E_UICanvasSharePopUpShow);
    }

    /// <summary>
    /// Writes the last photo as PNG to its path. Success flashes the screen with the shutter's sound; a failure is
    /// logged and shown (the storage-full pop-up for a full disk), and saving goes on.
    /// </summary>
    public void SavePhoto()
    {
        if (_lastPhotoTexture is null || _lastPhotoPath is null)
        {
            Log.Error("No photo to save");
            return;
        }
        try
        {
            GalleryFiles.Write(_lastPhotoPath, _lastPhotoTexture.EncodeToPng());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error("Error " + ex.Message);
            if (GalleryFiles.IsDiskFull(ex)) dispatcher.Dispatch(RootEvents.E_UIStorageFullPopUpShow);
            else ShowNotice(LocalizationKeys.PhotoNotSaved);
            return;
        }
        Log.Write("Photo taken: " + _lastPhotoPath);
        SFXManager.PlaySFX("camera_shutter");
        Flash();
    }

    private void Flash()
    {
        if (flash is null) return;
        flash.SceneObject.SetActive(true);
        flash.Color = flash.Color with { A = 0.9f };
        flash.DOFade(0f, FlashTime).SetEase(Ease.OutQuad).SetUpdate(true);
    }

    private IEnumerator HideNotice()
    {
        yield return new WaitForSecondsRealtime(NoticeTime);
        notice?.SetActive(false);
        noticeRoutine = null;
    }

    private static void OpaqueAlpha(Texture2D photo)
    {
        var pixels = photo.GetPixels32();
        for (var i = 0; i < pixels.Length; i++) pixels[i] = pixels[i] with { A = 255 };
        photo.SetPixels32(pixels);
        photo.Apply();
    }
}
