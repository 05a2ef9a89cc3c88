/*
 * Sets up a camera, a label under a target and a separate collider in a headless engine, and
 * checks that AnswerLabelOcclusion turns the label off while the collider blocks the view and on
 * again once it has moved aside.
 */
using System.Numerics;
using Plimso.App.Game;
using Plimso.Engine;
using Plimso.Engine.Hosting;
using Plimso.Engine.Physics;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.App.Tests.Game;

public class AnswerLabelOcclusionTests
{
    // Guards numbers drawn over the picture showing through the robot: a label behind a body hides, its own disc does not hide it.
    [Fact]
    public void A_number_hides_behind_a_body_and_shows_again_in_the_clear()
    {
        var host = new HeadlessHost();
        var engine = host.Engine;
        var camera = engine.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -5f);

        var target = engine.CreateObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, 2f);
        var own = target.AddComponent<BoxCollider>();
        var label = engine.CreateObject("Label", target.Transform).AddComponent<Text>();
        var occlusion = label.SceneObject.AddComponent<AnswerLabelOcclusion>();
        occlusion.label = label;
        occlusion.own = own;

        // The body is left at its starting position, the origin, which lies on the line from the
        // camera at z = -5 to the target at z = 2.
        var body = engine.CreateObject("Body").AddComponent<BoxCollider>();
        host.RunFrames(2);
        Assert.False(label.Enabled);

        // Three units sideways clears the line of sight. The target's own collider is still there,
        // and being set as own it must not hide the label.
        body.SceneObject.Transform.Position = new Vector3(3f, 0f, 0f);
        host.RunFrames(2);
        Assert.True(label.Enabled);
    }
}
