/*
 * Follows a taken photo out of the app: the share pop-up, the grown-up check, the share sheet and
 * the desktop programs behind it, plus the web links that stand behind the same check. PhotoTaken
 * opens the app, swaps the process launcher and the event tracking for recorders, takes a photo
 * and waits for the pop-up. Tests then press buttons, pass or cancel the check through GateSteps,
 * and compare what was launched, tracked, written to the gallery or shown. The photo's path is
 * shared through the static ScreenshotModel.PhotoPath, so it is valid only after a photo has been
 * taken.
 */
using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.App.Core.Context;
using Plimso.App.Media;
using Plimso.App.Platform;
using Plimso.App.Tests.UI;
using Plimso.App.UI;
using Plimso.Engine.Diagnostics;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.App.Tests.Media;

public class SharePopUpTests
{
    [Fact]
    public void Share_asks_a_grown_up_then_opens_the_sheet_for_the_photo_whose_actions_reach_the_desktop()
    {
        using var app = PhotoTaken(out var launcher, out var tracking);
        var popUp = app.Engine.Find(UICanvasSharePopUpShowCommand.NAME)!;
        Assert.NotNull(app.Engine.Find(SpawnShareObjectCommand.NAME));

        // The press alone must have no effect beyond the check: no sheet and no tracked event
        // until GateSteps passes it.
        Press(app, popUp, "Window/ShareButton");
        Assert.Null(app.Engine.Find(DesktopShare.SheetName));
        Assert.Empty(tracking.Events);
        GateSteps.Pass(app);

        var sheet = app.Engine.Find(DesktopShare.SheetName)!.GetComponent<UIShareSheetView>()!;
        Assert.Equal(ScreenshotModel.PhotoPath, sheet.imagePath);
        Assert.Equal("#Plimso", sheet.shareText);
        Assert.Equal([ShareDesktopCommand.TrackingEvent], tracking.Events);
        // The pop-up closes behind the sheet and takes the share object with it; the sheet stays.
        app.Until(() => app.Engine.Find(UICanvasSharePopUpShowCommand.NAME) is null, 60, "share pop-up closed");
        Assert.Null(app.Engine.Find(SpawnShareObjectCommand.NAME));

        app.Frames(70);
        Press(app, sheet.SceneObject, "Window/EmailButton");
        // Busy covers the time the program runs. The recorder finishes at once, but the sheet
        // still needs a few frames to take in the result, so the status is read after the wait.
        app.Until(() => !sheet.Busy, 10, "e-mail program ran");
        // Line(-1) is the latest run, written as program and arguments joined by " | ". Exit code
        // 0, the recorder's default, leads to the "opened" status checked next.
        Assert.Equal("xdg-email | --utf8 | --subject | #Plimso | --body | #Plimso | --attach | " + ScreenshotModel.PhotoPath, launcher.Line(-1));
        Assert.Equal(sheet.texts.GetText(LocalizationKeys.ShareSheetEmailOpened), sheet.statusText!.Value);

        // Both clipboard programs are made to fail, so that the outcome does not depend on which
        // of them the sheet runs or tries second.
        launcher.ExitCodes["xclip"] = 1;
        launcher.ExitCodes["wl-copy"] = 1;
        Press(app, sheet.SceneObject, "Window/CopyButton");
        app.Until(() => !sheet.Busy, 10, "clipboard program ran");
        Assert.Equal(sheet.texts.GetText(LocalizationKeys.ShareSheetFailed), sheet.statusText!.Value);

        Press(app, sheet.SceneObject, "Window/CloseButton");
        app.Until(() => app.Engine.Find(DesktopShare.SheetName) is null, 60, "sheet closed");
    }

