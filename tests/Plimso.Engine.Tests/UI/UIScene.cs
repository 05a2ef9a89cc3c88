using System.Numerics;
using Plimso.Engine.Devices;
using Plimso.Engine.Devices.Testing;
using Plimso.Engine.Hosting;
using Plimso.Engine.UI;

namespace Plimso.Engine.Tests.UI;

/// <summary>A headless engine on a 540 × 960 screen with helpers to build UI and to press, drag and type like a child would.</summary>
internal sealed class UIScene : IDisposable
{
    public HeadlessHost Host { get; } = new();

    public PlimsoEngine Engine => Host.Engine;

    public TestInput Input => Host.Input;

    public EventSystem Events => EventSystem.Of(Engine);

    public void Dispose() => Host.Dispose();

    public Canvas Canvas(string name = "Canvas", int sortingOrder = 0, float scale = 1f)
    {
        var obj = UIFactory.CreateUIObject(name, null);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.ScaleFactor = scale;
        Engine.Add(obj);
        return canvas;
    }

    /// <summary>A rect with its bottom-left corner at (x, y) of the parent's bottom left, in the parent's units.</summary>
    public static RectTransform Rect(Transform parent, string name, float x, float y, float width, float height)
    {
        var rt = (RectTransform)UIFactory.CreateUIObject(name, parent).Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(width, height);
        return rt;
    }

    /// <summary>A control on an image, as templates make buttons and toggles.</summary>
    public static T Control<T>(Transform parent, string name, float x, float y, float width, float height) where T : Component, new()
    {
        var rt = Rect(parent, name, x, y, width, height);
        rt.SceneObject.AddComponent<Image>();
        return rt.SceneObject.AddComponent<T>();
    }

    public static Button Button(Transform parent, string name, float x, float y, float width, float height, List<string> clicks)
    {
        var button = Control<Button>(parent, name, x, y, width, height);
        button.onClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>Down in one frame, up in the next.</summary>
    public void Tap(float x, float y)
    {
        Input.Tap(x, y);
        Host.RunFrames(2);
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over some frames and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6, bool release = true)
    {
        Input.PointerDown(from.X, from.Y);
        Host.Step();
        for (var i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            Input.MovePointer(p.X, p.Y);
            Host.Step();
        }
        if (!release) return;
        Input.PointerUp(to.X, to.Y);
        Host.Step();
    }

    public void Type(string text)
    {
        Input.Type(text);
        Host.Step();
    }

    public void Key(Key key, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            Input.TapKey(key);
            Host.Step();
        }
    }
}
