using System.Numerics;
using Plimso.Engine.UI;

namespace Plimso.Engine.Tests.UI;

public sealed class ToggleAndSliderTests : IDisposable
{
    private readonly UIScene ui = new();

    public void Dispose() => ui.Dispose();

    private Toggle NewToggle(Transform parent, string name, float y, List<string> changes)
    {
        var toggle = UIScene.Control<Toggle>(parent, name, 100f, y, 200f, 100f);
        var tick = UIScene.Rect(toggle.Transform, "Tick", 0f, 0f, 50f, 50f).SceneObject.AddComponent<Image>();
        tick.RaycastTarget = false;
        toggle.Checkmark = tick;
        toggle.onValueChanged.AddListener(on => changes.Add($"{name}:{on}"));
        return toggle;
    }

    [Fact]
    public void A_click_flips_a_toggle_and_shows_its_checkmark_only_while_on()
    {
        // Guards against toggles whose tick does not follow their state, or that report no change.
        var canvas = ui.Canvas();
        var changes = new List<string>();
        var toggle = NewToggle(canvas.Transform, "Music", 100f, changes);
        ui.Host.Step();
        Assert.False(toggle.Checkmark!.Enabled);

        ui.Tap(150f, 150f);
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Checkmark.Enabled);
        ui.Tap(150f, 150f);
        Assert.False(toggle.IsOn);
        Assert.False(toggle.Checkmark.Enabled);
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(toggle.Checkmark.Enabled);
        Assert.Equal(["Music:True", "Music:False"], changes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_group_keeps_at_most_one_toggle_on(bool allowSwitchOff)
    {
        // Guards against two languages chosen at once, and against a group that must keep one on letting the last one go.
        var canvas = ui.Canvas();
        var group = canvas.SceneObject.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var changes = new List<string>();
        var ru = NewToggle(canvas.Transform, "ru", 100f, changes);
        var en = NewToggle(canvas.Transform, "en", 300f, changes);
        ru.Group = group;
        en.Group = group;
        ru.IsOn = true;
        ui.Host.Step();
        changes.Clear();

        ui.Tap(150f, 350f);
        Assert.Equal((false, true), (ru.IsOn, en.IsOn));
        Assert.Equal(["ru:False", "en:True"], changes);
        Assert.Same(en, group.GetFirstActiveToggle());

        ui.Tap(150f, 350f);
        Assert.Equal(!allowSwitchOff, en.IsOn);
        Assert.Equal(allowSwitchOff, group.GetFirstActiveToggle() is null);
        Assert.False(ru.IsOn);
    }

    [Theory]
    // direction, whole numbers, pointer x or y at the end of the drag => value
    [InlineData(SliderDirection.LeftToRight, true, 262f, 4f)]     // 162 of 400 units: 4.05 rounds to 4
    [InlineData(SliderDirection.LeftToRight, false, 262f, 4.05f)]
    [InlineData(SliderDirection.LeftToRight, true, 700f, 10f)]    // past the end: clamped
    [InlineData(SliderDirection.RightToLeft, true, 262f, 6f)]
    [InlineData(SliderDirection.BottomToTop, true, 500f, 8f)]     // 320 of 400 units up the column
    public void Dragging_a_slider_sets_its_value(SliderDirection direction, bool wholeNumbers, float to, float expected)
    {
        // Guards against sliders measured in pixels instead of their rect, reversed the wrong way, or leaving fractions when whole numbers are asked for.
        var canvas = ui.Canvas();
        var vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var slider = vertical
            ? UIScene.Control<Slider>(canvas.Transform, "Volume", 100f, 180f, 60f, 400f)
            : UIScene.Control<Slider>(canvas.Transform, "Volume", 100f, 100f, 400f, 60f);
        var fill = UIScene.Rect(slider.Transform, "Fill", 0f, 0f, 0f, 0f);
        slider.Direction = direction;
        slider.MinValue = 0f;
        slider.MaxValue = 10f;
        slider.WholeNumbers = wholeNumbers;
        slider.FillRect = fill;
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        ui.Host.Step();

        var from = vertical ? new Vector2(130f, 200f) : new Vector2(120f, 130f);
        ui.Drag(from, vertical ? new Vector2(130f, to) : new Vector2(to, 130f));

        Assert.Equal(expected, slider.Value, 3);
        Assert.Equal(expected, values[^1], 3);
        if (wholeNumbers) Assert.All(values, v => Assert.Equal(MathF.Round(v), v));
        // The fill stretches from the minimum end to the value.
        var n = slider.NormalizedValue;
        var (lo, hi) = direction switch
        {
            SliderDirection.RightToLeft => (fill.AnchorMin.X, fill.AnchorMax.X),
            SliderDirection.BottomToTop => (fill.AnchorMin.Y, fill.AnchorMax.Y),
            _ => (fill.AnchorMin.X, fill.AnchorMax.X),
        };
        Assert.Equal(direction == SliderDirection.RightToLeft ? (1f - n, 1f) : (0f, n), (lo, hi));
    }
}
