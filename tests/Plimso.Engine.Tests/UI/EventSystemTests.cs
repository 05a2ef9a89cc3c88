using System.Numerics;
using Plimso.Engine.UI;

namespace Plimso.Engine.Tests.UI;

public sealed class EventSystemTests : IDisposable
{
    private readonly UIScene ui = new();
    private readonly List<string> clicks = new();

    public void Dispose() => ui.Dispose();

    [Theory]
    [InlineData("mouse as finger one")]
    [InlineData("mouse alone")]
    [InlineData("finger alone")]
    public void A_tap_on_a_button_clicks_it_once_whatever_the_pointer(string pointer)
    {
        // Guards against a press counted twice when the mouse also reports itself as finger one, against touches that press nothing,
        // and against ray casts in the first frame of a new screen, before anything has been laid out.
        var canvas = ui.Canvas();
        UIScene.Button(canvas.Transform, "Play", 100f, 100f, 200f, 120f, clicks);
        switch (pointer)
        {
            case "mouse as finger one":
                ui.Tap(150f, 150f);
                break;
            case "mouse alone":
                ui.Input.PointerIsFinger = false;
                ui.Tap(150f, 150f);
                break;
            default:
                ui.Input.BeginTouch(3, 150f, 150f);
                ui.Host.Step();
                ui.Input.EndTouch(3);
                ui.Host.Step();
                break;
        }
        ui.Host.RunFrames(2);
        Assert.Equal(["Play"], clicks);
    }

    [Fact]
    public void Hits_follow_the_canvas_scale_and_the_element_rotation()
    {
        // Guards against ray casts that compare screen pixels with canvas units, or ignore a turned element.
        var canvas = ui.Canvas(scale: 2f);
        UIScene.Button(canvas.Transform, "Scaled", 50f, 50f, 100f, 50f, clicks);
        var turned = UIScene.Button(canvas.Transform, "Turned", 150f, 250f, 100f, 20f, clicks);
        turned.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        ui.Host.Step();

        ui.Tap(120f, 120f);   // inside the 100..300 × 100..200 pixels the scaled button covers
        ui.Tap(250f, 90f);    // inside its canvas units but outside its pixels
        // Turned a quarter about its bottom-left corner (300, 500 in pixels): it now spans x 260..300, y 500..700.
        ui.Tap(280f, 650f);
        ui.Tap(450f, 520f);   // where it lay before turning
        Assert.Equal(["Scaled", "Turned"], clicks);
    }

    [Fact]
    public void The_topmost_element_takes_the_press_across_canvases_and_within_one()
    {
        // Guards against presses that reach a button hidden under a higher-sorted canvas or a panel drawn after it.
        var low = ui.Canvas("Low", sortingOrder: 0);
        var high = ui.Canvas("High", sortingOrder: 5);
        UIScene.Button(low.Transform, "Below", 100f, 100f, 200f, 200f, clicks);
        UIScene.Button(high.Transform, "Popup", 150f, 150f, 200f, 200f, clicks);
        UIScene.Button(low.Transform, "Side", 100f, 500f, 200f, 200f, clicks);
        // A plain panel drawn after the side button covers its left half: panels stop presses too.
        UIScene.Rect(low.Transform, "Panel", 100f, 500f, 100f, 200f).SceneObject.AddComponent<Image>();
        ui.Host.Step();

        ui.Tap(200f, 200f);   // both buttons: the higher canvas wins
        ui.Tap(120f, 120f);   // only the lower one
        ui.Tap(150f, 600f);   // the panel over the side button
        ui.Tap(250f, 600f);   // the uncovered half

        Assert.Equal(["Popup", "Below", "Side"], clicks);
        var hits = new List<Graphic>();
        ui.Events.RaycastAll(new Vector2(200f, 200f), hits);
        Assert.Equal(["Popup", "Below"], hits.ConvertAll(h => h.Name));
    }

    [Fact]
    public void An_object_tagged_to_block_touches_hides_everything_below_even_without_a_graphic()
    {
        // Guards against blockers that only work when they carry a ray-cast graphic, or that let presses through to lower canvases.
        var low = ui.Canvas("Low");
        var high = ui.Canvas("High", sortingOrder: 1);
        UIScene.Button(low.Transform, "Below", 0f, 0f, 540f, 960f, clicks);
        var blocker = UIScene.Rect(high.Transform, "Blocker", 0f, 0f, 270f, 960f);
        blocker.SceneObject.Tag = EventSystem.BlockForTouchTag;
        ui.Host.Step();

        ui.Tap(100f, 100f);
        Assert.Empty(clicks);
        Assert.True(ui.Events.IsBlockedForTouch(new Vector2(100f, 100f)));
        Assert.True(ui.Events.IsPointerOverUI(new Vector2(100f, 100f)));
        var hits = new List<Graphic>();
        ui.Events.RaycastAll(new Vector2(100f, 100f), hits);
        Assert.Empty(hits);

        ui.Tap(400f, 100f);
        Assert.Equal(["Below"], clicks);
        Assert.False(ui.Events.IsBlockedForTouch(new Vector2(400f, 100f)));
        blocker.SceneObject.SetActive(false);
        ui.Tap(100f, 100f);
        Assert.Equal(["Below", "Below"], clicks);
    }

