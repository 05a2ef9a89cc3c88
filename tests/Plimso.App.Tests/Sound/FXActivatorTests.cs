using Plimso.App.Core;
using System.Numerics;
using Plimso.App.AudioL10n;
using Plimso.App.Tests.Core;
using Plimso.Engine;
using Plimso.Engine.Audio;
using Plimso.Engine.Diagnostics;

namespace Plimso.App.Tests.Sound;

[Collection(LogCollection.Name)]
public sealed class FXActivatorTests : IDisposable
{
    private readonly SoundRig rig = new();
    private readonly SceneObject robot;
    private readonly AudioClip english;
    private readonly AudioClip russian;

    public FXActivatorTests()
    {
        robot = rig.Engine.CreateObject("Robot");
        robot.Transform.Position = new Vector3(2f, 0f, 3f);
        english = rig.Clip("sound/hello_en", 1f);
        russian = rig.Clip("sound/hello_ru", 1f);
    }

    public void Dispose() => rig.Dispose();

    private FXActivator Localized() => new()
    {
        audioLocalization =
        {
            new FXActivator.LocalizationAudioClip { audio = english, language = "EN" },
            new FXActivator.LocalizationAudioClip { audio = russian, language = "RU" },
            new FXActivator.LocalizationAudioClip { audio = null, language = "RU" },
        },
    };

    [Theory]
    [InlineData("EN", "hello_en")]
    [InlineData("RU", "hello_ru")]
    public void EnteringPlaysTheCurrentLanguagesClipUnderTheAnimator(string language, string clip)
    {
        // Guards against the state's sound ignoring the language, or an entry without a clip winning over one with a clip.
        AudioLanguage.getCurrentLanguage = () => language;
        var fx = Localized();

        fx.OnStateEnter(robot, stateLoops: false);

        Assert.Equal(clip, fx._audio!.Name);
        Assert.Equal(clip, fx._SFX!.Name);
        Assert.Same(robot.Transform, fx._SFX.Transform.Parent);
        Assert.Same(fx._SFX, fx.audioSource!.SceneObject);
        Assert.True(fx.audioSource.IsPlaying);
        Assert.False(fx.audioSource.Loop);
    }

    [Fact]
    public void WithoutAnyClipTheStateLogsAndStaysSilent()
    {
        // Guards against a state without a clip throwing or creating an empty sound object.
        var fx = new FXActivator();

        fx.OnStateEnter(robot, stateLoops: false);

        Assert.True(rig.Log.Contains(LogLevel.Error, "StateMashine dosen't have audio clip"));
        Assert.Null(fx._SFX);
        Assert.Empty(rig.Device.Calls);
    }

    [Theory]
    [InlineData(null, 1f)]
    [InlineData(0.3f, 0.3f)]
    public void VolumeIsTheStoredEffectVolumeOrFull(float? stored, float expected)
    {
        // Guards against animation sounds taking the sound manager's default of 0.5 when no volume is stored.
        if (stored is { } v) rig.Engine.Preferences.SetFloat(PreferenceKeys.SfxVolume, v);
        var fx = new FXActivator { _audio = english };

        fx.OnStateEnter(robot, stateLoops: false);

        Assert.Equal(expected, fx.audioSource!.Volume, 5);
        Assert.Equal(expected, rig.Device.GetVolume(rig.Device.CallsOf("Play")[0].Voice), 5);
        if (stored is null) Assert.Equal(0.5f, rig.Instance().GetVolume());
    }

    [Fact]
    public void DelayRewindAndLoopShapeThePlayback()
    {
        // Guards against the delay being skipped, the start point ignored when the start is delayed, or a looping state's sound ending.
        var fx = new FXActivator { _audio = english, TrackDelay = 0.25f, RewindStartPointOnTime = 0.4f };
        fx.OnStateEnter(robot, stateLoops: true);
        Assert.True(fx.audioSource!.IsPlaying);
        Assert.Empty(rig.Device.CallsOf("Play"));

        rig.Frames(16);
        var voice = Assert.Single(rig.Device.CallsOf("Play")).Voice;
        Assert.InRange(rig.Device.GetPosition(voice), 0.4f, 0.45f);
        rig.Frames(120);
        Assert.True(fx.audioSource.IsPlaying);
        Assert.True(fx.audioSource.Loop);
    }

