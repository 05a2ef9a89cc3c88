using System.Numerics;
using Plimso.Engine.UI;

namespace Plimso.Engine.Tests.UI;

public sealed class ScrollRectTests : IDisposable
{
    private readonly UIScene ui = new();
    private readonly List<string> clicks = new();

    public void Dispose() => ui.Dispose();

    // A 300 × 300 viewport at (100, 100) over a 900-high list that starts at its top; a button in the list's top row.
    private (T Scroll, RectTransform Content) List<T>(ScrollMovementType movement) where T : ScrollRect, new()
    {
        var canvas = ui.Canvas();
        var viewport = UIScene.Rect(canvas.Transform, "Viewport", 100f, 100f, 300f, 300f);
        viewport.SceneObject.AddComponent<Image>();
        viewport.SceneObject.AddComponent<Mask>();
        var content = (RectTransform)UIFactory.CreateUIObject("Content", viewport).Transform;
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 1f);
        content.SizeDelta = new Vector2(300f, 900f);
        UIScene.Button(content, "Card", 0f, 800f, 300f, 100f, clicks);
        var scroll = viewport.SceneObject.AddComponent<T>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = movement;
        ui.Host.Step();
        return (scroll, content);
    }

    private void Wheel(float x, float y, float notches)
    {
        ui.Input.MovePointer(x, y);
        ui.Input.Scroll(notches);
        ui.Host.Step();
    }

    [Fact]
    public void The_wheel_scrolls_over_the_list_only_and_a_clamped_list_stops_at_its_ends()
    {
        // Guards against a wheel that scrolls the wrong way, scrolls lists the mouse is not over, or runs past the end of the list.
        var (scroll, content) = List<ScrollRect>(ScrollMovementType.Clamped);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        Wheel(250f, 250f, -1f);
        Assert.Equal(40f, content.AnchoredPosition.Y, 3);
        Wheel(480f, 250f, -1f);
        Assert.Equal(40f, content.AnchoredPosition.Y, 3);
        Wheel(250f, 250f, -30f);
        Assert.Equal(600f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        Wheel(250f, 250f, 5f);
        Assert.Equal(400f, content.AnchoredPosition.Y, 3);
        Assert.Equal(1f / 3f, scroll.VerticalNormalizedPosition, 3);

        ui.Drag(new Vector2(250f, 150f), new Vector2(250f, 900f));
        ui.Host.RunFrames(60);
        Assert.Equal(600f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, content.AnchoredPosition.X);
    }

    [Fact]
    public void An_elastic_list_gives_way_less_than_the_finger_past_its_end_and_springs_back()
    {
        // Guards against lists that follow the finger past their end one to one, or stay pulled out after the finger lets go.
        var (scroll, content) = List<ScrollRect>(ScrollMovementType.Elastic);
        ui.Drag(new Vector2(250f, 300f), new Vector2(250f, 150f), release: false);
        var pulled = content.AnchoredPosition.Y;
        Assert.InRange(pulled, -100f, -1f);
        ui.Input.PointerUp(250f, 150f);
        ui.Host.RunFrames(90);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void A_flicked_list_glides_on_slows_down_and_stops()
    {
        // Guards against inertia that never starts, never stops, or carries the list out of its bounds for good.
        var (scroll, content) = List<ScrollRect>(ScrollMovementType.Elastic);
        ui.Drag(new Vector2(250f, 120f), new Vector2(250f, 320f), steps: 4);
        var released = content.AnchoredPosition.Y;
        ui.Host.RunFrames(10);
        var gliding = content.AnchoredPosition.Y;
        Assert.True(gliding > released + 20f, $"released at {released}, then at {gliding}");
        ui.Host.RunFrames(300);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(content.AnchoredPosition.Y, gliding, 600.5f);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_in_the_list_scrolls_without_clicking()
    {
        // Guards against cards in a list that open whenever a child only meant to scroll past them.
        var (_, content) = List<ScrollRect>(ScrollMovementType.Clamped);
        ui.Drag(new Vector2(250f, 320f), new Vector2(250f, 395f));
        Assert.Empty(clicks);
        Assert.True(content.AnchoredPosition.Y > 50f);
        // Pulled back down to the top, a tap on the card is a click.
        ui.Drag(new Vector2(250f, 390f), new Vector2(250f, 110f));
        ui.Host.RunFrames(30);
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
        ui.Tap(250f, 350f);
        Assert.Equal(["Card"], clicks);
    }

    [Fact]
    public void A_non_draggable_list_ignores_drags_but_moves_by_wheel_and_by_code()
    {
        // Guards against a list meant to be moved only by its own buttons following the finger, or stealing the drag's clicks for the content behind.
        var (scroll, content) = List<NonDraggableScrollRect>(ScrollMovementType.Clamped);
        ui.Drag(new Vector2(250f, 150f), new Vector2(250f, 390f));
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
        Wheel(250f, 250f, -2f);
        Assert.Equal(80f, content.AnchoredPosition.Y, 3);
        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(600f, content.AnchoredPosition.Y, 3);
        var reported = new List<Vector2>();
        scroll.onValueChanged.AddListener(reported.Add);
        scroll.VerticalNormalizedPosition = 0.5f;
        ui.Host.Step();
        Assert.Equal(300f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0.5f, Assert.Single(reported).Y, 3);
    }
}