    [Fact]
    public void A_share_action_whose_program_is_not_installed_names_the_program()
    {
        // Guards "This computer cannot do that yet." with no word of what is missing.
        using var app = PhotoTaken(out var launcher, out _);
        // A set list replaces the default, where null means that every program exists; xdg-email
        // is left out on purpose. The sheet has to find this out through Exists, because the last
        // check allows no attempt to run it.
        launcher.Installed = ["dbus-send", "xclip", "wl-copy"];
        Press(app, app.Engine.Find(UICanvasSharePopUpShowCommand.NAME)!, "Window/ShareButton");
        GateSteps.Pass(app);
        var sheet = app.Engine.Find(DesktopShare.SheetName)!.GetComponent<UIShareSheetView>()!;
        app.Frames(70);

        Press(app, sheet.SceneObject, "Window/EmailButton");
        Assert.Contains("\"xdg-email\"", sheet.statusText!.Value);
        Assert.DoesNotContain(launcher.Runs, r => r.Program == "xdg-email");
    }

    [Fact]
    public void A_photo_whose_file_was_not_written_is_not_shared_and_the_screen_says_so()
    {
        // Guards against handing the share sheet a file that is not on disk.
        using var app = PhotoTaken(out var launcher, out var tracking);
        // The file vanishes while the pop-up is already open, so the app has to look at the disk
        // when it shares and cannot rely on the photo having been written earlier.
        File.Delete(ScreenshotModel.PhotoPath!);
        Press(app, app.Engine.Find(UICanvasSharePopUpShowCommand.NAME)!, "Window/ShareButton");
        GateSteps.Pass(app);

        Assert.Null(app.Engine.Find(DesktopShare.SheetName));
        Assert.Empty(tracking.Events);
        Assert.True(app.Log.Contains(LogLevel.Error, "The photo to share was not written"));
        // The failure is told to the user as well as to the log: the photo view shows its notice
        // with the text for a missing photo.
        var photos = app.Engine.FindObjectOfType<ScreenShotView>()!;
        Assert.True(photos.notice!.ActiveSelf);
        Assert.Equal(photos.texts.GetText(LocalizationKeys.PhotoMissing), photos.noticeText!.Value);
    }

    [Fact]
    public void Save_writes_the_photo_again_says_where_and_then_shows_its_folder_and_back_closes()
    {
        // Guards Save with no word: it closed without saying where the picture went.
        using var app = PhotoTaken(out var launcher, out _);
        var gallery = app.Engine.Devices.Application.GalleryPath;
        // With the file gone, Save has to write it anew. Finding exactly the old path in the
        // gallery proves that it came back under the same name, with no second copy beside it.
        File.Delete(ScreenshotModel.PhotoPath!);
        var popUp = app.Engine.Find(UICanvasSharePopUpShowCommand.NAME)!;
        var view = popUp.GetComponent<UISharePopUpView>()!;
        Press(app, popUp, "Window/SaveButton");
        Assert.Equal([ScreenshotModel.PhotoPath!], Directory.GetFiles(gallery));
        // Thirty frames later the pop-up must still be there, because its header now tells the
        // file name and folder, and its Save button has turned into "show folder".
        app.Frames(30);
        Assert.NotNull(app.Engine.Find(UICanvasSharePopUpShowCommand.NAME));
        Assert.Contains(Path.GetFileName(ScreenshotModel.PhotoPath!), view.subHeader!.Value);
        Assert.Contains(UISharePopUpView.ShownFolder(ScreenshotModel.PhotoPath!), view.subHeader.Value);
        Assert.Equal(view.texts.GetText(LocalizationKeys.PhotoShowFolder), view.saveText!.Value);

        // The folder is outside the app: it opens after the grown-up check, with the photo selected.
        Press(app, popUp, "Window/SaveButton");
        Assert.Empty(launcher.Runs);
        GateSteps.Pass(app);
        app.Until(() => launcher.Runs.Count > 0, 30, "the file manager asked");
        // The list was empty before the check, so Runs[0] is the request to the file manager. Its
        // sixth argument has to contain the photo's URI, which selects the file and does not
        // merely open the folder.
        Assert.Contains(DesktopShareSheet.FileUri(ScreenshotModel.PhotoPath!), launcher.Runs[0].Arguments[5]);
        // Still one file: the second press on the same button showed the folder and wrote nothing.
        Assert.Single(Directory.GetFiles(gallery));

        app.Dispatcher.Dispatch(RootEvents.E_AppBackButton);
        app.Until(() => app.Engine.Find(UICanvasSharePopUpShowCommand.NAME) is null, 60, "closed by the back key");
    }