    [Fact]
    public void NegativeDelayAndStartAreTakenAsZero()
    {
        // Guards against a negative delay or start point in the data reaching the source.
        var fx = new FXActivator { _audio = english, TrackDelay = -1f, RewindStartPointOnTime = -2f };

        fx.OnStateEnter(robot, stateLoops: false);

        Assert.Equal((0f, 0f), (fx.TrackDelay, fx.RewindStartPointOnTime));
        Assert.Single(rig.Device.CallsOf("Play"));
        Assert.Equal(0f, fx.audioSource!.Time);
    }

    [Fact]
    public void SoundFollowsTheListeningCameraElseStaysWithTheAnimator()
    {
        // Guards against the state's sound staying on the robot although the listener is the camera, or failing without one.
        var fx = new FXActivator { _audio = english };
        fx.OnStateEnter(robot, stateLoops: false);
        fx.OnStateUpdate(robot);
        Assert.Equal(rig.Camera!.Transform.Position, fx._SFX!.Transform.Position);

        rig.Camera.Transform.Position = new Vector3(0f, 2f, -6f);
        fx.OnStateUpdate(robot);
        Assert.Equal(new Vector3(0f, 2f, -6f), fx._SFX.Transform.Position);

        rig.Engine.DestroyImmediate(rig.Camera);
        var lone = new FXActivator { _audio = english };
        lone.OnStateEnter(robot, stateLoops: false);
        lone.OnStateUpdate(robot);
        Assert.Equal(robot.Transform.Position, lone._SFX!.Transform.Position);
    }

    [Fact]
    public void LeavingRemovesTheSoundShortlyAndDestroyingAtOnce()
    {
        // Guards against a state's sound outliving its state, or a destroyed behaviour keeping a source it no longer owns.
        var fx = new FXActivator { _audio = english };
        fx.OnStateEnter(robot, stateLoops: false);
        var first = fx._SFX!;
        fx.OnStateExit(robot);
        rig.Frames(2);
        Assert.True(first.IsAlive);
        rig.Frames(5);
        Assert.False(first.IsAlive);

        fx.OnStateEnter(robot, stateLoops: false);
        var second = fx._SFX!;
        fx.OnDestroy();
        rig.Frames(1);
        Assert.False(second.IsAlive);
        Assert.Null(fx.audioSource);
    }

    [Fact]
    public void ReEnteringReusesTheLiveSource()
    {
        // Guards against every entry of a quickly repeated state stacking one more source on top of the last.
        var fx = new FXActivator { _audio = english };
        fx.OnStateEnter(robot, stateLoops: false);
        var source = fx.audioSource;
        fx.OnStateExit(robot);
        fx.OnStateEnter(robot, stateLoops: false);

        Assert.Same(source, fx.audioSource);
        Assert.Equal(2, rig.Device.CallsOf("Play").Count);
        Assert.Equal(1, rig.Device.VoiceCount);
    }

    [Fact]
    public void AnAnimatorStateCarriesTheSoundFromEnterToExit()
    {
        // Guards against the sound behaviour not being reached through a real animator's state changes.
        AudioLanguage.getCurrentLanguage = () => "EN";
        var controller = new Plimso.Engine.Animation.AnimatorController();
        controller.AddState("Walk", 1f, loop: true).AddBehaviour(Localized);
        controller.AddState("Idle", 1f, loop: true);
        var animator = robot.AddComponent<Plimso.Engine.Animation.Animator>();
        animator.Controller = controller;
        animator.Play("Walk");
        rig.Engine.Step(0.02f);
        var sound = robot.Transform.Find("hello_en");
        Assert.NotNull(sound);
        Assert.True(sound!.SceneObject.GetComponent<AudioSource>()!.Loop);

        animator.Play("Idle");
        for (var i = 0; i < 20; i++) rig.Engine.Step(0.02f);
        Assert.Null(robot.Transform.Find("hello_en"));
    }
}
