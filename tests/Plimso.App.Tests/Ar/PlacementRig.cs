using System.Numerics;
using Plimso.App.Ar;
using Plimso.App.Core;
using Plimso.Engine;
using Plimso.Engine.UI;

namespace Plimso.App.Tests.Ar;

/// <summary>The running app with its content root, content put under it by hand and fingers driven directly.</summary>
public sealed class PlacementRig : IDisposable
{
    public PlacementRig()
    {
        App = new AppHarness();
        App.Open("main");
        App.Until(() => App.Engine.Find("ARContent") is not null, 10, "the content root");
        // The start menu clears the content root when it loads; content added before that would be swept away.
        App.Until(() => App.Logged("IdMarkDisableCommand"), 60, "the start sequence ends");
        App.Frames(2);
        App.Frames(2);
        // The fingers here are for gestures only; no screen control may take them.
        EventSystem.Of(App.Engine).SendPointerEvents = false;
        App.Host.Input.PointerIsFinger = false;
        Root = App.Engine.Find("ARContent")!;
        View = Root.GetComponent<ARContentView>()!;
    }

    public AppHarness App { get; }

    public SceneObject Root { get; }

    public ARContentView View { get; }

    /// <summary>Puts a content object under the root, as a loader does, and lets the view pick it up.</summary>
    public SceneObject AddContent(string name = "content")
    {
        var content = new SceneObject(name);
        App.Engine.Add(content, Root.Transform);
        App.Frames(1);
        return content;
    }

    /// <summary>An image-target object named after its trackable, as the marker events carry it.</summary>
    public SceneObject Marker(string name) => App.Engine.Add(new SceneObject(name));

    public void Dispatch(RootEvents key, object? data = null) => App.Dispatcher.Dispatch(key, data);

    /// <summary>One finger: down, moved by <paramref name="step"/> on each of <paramref name="moves"/> frames, lifted.</summary>
    public void Swipe(Vector2 from, Vector2 step, int moves)
    {
        var input = App.Host.Input;
        input.BeginTouch(0, from.X, from.Y);
        App.Frames(1);
        var at = from;
        for (var i = 0; i < moves; i++)
        {
            at += step;
            input.MoveTouch(0, at.X, at.Y);
            App.Frames(1);
        }
        input.EndTouch(0);
        App.Frames(3);
    }

    /// <summary>Two fingers on a horizontal line, <paramref name="from"/> apart, then <paramref name="to"/> apart in one frame.</summary>
    public void Pinch(float from, float to)
    {
        var input = App.Host.Input;
        const float cx = 270f, y = 600f;
        input.BeginTouch(0, cx - from / 2f, y);
        input.BeginTouch(1, cx + from / 2f, y);
        App.Frames(3);
        input.MoveTouch(0, cx - to / 2f, y);
        input.MoveTouch(1, cx + to / 2f, y);
        App.Frames(3);
        input.EndTouch(0);
        input.EndTouch(1);
        App.Frames(3);
    }

    public void Dispose() => App.Dispose();
}
