using Plimso.Engine.Mathematics;
using System.Numerics;
using Plimso.App.Content.Game;
using Plimso.App.Content.Scenes;
using Plimso.App.Core;
using Plimso.App.Core.Context;
using Plimso.App.Game;
using Plimso.App.Vfx;
using Plimso.Engine;
using Plimso.Engine.Assets;
using Plimso.Engine.Physics;
using Plimso.Engine.Preferences;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;
using Plimso.Framework;

namespace Plimso.App.Tests.Game;

/// <summary>
/// The robot game in the preview scene on a headless host, with small test arenas in place of the real ones
/// (or, with realArenas, only where the app has none),
/// the events the game sends recorded, and the player's steps (aim, shoot, press) as methods.
/// </summary>
internal sealed class GamePlayRig : IDisposable
{
    /// <summary>Frames per game second at time scale 1.</summary>
    public const int FramesPerSecond = 60;

    private readonly List<(EventKey Key, object? Data)> events = new();

    public GamePlayRig(int targets = 4, Action<PreferencesStore>? prefs = null, int seed = 7, int[]? arenaTargets = null, bool arrive = true, bool realArenas = false, bool shotHintSeen = true, bool closePlayer = true, (int Width, int Height)? screen = null, string? dataFolder = null)
    {
        GameRandom.Seed(seed);
        App = new AppHarness();
        // Games that share a learning record share a data folder.
        if (dataFolder is not null) App.Host.Application.PersistentDataPath = dataFolder;
        if (screen is { } size)
        {
            App.Host.Screen.Width = size.Width;
            App.Host.Screen.Height = size.Height;
        }
        // The shot hint comes once per installation and covers the buttons; most tests play a known installation.
        if (shotHintSeen) App.Host.Preferences.SetInt(PreferenceKeys.TutorialShot, 0);
        prefs?.Invoke(App.Host.Preferences);
        var counts = arenaTargets ?? [targets, targets, targets];
        for (var i = 0; i < CoverRobotTemplate.ArenaPaths.Length; i++)
        {
            var path = CoverRobotTemplate.ArenaPaths[i];
            // With realArenas the app's own arenas are used where they exist; the test arena only fills a gap.
            if (realArenas && App.Engine.Assets.LoadTemplate(path) is not null) continue;
            // A negative count leaves no arena at all under that path.
            if (i < counts.Length && counts[i] >= 0) TestArena.Register(App.Engine.Assets, path, counts[i]);
            else App.Engine.Assets.UnregisterTemplate(path);
        }
        Assert.True(PreviewScene.Register(App.Engine, CoverRobotTemplate.Path));
        App.Open(PreviewScene.Name);
        // The camera's shake effect, as the AR camera will carry it; the game view finds it when it loads.
        var previewCamera = App.Engine.Find("PreviewCamera")!;
        Shake = previewCamera.GetComponent<ShakeCameraPostEffect>()!;
        // A close player, 1.2 units from the card at 35 degrees: the fixture's arenas and aims are laid out for that view.
        if (closePlayer)
        {
            var pitch = 35f * MathF.PI / 180f;
            previewCamera.Transform.Position = new Vector3(0f, 1.2f * MathF.Sin(pitch), -1.2f * MathF.Cos(pitch));
            previewCamera.Transform.LocalRotation = Rotations.Euler(35f, 0f, 0f);
        }
        App.Until(() => MainContextView.instance?.context?.dispatcher is not null, 10, "context started");
        var d = App.Dispatcher;
        foreach (var key in new[]
                 {
                     RootEvents.E_EndGame, RootEvents.E_SplineMove, RootEvents.E_GamePausePopUpShow, RootEvents.E_UIShotHintShow,
                     RootEvents.E_ARContentPause, RootEvents.E_BlurePostEffectOn,
                 })
        {
            d.AddListener(key, (EventCallback)(e => events.Add((e.Key, e.Data))));
        }
        App.Until(() => App.Engine.FindObjectOfType<UIGameView>() is not null, 10, "game view placed");
        View = App.Engine.FindObjectOfType<UIGameView>()!;
        if (arrive) WaitForArrival();
    }

    public AppHarness App { get; }

    public UIGameView View { get; }

    public ShakeCameraPostEffect Shake { get; }

    public PlimsoEngine Engine => App.Engine;

    public float Now => Engine.Time.Now;

