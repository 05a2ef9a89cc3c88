using System.Collections;
using System.Globalization;
using Plimso.App.Core;
using Plimso.Engine.Rendering;
using Plimso.Engine.Routines;
using Plimso.Framework;

namespace Plimso.App.Media;

/// <summary>
/// Takes photos of a camera's picture on <c>E_TakeScreenshot</c> (data: the camera) and saves each as
/// a PNG file in the gallery folder, named by <see cref="screenShotTitle"/> and the local time to the
/// second. The camera is drawn once into a render texture of the screen's size and read back; a
/// renderer that cannot read pictures back (headless) gives a plain picture in the camera's
/// background colour, so the saving runs the same. The desktop has no storage permission to ask for,
/// and the gallery folder is the gallery, so a saved photo exists once.
/// </summary>
public sealed class ScreenShotView : BaseView
{
    /// <summary>The file-name format: prefix, then the time.</summary>
    public const string PhotoNameFormat = "{0}{1}.png";

    /// <summary>The time part of a photo's file name.</summary>
    public const string TimeFormat = "yyyy-MM-dd_HH-mm-ss";

    /// <summary>Seconds between the capture and its preview and saving.</summary>
    public const float SaveDelay = 0.05f;

    /// <summary>The file-name prefix of every photo; set on the template.</summary>
    public string screenShotTitle = string.Empty;

    /// <summary>The photos' text; set on the template.</summary>
    public string screenShotText = string.Empty;

    /// <summary>The camera of the capture in progress.</summary>
    public Camera? _screenCamera;

    /// <summary>The last photo.</summary>
    public Texture2D? _lastPhotoTexture;

    /// <summary>Its file path.</summary>
    public string? _lastPhotoPath;

    private EventCallback? takeScreenshot;
    private EmptyCallback? savePhoto;

    /// <summary>The folder photos are saved in.</summary>
    public string GalleryPath => Engine.Devices.Application.GalleryPath;

    /// <summary>The file name of a photo taken at <paramref name="time"/>.</summary>
    public static string PhotoName(string title, DateTime time) =>
        string.Format(CultureInfo.InvariantCulture, PhotoNameFormat, title, time.ToString(TimeFormat, CultureInfo.InvariantCulture));

    /// <inheritdoc />
    public override void LoadView()
    {
        dispatcher.AddListener(RootEvents.E_TakeScreenshot, takeScreenshot ??= TakeScreenshotEvent);
        dispatcher.AddListener(RootEvents.E_SaveScreenshot, savePhoto ??= SavePhoto);
        ScreenshotModel.Text = screenShotText;
        ScreenshotModel.Title = screenShotTitle;
    }

    /// <inheritdoc />
    public override void RemoveView()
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

        _lastPhotoTexture = photo;
        _lastPhotoPath = Path.Combine(GalleryPath, PhotoName(screenShotTitle, DateTime.Now));
        var path = _lastPhotoPath;

        yield return new WaitForSeconds(SaveDelay);
        ScreenshotModel.Photo = photo;
        ScreenshotModel.PhotoPath = path;
        dispatcher.Dispatch(RootEvents.E_ScreenshotPreview, photo);
        // Nothing opens the share pop-up after a photo in this build: the photo only goes to the gallery.
        Log.Write("Photo taken, no share pop-up: " + path);
        dispatcher.Dispatch(RootEvents.E_SaveScreenshot);
    }

    /// <summary>Writes the last photo as PNG to its path; a failed write is logged and saving goes on.</summary>
    public void SavePhoto()
    {
        if (_lastPhotoTexture is null || _lastPhotoPath is null)
        {
            Log.Error("No photo to save");
            return;
        }
        try
        {
            var folder = Path.GetDirectoryName(_lastPhotoPath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllBytes(_lastPhotoPath, _lastPhotoTexture.EncodeToPng());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error("Error " + ex.Message);
        }
    }

    private static void OpaqueAlpha(Texture2D photo)
    {
        var pixels = photo.GetPixels32();
        for (var i = 0; i < pixels.Length; i++) pixels[i] = pixels[i] with { A = 255 };
        photo.SetPixels32(pixels);
        photo.Apply();
    }
}
