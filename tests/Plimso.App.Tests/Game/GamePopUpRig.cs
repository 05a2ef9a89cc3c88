using Plimso.App.Core;
using Plimso.App.Game;
using Plimso.Engine.Preferences;
using Plimso.Engine.UI;
using Plimso.Framework;

namespace Plimso.App.Tests.Game;

/// <summary>The app at its start menu, with helpers to open the game's pop-ups, press their buttons and watch events.</summary>
internal static class GamePopUpRig
{
    /// <summary>Frames that cover a pop-up's opening animation.</summary>
    public const int Opened = 80;

    public static AppHarness OpenMenu()
    {
        var app = new AppHarness();
        app.Open("main");
        app.Until(() => app.Engine.Find("UIStartMenu") is not null, 40, "menu shown");
        app.Dispatcher.Dispatch(RootEvents.E_DesignedForFamiliesHide);
        app.Frames(1);
        return app;
    }

    /// <summary>Taps the middle of the element at <paramref name="path"/> under the screen object.</summary>
    public static void Press(AppHarness app, string screen, string path)
    {
        var root = app.Engine.Find(screen) ?? throw new InvalidOperationException(screen + " is not open");
        var r = ((RectTransform)root.Transform.Find(path)!).GetScreenRect();
        app.Host.Input.Tap(r.X + r.Width / 2, r.Y + r.Height / 2);
        app.Frames(2);
    }

    public static string TextOf(AppHarness app, string screen, string path) =>
        app.Engine.Find(screen)!.Transform.Find(path)!.SceneObject.GetComponent<Text>()!.Value;

    /// <summary>Notes each of the events as "E_Name" or "E_Name=data", in dispatch order.</summary>
    public static List<string> Watch(AppHarness app, params RootEvents[] keys)
    {
        var seen = new List<string>();
        foreach (var key in keys)
        {
            var name = key.ToString();
            app.Dispatcher.AddListener(key, (IEvent e) => seen.Add(e.Data is null ? name : name + "=" + e.Data));
        }
        return seen;
    }

    public static int Count(AppHarness app, string screen)
    {
        var n = 0;
        for (var i = 0; i < app.Engine.RootCount; i++) if (app.Engine.GetRoot(i).Name == screen) n++;
        return n;
    }

    public static void SetRecords(PreferencesStore preferences, string csv)
    {
        if (csv.Length == 0) return;
        var values = csv.Split(',');
        for (var i = 0; i < values.Length; i++) preferences.SetInt(Records.Key(i), int.Parse(values[i]));
    }

    public static string GetRecords(PreferencesStore preferences)
    {
        var values = new string[Records.Count];
        for (var i = 0; i < Records.Count; i++) values[i] = Records.Get(preferences, i).ToString();
        return string.Join(",", values);
    }
}