    public Camera Camera => View.camera!;

    /// <summary>Seconds left on the countdown, from the view's own clock reference.</summary>
    public float Remaining => View.gameTime - (Now - View.startTime);

    public string TimerText => View.timer!.Value;

    public int Count(RootEvents key) => events.Count(e => e.Key.Equals(EventKey.From(key)));

    public object? LastData(RootEvents key) => events.Last(e => e.Key.Equals(EventKey.From(key))).Data;

    /// <summary>Runs until the robot has arrived and started walking (the arrival's last step).</summary>
    public void WaitForArrival()
    {
        var walks = Count(RootEvents.E_SplineMove);
        App.Until(() => Count(RootEvents.E_SplineMove) > walks, 20 * FramesPerSecond, "robot arrived");
    }

    public void Seconds(float seconds) => App.Frames((int)MathF.Round(seconds * FramesPerSecond));

    public List<EquationAnswerBehaviour> Targets => View.robotView!.Answers;

    public EquationAnswerBehaviour TrueTarget => Targets.First(t => t.Value == View.equation!.x && t.SceneObject.ActiveSelf);

    public EquationAnswerBehaviour WrongTarget => Targets.First(t => t.Value != View.equation!.x && t.SceneObject.ActiveSelf);

    /// <summary>Turns the camera so that the aim in the middle of the screen is over <paramref name="point"/>.</summary>
    public void AimAt(Vector3 point) => Camera.Transform.LookAt(point);

    public void AimAt(EquationAnswerBehaviour target) => AimAt(target.Transform.Position);

    /// <summary>Points the camera at the empty sky.</summary>
    public void AimAtNothing() => AimAt(Camera.Transform.Position + new Vector3(0f, 5f, -1f));

    /// <summary>Points the camera at the robot's body beside the targets.</summary>
    public void AimAtBody() => AimAt(View.robotView!.Transform.TransformPoint(TestArena.BodyPoint));

    /// <summary>The shot button's own click (no frame passes).</summary>
    public void Shoot() => View.shotButton!.onClick.Invoke();

    public void ShootRight()
    {
        AimAt(TrueTarget);
        Shoot();
    }

    public void ShootWrong()
    {
        AimAt(WrongTarget);
        Shoot();
    }

    /// <summary>Taps a screen control at its centre, as a finger would, and lets the tap go through.</summary>
    public void Tap(Component control)
    {
        var r = ((RectTransform)control.Transform).GetScreenRect();
        App.Host.Input.Tap(r.X + r.Width / 2, r.Y + r.Height / 2);
        App.Frames(2);
    }

    public void Dispose() => App.Dispose();
}

/// <summary>A test arena: a robot with answer targets in a row in front of the preview camera and a body behind them.</summary>
internal static class TestArena
{
    /// <summary>A point on the robot's body that no target covers.</summary>
    public static readonly Vector3 BodyPoint = new(0.02f, 0.3f, 0.2f);

    public static void Register(AssetRegistry assets, string path, int targets) =>
        assets.ReplaceTemplate(new Template(path, _ => Build(targets)));

    private static SceneObject Build(int targets)
    {
        var root = new SceneObject("TestArena");
        var arena = root.AddComponent<ArenaView>();
        var robotObj = new SceneObject("TestRobot");
        robotObj.Transform.SetParent(root.Transform, false);
        var robot = robotObj.AddComponent<RobotView>();
        arena.robotView = robot;
        var body = new SceneObject("Body");
        body.Transform.SetParent(robotObj.Transform, false);
        body.Transform.LocalPosition = new Vector3(0f, 0.2f, 0.2f);
        body.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 0.5f, 0.05f);
        var shooter = new SceneObject("Shooter");
        shooter.Transform.SetParent(robotObj.Transform, false);
        robot.robotShot = shooter.AddComponent<MakeShotBehaviour>();
        for (var i = 0; i < targets; i++)
        {
            var t = new SceneObject("Target" + i);
            t.Transform.SetParent(robotObj.Transform, false);
            t.Transform.LocalPosition = new Vector3((i - (targets - 1) * 0.5f) * 0.09f, 0.1f, 0f);
            var box = t.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.06f, 0.06f, 0.06f);
            var answer = t.AddComponent<EquationAnswerBehaviour>();
            answer.boxcollider = box;
            robot.answers.Add(answer);
        }
        return root;
    }
}