    [Fact]
    public void A_photo_that_could_not_be_written_offers_no_save_and_share()
    {
        // Guards the share pop-up over a failed photo, offering a file that is not there.
        using var app = ScreenshotTests.OpenWithPhotoTaker();
        var gallery = app.Engine.Devices.Application.GalleryPath;
        // The parent folder must exist for the blocking file to be created, and the gallery folder
        // must be gone, since a file and a folder cannot share one name.
        Directory.CreateDirectory(Path.GetDirectoryName(gallery)!);
        if (Directory.Exists(gallery)) Directory.Delete(gallery, true);
        // A file where the gallery folder should be: the photo cannot be written.
        File.WriteAllText(gallery, "not a folder");
        try
        {
            app.Dispatcher.Dispatch(RootEvents.E_TakeScreenshot, app.Engine.Find("ARCamera")!.GetComponent<Camera>());
            // When a photo succeeds, PhotoTaken sees the pop-up within 20 frames, so its absence
            // after 120 is a real refusal and not a late arrival.
            app.Frames(120);
            Assert.Null(app.Engine.Find(UICanvasSharePopUpShowCommand.NAME));
            var photos = app.Engine.FindObjectOfType<ScreenShotView>()!;
            Assert.True(photos.notice!.ActiveSelf);
            Assert.Equal(photos.texts.GetText(LocalizationKeys.PhotoNotSaved), photos.noticeText!.Value);
        }
        finally
        {
            // Runs even when an assertion fails, so the blocking file does not stay behind at the
            // gallery path.
            File.Delete(gallery);
        }
    }

    [Fact]
    public void The_grown_up_check_deals_new_numbers_on_a_wrong_tap_and_a_cancelled_check_shares_nothing()
    {
        using var app = PhotoTaken(out _, out var tracking);
        var popUp = app.Engine.Find(UICanvasSharePopUpShowCommand.NAME)!;
        Press(app, popUp, "Window/ShareButton");
        var gate = GateSteps.Wait(app);
        Assert.Equal(3, gate.expected.Distinct().Count());
        // The number words are one comma-separated text starting at one, so digit 4 is found at
        // index 3. The question has to contain the word for the first digit expected.
        Assert.Contains(gate.texts.GetText(LocalizationKeys.GateNumbers).Split(',')[gate.expected[0] - 1], gate.questionText!.Value);

        // A fixed seed makes the numbers dealt after the wrong tap the same on each run.
        gate.random = new Random(7);
        GateSteps.TapKey(app, gate, gate.expected[0]);
        // Picks the smallest digit that is wrong in second place: 1 as a rule, or 2 when 1 is the
        // one expected.
        var wrong = Enumerable.Range(1, 9).First(d => d != gate.expected[1]);
        GateSteps.TapKey(app, gate, wrong);
        // The wrong tap also throws away the right one before it: entry starts again at 0, and the
        // question now begins with the "wrong" text.
        Assert.Equal(0, gate.entered);
        Assert.StartsWith(gate.texts.GetText(LocalizationKeys.GateWrong), gate.questionText!.Value);
        Assert.Null(app.Engine.Find(DesktopShare.SheetName));

        // Cancelling closes only the check. The share pop-up stays, so the user is back where the
        // button was pressed.
        app.Dispatcher.Dispatch(RootEvents.E_AppBackButton);
        app.Until(() => app.Engine.Find(ParentalGate.NAME) is null, 60, "check cancelled");
        Assert.Null(app.Engine.Find(DesktopShare.SheetName));
        Assert.Empty(tracking.Events);
        Assert.NotNull(app.Engine.Find(UICanvasSharePopUpShowCommand.NAME));
    }

