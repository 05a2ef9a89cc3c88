using System.Numerics;
using Plimso.App.Core;
using Plimso.App.Game;
using Plimso.App.UI;

namespace Plimso.App.Tests.Ar;

public class ScenarioMainPathTests
{
    // Guards the main path end to end: Play, the HUD, the first robot card's game standing on the card, and back to the menu with the rating offer only after content was shown.
    [Fact]
    public void Play_find_the_first_robot_play_on_the_card_and_leave_to_the_menu_with_the_rating_offer()
    {
        using var rig = new ScenarioRig();
        // The backend names where to rate; without it no rating is offered at all.
        Platform.StoreLinkTests.Configure();

        // Into AR and straight back: nothing was shown, so no rating offer.
        rig.EnterAr();
        var hud = rig.Find(UICanvasHUDShowCommand.NAME)!.GetComponent<UIHUDView>()!;
        Assert.True(hud.scanHint!.ActiveSelf);
        Assert.True(rig.Vision.CameraDevice.IsRunning);
        rig.Press(UICanvasHUDShowCommand.NAME, "BackButton");
        rig.UntilStartMenu();
        Assert.False(rig.Vision.CameraDevice.IsRunning);
        rig.Seconds(1);
        Assert.Null(rig.Find("UIRateUs"));

        rig.EnterAr();
        hud = rig.Find(UICanvasHUDShowCommand.NAME)!.GetComponent<UIHUDView>()!;
        Assert.True(hud.scanHint!.ActiveSelf);
        rig.Seconds(1.5f);
        rig.AimAt("robot_1");
        rig.UntilContentShown();
        rig.Seconds(0.5f);

        Assert.Equal(0, rig.Count(nameof(RootEvents.E_UINewAbilityShow)));
        Assert.Equal((int)Ability.End, rig.Engine.Preferences.GetInt("robot_1"));
        var game = rig.Game;
        Assert.NotNull(game);
        Assert.True(game.SceneObject.ActiveInHierarchy);
        Assert.True(game.Transform.IsChildOf(rig.Content.Transform));
        Assert.Equal(Vector3.Zero, rig.Content.Transform.Position);
        var (position, rotation) = rig.ExpectedCameraPose("robot_1");
        Assert.True(Vector3.Distance(position, rig.ArCamera.Transform.Position) < 1e-3f, $"camera at {rig.ArCamera.Transform.Position}, expected {position}");
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, rig.ArCamera.Transform.Rotation)) > 0.9999f);
        Assert.False(hud.scanHint.ActiveSelf);
        Assert.False(hud.backButton!.SceneObject.ActiveSelf);

        // While the game stands the HUD's back button is hidden; the game leaves through its pause pop-up.
        rig.Press("GameCanvas", "PauseButton");
        rig.App.Until(() => rig.Find("UIGamePause") is not null, 60, "the pause pop-up");
        rig.Seconds(1);
        rig.Press("UIGamePause", "ExitButton");
        rig.UntilStartMenu();
        rig.App.Until(() => rig.Find("UIRateUs") is not null, 120, "the rating offer");
        Assert.Null(rig.Game);
        Assert.False(rig.Vision.CameraDevice.IsRunning);
    }
}
