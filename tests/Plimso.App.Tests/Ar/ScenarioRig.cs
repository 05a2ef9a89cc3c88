using System.Numerics;
using Plimso.App.Core;
using Plimso.App.Game;
using Plimso.App.UI;
using Plimso.Engine;
using Plimso.Engine.Audio;
using Plimso.Engine.Audio.Testing;
using Plimso.Engine.UI;
using Plimso.Framework;
using Plimso.Vision;

namespace Plimso.App.Tests.Ar;

/// <summary>
/// The whole app on a headless host, driven as a user would: screen buttons pressed at their rects and the
/// virtual camera's phone moved over the table. Starts at the start menu with the families notice closed and the
/// phone looking away from the table.
/// </summary>
internal sealed class ScenarioRig : IDisposable
{
    /// <summary>Frames per second of the headless host.</summary>
    public const int FramesPerSecond = 60;

    private readonly List<string> seen = new();

    /// <param name="robotsSeen">Robots whose ability is already recorded, so finding them unlocks nothing.</param>
    public ScenarioRig(params string[] robotsSeen) : this(false, robotsSeen) { }

    /// <param name="lightContent">Stands a small scene in for the robot game (which pauses whenever a card is lost).</param>
    /// <param name="robotsSeen">Robots whose ability is already recorded, so finding them unlocks nothing.</param>
    public ScenarioRig(bool lightContent, params string[] robotsSeen) : this(lightContent, null, robotsSeen) { }

    /// <summary>A rig filming with <paramref name="camera"/>, as on the command line ("image:PATH", "video:PATH").</summary>
    /// <param name="camera">The camera option.</param>
    /// <param name="robotsSeen">Robots whose ability is already recorded, so finding them unlocks nothing.</param>
    public static ScenarioRig WithCamera(string camera, params string[] robotsSeen) => new(false, camera, robotsSeen);

    private ScenarioRig(bool lightContent, string? camera, string[] robotsSeen)
    {
        App = new AppHarness();
        if (camera is not null) Plimso.Desktop.CameraOption.Apply(App.Engine, camera, App.Log);
        AudioSystem.Of(App.Engine).Device = Audio;
        if (lightContent)
        {
            App.Engine.Assets.ReplaceTemplate(new Template("ARContent/cover_robot_01", _ => new SceneObject(LightContentName)));
        }
        // The one-time shot hint would cover the game's buttons.
        App.Engine.Preferences.SetInt(PreferenceKeys.TutorialShot, 0);
        foreach (var robot in robotsSeen) App.Engine.Preferences.SetInt(robot, (int)Ability.End);
        App.Open("main");
        App.Until(() => App.Logged(TrackingRig.StartSequenceEnd) && Find("UIStartMenu") is not null, 120, "the start menu");
        CloseFamiliesNotice();
        LookAway();
        foreach (var key in new[]
                 {
                     RootEvents.E_HUDLoadingShow, RootEvents.E_ARMarkerFoundLocal, RootEvents.E_ARMarkerLost, RootEvents.E_EndLoadARcontent,
                     RootEvents.E_ARContentClear, RootEvents.E_UINewAbilityShow, RootEvents.E_GamePausePopUpShow,
                     RootEvents.E_SwitchWolrdCenterFirstTarget,
                 })
        {
            var name = key.ToString();
            App.Dispatcher.AddListener(key, (IEvent e) => seen.Add(e.Data switch
            {
                null => name,
                SceneObject obj => name + "=" + obj.Name,
                var data => name + "=" + data,
            }));
        }
    }

    /// <summary>The stand-in scene's name.</summary>
    public const string LightContentName = "cover_robot_stand_in";

    public AppHarness App { get; }

    /// <summary>The audio device, noting every sound played.</summary>
    public RecordingAudioDevice Audio { get; } = new();

    /// <summary>How often a clip was started.</summary>
    public int Played(string clip) => Audio.CallsOf("Play").Count(c => c.Clip == clip);

    public PlimsoEngine Engine => App.Engine;

    public VisionSystem Vision => VisionSystem.Of(App.Engine);

    public VirtualCamera Phone => Vision.VirtualCamera;

    /// <summary>The events noted since the rig started, as "E_Name" or "E_Name=data".</summary>
    public IReadOnlyList<string> Seen => seen;

    /// <summary>How often an event was noted, whatever its data.</summary>
    public int Count(string key) => seen.Count(s => s == key || s.StartsWith(key + "=", StringComparison.Ordinal));

    public SceneObject? Find(string name) => Engine.Find(name);

    public SceneObject Content => Find("ARContent")!;

    public UIGameView? Game => Engine.FindObjectOfType<UIGameView>();

    public void CloseFamiliesNotice()
    {
        App.Until(() => Find("UIDesignedForFamilies") is not null, 60, "the families notice");
        App.Dispatcher.Dispatch(RootEvents.E_DesignedForFamiliesHide);
        App.Until(() => Find("UIDesignedForFamilies") is null, 120, "the families notice closed");
    }