    [Fact]
    public void Switching_the_check_off_needs_the_check_and_then_sharing_goes_straight_to_the_sheet()
    {
        using var app = PhotoTaken(out _, out _);
        Assert.True(ParentalGate.IsOn(app.Engine));
        // The share pop-up is closed before the settings open, so that the presses below meet the
        // settings window.
        app.Dispatcher.Dispatch(RootEvents.E_UICanvasSharePopUpHide);
        app.Dispatcher.Dispatch(RootEvents.E_UISettingsShow);
        app.Frames(70);
        var settings = app.Engine.Find("UICanvasSettings")!;
        var label = settings.Transform.Find("Window/ParentalGateButton/Label")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal(app.Engine.FindObjectOfType<UISettingsView>()!.texts.GetText(LocalizationKeys.SettingsParentalGateOn), label.Value);

        Press(app, settings, "Window/ParentalGateButton");
        // The press by itself changes nothing; the setting flips only after the check has been
        // passed.
        Assert.True(ParentalGate.IsOn(app.Engine));
        GateSteps.Pass(app);
        Assert.False(ParentalGate.IsOn(app.Engine));
        // Reading with 1 as the fallback means that a 0 can only come from a stored value, so the
        // choice has really been saved.
        Assert.Equal(0, app.Engine.Preferences.GetInt(PreferenceKeys.ParentalGate, 1));
        Assert.Equal(app.Engine.FindObjectOfType<UISettingsView>()!.texts.GetText(LocalizationKeys.SettingsParentalGateOff), label.Value);

        app.Until(() => app.Engine.Find(ParentalGate.NAME) is null, 60, "check closed");
        var ran = 0;
        // With the check off, Ask runs the action before it returns. No frame passes between the
        // call and the count, and no check object is created.
        ParentalGate.Ask(app.Engine, () => ran++);
        Assert.Equal(1, ran);
        Assert.Null(app.Engine.Find(ParentalGate.NAME));
    }

    [Fact]
    public void The_home_page_in_the_credits_opens_only_behind_the_check()
    {
        using var app = CreditsAndHelpTests.OpenMenu();
        // The links are configured before the credits open, because without them the home page
        // button is hidden, as the next test shows.
        Platform.StoreLinkTests.Configure();
        app.Dispatcher.Dispatch(RootEvents.E_CreditsShow);
        app.Frames(5);
        Press(app, app.Engine.Find("UICanvasCredits")!, "HomePageButton");
        Assert.Empty(app.Host.Application.OpenedUrls);
        GateSteps.Pass(app);
        Assert.Equal(["https://home.example/"], app.Host.Application.OpenedUrls);
    }

    [Fact]
    public void Without_links_in_the_backends_configuration_no_button_leads_to_a_page_that_does_not_exist()
    {
        // Guards the placeholder domain: the home page, rating and update buttons went to an address that never resolves.
        using var app = CreditsAndHelpTests.OpenMenu();
        app.Dispatcher.Dispatch(RootEvents.E_CreditsShow);
        app.Frames(5);
        Assert.False(app.Engine.Find("UICanvasCredits")!.Transform.Find("HomePageButton")!.SceneObject.ActiveSelf);
        app.Dispatcher.Dispatch(RootEvents.E_CreditsHide);
        app.Dispatcher.Dispatch(RootEvents.E_UISettingsShow);
        app.Frames(5);
        var settings = app.Engine.Find("UICanvasSettings")!.Transform;
        Assert.False(settings.Find("Window/RateButton")!.SceneObject.ActiveSelf);
        // The families button has to stay visible, which shows that the rate button was hidden for
        // want of its link and not because the whole group is off.
        Assert.True(settings.Find("Window/FamiliesButton")!.SceneObject.ActiveSelf);
        // Both flags are set to rule them out as the reason for a missing rating pop-up, which
        // leaves the absent link.
        Plimso.App.UI.RateUsModel.animationLaunchWasSuccessful = true;
        Plimso.App.UI.RateUsModel.isFirstLaunch = true;
        app.Dispatcher.Dispatch(RootEvents.E_UICanvasCheckRatePopUp);
        app.Frames(5);
        Assert.Null(app.Engine.Find("UIRateUs"));
        // The update screen itself still appears without a link; only its button is hidden.
        Plimso.App.Services.ClientVersionCheck.Show(app.Engine, Plimso.App.Core.Context.MainContextView.instance!.context!.mediationBinder);
        app.Frames(3);
        Assert.False(app.Engine.Find(Plimso.App.Services.ClientVersionCheck.NAME)!.GetComponent<Plimso.App.Services.CriticalUpdate>()!.button!.SceneObject.ActiveSelf);
    }

