using Plimso.App.Core;
using Plimso.App.Network;
using Plimso.App.UI;
using Plimso.Engine.Devices;
using Plimso.Engine.UI;

namespace Plimso.App.Tests.UI;

public class InfoPopUpTests
{
    private const string ConnectionLost = "UICanvasConnectionLostPopUp";

    [Theory]
    [InlineData("Window/OkButton", true)]
    [InlineData("Window/CloseButton", false)]
    [InlineData(null, false)]
    public void Try_again_retries_the_handshake_while_close_and_the_back_key_go_on_offline(string? button, bool retries)
    {
        // Guards the way out of a dead backend: only "Try again" starts the handshake again (before the hide, in the
        // same frame); close and Escape hide the pop-up without a retry, so it cannot come straight back.
        using var app = Start();
        // With saved copies the retry ends offline instead of opening the pop-up again.
        SavedReplies.SaveConfiguration(new System.Text.Json.Nodes.JsonObject());
        SavedReplies.SaveFiles(new System.Text.Json.Nodes.JsonArray());
        app.Dispatcher.Dispatch(RootEvents.E_UICanvasConnectionLostPopUpShow);
        app.Frames(2);
        var seen = new List<(RootEvents Event, int Frame)>();
        app.Dispatcher.AddListener(RootEvents.E_Hi, () => seen.Add((RootEvents.E_Hi, app.Engine.Time.FrameCount)));
        app.Dispatcher.AddListener(RootEvents.E_UICanvasConnectionLostPopUpHide,
            () => seen.Add((RootEvents.E_UICanvasConnectionLostPopUpHide, app.Engine.Time.FrameCount)));

        if (button is null) app.Host.Input.TapKey(Key.Escape);
        else Tap(app, app.Engine.Find(ConnectionLost)!.Transform.Find(button)!);
        app.Frames(3);

        RootEvents[] expected = retries ? [RootEvents.E_Hi, RootEvents.E_UICanvasConnectionLostPopUpHide] : [RootEvents.E_UICanvasConnectionLostPopUpHide];
        Assert.Equal(expected, seen.ConvertAll(s => s.Event));
        Assert.Equal(seen[0].Frame, seen[^1].Frame);
        app.Frames(30);
        Assert.Null(app.Engine.Find(ConnectionLost));
    }

    [Fact]
    public void The_under_construction_pop_up_closes_by_its_button()
    {
        // Guards the close routine run on the pop-up's own executor: it must reach the hide event.
        using var app = Start();
        app.Dispatcher.Dispatch(RootEvents.E_UICanvasAppIsUnderConstractionPopUpShow);
        app.Frames(2);
        var popUp = app.Engine.Find("UICanvasAppIsUnderConstractionPopUp")!;
        // The header's text must have been filled in by the time the pop-up is shown, two frames
        // after the event.
        Assert.False(string.IsNullOrEmpty(popUp.GetComponent<UICanvasAppIsUnderConstractionPopUpView>()!.headerText!.Value));
        Tap(app, popUp.Transform.Find("Window/OkButton")!);
        app.Until(() => app.Engine.Find("UICanvasAppIsUnderConstractionPopUp") is null, 10, "closed");
    }

    [Fact]
    public void Storage_full_is_new_each_time_at_one_one_one_and_each_press_of_the_back_key_closes_one()
    {
        // Guards the special kind: no reuse, its own position, and a way out by the back key like every pop-up.
        using var app = Start();
        app.Dispatcher.Dispatch(RootEvents.E_UIStorageFullPopUpShow);
        app.Dispatcher.Dispatch(RootEvents.E_UIStorageFullPopUpShow);
        var found = 0;
        for (var i = 0; i < app.Engine.RootCount; i++)
        {
            var root = app.Engine.GetRoot(i);
            if (root.Name != UIStorageFullPopUpShowCommand.NAME) continue;
            found++;
            Assert.Equal(new System.Numerics.Vector3(1f, 1f, 1f), root.Transform.Position);
        }
        Assert.Equal(2, found);

        // Every pop-up can be left by the back key: one press closes one.
        app.Host.Input.TapKey(Key.Escape);
        app.Frames(60);
        Assert.Equal(1, Count(app, UIStorageFullPopUpShowCommand.NAME));
        app.Host.Input.TapKey(Key.Escape);
        app.Frames(60);
        Assert.Equal(0, Count(app, UIStorageFullPopUpShowCommand.NAME));
    }

    private static int Count(AppHarness app, string name)
    {
        var n = 0;
        for (var i = 0; i < app.Engine.RootCount; i++) if (app.Engine.GetRoot(i).Name == name) n++;
        return n;
    }

    [Fact]
    public void Deleting_the_tutorial_flags_removes_exactly_the_fifteen_keys()
    {
        // Guards the key list: a missing or misspelt key would keep a tutorial hidden, an extra one loses data.
        using var app = Start();
        var prefs = app.Engine.Preferences;
        // Pins the length of the list, so adding or removing a key must be matched here.
        Assert.Equal(15, DeleteTutorialsKeysCommand.Keys.Length);
        // The keys are set first, otherwise their absence at the end would prove nothing.
        foreach (var key in DeleteTutorialsKeysCommand.Keys) prefs.SetInt(key, 1);
        // A similar name outside the expected keys: it must survive, which a deletion by prefix
        // would not allow.
        prefs.SetInt("UICanvasHUDTutorial3", 1);

        app.Dispatcher.Dispatch(RootEvents.E_TutorialDeleteKeys);

        // Checked without running a frame, so the command must finish within the dispatch.
        foreach (var key in DeleteTutorialsKeysCommand.Keys) Assert.False(prefs.HasKey(key), key);
        Assert.True(prefs.HasKey("UICanvasHUDTutorial3"));
    }

    private static AppHarness Start()
    {
        var app = new AppHarness();
        app.Open("main");
        app.Until(() => app.Engine.Find("UIStartMenu") is not null, 40, "menu shown");
        app.Dispatcher.Dispatch(RootEvents.E_DesignedForFamiliesHide);
        app.Frames(1);
        return app;
    }

    /// <summary>
    /// Runs no frames itself, unlike the press helpers of other tests, so each caller chooses how
    /// many to wait.
    /// </summary>
    private static void Tap(AppHarness app, Plimso.Engine.Transform button)
    {
        var r = ((RectTransform)button).GetScreenRect();
        app.Host.Input.Tap(r.X + r.Width / 2, r.Y + r.Height / 2);
    }
}
