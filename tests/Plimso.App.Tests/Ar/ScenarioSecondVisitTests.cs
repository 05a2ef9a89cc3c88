using Plimso.App.Game;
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
        // One sighting of the card, one find.
        Assert.Equal(1, rig.Count(nameof(Plimso.App.Core.RootEvents.E_ARMarkerFoundLocal)));
    }

    // Guards a normal evening: a whole robot game from the start menu to its result, twice, with a return to the
    // menu between; nothing in it is an error, and the second visit sees the desk.
    [Fact]
    public void Two_whole_games_with_a_return_to_the_menu_between_log_no_error_and_the_second_visit_sees_the_desk()
    {
        using var rig = new ScenarioRig();
        for (var visit = 1; visit <= 2; visit++)
        {
            rig.EnterAr();
            AssertSeesTheCameraPicture(rig);
            rig.Seconds(1.5f);
            rig.AimAt("robot_1");
            rig.UntilContentShown(visit);
            PlayToTheEnd(rig);
            var result = rig.Find("UIWinPopUp") is not null ? "UIWinPopUp" : "UILosePopUp";
            rig.Seconds(1.5f);
            rig.Press(result, "ExitButton");
            rig.UntilStartMenu();
            // The rating offer may come after a game; "later" puts it away.
            rig.Seconds(2f);
            if (rig.Find("UIRateUs") is not null)
            {
                rig.Press("UIRateUs", "LaterButton");
                rig.App.Until(() => rig.Find("UIRateUs") is null, 240, "the rating offer closed");
            }
        }
        var errors = rig.App.Log.Entries.Where(e => e.Level == Plimso.Engine.Diagnostics.LogLevel.Error).Select(e => e.Message).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    // Guards the aim at a walking robot's answer bringing a second card into the picture, whose content then took the
    // game's place; the robot's place is drawn at random, and these draws put it where that happened.
    [Theory]
    [InlineData(7)]
    [InlineData(28)]
    public void A_shot_aimed_at_an_answer_hits_it_wherever_the_robot_stands(int seed)
    {
        GameRandom.Seed(seed);
        try
        {
            using var rig = new ScenarioRig();
            rig.EnterAr();
            rig.AimAt("robot_1");
            rig.UntilContentShown();
            ShootAnAnswer(rig);
            Assert.Equal(1, rig.Count(nameof(Plimso.App.Core.RootEvents.E_EndLoadARcontent)));
        }
        finally
        {
            GameRandom.Use(new Random());
        }
    }

    /// <summary>Shoots once at one of the robot's answers (which starts the countdown), then lets the countdown run out.</summary>
    internal static void PlayToTheEnd(ScenarioRig rig)
    {
        ShootAnAnswer(rig);
        rig.AimAt("robot_1");
        rig.App.Until(() => rig.Find("UIWinPopUp") is not null || rig.Find("UILosePopUp") is not null,
            120 * ScenarioRig.FramesPerSecond, "the result pop-up");
    }

    /// <summary>Waits for the robot's arrival, aims where one of its answers stands now and presses the shot button once.</summary>
    internal static void ShootAnAnswer(ScenarioRig rig)
    {
        rig.App.Until(() => rig.Game?.robotView?.Answers.Any(a => a.SceneObject.ActiveInHierarchy) == true
                            && rig.Game.equation is not null, 20 * ScenarioRig.FramesPerSecond, "the robot's answers");
        // The robot's arrival.
        rig.Seconds(4f);
        var game = rig.Game!;
        var target = game.robotView!.Answers.First(a => a.SceneObject.ActiveInHierarchy);
        rig.AimAtContentPoint("robot_1", target.Transform.Position);
        rig.Press("GameCanvas", "ShotButton");
        Assert.True(game.playing, $"the shot at the answer {target.Value} hit it");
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
