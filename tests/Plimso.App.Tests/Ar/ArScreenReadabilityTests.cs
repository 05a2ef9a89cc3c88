/*
 * Measures screen rectangles at two window sizes to check that the AR key legend is readable,
 * inside the window and clear of the HUD's buttons. The same run goes from the start menu into the
 * AR view and back, because the version label must be on, then off, then on again.
 */
using Plimso.Desktop;
using Plimso.Engine.Mathematics;
using Plimso.Engine.UI;

namespace Plimso.App.Tests.Ar;

/// <summary>The AR view while looking for a card, in a portrait and a landscape window: what overlaps and how large the legend reads.</summary>
public sealed class ArScreenReadabilityTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_key_legend_is_large_and_clear_of_the_buttons_and_the_version_label_steps_aside(int width, int height)
    {
        // Guards against a 9-pixel legend, and the version label lying over the legend or the game's buttons.
        using var rig = new ScenarioRig();
        // Set before the AR view opens, so the rectangles measured below belong to this window
        // size.
        rig.App.Host.Screen.Width = width;
        rig.App.Host.Screen.Height = height;
        CameraOption.Apply(rig.Engine, "virtual", rig.App.Log);
        // This one component is checked in all three stages, so it has to outlive the trip into
        // the AR view and back.
        var version = rig.Find("VersionText")!.GetComponent<Text>()!;
        rig.App.Frames(2);
        Assert.True(version.Enabled, "the version label shows on the start menu");

        rig.EnterAr();
        rig.App.Frames(3);

        var legend = rig.Find(CameraOption.LegendName)!;
        var panel = (RectTransform)legend.Transform.Find("Legend")!;
        Assert.True(panel.SceneObject.ActiveSelf, "the legend shows while looking for a card");
        var label = panel.SceneObject.GetComponentInChildren<Text>()!;
        // Font size is in canvas units, so the canvas scale turns it into pixels: size 20 at scale
        // 0.5 reads as 10 px and fails.
        var pixels = label.FontSize * legend.GetComponent<Canvas>()!.EffectiveScale;
        Assert.True(pixels >= 16f, $"the legend is {pixels:0.#} px");
        var area = panel.GetScreenRect();
        Assert.True(area.X >= 0f && area.Y >= 0f && area.X + area.Width <= width && area.Y + area.Height <= height, $"the legend {area} leaves the window");
        var hud = rig.Find(Plimso.App.UI.UICanvasHUDShowCommand.NAME)!;
        foreach (var button in hud.GetComponentsInChildren<Button>())
        {
            var r = ((RectTransform)button.Transform).GetScreenRect();
            Assert.False(Overlap(area, r), $"the legend {area} lies over {button.SceneObject.Name} {r}");
        }
        Assert.False(version.Enabled, "the version label stays off the AR view");

        rig.Press(Plimso.App.UI.UICanvasHUDShowCommand.NAME, "BackButton");
        rig.UntilStartMenu();
        rig.App.Frames(3);
        Assert.True(version.Enabled, "the version label is back on the start menu");
    }

    /// <summary>
    /// Strict comparisons let rectangles share an edge: spans 0 to 100 and 100 to 150 do not
    /// overlap, since 100 &lt; 100 is false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
