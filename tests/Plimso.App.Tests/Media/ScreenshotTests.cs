/*
 * Takes photos in a running app and checks the file in the gallery, the picture in ScreenshotModel
 * and what the user is shown on success or failure. OpenWithPhotoTaker has to come first, since it
 * creates the object that answers E_TakeScreenshot. The save ends some frames after that event, so
 * the tests wait for its result before they assert. ScreenshotModel and GalleryFiles.Write are
 * static and outlive an app, so a test that replaces the writer has to put it back.
 * PaintingRenderer plays a renderer that can read its pictures back.
 */
using System.Text.RegularExpressions;
using Plimso.App.Content.Templates;
using Plimso.App.Core;
using Plimso.App.Core.Context;
using Plimso.App.AudioL10n;
using Plimso.App.Media;
using Plimso.App.Platform;
using Plimso.App.UI;
using Plimso.Engine;
using Plimso.Engine.Devices.Testing;
using Plimso.Engine.Diagnostics;
using Plimso.Engine.Rendering;
using Plimso.Framework;
using static Plimso.App.Tests.UI.HudTests;

namespace Plimso.App.Tests.Media;

public class ScreenshotTests
{
    // An event nothing uses, bound here to the AR entry's step that creates the photo taker.
    private const RootEvents AddView = RootEvents.E_End;

    /// <summary>
    /// The time is built with 700 ms, which must be dropped and not rounded: 23:59:59.7 stays
    /// 23-59-59. Single digits are padded to two. The underscore belongs to the title, so an empty
    /// title leaves none in front of the date.
    /// </summary>
    [Theory]
    [InlineData("photo_", 2024, 3, 3, 14, 5, 9, "photo_2024-03-03_14-05-09.png")]
    [InlineData("plimso_", 2025, 12, 31, 23, 59, 59, "plimso_2025-12-31_23-59-59.png")]
    [InlineData("", 2026, 1, 2, 3, 4, 5, "2026-01-02_03-04-05.png")]
    public void Photo_names_are_the_title_and_the_local_time_to_the_second(string title, int y, int mo, int d, int h, int mi, int s, string expected) =>
        Assert.Equal(expected, ScreenShotView.PhotoName(title, new DateTime(y, mo, d, h, mi, s, 700)));

    [Fact]
    public void A_photo_from_the_AR_camera_is_saved_as_a_PNG_in_the_gallery_then_the_share_pop_up_shows_it()
    {
        using var app = OpenWithPhotoTaker();
        var camera = app.Engine.Find("ARCamera")!.GetComponent<Camera>()!;
        object? preview = null;
        // Added before the photo is asked for, so that the event cannot be missed.
        app.Dispatcher.AddListener(RootEvents.E_ScreenshotPreview, e => preview = e.Data);

        app.Dispatcher.Dispatch(RootEvents.E_TakeScreenshot, camera);
        var gallery = app.Engine.Devices.Application.GalleryPath;

        app.Until(() => Directory.GetFiles(gallery).Length > 0, 20, "photo saved");

        var file = Assert.Single(Directory.GetFiles(gallery));
        // The pattern ends right after the seconds, so the first photo of a second must have no
        // number added.
        Assert.Matches(new Regex("^" + ScreenShotTemplate.Title + @"\d{4}-\d{2}-\d{2}_\d{2}-\d{2}-\d{2}\.png$"), Path.GetFileName(file));
        Assert.Equal(file, ScreenshotModel.PhotoPath);
        Assert.Same(ScreenshotModel.Photo, preview);
        Assert.Equal(ScreenShotTemplate.Title, ScreenshotModel.Title);

        // Headless there is no picture to read back: the photo is the screen's size in the camera's background colour.
        var png = new Texture2D(1, 1);
        // LoadImage replaces the 1 x 1 picture and its size with those of the file, so the sizes
        // below come from the PNG.
        Assert.True(png.LoadImage(File.ReadAllBytes(file)));
        Assert.Equal((app.Host.Screen.Width, app.Host.Screen.Height), (png.Width, png.Height));
        // One pixel is enough because the whole picture has a single colour. The alpha is set to 1
        // in the expected value, as photos are saved opaque whatever the background's alpha is.
        Assert.Equal((camera.BackgroundColor with { A = 1f }).ToColor32(), png.GetPixels32()[0]);
        // The capture has to give the camera its screen back; with a target left on it, the camera
        // would go on drawing into the texture.
        Assert.Null(camera.TargetTexture);

        // The sign that it worked: the flash and the line in the log come after the file is written.
        var view = app.Engine.FindObjectOfType<ScreenShotView>()!;
        Assert.True(view.flash!.SceneObject.ActiveSelf);
        Assert.True(app.Logged("Photo taken: " + file));
        app.Until(() => app.Engine.Find(UICanvasSharePopUpShowCommand.NAME) is not null, 5, "share pop-up shown");
        Assert.Same(ScreenshotModel.Photo, app.Engine.FindObjectOfType<UISharePopUpView>()!.photo!.Sprite!.Texture);
    }