    /// <summary>Presses a button of a screen at its centre, as a finger would.</summary>
    public void Press(string screen, string button)
    {
        var root = Find(screen) ?? throw new InvalidOperationException("no screen " + screen);
        var t = (RectTransform)(root.Transform.Find(button) ?? FindDeep(root.Transform, button) ?? throw new InvalidOperationException($"no {button} on {screen}"));
        Assert.True(t.SceneObject.ActiveInHierarchy, $"{screen}/{button} is hidden");
        var r = t.GetScreenRect();
        App.Host.Input.Tap(r.X + r.Width / 2, r.Y + r.Height / 2);
        App.Frames(3);
    }

    /// <summary>Play on the start menu, through the transition to the HUD (whose first showing brings the families notice back).</summary>
    public void EnterAr()
    {
        Press("UIStartMenu", "PlayButton");
        App.Until(() => Find("UIHUDLoading") is not null, 30, "the loading transition");
        App.Until(() => Find(UICanvasHUDShowCommand.NAME) is not null && Find("UIStartMenu") is null, 300, "the HUD");
        App.Until(() => Find("UIHUDLoading") is null, 300, "the transition ends");
        App.Frames(5);
        if (Find("UIDesignedForFamilies") is not null) CloseFamiliesNotice();
    }

    /// <summary>Holds the phone above the table looking at a card, from in front of it.</summary>
    public void AimAt(string card)
    {
        Assert.True(Phone.TryGetCardPose(card, out var p, out _), card);
        Phone.AimPhone(p + new Vector3(0f, 2.5f, -0.4f), p);
    }

    /// <summary>
    /// Turns the phone to a point of the content standing on the card (content coordinates), from the nearest place
    /// above the card where the whole card stays in the picture and no other card comes into it (that card would be
    /// found and take the content's place), so the aim in the middle is on the point.
    /// </summary>
    public void AimAtContentPoint(string card, Vector3 contentPoint)
    {
        Assert.True(Phone.TryGetCardPose(card, out var p, out var r), card);
        var target = p + Vector3.Transform(contentPoint, r);
        var aspect = ArCamera.GetComponent<Plimso.Engine.Rendering.Camera>()!.Aspect;
        for (var height = 2.2f; height < 6f; height += 0.1f)
        {
            var from = p + new Vector3(0f, height, -0.3f * height);
            Phone.AimPhone(from, target);
            if (Sees(card, aspect) && !SeesAnotherCard(card, aspect)) return;
        }
        Assert.Fail($"no place above {card} sees the card and the point {contentPoint} without another card");
    }

    private bool Sees(string card, float aspect) =>
        Phone.TryGetCardPose(card, out var p, out var r)
        && VisibilityRule.Evaluate(p, r, Plimso.App.Ar.ARDataSets.CardSize, Phone.PhonePosition, Phone.PhoneRotation,
            VirtualCamera.FieldOfView, aspect) == CardVisibility.Visible;

    private bool SeesAnotherCard(string card, float aspect)
    {
        foreach (var set in Plimso.App.Ar.ARDataSets.Create())
        {
            foreach (var other in set.Trackables)
            {
                if (other.Name != card && Phone.TryGetCardPose(other.Name, out var p, out var r)
                    && VisibilityRule.Evaluate(p, r, other.Size, Phone.PhonePosition, Phone.PhoneRotation,
                        VirtualCamera.FieldOfView, aspect) == CardVisibility.Visible) return true;
            }
        }
        return false;
    }

    /// <summary>Turns the phone up to the ceiling: no card in the picture.</summary>
    public void LookAway() => Phone.SetPhonePose(Phone.PhonePosition, -60f, Phone.PhoneYaw);

    /// <summary>Runs until the content of a card was placed.</summary>
    public void UntilContentShown(int loads = 1) =>
        App.Until(() => Count(nameof(RootEvents.E_EndLoadARcontent)) >= loads, 10 * FramesPerSecond, $"content load {loads}");

    /// <summary>Runs until the start menu stands again after a transition.</summary>
    public void UntilStartMenu()
    {
        App.Until(() => Find("UIHUDLoading") is not null, 30, "the loading transition");
        App.Until(() => Find("UIStartMenu") is not null && Find(UICanvasHUDShowCommand.NAME) is null && Find("UIHUDLoading") is null, 600, "the start menu");
    }

    /// <summary>Where the AR camera must stand when the card is the world's origin: as the phone stands to the card in the room.</summary>
    public (Vector3 Position, Quaternion Rotation) ExpectedCameraPose(string card)
    {
        Assert.True(Phone.TryGetCardPose(card, out var p, out var r));
        var inverse = Quaternion.Inverse(r);
        return (Vector3.Transform(Phone.PhonePosition - p, inverse), Quaternion.Normalize(inverse * Phone.PhoneRotation));
    }

    public SceneObject ArCamera => Find("ARCamera")!;

    public void Seconds(float s) => App.Frames((int)MathF.Round(s * FramesPerSecond));

    private static Transform? FindDeep(Transform t, string name)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.SceneObject.Name == name) return c;
            if (FindDeep(c, name) is { } d) return d;
        }
        return null;
    }

    public void Dispose() => App.Dispose();
}
