using Plimso.Engine.Audio;
using Plimso.Engine.Audio.Testing;
using Plimso.Engine.Tests.Core;

namespace Plimso.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    private readonly PlimsoEngine engine = TestEngine.Create();
    private readonly RecordingAudioDevice device = new();

    // One second of silence at a rate that makes the frames easy to count: a frame is 0.02 s.
    private readonly AudioClip second = AudioClip.Create("second", new short[1000], 1, 1000);

    public AudioSourceTests() => AudioSystem.Of(engine).Device = device;

    private AudioSource Source(bool playOnAwake = false)
    {
        var source = engine.Spawn<AudioSource>("Speaker");
        source.PlayOnAwake = playOnAwake;
        source.Clip = second;
        return source;
    }

    private int LastVoice => device.CallsOf("Play")[^1].Voice;

    [Fact]
    public void ClipPlaysForItsLengthThenEndsAndFreesItsVoice()
    {
        // Guards against a clip that never ends in a headless run, or a voice left behind when it has.
        var source = Source();
        source.Play();
        engine.Run(45);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.9f, source.Time, 3);

        engine.Run(10);

        Assert.False(source.IsPlaying);
        Assert.Equal(0, device.VoiceCount);
        Assert.Equal(0f, source.Time);
        Assert.Equal(0, AudioSystem.Of(engine).SoundingCount);
    }

    [Fact]
    public void PauseHoldsThePositionStopRewinds()
    {
        // Guards against a paused clip running on (and ending) unheard, or a stopped one resuming mid-way.
        var source = Source();
        source.Play();
        engine.Run(10);
        source.Pause();
        engine.Run(100);

        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.2f, source.Time, 3);
        Assert.Equal(1, device.VoiceCount);

        source.UnPause();
        engine.Run(10);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.4f, source.Time, 3);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(0, device.VoiceCount);
        source.Play();
        Assert.Equal(0f, device.GetPosition(LastVoice));
    }

    [Fact]
    public void LoopingClipWrapsAtItsEnd()
    {
        // Guards against a looping clip ending like a one-shot, or its position running past the clip.
        var source = Source();
        source.Loop = true;
        source.Play();
        engine.Run(60);

        Assert.True(source.IsPlaying);
        Assert.True(device.IsLooping(LastVoice));
        Assert.Equal(0.2f, source.Time, 3);
    }

    [Fact]
    public void DeviceHearsSourceVolumeTimesListenerVolume()
    {
        // Guards against the listener's volume reaching only sources started after it changed, or mute being ignored.
        var source = Source();
        source.Volume = 0.8f;
        AudioListener.SetVolume(engine, 0.5f);
        source.Play();
        var voice = LastVoice;
        Assert.Equal(0.4f, device.GetVolume(voice), 5);

        AudioListener.SetVolume(engine, 0.25f);
        Assert.Equal(0.2f, device.GetVolume(voice), 5);
        source.Mute = true;
        Assert.Equal(0f, device.GetVolume(voice));
        source.Mute = false;
        source.Volume = 2f;
        Assert.Equal(0.25f, device.GetVolume(voice), 5);

        AudioListener.SetVolume(engine, 7f);
        Assert.Equal(1f, AudioListener.GetVolume(engine));
    }

    [Fact]
    public void DelayedStartWaitsThenBeginsAtThePositionSetMeanwhile()
    {
        // Guards against a delayed clip starting at once, never, or from the beginning despite a start position.
        var source = Source();
        source.PlayDelayed(0.5f);
        source.Time = 0.3f;
        var frames = 0;
        while (device.CallsOf("Play").Count == 0 && frames < 100)
        {
            Assert.True(source.IsPlaying);
            engine.Run(1);
            frames++;
        }

        Assert.InRange(frames, 24, 26);
        Assert.Equal(0.3f, source.Time, 3);
        engine.Run(30);
        Assert.True(source.IsPlaying);
        engine.Run(10);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlayOnAwakeFollowsActivityAndDestructionStops()
    {
        // Guards against a play-on-awake source staying silent when shown, or sounding on after it was hidden or destroyed.
        var obj = engine.CreateObject("Jingle");
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = second;
        Assert.False(source.IsPlaying);

        obj.SetActive(true);
        Assert.True(source.IsPlaying);
        engine.Run(10);
        obj.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, device.VoiceCount);

        obj.SetActive(true);
        Assert.Equal(0f, source.Time);
        engine.DestroyImmediate(obj);
        Assert.Equal(0, device.VoiceCount);
    }

    [Fact]
    public void PitchSetsTheSpeedAndZeroHoldsWithoutEnding()
    {
        // Guards against the pitch being ignored by the clock, or a zero pitch (the game's pause) counting as the clip's end.
        var source = Source();
        source.Pitch = 0.5f;
        source.Play();
        engine.Run(20);
        Assert.Equal(0.2f, source.Time, 3);

        source.Pitch = 0f;
        engine.Run(200);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.2f, source.Time, 3);
    }

    [Fact]
    public void SoundsRunOnRealTimeWhateverTheTimeScale()
    {
        // Guards against a paused game (time scale 0) freezing sounds, which run on the real clock.
        engine.Time.TimeScale = 0f;
        var source = Source();
        source.Play();
        engine.Run(55);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void NothingPlaysWithoutAClipOrWhileInactive()
    {
        // Guards against a source playing a clip it does not hold, or sounding while switched off.
        var empty = engine.Spawn<AudioSource>("Empty");
        empty.Play();
        var hidden = Source();
        hidden.Enabled = false;
        hidden.Play();
        hidden.PlayDelayed(0.1f);

        Assert.False(empty.IsPlaying);
        Assert.False(hidden.IsPlaying);
        Assert.Empty(device.CallsOf("Play"));
    }

    [Fact]
    public void NewClipOrNewDeviceStopsThePlayingOne()
    {
        // Guards against a source sounding its old clip after a new one was given, or voices left on a replaced device.
        var source = Source();
        source.Play();
        source.Clip = AudioClip.Create("other", new short[10], 1, 1000);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, device.VoiceCount);

        source.Play();
        var next = new NullAudioDevice();
        AudioSystem.Of(engine).Device = next;

        Assert.False(source.IsPlaying);
        Assert.Equal(0, device.VoiceCount);
        source.Play();
        Assert.Equal(1, next.VoiceCount);
    }

    [Fact]
    public void SilentDeviceIgnoresUnknownVoices()
    {
        // Guards against a stale voice id (its clip ended and was stopped) touching another voice or throwing.
        var silent = new NullAudioDevice();
        var voice = silent.Play(second, 1f, 1f, false, 0.5f);
        silent.Stop(voice);
        var other = silent.Play(second, 1f, 1f, false, 0f);

        silent.SetPosition(voice, 0.9f);
        silent.Pause(voice);
        silent.Update(0.1f);

        Assert.NotEqual(voice, other);
        Assert.False(silent.IsPlaying(voice));
        Assert.Equal(0f, silent.GetPosition(voice));
        Assert.Equal(0.1f, silent.GetPosition(other), 5);
        Assert.False(silent.IsAudible);
    }
}