    [Fact]
    public void Photos_taken_within_one_second_keep_every_file()
    {
        // Guards against the second photo of a second overwriting the first (six presses in 1.5 s left two files).
        using var app = OpenWithPhotoTaker();
        var camera = app.Engine.Find("ARCamera")!.GetComponent<Camera>()!;
        var gallery = app.Engine.Devices.Application.GalleryPath;
        for (var i = 0; i < 6; i++)
        {
            app.Dispatcher.Dispatch(RootEvents.E_TakeScreenshot, camera);
            app.Frames(1);
        }
        app.Until(() => Directory.GetFiles(gallery).Length == 6, 30, "six photos saved");

        var names = Directory.GetFiles(gallery).Select(Path.GetFileNameWithoutExtension).Order().ToArray();
        // Removes the added number to get back to the second. A plain name such as ..._14-05-09 is
        // left alone, because the pattern needs an underscore and one digit at the very end.
        var stems = names.Select(n => Regex.Replace(n!, "_[1-5]$", string.Empty)).Distinct().ToArray();
        // Six presses may straddle a second: each second's first photo has the plain name, the others _1, _2, ...
        Assert.InRange(stems.Length, 1, 2);
        // Six photos over at most two seconds put at least three into one of them, so a name
        // ending in _1 must exist.
        Assert.Contains(names, n => n!.EndsWith("_1", StringComparison.Ordinal));
    }

    [Fact]
    public void A_full_disk_opens_the_storage_full_pop_up_and_nothing_claims_the_photo_was_taken()
    {
        // Guards against a failed save that showed nothing while "Photo taken" was logged before the write.
        using var app = OpenWithPhotoTaker();
        // The writer is shared by the whole process, so the finally block restores it even when an
        // assertion fails; otherwise later tests would find a full disk too.
        GalleryFiles.Write = static (_, _) => throw new IOException("No space left on device", 28);
        try
        {
            app.Dispatcher.Dispatch(RootEvents.E_TakeScreenshot, app.Engine.Find("ARCamera")!.GetComponent<Camera>());
            // Waiting for the pop-up proves that the save has been tried and has failed; only then
            // do the two negative checks below mean anything.
            app.Until(() => app.Engine.Find(UIStorageFullPopUpShowCommand.NAME) is not null, 20, "storage-full pop-up shown");
            Assert.False(app.Logged("Photo taken"));
            Assert.False(app.Engine.FindObjectOfType<ScreenShotView>()!.flash!.SceneObject.ActiveSelf);
        }
        finally
        {
            GalleryFiles.Write = GalleryFiles.DiskWriter;
        }
    }

    [Fact]
    public void A_renderer_that_reads_back_gives_the_camera_s_own_picture_opaque()
    {
        // Guards against the capture saving the plain picture when the renderer can read the camera's picture.
        using var app = OpenWithPhotoTaker();
        // This colour tells two things apart: a photo in the background colour means the picture
        // was not read back, and an alpha still at 40 means it was not made opaque.
        var renderer = new PaintingRenderer(new Color32(10, 200, 30, 40));
        app.Engine.Renderer = renderer;
        var camera = app.Engine.Find("ARCamera")!.GetComponent<Camera>()!;

        app.Dispatcher.Dispatch(RootEvents.E_TakeScreenshot, camera);
        // Photo is static, so this wait relies on it being null when a new app opens.
        app.Until(() => ScreenshotModel.Photo is not null, 20, "photo taken");

        Assert.Equal((app.Host.Screen.Width, app.Host.Screen.Height), renderer.TargetSize);
        Assert.All(ScreenshotModel.Photo!.GetPixels32(), p => Assert.Equal(new Color32(10, 200, 30, 255), p));
        Assert.Null(camera.TargetTexture);
    }

    [Fact]
    public void Without_a_camera_nothing_is_captured()
    {
        using var app = OpenWithPhotoTaker();
        // Covers two separate guards, each with its own message: the event without a camera, and
        // the view called directly with null.
        app.Dispatcher.Dispatch(RootEvents.E_TakeScreenshot);
        app.Engine.FindObjectOfType<ScreenShotView>()!.TakeScreenShot(null);
        // Gives a capture that was started after all the time to write its file before the gallery
        // is checked.
        app.Frames(10);
        Assert.True(app.Log.Contains(LogLevel.Error, "cam == null TakeScreenshotEvent"));
        Assert.True(app.Log.Contains(LogLevel.Error, "Cam == Null TakeScreenShot"));
        Assert.Empty(Directory.GetFiles(app.Engine.Devices.Application.GalleryPath));
        Assert.Null(ScreenshotModel.Photo);
    }

