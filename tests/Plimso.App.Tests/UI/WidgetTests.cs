/*
 * Covers small interface and scene components one at a time: events raised by name, directly or
 * from an animation clip, the mesh of a curved image, the scaling of a quad to its parent, and a
 * camera's orthographic size. Start supplies a running app with the menu shown and the notice
 * hidden. Components that work by themselves need their objects added to the engine and some
 * frames run, while the curve image is rebuilt by a direct call.
 */
using System.Numerics;
using Plimso.App.Core;
using Plimso.App.UI;
using Plimso.Engine;
using Plimso.Engine.Animation;
using Plimso.Engine.Diagnostics;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.App.Tests.UI;

public class WidgetTests
{
    [Fact]
    public void AnimationAct_raises_the_event_named_exactly_and_nothing_for_another_name()
    {
        // Guards the name lookup: case, numbers and unknown names must not reach the dispatcher.
        using var app = Start();
        var action = new SceneObject("Trigger").AddComponent<AnimationAction>();
        foreach (var bad in new[] { "e_uistoragefullpopupshow", "5", "E_Nowhere", "" })
        {
            Assert.Throws<ArgumentException>(() => action.AnimationAct(bad));
        }
        // The first bad name differs from the good one below only in its letter case, so a lookup
        // that ignored case would have opened this pop-up.
        Assert.Null(app.Engine.Find(UIStorageFullPopUpShowCommand.NAME));

        action.AnimationAct("E_UIStorageFullPopUpShow");
        // No frame runs between the call and this check, so the event must be handled before
        // AnimationAct returns.
        Assert.NotNull(app.Engine.Find(UIStorageFullPopUpShowCommand.NAME));
    }

    [Fact]
    public void An_animation_event_with_an_unknown_name_is_logged_and_a_known_one_dispatched()
    {
        // Guards the animation path: a wrong name in a clip reports itself instead of failing silently.
        using var app = Start();
        var clip = new AnimationClip("Raise") { Loop = false };
        // The curve stays at 1 from 0 to 1 second, so the object's scale does not change and both
        // events fall within the clip.
        clip.SetCurve("", AnimatedProperty.LocalScaleX, AnimationCurve.Constant(0f, 1f, 1f));
        // The unknown name comes first on purpose: the pop-up from the second event can appear
        // only if the first failure did not stop the clip.
        clip.AddEvent(new AnimationEvent(0.01f, nameof(AnimationAction.AnimationAct)) { StringParameter = "E_Unknown" });
        clip.AddEvent(new AnimationEvent(0.02f, nameof(AnimationAction.AnimationAct)) { StringParameter = "E_UICanvasAppIsUnderConstractionPopUpShow" });
        var controller = new AnimatorController();
        controller.AddState("Raise", clip);
        var obj = app.Engine.Add(new SceneObject("Animated"));
        obj.AddComponent<AnimationAction>();
        obj.AddComponent<Animator>().Controller = controller;

        app.Until(() => app.Engine.Find("UICanvasAppIsUnderConstractionPopUp") is not null, 30, "event raised by the clip");
        Assert.True(app.Log.Contains(LogLevel.Error, "E_Unknown"));
    }

