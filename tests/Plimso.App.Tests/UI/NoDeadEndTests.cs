/*
 * Proves that no listed screen traps the user. The test first compares the names in Screens and
 * NotLeft with the template registry, then calls Leave twice per screen, once pressing controls
 * and once sending Escape. Leave opens the screen on a rig of its own and loops: Settle reports
 * what holds the back key, one press follows, and the loop ends when Bare holds and the screen is
 * gone. The helpers at the end are the routes that Screens uses to reach its screens.
 * BackKey.Current is read statically, not through the rig, and the rigs are used one at a time.
 */
using Plimso.App.Core;
using Plimso.App.Core.Input;
using Plimso.App.Game;
using Plimso.App.Tests.Ar;
using Plimso.App.UI;
using Plimso.Engine;
using Plimso.Engine.Devices;
using Plimso.Engine.UI;
using Plimso.Framework;
using Xunit.Abstractions;

namespace Plimso.App.Tests.UI;

/// <summary>
/// Every screen and pop-up the template registry knows, opened the way a user meets it, then left by its own
/// on-screen control and, in a second run, by the back key, all the way back to the bare start menu.
/// </summary>
public class NoDeadEndTests(ITestOutputHelper output)
{
    private const string Menu = "UIStartMenu";

    /// <summary>How a screen is reached, and the control on it that leads out.</summary>
    private sealed record Screen(string Name, Action<ScenarioRig> Open, string WayOut);

    // The on-screen way out of each screen that takes the back key, found by the name of its screen's root.
    private static readonly Dictionary<string, string> WayOut = new(StringComparer.Ordinal)
    {
        ["UIStartMenu"] = "",
        ["UICanvasSettings"] = "CloseButton",
        ["UILanguagePopUp"] = "CloseButton",
        ["UICacheClearedPopUp"] = "OkButton",
        ["UIConfirmClearCachePopUp"] = "NoButton",
        ["UICanvasAndroidExitPopUp"] = "NoButton",
        ["UICanvasAppIsUnderConstractionPopUp"] = "CloseButton",
        ["UICanvasConnectionLostPopUp"] = "CloseButton",
        ["UICanvasCredits"] = "CloseButton",
        ["UICanvasEmail"] = "CloseButton",
        ["UICanvasHelpPopUp"] = "CloseButton",
        ["UIDesignedForFamilies"] = "CloseButton",
        ["UIParentalGate"] = "CloseButton",
        ["UIGrownUpsCorner"] = "CloseButton",
        ["UIRateUs"] = "LaterButton",
        ["UISendCollectionEmailPopUp"] = "CloseButton",
        ["UISendCollectionEmailSuccesPopUp"] = "OkButton",
        ["UISupportEmailPopUp"] = "CloseButton",
        ["UIStorageFullPopUp"] = "CloseButton",
        ["UICanvasSharePopUp"] = "CloseButton",
        ["UIShareSheet"] = "CloseButton",
        ["UICanvasFindIdmarkPopUp"] = "OkButton",
        ["UICanvasIdmarkAlreadyOpenPopUp"] = "CloseButton",
        ["UICanvasHUD"] = "BackButton",
        ["UIPhotoCharacters"] = "BackButton",
        ["UIGamePause"] = "ExitButton",
        ["UIWinPopUp"] = "ExitButton",
        ["UILosePopUp"] = "ExitButton",
        ["UINewAbilityUnlocked"] = "OkButton",
        ["UIShotHint"] = "OkButton",
        // The game itself stands under the content root; its way out is the pause button, then the pause's exit.
        ["ARContent"] = "PauseButton",
    };

    // Templates under "Prefabs/UI/" that are no screen a user leaves, with the reason.
    private static readonly Dictionary<string, string> NotLeft = new(StringComparer.Ordinal)
    {
        ["UIStartMenu"] = "the start menu itself, where every way out ends",
        ["UICanvasBackground"] = "the backdrop drawn under the start menu; it has no controls",
        ["UIWaterMark"] = "a mark drawn over the camera picture; it has no controls",
        ["UIUpdatePopUp"] = "the forced update: the backend refuses this version and has wiped the data, so the update is the only way on",
    };