    /// <summary>The app in AR with a photo taken and its share pop-up open; the desktop's programs and the tracking recorded.</summary>
    // Guards "Поделиться" running over the rounded ends of its button: Save and Share each leave a margin inside their
    // buttons in both languages, measured with the shipped bold font's glyphs.
    [Theory]
    [InlineData("EN")]
    [InlineData("RU")]
    public void Save_and_share_fit_inside_their_buttons(string language)
    {
        using var app = ScreenshotTests.OpenWithPhotoTaker();
        // The language is set before the photo is taken, so the pop-up is built with that
        // language's texts from the start.
        Assert.True(LocalizationManager.SetLanguage(language));
        app.Dispatcher.Dispatch(RootEvents.E_TakeScreenshot, app.Engine.Find("ARCamera")!.GetComponent<Camera>());
        app.Until(() => app.Engine.Find(UICanvasSharePopUpShowCommand.NAME) is not null, 20, "share pop-up shown");
        app.Frames(70);
        var popUp = app.Engine.Find(UICanvasSharePopUpShowCommand.NAME)!;
        var view = popUp.GetComponent<UISharePopUpView>()!;
        // Screen rectangles are in pixels and text widths in canvas units, so the rectangle is
        // divided by the scale. A label 300 pixels wide at scale 2 has 150 units, less 12 at each
        // end, which leaves 126 for the text.
        var scale = popUp.GetComponent<Canvas>()!.EffectiveScale;
        void AssertFits(Text label)
        {
            var room = ((RectTransform)label.Transform).GetScreenRect().Width / scale - 2 * LabelMargin;
            var width = LabelWidth.Of(label);
            Assert.True(width <= room, $"\"{label.Value}\" is {width:0} wide for {room:0} inside its button");
        }

        AssertFits(view.saveText!);
        AssertFits(view.shareText!);
        // Saved, the first button offers to show the folder, a longer line.
        Press(app, popUp, "Window/SaveButton");
        Assert.Equal(view.texts.GetText(LocalizationKeys.PhotoShowFolder), view.saveText!.Value);
        AssertFits(view.saveText!);
    }

    // What a label leaves free at each end of its button, in canvas units: the rounded end's curve starts there.
    private const float LabelMargin = 12f;

    /// <summary>
    /// The app has to be open first, as the main context exists only then. The recorders are bound
    /// before the photo is taken, so that the pop-up and what it starts are given them and not the
    /// real services. The caller disposes the harness.
    /// </summary>
    internal static AppHarness PhotoTaken(out RecordingLauncher launcher, out RecordingTracking tracking)
    {
        var app = ScreenshotTests.OpenWithPhotoTaker();
        var binder = MainContextView.instance!.context!.injectionBinder;
        launcher = new RecordingLauncher();
        tracking = new RecordingTracking();
        binder.Bind<IProcessLauncher>().ToValue(launcher);
        binder.Bind<IEventTracking>().ToValue(tracking);
        app.Dispatcher.Dispatch(RootEvents.E_TakeScreenshot, app.Engine.Find("ARCamera")!.GetComponent<Camera>());
        app.Until(() => app.Engine.Find(UICanvasSharePopUpShowCommand.NAME) is not null, 20, "share pop-up shown");
        app.Frames(70);
        return app;
    }

    private static void Press(AppHarness app, Plimso.Engine.SceneObject root, string path) => CreditsAndHelpTests.Press(app, root, path);

    /// <summary>Tracking events as they are logged.</summary>
    internal sealed class RecordingTracking : IEventTracking
    {
        /// <summary>
        /// Holds names in the order of logging, null included. Both overloads add to this one list
        /// and the data model is dropped, so tests can compare event names and counts but not what
        /// came with them.
        /// </summary>
        public readonly List<string?> Events = new();

        public void LogEvent(string? name) => Events.Add(name);

        public void LogEvent(string? name, EventTrackingDataModel? eventTrackingData) => Events.Add(name);
    }
}
