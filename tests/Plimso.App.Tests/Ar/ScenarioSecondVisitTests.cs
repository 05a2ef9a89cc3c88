using Plimso.App.UI;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.App.Tests.Ar;

public class ScenarioSecondVisitTests
{
    // Guards the second visit to the AR view: the menu's sky, shown again on the way back, must not stay over the camera's picture.
    [Fact]
    public void Play_back_and_play_again_the_camera_picture_and_the_game_are_not_covered()
    {
        using var rig = new ScenarioRig();
        rig.EnterAr();
        AssertSeesTheCameraPicture(rig);
        rig.Press(UICanvasHUDShowCommand.NAME, "BackButton");
        rig.UntilStartMenu();
        Assert.NotNull(rig.Find(UICanvasBackgroundShowCommand.NAME));

        rig.EnterAr();
        AssertSeesTheCameraPicture(rig);
        rig.AimAt("robot_1");
        rig.UntilContentShown();
        rig.Seconds(0.5f);
        AssertSeesTheCameraPicture(rig);
        Assert.True(rig.Game!.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// What the AR camera sees: the video background shows the phone's picture and no screen paints an opaque
    /// picture over most of the window (the HUD's and the game's buttons leave it free).
    /// </summary>
    internal static void AssertSeesTheCameraPicture(ScenarioRig rig)
    {
        var plane = rig.Find("BackgroundPlane")?.GetComponent<MeshRenderer>();
        Assert.NotNull(plane);
        Assert.True(plane.Enabled && plane.SceneObject.ActiveInHierarchy, "the video background is not drawn");
        Assert.Same(rig.Phone.Picture, plane.Material!.MainTexture);

        float width = rig.App.Host.Screen.Width, height = rig.App.Host.Screen.Height;
        foreach (var image in rig.Engine.FindObjectsOfType<Image>())
        {
            if (!image.Enabled || image.EffectiveColor.A < 0.9f || image.Canvas is not { Enabled: true }) continue;
            var r = image.RectTransform!.GetScreenRect();
            var covered = Math.Max(0f, Math.Min(r.X + r.Width, width) - Math.Max(r.X, 0f))
                * Math.Max(0f, Math.Min(r.Y + r.Height, height) - Math.Max(r.Y, 0f));
            Assert.True(covered < 0.5f * width * height,
                $"{image.Canvas.SceneObject.Name}/{image.SceneObject.Name} covers the camera's picture");
        }
    }
}
