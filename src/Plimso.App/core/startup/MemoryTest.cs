using System.Globalization;
using System.Numerics;
using System.Text;
using Plimso.Engine;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.App.Core.Startup;

/// <summary>
/// A hidden overlay of memory use and frame time. Pressing the four screen corners in turn,
/// bottom left, bottom right, top right, top left, switches it on or off.
/// </summary>
public sealed class MemoryTest : Component
{
    /// <summary>Size prefixes for <see cref="GetMemoryString"/>.</summary>
    public static readonly IReadOnlyList<string> BinaryPrefix = ["bytes", "KB", "MB", "GB", "TB"];

    private static readonly Corner[] Sequence = [Corner.BottomLeft, Corner.BottomRight, Corner.TopRight, Corner.TopLeft];

    /// <summary>The overlay is shown.</summary>
    public bool MemoryTestOn;

    /// <summary>Smoothed frame time in seconds.</summary>
    public float deltaTime;

    /// <summary>The main pointer button was held in the previous frame.</summary>
    public bool mouseStatus;

    /// <summary>Progress through the switching sequence.</summary>
    public int count;

    /// <summary>The overlay's text box; made with the component.</summary>
    public Text? guinullstile;

    private readonly StringBuilder builder = new();

    private enum Corner
    {
        None,
        BottomLeft,
        BottomRight,
        TopRight,
        TopLeft,
    }

    /// <summary>The byte count as a number with one decimal and the largest fitting prefix.</summary>
    public static string GetMemoryString(double bytes)
    {
        var prefix = 0;
        var value = bytes;
        string text;
        while (true)
        {
            text = value.ToString("0.0", CultureInfo.InvariantCulture) + " " + BinaryPrefix[prefix];
            value /= 1024;
            if (Math.Floor(value) >= 1 && prefix + 1 < BinaryPrefix.Count) prefix++;
            else break;
        }
        return text;
    }

    /// <summary>The same rectangle helper as <see cref="DeviceTools"/>.</summary>
    public Engine.Mathematics.Rect ScreenRect(float left, float top, float width, float height) =>
        DeviceTools.ScreenRect(Engine.Devices.Screen.Width, Engine.Devices.Screen.Height, left, top, width, height);

    /// <inheritdoc />
    protected override void Awake()
    {
        var box = UIFactory.CreateUIObject("MemoryTestText", Transform);
        guinullstile = box.AddComponent<Text>();
        guinullstile.Color = new Color(0f, 1f, 0f, 1f);
        guinullstile.Bold = true;
        guinullstile.Wrap = false;
        guinullstile.RaycastTarget = false;
        box.SetActive(false);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var input = Engine.Devices.Input;
        var down = input.GetPointerButton(0);
        if (down && !mouseStatus) OnPress(input.PointerPosition);
        mouseStatus = down;

        if (!MemoryTestOn) return;
        deltaTime += (Engine.Time.UnscaledDeltaTime - deltaTime) * 0.1f;
        Draw();
    }

    private void OnPress(Vector2 position)
    {
        var corner = CornerOf(position);
        if (corner != Corner.None && corner == Sequence[count])
        {
            count++;
            if (count == Sequence.Length)
            {
                count = 0;
                MemoryTestOn = !MemoryTestOn;
                guinullstile?.SceneObject.SetActive(MemoryTestOn);
            }
        }
        else
        {
            count = 0;
        }
    }

    private Corner CornerOf(Vector2 p)
    {
        float w = Engine.Devices.Screen.Width;
        float h = Engine.Devices.Screen.Height;
        var left = p.X < 0.4f * w;
        var right = p.X > 0.6f * w;
        var bottom = p.Y < 0.4f * h;
        var top = p.Y > 0.6f * h;
        if (left && bottom) return Corner.BottomLeft;
        if (right && bottom) return Corner.BottomRight;
        if (right && top) return Corner.TopRight;
        if (left && top) return Corner.TopLeft;
        return Corner.None;
    }

    private void Draw()
    {
        if (guinullstile is null) return;
        var screen = Engine.Devices.Screen;
        var rect = DeviceTools.ScreenRect(screen.Width, screen.Height, 0.1f, 0f, 1f, 0.025f);
        var rt = (RectTransform)guinullstile.Transform;
        // The box is measured from the top left; the canvas counts from the bottom left.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0f, 1f);
        rt.AnchoredPosition = new Vector2(rect.X, screen.Height - rect.Y);
        rt.SizeDelta = new Vector2(rect.Width, rect.Height);
        guinullstile.FontSize = (int)(0.02f * screen.Height);

        var gc = GC.GetGCMemoryInfo();
        var workingSet = Environment.WorkingSet;
        builder.Clear();
        Line("Total managed memory: ", GC.GetTotalMemory(true));
        Line("Managed heap used: ", gc.HeapSizeBytes);
        Line("Total reserved: ", workingSet);
        Line("Total allocated: ", gc.TotalCommittedBytes);
        Line("Unused reserved: ", Math.Max(0, workingSet - gc.TotalCommittedBytes));
        builder.AppendFormat(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, deltaTime > 0f ? 1f / deltaTime : 0f);
        guinullstile.Value = builder.ToString();
    }

    private void Line(string label, long bytes) => builder.Append(label).Append(GetMemoryString(bytes)).Append('\n');
}
