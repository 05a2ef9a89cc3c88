using Plimso.App.Core;
using System.Numerics;
using Plimso.App.AudioL10n;
using Plimso.App.Tests.Core;
using Plimso.Engine.Audio;
using Plimso.Engine.Diagnostics;

namespace Plimso.App.Tests.Sound;

[Collection(LogCollection.Name)]
public sealed class SFXManagerPlaybackTests : IDisposable
{
    private readonly SoundRig rig = new();

    public SFXManagerPlaybackTests()
    {
        rig.Table("{\"shot\": \"sound/shot\", \"music_loop\": \"sound/background\", \"other\": \"sound/other\"}");
        rig.Clip("sound/shot", 0.5f);
        rig.Clip("sound/background", 2f);
        rig.Clip("sound/other", 3f);
    }

    public void Dispose() => rig.Dispose();

    private AudioSource Music => rig.Camera!.GetComponent<AudioSource>()!;

    [Fact]
    public void SixthCopyWithinTheClipsLengthIsNotPlayed()
    {
        // Guards against rapid repeats of one effect piling up without bound, or the limit outliving the copies, even with the game paused.
        rig.Engine.Time.TimeScale = 0f;
        for (var i = 0; i < 6; i++) SFXManager.PlaySFX("shot");

        Assert.Equal(5, rig.Device.CallsOf("Play").Count);
        Assert.Equal(5, rig.Effects().Count);
        Assert.All(rig.Effects(), e => Assert.Equal("PlaySFX: shot", e.Name));

        rig.Frames(40);
        Assert.Empty(rig.Effects());
        SFXManager.PlaySFX("shot");
        Assert.Equal(6, rig.Device.CallsOf("Play").Count);
        Assert.Single(rig.Instance().sfxEfectstarted);
    }

    [Fact]
    public void EffectHangsUnderTheListeningCameraAtItsPosition()
    {
        // Guards against an effect staying where it was asked for (out of the listener's reach) instead of moving onto the camera.
        var spot = rig.Engine.CreateObject("Target");
        spot.Transform.Position = new Vector3(5f, 0f, 2f);

        SFXManager.PlaySFX("shot", spot.Transform);

        var effect = Assert.Single(rig.Effects());
        Assert.Same(rig.Camera!.Transform, effect.Transform.Parent);
        Assert.Equal(rig.Camera.Transform.Position, effect.Transform.Position);
        Assert.True(effect.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void WithoutAListeningCameraTheEffectObjectStaysSilent()
    {
        // Guards against an effect playing without a listener, or a missing listener being treated as an error.
        rig.Engine.DestroyImmediate(rig.Camera!.GetComponent<AudioListener>());
        var spot = rig.Engine.CreateObject("Target");
        spot.Transform.Position = new Vector3(5f, 0f, 2f);

        SFXManager.PlaySFX("shot", spot.Transform);
        rig.Frames(40);

        var effect = Assert.Single(rig.Effects());
        Assert.Same(spot.Transform, effect.Transform.Parent);
        Assert.Equal(spot.Transform.Position, effect.Transform.Position);
        Assert.Null(effect.GetComponent<AudioSource>());
        Assert.True(rig.Log.Contains(LogLevel.Info, "SFXManager CameraObject = null"));
        Assert.Empty(rig.Device.CallsOf("Play"));
    }

    [Fact]
    public void ListenerOnAnotherCameraIsUsedWhenTheMainCameraHasNone()
    {
        // Guards against effects going to the main camera although only another camera listens.
        rig.Engine.DestroyImmediate(rig.Camera!.GetComponent<AudioListener>());
        var overlay = rig.AddCamera("UICamera", new Vector3(9f, 9f, 9f), main: false, listener: true);

        SFXManager.PlaySFX("shot");

        Assert.Same(overlay.Transform, Assert.Single(rig.Effects()).Transform.Parent);
    }

    [Fact]
    public void EffectVolumeAppliesToEffectsStartedAfterItChanged()
    {
        // Guards against the stored effect volume being ignored, or a change reaching effects already playing.
        Assert.Equal(0.5f, rig.Instance().GetVolume());
        SFXManager.PlaySFX("shot");
        var first = rig.Device.CallsOf("Play")[0];

        rig.Instance().SetVolume(0.8f);
        SFXManager.PlaySFX("other");

        Assert.Equal(0.5f, first.Value, 5);
        Assert.Equal(0.5f, rig.Device.GetVolume(first.Voice), 5);
        Assert.Equal(0.8f, rig.Device.CallsOf("Play")[1].Value, 5);
        Assert.Equal(0.8f, rig.Engine.Preferences.GetFloat(PreferenceKeys.SfxVolume), 5);
    }

    [Fact]
    public void MusicLoopsOnTheCameraAtTheMusicVolumeWhichFollowsAtOnce()
    {
        // Guards against the music ending after one pass, ignoring its stored volume, or not following the settings slider while it plays.
        SFXManager.PlayBGM("music_loop");
        var voice = rig.Device.CallsOf("Play")[0].Voice;

        Assert.Equal("background", Music.Clip!.Name);
        Assert.True(Music.Loop);
        Assert.Equal(0.1f, rig.Device.GetVolume(voice), 5);
        rig.Frames(150);
        Assert.True(Music.IsPlaying);

        rig.Instance().SetMusicVolume(0.3f);
        Assert.Equal(0.3f, rig.Device.GetVolume(voice), 5);
        Assert.Equal(0.3f, rig.Engine.Preferences.GetFloat(PreferenceKeys.MusicVolume), 5);
        Assert.Equal(0.3f, rig.Instance().GetMusicVolume(), 5);
        AudioListener.SetVolume(rig.Engine, 0.5f);
        Assert.Equal(0.15f, rig.Device.GetVolume(voice), 5);
    }

    [Fact]
    public void SameMusicTwiceKeepsPlayingAndStopLetsItStartAgain()
    {
        // Guards against the menu restarting the music it already plays, or a stopped track refusing to come back.
        SFXManager.PlayBGM("music_loop");
        rig.Frames(10);
        rig.Instance().PlayBGMFile("sound/background");
        Assert.Single(rig.Device.CallsOf("Play"));

        rig.Instance().StopBGM();
        Assert.False(Music.IsPlaying);
        Assert.Null(Music.Clip);
        Assert.Equal("", rig.Instance().lastMusic);

        SFXManager.PlayBGM("music_loop");
        Assert.Equal(2, rig.Device.CallsOf("Play").Count);
        Assert.True(Music.IsPlaying);
        Assert.Equal(0f, Music.Time);

        rig.Instance().PlayBGMFile("sound/other");
        Assert.Equal("other", Music.Clip!.Name);
        Assert.Single(rig.Engine.FindObjectsOfType<AudioSource>());
    }

    [Fact]
    public void MusicAskedForWithoutListenerPlaysWhenAskedAgainWithOne()
    {
        // Guards against a request made before the listening camera exists blocking the same music later.
        rig.Engine.DestroyImmediate(rig.Camera!.GetComponent<AudioListener>());
        SFXManager.PlayBGM("music_loop");

        Assert.True(rig.Log.Contains(LogLevel.Info, "SFXManager CameraObject = null"));
        Assert.Equal("", rig.Instance().lastMusic);
        Assert.Empty(rig.Device.CallsOf("Play"));

        rig.Camera.AddComponent<AudioListener>();
        SFXManager.PlayBGM("music_loop");
        Assert.True(Music.IsPlaying);
    }
}
