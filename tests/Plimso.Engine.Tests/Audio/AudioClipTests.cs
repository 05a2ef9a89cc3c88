using Plimso.Engine.Assets;
using Plimso.Engine.Audio;
using Plimso.Engine.Devices;
using Plimso.Engine.Devices.Testing;
using Plimso.Engine.Preferences;
using Plimso.Engine.Tests.Hosting;

namespace Plimso.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public void WavRoundTripKeepsSamplesChannelsRateAndLength()
    {
        // Guards against the encoder and decoder disagreeing on byte order, frame layout or the header's sizes.
        short[] samples = [0, 1, -1, short.MaxValue, short.MinValue, 1234, -4321, 7];
        var clip = AudioClip.Decode("pair", WavCodec.Encode(samples, 2, 8000));

        Assert.NotNull(clip);
        Assert.Equal(AudioClipFormat.Pcm16, clip.Format);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(8000, clip.Frequency);
        Assert.Equal(4, clip.Samples);
        Assert.Equal(4f / 8000f, clip.Length, 6);
        Assert.Equal(samples, clip.PcmData.ToArray());
    }

    [Theory]
    [InlineData(1, 8, new byte[] { 0x80, 0xFF, 0x00 }, new short[] { 0, 32512, -32768 }, false)]
    [InlineData(1, 24, new byte[] { 0xAA, 0x34, 0x12, 0x00, 0x00, 0x80 }, new short[] { 0x1234, -32768 }, false)]
    [InlineData(1, 32, new byte[] { 0, 0, 0x34, 0x12, 0, 0, 0, 0x80 }, new short[] { 0x1234, -32768 }, false)]
    [InlineData(3, 32, new byte[] { 0, 0, 0x80, 0x3F, 0, 0, 0, 0xBF }, new short[] { 32767, -16384 }, false)]
    [InlineData(1, 16, new byte[] { 0x34, 0x12, 0xFF, 0xFF }, new short[] { 0x1234, -1 }, true)]
    public void WavOfOtherDepthsBecomesSixteenBit(ushort format, int bits, byte[] data, short[] expected, bool extensible)
    {
        // Guards against 8-bit offset, 24/32-bit shifts, float scaling or the extensible header being read wrong.
        var clip = AudioClip.Decode("depth", AudioFiles.Wav(format, bits, 1, 11025, data, extensible, junkFirst: true));

        Assert.NotNull(clip);
        Assert.Equal(expected, clip.PcmData.ToArray());
    }

    [Fact]
    public void DamagedOrForeignBytesGiveNoClip()
    {
        // Guards against garbage becoming a clip whose length or samples are nonsense.
        var cut = AudioFiles.Wav(1, 16, 2, 8000, new byte[10]);
        var partial = AudioClip.Decode("cut", cut);

        Assert.Null(AudioClip.Decode("text", "hello world, not a sound"u8.ToArray()));
        Assert.Null(AudioClip.Decode("adpcm", AudioFiles.Wav(2, 4, 1, 8000, new byte[8])));
        Assert.Null(AudioClip.Decode("opus", AudioFiles.Ogg("opus", 2, 48000, 960)));
        Assert.Null(AudioClip.Decode("header only", AudioFiles.Ogg("vorbis", 2, 44100)));
        // Ten bytes of stereo 16-bit hold two whole frames; the half frame is dropped.
        Assert.Equal(2, partial!.Samples);
    }

    [Fact]
    public void VorbisLengthComesFromTheLastGranule()
    {
        // Guards against an Ogg clip's length being taken from the first page, or from pages on which no packet ends.
        var bytes = AudioFiles.Ogg("vorbis", 2, 22050, 0, 11025, 44100, -1);
        var clip = AudioClip.Decode("music", bytes);

        Assert.NotNull(clip);
        Assert.Equal(AudioClipFormat.OggVorbis, clip.Format);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(22050, clip.Frequency);
        Assert.Equal(2f, clip.Length, 5);
        Assert.Equal(bytes, clip.EncodedData.ToArray());
        Assert.True(clip.PcmData.IsEmpty);
    }

    [Fact]
    public void ClipsLoadAsAssetsByPathWithoutExtension()
    {
        // Guards against the clip loader missing either extension, or naming clips after the whole path.
        using var temp = new TempFolder();
        var folder = Directory.CreateDirectory(temp.File("Assets/sound")).FullName;
        File.WriteAllBytes(Path.Combine(folder, "click.wav"), WavCodec.Encode(new short[100], 1, 1000));
        File.WriteAllBytes(Path.Combine(folder, "background.ogg"), AudioFiles.Ogg("vorbis", 1, 1000, 3000));
        var ports = new DevicePorts(new TestScreen(), new TestApplication(createFolders: false), new TestPermissions(), new TestVibration(), new TestInput());
        var engine = new PlimsoEngine(ports, PreferencesStore.InMemory(), new AssetRegistry(temp.File("Assets")), new Diagnostics.MemoryLogSink());
        AudioSystem.Of(engine);

        var click = engine.Assets.Load<AudioClip>("sound/click");
        var music = engine.Assets.Load<AudioClip>("sound/background");

        Assert.Equal(("click", 0.1f), (click?.Name, click?.Length ?? 0f));
        Assert.Equal(("background", 3f), (music?.Name, music?.Length ?? 0f));
        Assert.Null(engine.Assets.Load<AudioClip>("sound/missing"));
        Assert.Same(click, engine.Assets.Load<AudioClip>("sound/click"));
    }
}
