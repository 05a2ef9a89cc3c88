using System.Globalization;
using System.Numerics;
using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.Engine;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;
using Plimso.Framework;

using Plimso.App.Platform;

namespace Plimso.App.Media;

/// <summary>
/// The pop-up after a photo: the photo itself, Save and Share. Save saves the photo once more, says in which folder and
/// under which name, and becomes a button that shows that folder (behind the grown-up check, as it leaves the app);
/// Share asks for the grown-up check and hands the photo to the share sheet; the close button and the back key close it.
/// </summary>
public sealed class UISharePopUpView : UI.UIBasePopUpView
{
    /// <summary>Seconds the close routine waits before the hide event.</summary>
    public const float CloseDelay = 0.5f;

    /// <summary>The photo.</summary>
    public Image? photo;

    /// <summary>Closes the pop-up.</summary>
    public Button? closeButton;

    /// <summary>Saves the photo again and closes.</summary>
    public Button? SaveButton;

    /// <summary>Shares the photo.</summary>
    public Button? ShareButton;

    /// <summary>The save button's label.</summary>
    public Text? saveText;

    /// <summary>The share button's label.</summary>
    public Text? shareText;

    /// <summary>The line under the header.</summary>
    public Text? subHeader;

    /// <summary>Keeps the photo's frame at the screen's shape.</summary>
    public AspectRatioFitter? _ratioFitter;

    /// <summary>Keeps the photo itself at the screen's shape.</summary>
    public AspectRatioFitter? _ratioFitter1;

    /// <summary>Starts the file manager for "show the folder".</summary>
    [Inject] public IProcessLauncher? launcher;

    private EventCallback? preview;
    private bool saved;

    /// <inheritdoc />
    protected override void OnLoadView()
    {
        if (saveText is not null) saveText.Value = texts.GetText(LocalizationKeys.Save);
        if (shareText is not null) shareText.Value = texts.GetText(LocalizationKeys.Share);
        if (subHeader is not null) subHeader.Value = texts.GetText(LocalizationKeys.ShareText);
        dispatcher.Dispatch(RootEvents.E_ShareSpawn);
        SFXManager.PlaySFX("popup_apear");
        if (ScreenshotModel.Photo is not null) ShowPhoto(ScreenshotModel.Photo);
        dispatcher.AddListener(RootEvents.E_ScreenshotPreview, preview ??= OnPreview);
        AddListenerToButton(ShareButton, OnShare);
        AddListenerToButton(closeButton, OnBackButton);
        AddListenerToButton(SaveButton, OnSave);
        // The pop-up base takes the back key and runs the opening animation.
        base.OnLoadView();
    }

    /// <inheritdoc />
    protected override void OnRemoveView()
    {
        dispatcher?.Dispatch(RootEvents.E_ShareDelete);
        if (preview is not null) dispatcher?.RemoveListener(RootEvents.E_ScreenshotPreview, preview);
        base.OnRemoveView();
    }

    /// <summary>Shows <paramref name="texture"/> over the whole photo frame, at the screen's shape.</summary>
    public void ShowPhoto(Texture2D texture)
    {
        if (photo is null) return;
        photo.Color = Color.White;
        photo.Sprite = Sprite.Create(texture);
        if (photo.RectTransform is { } rect)
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.AnchoredPosition = Vector2.Zero;
            rect.OffsetMin = Vector2.Zero;
            rect.OffsetMax = Vector2.Zero;
        }
        var screen = Engine.Devices.Screen;
        var aspect = screen.Height > 0 ? (float)screen.Width / screen.Height : 1f;
        if (_ratioFitter is not null) _ratioFitter.AspectRatio = aspect;
        if (_ratioFitter1 is not null) _ratioFitter1.AspectRatio = aspect;
    }

    /// <inheritdoc />
    protected override void OnBackButton()
    {
        SFXManager.PlaySFX("exit_button");
        StartClose(CloseDelay, RootEvents.E_UICanvasSharePopUpHide, realTime: true);
    }

    private void OnPreview(IEvent evt)
    {
        if (evt.Data is Texture2D texture) ShowPhoto(texture);
        else Log.Error("cam == null LoadScreenShotPreview");
    }

    private void OnSave()
    {
        SFXManager.PlaySFX("main_button");
        if (saved)
        {
            UI.ParentalGate.Ask(Engine, ShowFolder);
            return;
        }
        dispatcher.Dispatch(RootEvents.E_SaveScreenshot);
        // A photo that could not be written says so over the picture (or as the storage-full pop-up); nothing to show.
        if (ScreenshotModel.PhotoPath is not { } path || !File.Exists(path)) return;
        saved = true;
        if (subHeader is not null)
        {
            // A path is longer than the greeting it replaces: smaller, so it keeps to the two lines under the header.
            subHeader.FontSize = Math.Max(14, subHeader.FontSize * 3 / 4);
            subHeader.Value = string.Format(CultureInfo.InvariantCulture, texts.GetText(LocalizationKeys.PhotoSavedIn), Path.Combine(ShownFolder(path), Path.GetFileName(path)));
        }
        if (saveText is not null)
        {
            saveText.FontSize = Math.Max(14, saveText.FontSize * 4 / 5);
            saveText.Value = texts.GetText(LocalizationKeys.PhotoShowFolder);
        }
    }

    /// <summary>The folder of <paramref name="path"/> as a person reads it: the home folder as "~".</summary>
    public static string ShownFolder(string path)
    {
        var folder = Path.GetDirectoryName(path) ?? "";
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home.Length > 1 && folder.StartsWith(home, StringComparison.Ordinal) ? "~" + folder[home.Length..] : folder;
    }

    private void ShowFolder()
    {
        if (!SceneObject.IsAlive || ScreenshotModel.PhotoPath is not { } path) return;
        if (launcher is not null) _ = new DesktopShareSheet(launcher).ShowInFileManager(path);
    }

    // The share object lives as long as this pop-up, so the gate is asked first and the share sent at once when it is
    // passed; the pop-up closes after that.
    private void OnShare()
    {
        SFXManager.PlaySFX("main_button");
        UI.ParentalGate.Ask(Engine, Share);
    }

    private void Share()
    {
        if (!SceneObject.IsAlive) return;
        SFXManager.PlaySFX("button_sound");
        dispatcher.Dispatch(RootEvents.E_DoShare);
        StartClose(CloseDelay, RootEvents.E_UICanvasSharePopUpHide, realTime: true);
    }
}
