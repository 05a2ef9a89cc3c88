using System.Collections;
using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.App.Platform;
using Plimso.Engine.Routines;
using Plimso.Engine.UI;
using Plimso.Framework;

namespace Plimso.App.Media;

/// <summary>
/// The desktop's share sheet for one picture: copy it to the clipboard, attach it to a new e-mail, or show it in the
/// file manager. The programs run off the frame loop; the sheet says how each attempt went and stays open until closed.
/// </summary>
public sealed class UIShareSheetView : UI.UIBasePopUpView
{
    /// <summary>Seconds the close routine waits before the sheet goes.</summary>
    public const float CloseDelay = 0.5f;

    /// <summary>Starts the desktop programs.</summary>
    [Inject] public IProcessLauncher launcher = null!;

    /// <summary>Copies the picture.</summary>
    public Button? copyButton;

    /// <summary>Attaches the picture to a new e-mail.</summary>
    public Button? emailButton;

    /// <summary>Shows the picture in the file manager.</summary>
    public Button? folderButton;

    /// <summary>Closes the sheet.</summary>
    public Button? closeButton;

    /// <summary>How the last action went.</summary>
    public Text? statusText;

    /// <summary>The picture's file.</summary>
    public string? imagePath;

    /// <summary>The text that goes with it.</summary>
    public string shareText = string.Empty;

    private Routine? running;

    /// <summary>True while an action's program runs.</summary>
    public bool Busy => running is not null;

    /// <inheritdoc />
    protected override void OnLoadView()
    {
        base.OnLoadView();
        SFXManager.PlaySFX("popup_apear");
        AddListenerToButton(copyButton, OnCopy);
        AddListenerToButton(emailButton, OnEmail);
        AddListenerToButton(folderButton, OnFolder);
        AddListenerToButton(closeButton, OnBackButton);
    }

    /// <inheritdoc />
    protected override void OnRemoveView()
    {
        if (running is not null) StopRoutine(running);
        running = null;
        base.OnRemoveView();
    }

    /// <summary>Offers <paramref name="path"/> with <paramref name="text"/>; the subject is the sheet's own header.</summary>
    public void Open(string path, string text, string subject)
    {
        imagePath = path;
        shareText = text;
        if (statusText is not null) statusText.Value = string.Empty;
    }

    /// <inheritdoc />
    protected override void OnBackButton()
    {
        SFXManager.PlaySFX("exit_button");
        StartClose(CloseDelay, RootEvents.E_None, Destroy, realTime: true);
    }

    private void Destroy()
    {
        if (SceneObject.IsAlive) Engine.Destroy(SceneObject);
    }

    private void OnCopy() => Run(static sheet => sheet.CopyMissing(), sheet => sheet.CopyToClipboard(imagePath!), LocalizationKeys.ShareSheetCopied);

    private void OnEmail() => Run(static sheet => sheet.EmailMissing(), sheet => sheet.AttachToEmail(imagePath!, shareText), LocalizationKeys.ShareSheetEmailOpened);

    private void OnFolder() => Run(static sheet => sheet.FolderMissing(), sheet => sheet.ShowInFileManager(imagePath!), LocalizationKeys.ShareSheetFolderOpened);

    private void Run(Func<DesktopShareSheet, string?> missing, Func<DesktopShareSheet, Task<bool>> action, string doneKey)
    {
        if (running is not null || imagePath is null) return;
        SFXManager.PlaySFX("main_button");
        if (!File.Exists(imagePath))
        {
            Say(LocalizationKeys.PhotoMissing);
            return;
        }
        var sheet = new DesktopShareSheet(launcher);
        // A program that is not installed is named, so a grown-up knows what to add.
        if (missing(sheet) is { } program)
        {
            Log.Warning("Share sheet: " + program + " is not installed");
            if (statusText is not null) statusText.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, texts.GetText(LocalizationKeys.ShareSheetProgramMissing), program);
            return;
        }
        running = StartRoutine(Await(action(sheet), doneKey));
    }

    private IEnumerator Await(Task<bool> task, string doneKey)
    {
        // A routine's first step runs as it starts, before its handle is kept: the answer is read from the next frame.
        yield return null;
        while (!task.IsCompleted) yield return null;
        running = null;
        var done = task.IsCompletedSuccessfully && task.Result;
        if (!done) Log.Warning("Share sheet: the desktop program did not do it");
        Say(done ? doneKey : LocalizationKeys.ShareSheetFailed);
    }

    private void Say(string key)
    {
        if (statusText is not null) statusText.Value = texts.GetText(key);
    }
}