    [Fact]
    public void A_failed_write_is_logged_and_shown_and_the_photo_is_kept()
    {
        // Guards against an unwritable gallery throwing out of the save instead of logging it.
        using var app = OpenWithPhotoTaker();
        // An ordinary file stands where the gallery's parent folder should be, so the folder
        // cannot be created and the write fails without any change to permissions.
        var blocker = Path.Combine(app.Engine.Devices.Application.GalleryPath, "not-a-folder");
        File.WriteAllText(blocker, "x");
        ((TestApplication)app.Engine.Devices.Application).GalleryPath = Path.Combine(blocker, "gallery");

        app.Dispatcher.Dispatch(RootEvents.E_TakeScreenshot, app.Engine.Find("ARCamera")!.GetComponent<Camera>());
        app.Until(() => app.Log.Contains(LogLevel.Error, "Error"), 20, "write failure logged");
        // The picture stays in ScreenshotModel although no file exists, and PhotoPath still names
        // the place that was tried. As the disk is not full, the user gets the notice and not the
        // storage-full pop-up.
        Assert.NotNull(ScreenshotModel.Photo);
        var view = app.Engine.FindObjectOfType<ScreenShotView>()!;
        Assert.True(view.notice!.ActiveSelf);
        Assert.Equal(app.Engine.FindObjectOfType<ScreenShotView>()!.texts.GetText(LocalizationKeys.PhotoNotSaved), view.noticeText!.Value);
        Assert.Null(app.Engine.Find(UIStorageFullPopUpShowCommand.NAME));
        Assert.False(app.Logged("Photo taken"));
        Assert.StartsWith(Path.Combine(blocker, "gallery"), ScreenshotModel.PhotoPath);
    }

    [Fact]
    public void The_photo_taker_is_made_once_at_one_one_one_and_paired()
    {
        using var app = OpenWithPhotoTaker();
        // OpenWithPhotoTaker has already sent this event once, so the second one must not make
        // another photo taker.
        app.Dispatcher.Dispatch(AddView);
        app.Frames(1);
        var view = Assert.Single(app.Engine.FindObjectsOfType<ScreenShotView>());
        Assert.Equal(AddScreenshotViewCommand.NAME, view.SceneObject.Name);
        Assert.Equal(new System.Numerics.Vector3(1f, 1f, 1f), view.Transform.Position);
        Assert.NotNull(view.SceneObject.GetComponent<ScreenShotMediator>());
    }

    /// <summary>
    /// The order matters: the main context must exist before the command can be bound to it, and
    /// the binding must be there before the event is sent. The caller disposes the returned app.
    /// </summary>
    internal static AppHarness OpenWithPhotoTaker()
    {
        var app = OpenMain();
        MainContextView.instance!.context!.commandBinder.Bind(AddView).To<AddScreenshotViewCommand>();
        app.Dispatcher.Dispatch(AddView);
        app.Frames(1);
        Assert.NotNull(app.Engine.Find(AddScreenshotViewCommand.NAME));
        return app;
    }

    /// <summary>A renderer that "draws" a camera by remembering its target and fills read-backs with one colour.</summary>
    private sealed class PaintingRenderer(Color32 colour) : IRenderer, ICameraRenderer, IRenderTextureReader
    {
        private RenderTexture? drawn;

        public (int, int) TargetSize { get; private set; }

        public void Render(PlimsoEngine engine) { }

        public void RenderCamera(PlimsoEngine engine, Camera camera)
        {
            drawn = camera.TargetTexture;
            // A camera that draws to the screen has no target. It clears the remembered texture
            // but leaves TargetSize, so the size of the capture can still be read after later
            // frames.
            if (drawn is not null) TargetSize = (drawn.Width, drawn.Height);
        }

        public bool ReadPixels(RenderTexture source, Texture2D destination)
        {
            // Answers only for the texture drawn last, so a capture that reads before it renders,
            // or reads another texture, gets false and not the painted colour.
            if (!ReferenceEquals(source, drawn)) return false;
            var pixels = new Color32[destination.Width * destination.Height];
            Array.Fill(pixels, colour);
            destination.SetPixels32(pixels);
            destination.Apply();
            return true;
        }
    }
}