    [Fact]
    public void A_press_that_leaves_the_button_is_no_click_and_shows_pressed_only_while_over_it()
    {
        // Guards against clicks fired on release anywhere, which would start games a child meant to cancel.
        var canvas = ui.Canvas();
        var button = UIScene.Button(canvas.Transform, "Play", 100f, 100f, 200f, 120f, clicks);
        ui.Host.Step();

        // The mouse hovers first, then presses and so becomes finger one as well: the button shows pressed all along.
        ui.Input.MovePointer(150f, 150f);
        ui.Host.Step();
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        ui.Input.PressPointer();
        ui.Host.Step();
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        ui.Input.MovePointer(400f, 600f);
        ui.Host.Step();
        Assert.Equal(SelectionState.Normal, button.CurrentState);
        ui.Input.MovePointer(160f, 160f);
        ui.Host.Step();
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        ui.Input.PointerUp(400f, 600f);
        ui.Host.RunFrames(20);

        Assert.Empty(clicks);
        Assert.Equal(ColorBlock.Default.NormalColor, ((Image)button.TargetGraphic!).TintColor);
        // Away and back before the release is still a click on the same button.
        ui.Drag(new Vector2(150f, 150f), new Vector2(400f, 600f), release: false);
        ui.Input.MovePointer(160f, 160f);
        ui.Host.Step();
        ui.Input.PointerUp(160f, 160f);
        ui.Host.Step();
        Assert.Equal(["Play"], clicks);
    }

    [Theory]
    [InlineData("not interactable", false)]
    [InlineData("inactive object", true)]
    [InlineData("switched-off button", false)]
    [InlineData("switched-off image", true)]
    public void Buttons_that_are_off_do_not_click_and_only_inactive_ones_let_presses_through(string how, bool pressReachesBelow)
    {
        // Guards against closing pop-ups whose buttons still fire, and against hidden buttons that swallow presses.
        var canvas = ui.Canvas();
        UIScene.Button(canvas.Transform, "Below", 0f, 0f, 540f, 960f, clicks);
        var button = UIScene.Button(canvas.Transform, "Close", 100f, 100f, 200f, 120f, clicks);
        ui.Host.Step();
        switch (how)
        {
            case "not interactable":
                button.Interactable = false;
                break;
            case "inactive object":
                button.SceneObject.SetActive(false);
                break;
            case "switched-off button":
                // The image still catches the press, but no control is on it.
                button.Enabled = false;
                break;
            default:
                button.TargetGraphic!.Enabled = false;
                break;
        }
        ui.Tap(150f, 150f);
        Assert.DoesNotContain("Close", clicks);
        Assert.Equal(pressReachesBelow, clicks.Contains("Below"));
        if (how == "not interactable")
        {
            ui.Host.RunFrames(10);
            Assert.Equal(SelectionState.Disabled, button.CurrentState);
            Assert.Equal(ColorBlock.Default.DisabledColor, button.TargetGraphic!.TintColor);
        }
    }

    [Fact]
    public void A_listener_that_throws_or_removes_itself_does_not_stop_the_others()
    {
        // Guards against one failing click handler eating the click for every other listener, and against listener lists broken by changes during a click.
        var canvas = ui.Canvas();
        var button = UIScene.Button(canvas.Transform, "Play", 100f, 100f, 200f, 120f, clicks);
        Action? once = null;
        once = () =>
        {
            clicks.Add("once");
            button.onClick.RemoveListener(once!);
        };
        button.onClick.AddListener(once);
        button.onClick.AddListener(() => clicks.Add("last"));
        ui.Host.Step();

        ui.Tap(150f, 150f);
        ui.Tap(150f, 150f);
        Assert.Equal(["Play", "once", "last", "Play", "last"], clicks);

        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() => throw new InvalidOperationException("broken"));
        var other = UIScene.Button(canvas.Transform, "Other", 100f, 400f, 200f, 120f, clicks);
        ui.Tap(150f, 150f);
        ui.Tap(150f, 450f);
        Assert.Equal("Other", clicks[^1]);
        Assert.True(ui.Host.Log.Contains(Diagnostics.LogLevel.Error, "broken"));
        Assert.NotNull(other);
    }

    [Fact]
    public void Elements_outside_a_mask_are_not_hit()
    {
        // Guards against buttons scrolled out of a list's viewport that still catch presses over other parts of the screen.
        var canvas = ui.Canvas();
        var viewport = UIScene.Rect(canvas.Transform, "Viewport", 100f, 100f, 300f, 300f);
        viewport.SceneObject.AddComponent<Mask>();
        UIScene.Button(viewport, "Inside", 0f, 0f, 300f, 100f, clicks);
        UIScene.Button(viewport, "Outside", 0f, 400f, 300f, 100f, clicks);
        ui.Host.Step();

        ui.Tap(200f, 150f);
        ui.Tap(200f, 550f);
        Assert.Equal(["Inside"], clicks);
        Assert.False(ui.Events.IsPointerOverUI(new Vector2(200f, 550f)));
    }
}
