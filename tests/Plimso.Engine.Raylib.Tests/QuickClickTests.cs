namespace Plimso.Engine.Raylib.Tests;

/// <summary>Clicks too quick for the window's button state, as the X server's button watch reports them.</summary>
public sealed class QuickClickTests
{
    [Fact]
    public void A_click_whose_release_is_read_a_frame_after_its_press_still_clicks()
    {
        // Guards a lost click: the watch had read the press but not yet its release, and the press was dropped.
        var input = new RaylibInput();
        Assert.Equal(0, Frame(input, presses: 1, releases: 0).Down);

        var next = Frame(input, presses: 0, releases: 1);
        Assert.Equal((1, 1), (next.Down, next.Held));
        Assert.Equal(1, Frame(input, presses: 0, releases: 0).Up);
    }

    [Fact]
    public void A_press_whose_release_never_comes_is_dropped_after_one_frame()
    {
        var input = new RaylibInput();
        Frame(input, presses: 1, releases: 0);
        Frame(input, presses: 0, releases: 0);
        // A release read later belongs to no press any more.
        Assert.Equal(0, Frame(input, presses: 0, releases: 1).Down);
    }

    [Fact]
    public void A_press_the_window_saw_itself_is_not_clicked_twice()
    {
        var input = new RaylibInput();
        Assert.Equal((1, 0), Take(input, 1, 0, windowSawButton: true));
        // The press is the window's own now: its release, read a frame later, makes no second click.
        Assert.Equal(0, Frame(input, presses: 0, releases: 1).Down);
    }

    private static (int Presses, int Releases) Take(RaylibInput input, int presses, int releases, bool windowSawButton)
    {
        input.AddQuickClicks(presses, releases);
        return input.TakeQuickClicks(windowSawButton);
    }

    /// <summary>One frame where the window's own state shows nothing of the button.</summary>
    private static (int Down, int Held, int Up) Frame(RaylibInput input, int presses, int releases)
    {
        var (p, r) = Take(input, presses, releases, windowSawButton: false);
        bool held = false, down = false, up = false;
        input.QuickClick(ref held, ref down, ref up, p, r, inWindow: true);
        return (down ? 1 : 0, held ? 1 : 0, up ? 1 : 0);
    }
}
