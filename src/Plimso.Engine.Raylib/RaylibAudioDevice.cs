using System.Runtime.InteropServices;
using Plimso.Engine.Audio;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Plimso.Engine.Raylib;

/// <summary>
/// The audio device on raylib's audio (miniaudio). A voice that plays a clip once from its start is a
/// sound alias of the clip's sound, so copies of one clip share its decoded data; a voice that loops or
/// starts (or jumps) into the middle of its clip is a music stream, which raylib can loop seamlessly and
/// seek; <see cref="Update"/> refills the streams every frame. A sound voice's position is counted from
/// the frame times, since raylib does not report it. When raylib's audio device is not ready (no sound
/// card) every call goes to a <see cref="NullAudioDevice"/> instead, so the application runs silent with
/// the same timing. Must be disposed before the audio device closes. Main thread only.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    // Below this a pitch holds the voice: miniaudio's resampler does not take a ratio of zero.
    private const float HoldingPitch = 0.01f;
    private const float StartsInTheMiddle = 0.001f;

    private readonly NullAudioDevice? silent;
    private readonly Dictionary<AudioClip, ClipData> clips = new();
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> scratch = new();
    private int lastId;
    private bool disposed;

    /// <summary>Creates the device on raylib's audio device, or a silent one when that is not ready.</summary>
    public RaylibAudioDevice()
    {
        if (!Rl.IsAudioDeviceReady()) silent = new NullAudioDevice();
    }

    /// <inheritdoc />
    public bool IsAudible => silent is null && !disposed;

    /// <inheritdoc />
    public void LoadClip(AudioClip clip)
    {
        if (silent is not null) silent.LoadClip(clip);
        else if (!disposed) Prepare(clip).EnsureSound(clip);
    }

    /// <inheritdoc />
    public void UnloadClip(AudioClip clip)
    {
        if (silent is not null)
        {
            silent.UnloadClip(clip);
            return;
        }
        if (!clips.Remove(clip, out var data)) return;
        scratch.Clear();
        foreach (var pair in voices)
        {
            if (pair.Value.Data == data) scratch.Add(pair.Key);
        }
        foreach (var id in scratch) Stop(id);
        data.Free();
    }

    /// <inheritdoc />
    public int Play(AudioClip clip, float volume, float pitch, bool loop, float startTime)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (silent is not null) return silent.Play(clip, volume, pitch, loop, startTime);
        if (disposed) return 0;
        var v = new Voice(clip, Prepare(clip)) { Volume = volume, Pitch = pitch, Loop = loop };
        var started = loop || startTime > StartsInTheMiddle ? OpenStream(v, startTime) : OpenSound(v);
        if (!started) return 0;
        var id = ++lastId;
        voices[id] = v;
        return id;
    }

    /// <inheritdoc />
    public void Stop(int voice)
    {
        if (silent is not null)
        {
            silent.Stop(voice);
            return;
        }
        if (voices.Remove(voice, out var v)) Close(v);
    }

    /// <inheritdoc />
    public void Pause(int voice)
    {
        if (silent is not null)
        {
            silent.Pause(voice);
            return;
        }
        if (!voices.TryGetValue(voice, out var v) || v.Paused) return;
        v.Paused = true;
        if (!v.Held) Hold(v);
    }

    /// <inheritdoc />
    public void Resume(int voice)
    {
        if (silent is not null)
        {
            silent.Resume(voice);
            return;
        }
        if (!voices.TryGetValue(voice, out var v) || !v.Paused) return;
        v.Paused = false;
        if (!v.Held) Release(v);
    }

    /// <inheritdoc />
    public void SetVolume(int voice, float volume)
    {
        if (silent is not null)
        {
            silent.SetVolume(voice, volume);
            return;
        }
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Volume = volume;
        if (v.IsStream) Rl.SetMusicVolume(v.Music, volume);
        else Rl.SetSoundVolume(v.Alias, volume);
    }

    /// <inheritdoc />
    public void SetPitch(int voice, float pitch)
    {
        if (silent is not null)
        {
            silent.SetPitch(voice, pitch);
            return;
        }
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Pitch = pitch;
        var hold = pitch < HoldingPitch;
        if (hold != v.Held)
        {
            v.Held = hold;
            if (!v.Paused)
            {
                if (hold) Hold(v);
                else Release(v);
            }
        }
        if (!hold) ApplyPitch(v);
    }

    /// <inheritdoc />
    public void SetLoop(int voice, bool loop)
    {
        if (silent is not null)
        {
            silent.SetLoop(voice, loop);
            return;
        }
        if (!voices.TryGetValue(voice, out var v) || v.Loop == loop) return;
        v.Loop = loop;
        if (v.IsStream) v.Music.Looping = loop;
        else if (loop) Reopen(voice, v, v.Position);
    }

    /// <inheritdoc />
    public void SetPosition(int voice, float seconds)
    {
        if (silent is not null)
        {
            silent.SetPosition(voice, seconds);
            return;
        }
        if (!voices.TryGetValue(voice, out var v)) return;
        var t = Math.Clamp(seconds, 0f, v.Clip.Length);
        if (v.IsStream) Rl.SeekMusicStream(v.Music, t);
        // Setting the position a sound is at anyway (0 just after it started) keeps the cheap sound.
        else if (MathF.Abs(t - v.Position) > StartsInTheMiddle) Reopen(voice, v, t);
    }

    /// <inheritdoc />
    public bool IsPlaying(int voice)
    {
        if (silent is not null) return silent.IsPlaying(voice);
        if (!voices.TryGetValue(voice, out var v) || v.Paused) return false;
        if (v.Held) return !v.EndedWhileHeld;
        return v.IsStream ? Rl.IsMusicStreamPlaying(v.Music) : Rl.IsSoundPlaying(v.Alias);
    }

    /// <inheritdoc />
    public float GetPosition(int voice)
    {
        if (silent is not null) return silent.GetPosition(voice);
        if (!voices.TryGetValue(voice, out var v)) return 0f;
        return v.IsStream ? Rl.GetMusicTimePlayed(v.Music) : v.Position;
    }

    /// <inheritdoc />
    public void Update(float unscaledDelta)
    {
        if (silent is not null)
        {
            silent.Update(unscaledDelta);
            return;
        }
        foreach (var pair in voices)
        {
            var v = pair.Value;
            if (v.IsStream)
            {
                Rl.UpdateMusicStream(v.Music);
            }
            else if (!v.Paused && !v.Held && unscaledDelta > 0f)
            {
                v.Position = MathF.Min(v.Position + unscaledDelta * v.Pitch, v.Clip.Length);
            }
        }
    }

    /// <summary>Stops every voice and frees every clip's data; later calls do nothing.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (silent is not null) return;
        foreach (var v in voices.Values) Close(v);
        voices.Clear();
        foreach (var data in clips.Values) data.Free();
        clips.Clear();
    }

    private ClipData Prepare(AudioClip clip)
    {
        if (!clips.TryGetValue(clip, out var data))
        {
            data = new ClipData();
            clips[clip] = data;
        }
        return data;
    }

    private static bool OpenSound(Voice v)
    {
        if (!v.Data.EnsureSound(v.Clip)) return false;
        v.IsStream = false;
        v.Alias = v.Data.TakeAlias();
        v.Position = 0f;
        Rl.SetSoundVolume(v.Alias, v.Volume);
        ApplyPitch(v);
        Rl.PlaySound(v.Alias);
        return true;
    }

    private static bool OpenStream(Voice v, float startTime)
    {
        if (!v.Data.EnsureFile(v.Clip)) return false;
        Music music;
        fixed (byte* type = v.Data.IsOgg ? ".ogg\0"u8 : ".wav\0"u8) music = Rl.LoadMusicStreamFromMemory((sbyte*)type, v.Data.File, v.Data.FileSize);
        if (!Rl.IsMusicValid(music)) return false;
        music.Looping = v.Loop;
        v.IsStream = true;
        v.Music = music;
        Rl.SetMusicVolume(music, v.Volume);
        ApplyPitch(v);
        var t = Math.Clamp(startTime, 0f, v.Clip.Length);
        if (t > 0f) Rl.SeekMusicStream(music, t);
        Rl.PlayMusicStream(music);
        if (v.Paused || v.Held) Rl.PauseMusicStream(music);
        return true;
    }

    // A sound alias cannot loop or seek: the voice goes on as a stream from the position.
    private void Reopen(int voice, Voice v, float position)
    {
        Close(v);
        if (!OpenStream(v, position)) voices.Remove(voice);
    }

    private static void Close(Voice v)
    {
        if (v.IsStream)
        {
            Rl.StopMusicStream(v.Music);
            Rl.UnloadMusicStream(v.Music);
            v.IsStream = false;
        }
        else
        {
            Rl.StopSound(v.Alias);
            v.Data.ReturnAlias(v.Alias);
        }
    }

    private static void Hold(Voice v)
    {
        // A held sound that already ended must stay ended rather than count as sounding.
        v.EndedWhileHeld = !(v.IsStream ? Rl.IsMusicStreamPlaying(v.Music) : Rl.IsSoundPlaying(v.Alias));
        if (v.IsStream) Rl.PauseMusicStream(v.Music);
        else Rl.PauseSound(v.Alias);
    }

    private static void Release(Voice v)
    {
        if (v.EndedWhileHeld) return;
        if (v.IsStream) Rl.ResumeMusicStream(v.Music);
        else Rl.ResumeSound(v.Alias);
    }

    private static void ApplyPitch(Voice v)
    {
        var p = MathF.Max(v.Pitch, HoldingPitch);
        if (v.IsStream) Rl.SetMusicPitch(v.Music, p);
        else Rl.SetSoundPitch(v.Alias, p);
    }

    private sealed class Voice(AudioClip clip, ClipData data)
    {
        public AudioClip Clip { get; } = clip;
        public ClipData Data { get; } = data;
        public bool IsStream;
        public Sound Alias;
        public Music Music;
        public float Volume;
        public float Pitch;
        public float Position;
        public bool Loop;
        public bool Paused;
        public bool Held;
        public bool EndedWhileHeld;
    }

    // What raylib holds for one clip: its decoded sound with the spare aliases, and a native copy of
    // its file for streams, which read from it while they play.
    private sealed class ClipData
    {
        private readonly Stack<Sound> spareAliases = new();
        private Sound sound;
        private bool hasSound;
        private bool soundFailed;

        public byte* File { get; private set; }

        public int FileSize { get; private set; }

        public bool IsOgg { get; private set; }

        public bool EnsureSound(AudioClip clip)
        {
            if (hasSound) return true;
            if (soundFailed) return false;
            Wave wave;
            var fromFile = clip.Format == AudioClipFormat.OggVorbis;
            if (fromFile)
            {
                fixed (byte* p = clip.EncodedData)
                {
                    fixed (byte* type = ".ogg\0"u8) wave = Rl.LoadWaveFromMemory((sbyte*)type, p, clip.EncodedData.Length);
                }
                if (!Rl.IsWaveValid(wave))
                {
                    soundFailed = true;
                    return false;
                }
                sound = Rl.LoadSoundFromWave(wave);
                Rl.UnloadWave(wave);
            }
            else
            {
                // raylib converts the samples into its own buffer, so the pinned array is only read here.
                fixed (short* p = clip.PcmData)
                {
                    wave = new Wave
                    {
                        // Despite its name the field counts frames.
                        SampleCount = (uint)clip.Samples,
                        SampleRate = (uint)clip.Frequency,
                        SampleSize = 16,
                        Channels = (uint)clip.Channels,
                        Data = p,
                    };
                    sound = clip.Samples > 0 ? Rl.LoadSoundFromWave(wave) : default;
                }
            }
            hasSound = Rl.IsSoundValid(sound);
            soundFailed = !hasSound;
            return hasSound;
        }

        public bool EnsureFile(AudioClip clip)
        {
            if (File is not null) return true;
            var bytes = clip.Format == AudioClipFormat.OggVorbis
                ? clip.EncodedData
                : WavCodec.Encode(clip.PcmData, clip.Channels, clip.Frequency);
            if (bytes.Length == 0) return false;
            File = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>(File, bytes.Length));
            FileSize = bytes.Length;
            IsOgg = clip.Format == AudioClipFormat.OggVorbis;
            return true;
        }

        public Sound TakeAlias() => spareAliases.Count > 0 ? spareAliases.Pop() : Rl.LoadSoundAlias(sound);

        public void ReturnAlias(Sound alias) => spareAliases.Push(alias);

        public void Free()
        {
            while (spareAliases.Count > 0) Rl.UnloadSoundAlias(spareAliases.Pop());
            if (hasSound) Rl.UnloadSound(sound);
            hasSound = false;
            if (File is not null) NativeMemory.Free(File);
            File = null;
            FileSize = 0;
        }
    }
}
