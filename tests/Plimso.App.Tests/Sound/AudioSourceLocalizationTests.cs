/*
 * Checks that a narrator's AudioSource changes to the clip of the current language.
 * AudioSourceLocalization holds a list of clips by language and compares it with what the static
 * AudioLanguage.getCurrentLanguage returns, either on activation or when ChangedLanguage is
 * called. Each test builds an inactive object, activates it and steps frames on a SoundRig, whose
 * device logs the Play calls. In these tests isRun turns true once the component has finished its
 * work.
 */
using Plimso.App.AudioL10n;
using Plimso.App.Tests.Core;
using Plimso.Engine;
using Plimso.Engine.Audio;

namespace Plimso.App.Tests.Sound;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other.
/// </summary>
[Collection(LogCollection.Name)]
public sealed class AudioSourceLocalizationTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets a fresh rig and
    /// clips, disposed afterwards.
    /// </summary>
    private readonly SoundRig rig = new();
    private readonly AudioClip english;
    private readonly AudioClip russian;

    public AudioSourceLocalizationTests()
    {
        // The device logs a clip by the last part of its path, so this one appears as "tale_en" in
        // the checks below.
        english = rig.Clip("sound/tale_en", 2f);
        russian = rig.Clip("sound/tale_ru", 2f);
    }

    public void Dispose() => rig.Dispose();

    // A narrator object as content brings it: built inactive, shown afterwards.
    private (SceneObject Obj, AudioSource Source, AudioSourceLocalization Localization) Narrator(bool playOnAwake = true, float delay = 0f, float start = 0f)
    {
        var obj = rig.Engine.CreateObject("Narrator");
        // The object stays inactive while it is built, so clip, delay, start point and language
        // list are all in place before activation starts playback.
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = english;
        source.PlayOnAwake = playOnAwake;
        var localization = obj.AddComponent<AudioSourceLocalization>();
        localization.TrackDelay = delay;
        localization.RewindStartPointOnTime = start;
        localization.audioLocalization.Add(new AudioSourceLocalization.LocalizationAudioSource { audio = english, language = "EN" });
        localization.audioLocalization.Add(new AudioSourceLocalization.LocalizationAudioSource { audio = russian, language = "RU" });
        return (obj, source, localization);
    }

    [Fact]
    public void PlayingSourceSwitchesToTheCurrentLanguage()
    {
        // Guards against a narrator speaking the authored language instead of the chosen one.
        AudioLanguage.getCurrentLanguage = () => "RU";
        var (obj, source, localization) = Narrator();

        obj.SetActive(true);

        // The clip is swapped during SetActive itself, before a frame has run, but isRun is still
        // false. It turns true in the next frame.
        Assert.Same(russian, localization._audio);
        Assert.Same(russian, source.Clip);
        Assert.True(source.IsPlaying);
        Assert.False(localization.isRun);

        rig.Frames(1);
        Assert.True(localization.isRun);
        Assert.True(source.IsPlaying);
        // The last Play call on the device shows which clip is really heard, which source.Clip
        // alone would not prove.
        Assert.Equal("tale_ru", rig.Device.CallsOf("Play")[^1].Clip);
        // Further frames show that the new clip keeps playing and is not stopped by the component
        // afterwards.
        rig.Frames(30);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void SwitchHonoursDelayAndStartPointWithNegativesAsZero()
    {
        // Guards against the switched clip ignoring its delay and start point, or a negative value reaching the source.
        AudioLanguage.getCurrentLanguage = () => "RU";
        var (obj, source, localization) = Narrator(playOnAwake: true, delay: 0.5f, start: 0.75f);
        obj.SetActive(true);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.75f, source.Time);
        // With a delay of 0.5 the source already counts as playing and stands at 0.75, yet the
        // device has been given no Play for the Russian clip. The last one logged is still the
        // English clip that started on waking.
        Assert.Equal("tale_en", rig.Device.CallsOf("Play")[^1].Clip);

        var (other, _, negative) = Narrator(playOnAwake: true, delay: -1f, start: -1f);
        other.SetActive(true);
        // Both -1 values read back as 0. With no delay left, the Russian clip reaches the device
        // at once, without a frame being stepped.
        Assert.Equal((0f, 0f), (negative.TrackDelay, negative.RewindStartPointOnTime));
        Assert.Equal("tale_ru", rig.Device.CallsOf("Play")[^1].Clip);
        Assert.Same(russian, localization._audio);
    }

    [Fact]
    public void ChangedLanguageSwitchesAPlayingSource()
    {
        // Guards against a language chosen in the settings leaving a playing narrator in the old language.
        var (obj, source, localization) = Narrator();
        obj.SetActive(true);
        rig.Frames(2);
        // Confirms the English start, so the later check proves a real change.
        Assert.Same(english, source.Clip);

        AudioLanguage.getCurrentLanguage = () => "RU";
        // The source is already playing and the object stays active, so this call, not a new
        // activation, has to bring about the switch.
        localization.ChangedLanguage();
        rig.Frames(2);

        Assert.Same(russian, source.Clip);
        Assert.True(source.IsPlaying);
        Assert.True(localization.isRun);
    }

    [Fact]
    public void NothingToDoWithoutASourceOrAClip()
    {
        // Guards against the component touching a source that is not there, or waiting forever for one.
        var lone = rig.Engine.CreateObject("Lone");
        lone.SetActive(false);
        var noSource = lone.AddComponent<AudioSourceLocalization>();
        noSource.audioLocalization.Add(new AudioSourceLocalization.LocalizationAudioSource { audio = english, language = "EN" });
        lone.SetActive(true);

        // This narrator has a source but an empty language list, the opposite case to the object
        // above.
        var (obj, source, noClip) = Narrator();
        noClip.audioLocalization.Clear();
        obj.SetActive(true);

        // isRun is true straight after activation, with no frame stepped, so neither component
        // waits for a source or clip that will not come. The source with no matching entry keeps
        // the clip it was given.
        Assert.True(noSource.isRun);
        Assert.True(noClip.isRun);
        Assert.Same(english, source.Clip);
    }
}
