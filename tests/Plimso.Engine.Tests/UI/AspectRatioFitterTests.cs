using System.Numerics;
using Plimso.Engine.UI;

namespace Plimso.Engine.Tests.UI;

public sealed class AspectRatioFitterTests : IDisposable
{
    private readonly UIScene ui = new();

    public void Dispose() => ui.Dispose();

    [Theory]
    // mode, aspect, own size before => size after, inside a 400 × 300 parent
    [InlineData(AspectMode.WidthControlsHeight, 2f, 100f, 10f, 100f, 50f)]
    [InlineData(AspectMode.HeightControlsWidth, 0.5f, 10f, 80f, 40f, 80f)]
    [InlineData(AspectMode.FitInParent, 2f, 10f, 10f, 400f, 200f)]
    [InlineData(AspectMode.FitInParent, 1f, 10f, 10f, 300f, 300f)]
    [InlineData(AspectMode.EnvelopeParent, 2f, 10f, 10f, 600f, 300f)]
    [InlineData(AspectMode.EnvelopeParent, 1f, 10f, 10f, 400f, 400f)]
    [InlineData(AspectMode.None, 2f, 10f, 20f, 10f, 20f)]
    public void The_fitter_sizes_its_rect_to_the_aspect(AspectMode mode, float aspect, float width, float height, float expectedWidth, float expectedHeight)
    {
        // Guards against photos stretched out of shape: each mode must keep the aspect and the rule of which side follows which.
        var canvas = ui.Canvas();
        var parent = UIScene.Rect(canvas.Transform, "Frame", 70f, 330f, 400f, 300f);
        var rect = UIScene.Rect(parent, "Photo", 0f, 0f, width, height);
        rect.Pivot = new Vector2(0.5f);
        var fitter = rect.SceneObject.AddComponent<AspectRatioFitter>();
        fitter.AspectRatio = aspect;
        fitter.Mode = mode;

        Assert.Equal(new Vector2(expectedWidth, expectedHeight), new Vector2(rect.Rect.Width, rect.Rect.Height));
        if (mode is AspectMode.FitInParent or AspectMode.EnvelopeParent)
        {
            // Centred on the parent, as the pivot is.
            var r = rect.GetWorldRect();
            Assert.Equal(new Vector2(270f, 480f), new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
        }
    }

    [Fact]
    public void The_layout_pass_refits_when_the_parent_changes_size()
    {
        // Guards against a fitter applied once only, so a photo keeps its old shape after the screen turns.
        var canvas = ui.Canvas();
        var rect = UIScene.Rect(canvas.Transform, "Photo", 0f, 0f, 10f, 10f);
        var fitter = rect.SceneObject.AddComponent<AspectRatioFitter>();
        fitter.AspectRatio = 540f / 960f;
        fitter.Mode = AspectMode.EnvelopeParent;
        ui.Host.Step();
        Assert.Equal(new Vector2(540f, 960f), new Vector2(rect.Rect.Width, rect.Rect.Height));

        ui.Host.Screen.Width = 960;
        ui.Host.Screen.Height = 540;
        ui.Host.Step();
        Assert.Equal(960f, rect.Rect.Width, 2);
        Assert.Equal(960f * 960f / 540f, rect.Rect.Height, 2);
    }
}
