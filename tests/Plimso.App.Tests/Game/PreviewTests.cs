using System.Numerics;
using Plimso.App.Content.Game;
using Plimso.App.Content.Scenes;
using Plimso.App.Core;
using Plimso.App.Platform;
using Plimso.Engine.Devices;
using Plimso.Engine.Physics;
using Plimso.Engine.Rendering;

namespace Plimso.App.Tests.Game;

public class PreviewTests
{
    // Guards the option: --preview takes a path; without one it is reported.
    [Fact]
    public void The_preview_option_takes_a_template_path()
    {
        Assert.Equal("ARContent/cover_robot_01", AppOptions.Parse(["--preview", "ARContent/cover_robot_01"]).PreviewPath);
        var missing = AppOptions.Parse(["--preview"]);
        Assert.Null(missing.PreviewPath);
        Assert.Single(missing.Problems);
    }

    // Guards an unknown path: nothing is registered, so the app can report it and stop.
    [Fact]
    public void An_unknown_template_is_refused()
    {
        using var app = new AppHarness();
        Assert.False(PreviewScene.Register(app.Engine, "ARContent/no_such_thing"));
        Assert.False(app.Engine.Scenes.Has(PreviewScene.Name));
    }

    // Guards the preview's set-up: its own main camera on the player's side looking down at the card, with the
    // player's body, the content at the origin, and no start screens or AR camera in the way.
    [Fact]
    public void The_preview_shows_the_content_from_the_players_side_without_the_start_screens()
    {
        using var rig = new GamePlayRig(closePlayer: false);
        var camera = rig.Camera;
        Assert.Same(Camera.GetMain(rig.Engine), camera);
        Assert.Equal("PreviewCamera", camera.Name);
        Assert.Equal(PreviewScene.CameraDistance, camera.Transform.Position.Length(), 3);
        Assert.True(camera.Transform.Position.Z < 0f && camera.Transform.Position.Y > 0f);
        var body = camera.Transform.Find("PlayerCollider")!.SceneObject;
        Assert.Equal(PlayerBody.Tag, body.Tag);
        Assert.True(body.GetComponent<SphereCollider>()!.IsTrigger);
        Assert.True(body.GetComponent<Rigidbody>()!.IsKinematic);

        Assert.Equal(Vector3.Zero, rig.View.Transform.Position);
        Assert.Null(rig.Engine.Find("UIStartMenu"));
        Assert.Null(rig.Engine.Find("UIDesignedForFamilies"));
        Assert.False(rig.Engine.Find("ARCamera")?.ActiveSelf ?? false);
    }

    // Guards the keyboard mirror: Space and Enter press the shot button, P the pause button.
    [Fact]
    public void Space_shoots_and_P_pauses()
    {
        using var rig = new GamePlayRig();
        rig.AimAt(rig.TrueTarget);
        rig.App.Host.Input.TapKey(Key.Space);
        rig.App.Frames(1);
        Assert.Equal(1, rig.View.curHits);
        rig.AimAt(rig.TrueTarget);
        rig.App.Host.Input.TapKey(Key.Enter);
        rig.App.Frames(1);
        Assert.Equal(2, rig.View.curHits);
        rig.App.Host.Input.TapKey(Key.P);
        rig.App.Frames(1);
        Assert.Equal(1, rig.Count(RootEvents.E_GamePausePopUpShow));
    }

    // Guards the AR camera's part of the scene set-up: it carries the player's body too.
    [Fact]
    public void The_AR_camera_carries_the_players_body()
    {
        using var app = new AppHarness();
        var camera = app.Engine.Instantiate(app.Engine.Assets.LoadTemplate("Prefabs/Vision/ARCamera")!);
        Assert.Equal(PlayerBody.Tag, camera.Transform.Find("PlayerCollider")!.SceneObject.Tag);
    }
}