    /// <summary>
    /// A grid of x by y cells has (x + 1) * (y + 1) vertices and 2 * x * y triangles, so 3 by 2
    /// gives 12 of both. Zero counts as one cell, which gives 4 vertices and 2 triangles. The third
    /// row changes only the force, which must make no difference while the curves are flat at 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1f, 4, 2)]
    [InlineData(3, 2, 1f, 12, 12)]
    [InlineData(3, 2, 7.5f, 12, 12)]
    public void A_curve_image_with_flat_curves_at_one_lies_undistorted_on_its_rectangle(int x, int y, float force, int vertexCount, int triangleCount)
    {
        // Guards the displacement formula: a curve value of 1 must leave every vertex on its grid point.
        using var app = Start();
        var obj = UIFactory.CreateUIObject("Curve", null);
        var rect = (RectTransform)obj.Transform;
        rect.SizeDelta = new Vector2(200f, 100f);
        var image = obj.AddComponent<UIImageCurve>();
        image.xSize = x;
        image.ySize = y;
        image.ForceCurve = force;
        image.CurveX = AnimationCurve.Constant(0f, 1f, 1f);
        image.CurveY = AnimationCurve.Constant(0f, 1f, 1f);

        image.Rebuild();

        var mesh = image.Mesh;
        Assert.Equal(vertexCount, mesh.VertexCount);
        Assert.Equal(triangleCount, mesh.TriangleCount);
        var cx = Math.Max(1, x);
        var cy = Math.Max(1, y);
        for (var m = 0; m < mesh.VertexCount; m++)
        {
            // Vertices run row by row, cx + 1 to a row. With 3 by 2 cells, m = 5 gives j = 1 and i
            // = 1, which lies at (-33.333, 0) with the texture coordinates (1/3, 1/2).
            var j = m % (cx + 1);
            var i = m / (cx + 1);
            Assert.Equal(-100f + j * 200f / cx, mesh.Vertices[m].X, 3);
            Assert.Equal(-50f + i * 100f / cy, mesh.Vertices[m].Y, 3);
            Assert.Equal(new Vector2((float)j / cx, (float)i / cy), mesh.Uv[m]);
        }

        // A new grid size makes new grid points at the next build.
        image.xSize = cx + 1;
        image.Rebuild();
        // Here cx and cy are still the old counts: going from 3 to 4 cells across gives (3 + 2) *
        // (2 + 1) = 15 points.
        Assert.Equal((cx + 2) * (cy + 1), image.vertices.Count);
    }

    [Fact]
    public void A_quad_under_a_200_by_100_parent_with_a_2_by_1_sprite_gets_scale_100_and_size_2_by_1()
    {
        // Guards the scaler: the scale must come from the sprite's own size, not from the scaled result.
        using var app = Start();
        var parent = UIFactory.CreateUIObject("Parent", null);
        ((RectTransform)parent.Transform).SizeDelta = new Vector2(200f, 100f);
        var quad = UIFactory.CreateUIObject("Quad", parent.Transform);
        // The two corners span 2 by 1, so filling the 200 by 100 parent takes 200 / 2 = 100 across
        // and 100 / 1 = 100 up.
        quad.AddComponent<MeshRenderer>().Mesh = new Mesh { Vertices = [new Vector3(-1f, -0.5f, 0f), new Vector3(1f, 0.5f, 0f)] };
        quad.AddComponent<QuadScalerRelativeToAnchors>();
        app.Engine.Add(parent);
        // Several frames run, so a scaler that measured its own output would have moved away from
        // 100 by the time of the check.
        app.Frames(3);

        var found = app.Engine.Find("Parent")!.Transform.Find("Quad")!;
        Assert.Equal(new Vector3(100f, 100f, 1f), found.LocalScale);
        Assert.Equal(new Vector2(2f, 1f), ((RectTransform)found).SizeDelta);
        Assert.Equal(QuadScalerRelativeToAnchors.UILayer, found.SceneObject.Layer);
    }

    [Fact]
    public void The_orthographic_size_is_five_times_the_parents_scale_along_z()
    {
        // Guards the axis: only z of the parent's scale counts.
        using var app = Start();
        var parent = new SceneObject("Holder");
        // The three scales differ so that a wrong axis shows: z gives 5 * 2 = 10, while x would
        // give 35 and y 15.
        parent.Transform.LocalScale = new Vector3(7f, 3f, 2f);
        var child = new SceneObject("Cam");
        child.Transform.SetParent(parent.Transform, false);
        var camera = child.AddComponent<Camera>();
        child.AddComponent<SetOrthographicSize>();
        app.Engine.Add(parent);
        app.Frames(2);
        Assert.Equal(10f, app.Engine.Find("Holder")!.Transform.Find("Cam")!.SceneObject.GetComponent<Camera>()!.OrthographicSize);
    }

    private static AppHarness Start()
    {
        var app = new AppHarness();
        app.Open("main");
        app.Until(() => app.Engine.Find("UIStartMenu") is not null, 40, "menu shown");
        app.Dispatcher.Dispatch(RootEvents.E_DesignedForFamiliesHide);
        app.Frames(1);
        return app;
    }
}
