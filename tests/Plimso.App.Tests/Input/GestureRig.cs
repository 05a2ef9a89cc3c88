using System.Numerics;
using Plimso.App.Core;
using Plimso.App.Core.Context;
using Plimso.App.Core.Input;
using Plimso.Engine;
using Plimso.Engine.Physics;
using Plimso.Engine.UI;

namespace Plimso.App.Tests.Input;

/// <summary>The running app with fingers driven directly and every gesture event recorded in order.</summary>
public sealed class GestureRig : IDisposable
{
    public GestureRig()
    {
        App = new AppHarness();
        App.Open("main");
        App.Frames(2);
        // The fingers here are for gestures only; no screen control may take them.
        EventSystem.Of(App.Engine).SendPointerEvents = false;
        App.Host.Input.PointerIsFinger = false;
        Listen(RootEvents.E_AppBackButton);
        Listen(RootEvents.E_Zoom);
        Listen(RootEvents.E_Swipe);
        Listen(RootEvents.E_InputDrag);
        Listen(RootEvents.E_InputTap);
        Listen(RootEvents.E_InputHold);
    }

    public AppHarness App { get; }

    /// <summary>Events in dispatch order, with their data.</summary>
    public List<(RootEvents Key, object? Data)> Events { get; } = new();

    public MainContextInput Context => MainContextView.instance!.context!;

    public void Down(int finger, float x, float y) => App.Host.Input.BeginTouch(finger, x, y);

    public void Move(int finger, float x, float y) => App.Host.Input.MoveTouch(finger, x, y);

    public void Up(int finger) => App.Host.Input.EndTouch(finger);

    /// <summary>Runs one frame after clearing what was recorded before it.</summary>
    public void Frame()
    {
        Events.Clear();
        App.Frames(1);
    }

    public int Count(RootEvents key)
    {
        var n = 0;
        foreach (var e in Events) if (e.Key == key) n++;
        return n;
    }

    public T? Only<T>(RootEvents key) where T : class
    {
        T? found = null;
        foreach (var e in Events)
        {
            if (e.Key != key) continue;
            Assert.Null(found);
            found = Assert.IsType<T>(e.Data);
        }
        return found;
    }

    /// <summary>The state carried by this frame's zoom, swipe or drag event, or the default state without one.</summary>
    public MainContextInput.stateTouch GestureState()
    {
        foreach (var e in Events)
        {
            switch (e.Data)
            {
                case ZoomModel z: return z.state;
                case SwipeModel s: return s.state;
                case DragModel d: return d.stateT;
            }
        }
        return MainContextInput.stateTouch.STdefault;
    }

    /// <summary>A box tagged "Drag" in front of the AR camera, under the middle of the screen.</summary>
    public void AddDragObject()
    {
        var camera = App.Engine.Find("ARCamera")!.Transform;
        var box = new SceneObject("Draggable") { Tag = "Drag" };
        box.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        App.Engine.Add(box);
        box.Transform.Position = camera.Position + camera.Forward * 5f;
    }

    /// <summary>A blocking panel over the lower half of the screen.</summary>
    public void AddBlockingPanel()
    {
        var canvasObj = UIFactory.CreateUIObject("BlockCanvas", null);
        canvasObj.AddComponent<Canvas>().SortingOrder = 100;
        var panel = UIFactory.CreateUIObject("Blocker", canvasObj.Transform);
        panel.Tag = EventSystem.BlockForTouchTag;
        var rect = (RectTransform)panel.Transform;
        rect.AnchorMin = new Vector2(0f, 0f);
        rect.AnchorMax = new Vector2(1f, 0.5f);
        rect.SizeDelta = Vector2.Zero;
        panel.AddComponent<Image>();
        App.Engine.Add(canvasObj);
    }

    public void Dispose() => App.Dispose();

    private void Listen(RootEvents key) => App.Dispatcher.AddListener(key, evt => Events.Add((key, evt.Data)));
}