    /// <summary>
    /// Name does double duty: it must equal the template path after "Prefabs/UI/" for the registry
    /// check, and the object name that Leave looks up to see whether the screen is gone. The Open
    /// routes are lambdas, so nothing runs until Leave hands them a rig. An empty WayOut marks a
    /// screen that closes by itself; Leave then picks the control by whatever root is on top.
    /// </summary>
    private static Screen[] Screens() =>
    [
        new("UICanvasSettings", r => Show(r, RootEvents.E_UISettingsShow, "UICanvasSettings"), "CloseButton"),
        new("UILanguagePopUp", r => FromSettings(r, "LanguageButton", "UILanguagePopUp"), "CloseButton"),
        new("UICanvasCredits", r => FromSettings(r, "CreditsButton", "UICanvasCredits"), "CloseButton"),
        new("UIConfirmClearCachePopUp", r => Show(r, RootEvents.E_UIConfirmClearCachePopUpShow, "UIConfirmClearCachePopUp"), "NoButton"),
        new("UICacheClearedPopUp", r => Show(r, RootEvents.E_UICacheClearedPopUpShow, "UICacheClearedPopUp"), "OkButton"),
        new("UICanvasAndroidExitPopUp", r => Escape(r, "UICanvasAndroidExitPopUp"), "NoButton"),
        new("UICanvasAppIsUnderConstractionPopUp", r => Show(r, RootEvents.E_UICanvasAppIsUnderConstractionPopUpShow, "UICanvasAppIsUnderConstractionPopUp"), "CloseButton"),
        new("UICanvasConnectionLostPopUp", r => Show(r, RootEvents.E_UICanvasConnectionLostPopUpShow, "UICanvasConnectionLostPopUp"), "CloseButton"),
        new("UICanvasEmail", r => Show(r, RootEvents.E_UICanvasEmailShow, "UICanvasEmail"), "CloseButton"),
        new("UICanvasHelpPopUp", r => Press(r, Menu, "HelpButton", "UICanvasHelpPopUp"), "CloseButton"),
        new("UIDesignedForFamilies", r => Show(r, RootEvents.E_DesignedForFamiliesShow, "UIDesignedForFamilies"), "CloseButton"),
        new("UIParentalGate", r => Gate(r), "CloseButton"),
        new("UIGrownUpsCorner", r => GrownUps(r), "CloseButton"),
        new("UIRateUs", r => Show(r, RootEvents.E_UICanvasRatePopUpShow, "UIRateUs"), "LaterButton"),
        new("UISendCollectionEmailPopUp", r => Show(r, RootEvents.E_UICollectionEmailShow, "UISendCollectionEmailPopUp"), "CloseButton"),
        new("UISendCollectionEmailSuccesPopUp", r => Show(r, RootEvents.E_UICollectionEmailSuccesShow, "UISendCollectionEmailSuccesPopUp"), "OkButton"),
        new("UISupportEmailPopUp", r => Show(r, RootEvents.E_UISupportEmailPopUpShow, "UISupportEmailPopUp"), "CloseButton"),
        new("UIStorageFullPopUp", r => Show(r, RootEvents.E_UIStorageFullPopUpShow, "UIStorageFullPopUp"), "CloseButton"),
        new("UICanvasLoadingScreen", r => LoadingScreen(r), ""),
        new("UIHUDLoading", r => Transition(r), ""),
        new("UICanvasHUD", r => r.EnterAr(), "BackButton"),
        new("UICanvasSharePopUp", r => Photo(r), "CloseButton"),
        new("UIShareSheet", r => ShareSheet(r), "CloseButton"),
        new("UIPhotoCharacters", r => PhotoMode(r), "BackButton"),
        new("UICanvasFindIdmarkPopUp", r => InAr(r, RootEvents.E_UICanvasFindIdmarkPopUpShow, "UICanvasFindIdmarkPopUp"), "OkButton"),
        new("UICanvasIdmarkAlreadyOpenPopUp", r => AlreadyOpen(r), "CloseButton"),
        new("UINewAbilityUnlocked", r => FindRobot(r, "UINewAbilityUnlocked"), "OkButton"),
        new("UIShotHint", r => InGame(r, RootEvents.E_UIShotHintShow, null, "UIShotHint"), "OkButton"),
        new("UIGamePause", r => InGame(r, null, "PauseButton", "UIGamePause"), "ExitButton"),
        new("UIWinPopUp", r => EndGame(r, 9000, "UIWinPopUp"), "ExitButton"),
        new("UILosePopUp", r => EndGame(r, 0, "UILosePopUp"), "ExitButton"),
    ];

