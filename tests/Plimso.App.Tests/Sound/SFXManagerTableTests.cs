using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.App.Tests.Core;
using Plimso.Engine.Audio;
using Plimso.Engine.Diagnostics;

namespace Plimso.App.Tests.Sound;

[Collection(LogCollection.Name)]
public sealed class SFXManagerTableTests
{
    public static readonly TheoryData<string> Keys = new()
    {
        "click", "button", "button_sound", "main_button", "exit_button", "popup_apear", "popup_appear",
        "window_slide", "idmark_on", "robot_shoot", "player_shoot", "right_answer", "new_equation",
        "level_up", "death", "portal", "ALARM",
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void ShippedTableGivesEveryEffectKeyAShortMonoClip(string key)
    {
        // Guards against a key the app plays missing from the shipped table, or pointing at a clip that is not shipped.
        using var rig = new SoundRig(shippedAssets: true);
        var path = rig.Sfx.GetValue(key);
        var clip = rig.Engine.Assets.Load<AudioClip>(path);

        Assert.NotEqual(SFXManager.NoSound, path);
        Assert.True(File.Exists(Path.Combine(AppBootstrap.AssetsRoot, path + ".wav")), path + ".wav is not shipped");
        Assert.NotNull(clip);
        Assert.InRange(clip.Length, 0.03f, 2f);
        Assert.Equal((1, 22050), (clip.Channels, clip.Frequency));
        Assert.Equal(0, rig.Count(LogLevel.Warning, "No such key"));
    }

    [Fact]
    public void ShippedMusicIsTheBackgroundLoopForBothWaysOfAskingForIt()
    {
        // Guards against the loading screen's "music_loop" and the start menu's "sound/background" being different tracks, which would restart the music between them.
        using var rig = new SoundRig(shippedAssets: true);
        var clip = rig.Engine.Assets.Load<AudioClip>("sound/background");

        Assert.Equal("sound/background", rig.Sfx.GetValue("music_loop"));
        Assert.NotNull(clip);
        Assert.InRange(clip.Length, 30f, 60f);
        Assert.True(File.Exists(Path.Combine(AppBootstrap.AssetsRoot, "sound", "LICENCE.txt")));
    }

    [Fact]
    public void MissingKeyBecomesNosoundWithOneWarning()
    {
        // Guards against an unknown key playing something, warning on every request, or not being remembered.
        using var rig = new SoundRig();
        rig.Table("{\"click\": \"sound/click\"}");
        rig.Clip("sound/click", 0.1f);

        SFXManager.PlaySFX("nope");
        SFXManager.PlaySFX("nope");
        SFXManager.PlayBGM("nope");

        Assert.Equal(1, rig.Count(LogLevel.Warning, "No such key, creating new one: nope"));
        Assert.Equal(SFXManager.NoSound, rig.Sfx.GetValue("nope"));
        Assert.True(rig.Sfx.jClass.ContainsKey("nope"));
        Assert.Empty(rig.Device.CallsOf("Play"));
        Assert.Empty(rig.Effects());
    }

    [Fact]
    public void NosoundAndEmptyValuesPlayNothing()
    {
        // Guards against "nosound" or an empty value being taken for a clip path (and logged as a missing file).
        using var rig = new SoundRig();
        rig.Table("{\"quiet\": \"nosound\", \"blank\": \"\"}");

        SFXManager.PlaySFX("quiet");
        SFXManager.PlaySFX("blank");
        SFXManager.PlayBGM("quiet");

        Assert.Empty(rig.Device.Calls);
        Assert.Empty(rig.Log.Entries);
        Assert.Equal("", rig.Sfx.lastMusic);
    }

    [Theory]
    [InlineData(null, "is missing")]
    [InlineData("{\"click\": ", "does not parse")]
    [InlineData("[\"click\"]", "does not parse")]
    [InlineData("{\"a\": \"x\", \"a\": \"y\"}", "does not parse")]
    public void UnusableTableStartsEmpty(string? json, string problem)
    {
        // Guards against a missing or broken table throwing out of the first sound request.
        using var rig = new SoundRig();
        if (json is not null) rig.Table(json);
        rig.Clip("sound/click", 0.1f);

        SFXManager.PlaySFX("click");

        Assert.True(rig.Log.Contains(LogLevel.Warning, "sounds table \"sounds\" " + problem));
        Assert.Equal(SFXManager.NoSound, rig.Sfx.GetValue("click"));
        Assert.Empty(rig.Device.CallsOf("Play"));
    }

    [Fact]
    public void MissingClipsAreLoggedAndSilent()
    {
        // Guards against a table entry whose clip is not shipped failing loudly or leaving an effect object behind.
        using var rig = new SoundRig();
        rig.Table("{\"gone\": \"sound/gone\"}");

        SFXManager.PlaySFX("gone");
        SFXManager.PlayBGM("gone");

        Assert.True(rig.Log.Contains(LogLevel.Info, "Sound file:sound/goneNot found"));
        Assert.True(rig.Log.Contains(LogLevel.Info, "AudioClip sound/gone Not Found"));
        Assert.Empty(rig.Effects());
        Assert.Null(rig.Camera!.GetComponent<AudioSource>());
    }

    [Fact]
    public void EachRunReadsTheTableAfresh()
    {
        // Guards against a second run (a new engine) inheriting the first run's table, music or playing effects.
        using var first = new SoundRig();
        first.Table("{\"click\": \"sound/one\"}");
        var manager = SFXManager.Instance;
        manager.lastMusic = "sound/old";
        Assert.Same(manager, SFXManager.Instance);

        using var second = new SoundRig();
        second.Table("{\"click\": \"sound/two\"}");

        Assert.NotSame(manager, SFXManager.Instance);
        Assert.Equal("sound/two", SFXManager.Instance.GetValue("click"));
        Assert.Equal("", SFXManager.Instance.lastMusic);
        Assert.Same(second.Engine, SFXManager.Instance.Engine);
    }
}