    [Fact]
    public void Every_screen_the_registry_knows_is_left_by_its_control_and_by_the_back_key_back_to_the_start_menu()
    {
        // Guards every dead end at once: a screen or pop-up with no way back to the start menu, by a control or by Escape.
        var screens = Screens();
        // This rig only serves to read the registry, and its block ends before Leave builds rigs
        // of its own.
        using (var rig = new ScenarioRig())
        {
            var known = new SortedSet<string>(StringComparer.Ordinal);
            // Cuts the folder off, so "Prefabs/UI/UIRateUs" is kept as "UIRateUs". Templates
            // outside that folder are not checked.
            foreach (var path in rig.Engine.Assets.TemplatePaths)
                if (path.StartsWith("Prefabs/UI/", StringComparison.Ordinal)) known.Add(path["Prefabs/UI/".Length..]);
            var swept = new SortedSet<string>(screens.Select(s => s.Name), StringComparer.Ordinal);
            swept.UnionWith(NotLeft.Keys);
            // The sets must match both ways: a new template without a row in Screens or NotLeft
            // fails here, and so does a row whose template was renamed or removed.
            Assert.Equal(known, swept);
        }

        var failures = new List<string>();
        foreach (var screen in screens)
        {
            // The two ways out need separate runs, because leaving a screen uses up the state that
            // its route built.
            foreach (var byKey in new[] { false, true })
            {
                var how = byKey ? "Escape" : "control";
                try
                {
                    var steps = Leave(screen, byKey);
                    output.WriteLine($"left {screen.Name} by {how}: {string.Join(" > ", steps)}");
                }
                catch (Exception e)
                {
                    // Failures are collected instead of thrown, so one broken screen doesn't hide
                    // the ones after it, and the final assertion lists them together.
                    failures.Add($"{screen.Name} by {how}: {e.Message}");
                }
            }
        }
        foreach (var (name, why) in NotLeft) output.WriteLine($"not a screen to leave: {name} ({why})");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>
    /// Returns the presses made, as "root/control" or "root [Esc]", and throws when the start menu
    /// isn't reached. A screen that closes itself onto the bare menu gives an empty list, which
    /// counts as success.
    /// </summary>
    private static List<string> Leave(Screen screen, bool byKey)
    {
        // The rig starts with robot_1 recorded; FindRobot needs that so robot_2 is the second card
        // seen.
        using var rig = new ScenarioRig("robot_1");
        screen.Open(rig);
        var app = rig.App;
        var steps = new List<string>();
        var first = true;
        for (var press = 0; press < 12; press++)
        {
            // Wait for what stands on top to settle (opening animations, a transition, a screen closing by itself).
            var top = Settle(rig);
            var root = top is null ? null : RootName(top);
            // The menu root alone isn't enough: the opened screen must be gone, and the menu's own
            // view must hold the back key. This is tested before the null check and before
            // pressing, so no extra Escape is sent to a bare menu, where it would open the exit
            // pop-up.
            if (root == Menu && rig.Find(screen.Name) is null && Bare(rig)) return steps;
            if (top is null || root is null) throw new InvalidOperationException("nothing takes the back key; on screen: " + Shown(rig));
            // The game and its pause toggle with the back key, as in every desktop game; their way on is the pause's exit.
            var toggles = top is UIGameView || root == "UIGamePause";
            // On the key run the first press is Escape even for the game and its pause. After that
            // those two are left by control, since Escape would only swap them until the presses
            // ran out. From UIGamePause, for example: Escape returns to the game, then
            // ARContent/PauseButton, then UIGamePause/ExitButton.
            if (byKey && (!toggles || first))
            {
                steps.Add(root + " [Esc]");
                app.Host.Input.TapKey(Key.Escape);
                app.Frames(3);
            }
            else
            {
                // Only the first press of a control run can use the screen's own WayOut. Later
                // presses, and screens with an empty WayOut, go by the root now on top, as leaving
                // one screen may uncover another. A root missing from the map fails the run by
                // name.
                var control = first && screen.WayOut.Length > 0 ? screen.WayOut
                    : WayOut.TryGetValue(root, out var c) ? c : throw new InvalidOperationException("no known way out of " + root);
                steps.Add(root + "/" + control);
                PressControl(rig, top.SceneObject, control);
            }
            first = false;
        }
        // The limit turns a loop between screens into a failure that shows the path taken.
        throw new InvalidOperationException("not back at the start menu after 12 presses: " + string.Join(" > ", steps) + "; on screen: " + Shown(rig));
    }

    // Runs until the top of the back-key stack has stood still for a second and no transition is on.
    private static Component? Settle(ScenarioRig rig)
    {
        // Null is a valid answer: if nothing takes the back key for 70 frames, the loop returns
        // null and Leave reports it.
        Component? last = null;
        var still = 0;
        for (var frame = 0; frame < 1200; frame++)
        {
            rig.App.Frames(1);
            var top = BackKey.Current;
            // A transition or loading screen resets the count for as long as it exists, even if
            // the top of the stack doesn't change. Otherwise Leave could press something that is
            // about to be replaced.
            var moving = rig.Find("UIHUDLoading") is not null || rig.Find("UICanvasLoadingScreen") is not null;
            if (ReferenceEquals(top, last) && !moving) still++;
            else still = 0;
            last = top;
            if (still >= 70) return top;
        }
        // After 1200 frames without rest the latest top is returned rather than an error, and
        // Leave goes on with it.
        return last;
    }

    /// <summary>
    /// The type check matters as well as the name: a pop-up over the menu leaves the menu active
    /// but takes the back key from it.
    /// </summary>
    private static bool Bare(ScenarioRig rig) => rig.Find(Menu) is { ActiveInHierarchy: true } && BackKey.Current is UIStartMenuView;

    /// <summary>
    /// The component holding the back key may sit deep in its hierarchy, while WayOut is keyed by
    /// root names, so this climbs to the topmost parent. The game view, for example, gives
    /// "ARContent".
    /// </summary>
    private static string RootName(Component c)
    {
        var t = c.Transform;
        while (t.Parent is not null) t = t.Parent;
        return t.SceneObject.Name;
    }

    /// <summary>
    /// Used for failure messages only. Roots that are inactive or have no canvas are left out, so
    /// the list holds just what could be on screen.
    /// </summary>
    private static string Shown(ScenarioRig rig)
    {
        var names = new List<string>();
        for (var i = 0; i < rig.Engine.RootCount; i++)
        {
            var root = rig.Engine.GetRoot(i);
            if (root.ActiveInHierarchy && root.GetComponentInChildren<Canvas>() is not null) names.Add(root.Name);
        }
        return string.Join(", ", names);
    }

    /// <summary>
    /// Finds the control by name anywhere under the holder's root and taps it through the host's
    /// input rather than calling its handler. A control that is absent, hidden or not interactable
    /// throws, each with its own message.
    /// </summary>
    private static void PressControl(ScenarioRig rig, SceneObject holder, string control)
    {
        var t = holder.Transform;
        while (t.Parent is not null) t = t.Parent;
        Button? found = null;
        // Inactive buttons are searched too. The loop stops at the first active match, so a hidden
        // button of the same name can't mask a visible one; if all matches are hidden, the check
        // below rejects the last of them.
        foreach (var button in t.SceneObject.GetComponentsInChildren<Button>(true))
        {
            if (button.SceneObject.Name != control) continue;
            found = button;
            if (button.SceneObject.ActiveInHierarchy) break;
        }
        if (found is null || !found.SceneObject.ActiveInHierarchy)
            throw new InvalidOperationException($"{t.SceneObject.Name} shows no {control}");
        if (!found.Interactable) throw new InvalidOperationException($"{t.SceneObject.Name}/{control} does not answer");
        // The tap goes to the centre: a button at X 100 with width 40 is tapped at 120.
        var r = ((RectTransform)found.Transform).GetScreenRect();
        rig.App.Host.Input.Tap(r.X + r.Width / 2, r.Y + r.Height / 2);
        rig.App.Frames(3);
    }

    /// <summary>
    /// Waits for the object to be active, not just present, so a screen that exists but is hidden
    /// doesn't count as opened.
    /// </summary>
    private static void Wait(ScenarioRig rig, string screen) =>
        rig.App.Until(() => rig.Find(screen) is { ActiveInHierarchy: true }, 600, screen + " shown");

    private static void Show(ScenarioRig rig, RootEvents show, string screen)
    {
        rig.App.Dispatcher.Dispatch(show);
        Wait(rig, screen);
    }

    /// <summary>
    /// The 70 frames, the same count Settle uses, let the screen being pressed come to rest first.
    /// </summary>
    private static void Press(ScenarioRig rig, string on, string button, string screen)
    {
        rig.App.Frames(70);
        rig.Press(on, button);
        Wait(rig, screen);
    }

    /// <summary>
    /// Sends a real key press from the start menu, so the exit pop-up is reached through the back
    /// key itself and not by a show event.
    /// </summary>
    private static void Escape(ScenarioRig rig, string screen)
    {
        rig.App.Frames(70);
        rig.App.Host.Input.TapKey(Key.Escape);
        Wait(rig, screen);
    }

    private static void FromSettings(ScenarioRig rig, string button, string screen)
    {
        Show(rig, RootEvents.E_UISettingsShow, "UICanvasSettings");
        Press(rig, "UICanvasSettings", button, screen);
    }

    /// <summary>
    /// Opens the gate directly with an empty callback, since this route only needs the gate on
    /// screen, not what passing it leads to.
    /// </summary>
    private static void Gate(ScenarioRig rig)
    {
        ParentalGate.Ask(rig.Engine, () => { });
        Wait(rig, ParentalGate.NAME);
    }

    // From the settings, past the grown-up check.
    private static void GrownUps(ScenarioRig rig)
    {
        FromSettings(rig, "GrownUpsButton", ParentalGate.NAME);
        GateSteps.Pass(rig.App);
        Wait(rig, UIGrownUpsCornerView.NAME);
    }

    private static void LoadingScreen(ScenarioRig rig)
    {
        // The screen closes by itself once the handshake has ended; here offline, it steps aside for the
        // connection-lost pop-up, whose close leads on.
        rig.App.Dispatcher.Dispatch(RootEvents.E_UICanvasLoadingScreenShow);
        Wait(rig, "UICanvasLoadingScreen");
    }

    private static void Transition(ScenarioRig rig)
    {
        // The transition closes by itself; what it leads to (the HUD) is left by its own way out.
        rig.Press(Menu, "PlayButton");
        // The transition must be seen before waiting for its end; "not found" is also true before
        // it starts, so the second wait alone would pass at once.
        rig.App.Until(() => rig.Find("UIHUDLoading") is not null, 30, "the transition");
        rig.App.Until(() => rig.Find("UIHUDLoading") is null, 600, "the transition ends");
        // The families notice may come up after the transition; closing it here leaves the HUD as
        // the place to start from.
        if (rig.Find("UIDesignedForFamilies") is not null) rig.CloseFamiliesNotice();
    }

    private static void InAr(ScenarioRig rig, RootEvents show, string screen)
    {
        rig.EnterAr();
        Show(rig, show, screen);
    }

    private static void Photo(ScenarioRig rig)
    {
        rig.EnterAr();
        rig.App.Frames(70);
        rig.Press(UICanvasHUDShowCommand.NAME, "PhotoButton");
        Wait(rig, "UICanvasSharePopUp");
    }

    /// <summary>
    /// Builds on Photo, since the share button stands on the pop-up shown after taking a picture.
    /// The parental gate comes between that button and the sheet.
    /// </summary>
    private static void ShareSheet(ScenarioRig rig)
    {
        Photo(rig);
        Press(rig, "UICanvasSharePopUp", "ShareButton", ParentalGate.NAME);
        GateSteps.Pass(rig.App);
        Wait(rig, "UIShareSheet");
    }

    private static void PhotoMode(ScenarioRig rig)
    {
        rig.EnterAr();
        rig.App.Frames(70);
        rig.Press(UICanvasHUDShowCommand.NAME, "PhotoCharacterButton");
        Wait(rig, "UIPhotoCharacters");
    }

    private static void AlreadyOpen(ScenarioRig rig)
    {
        // No part of the app raises this pop-up today; it is opened from its template as a show command would.
        rig.EnterAr();
        // A null parent makes the screen a root. The name is set explicitly because Find, RootName
        // and the WayOut map go by it.
        var screen = rig.Engine.Instantiate(rig.Engine.Assets.LoadTemplate("Prefabs/UI/UICanvasIdmarkAlreadyOpenPopUp")!, null);
        screen.Name = "UICanvasIdmarkAlreadyOpenPopUp";
        var binder = Plimso.App.Core.Context.MainContextView.instance!.context!.mediationBinder;
        ScreenShowSteps.Pair(binder, screen, screen.Name, typeof(Plimso.App.Ar.UICanvasIdmarkAlreadyOpenPopUpView), ScreenPairing.ByCommand);
        Wait(rig, screen.Name);
    }

    private static void FindRobot(ScenarioRig rig, string screen)
    {
        // The second robot card ever seen (robot_1 is recorded) announces its ability first.
        rig.EnterAr();
        rig.Seconds(1.5f);
        rig.AimAt("robot_2");
        Wait(rig, screen);
    }

    /// <summary>
    /// Starts a game with robot_1, then dispatches the event and presses the button, skipping
    /// whichever is null. With both null it only waits for the given screen, which is how EndGame
    /// gets a running game.
    /// </summary>
    private static void InGame(ScenarioRig rig, RootEvents? show, string? button, string screen)
    {
        rig.EnterAr();
        rig.Seconds(1.5f);
        rig.AimAt("robot_1");
        rig.UntilContentShown();
        rig.Seconds(1f);
        if (show is { } e) rig.App.Dispatcher.Dispatch(e);
        if (button is not null) rig.Press("GameCanvas", button);
        Wait(rig, screen);
    }

    private static void EndGame(ScenarioRig rig, int score, string screen)
    {
        InGame(rig, null, null, UICanvasHUDShowCommand.NAME);
        // Ends the game by event instead of playing it. The equation count is 3 both times, so the
        // score alone decides: 9000 must bring the win pop-up and 0 the lose pop-up.
        rig.App.Dispatcher.Dispatch(RootEvents.E_EndGame, new GameScoreData { score = score, equationCount = 3 });
        Wait(rig, screen);
    }
}
