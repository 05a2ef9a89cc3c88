using System.Text.Json;
using System.Text.Json.Nodes;
using Plimso.App.Core;
using Plimso.App.Core.Context;
using Plimso.Engine;
using Plimso.Engine.Audio;
using Plimso.Engine.Rendering;

namespace Plimso.App.AudioL10n;

/// <summary>
/// Every sound effect and the background music, by key. The sounds table (the built-in text asset
/// "sounds", a JSON object of key to clip path or "nosound") is read when the manager is first used in
/// a run and only grows: a key asked for and missing is added as "nosound" with one warning. An effect
/// plays once on its own object under the listening camera and removes itself when its clip ends, at
/// most five copies of one clip at a time; the music loops on the listening camera itself. The effect
/// and music volumes live in the stored preferences. Effect end times use the unscaled clock, so the
/// game's time scale does not touch them. Main thread only.
/// </summary>
public sealed class SFXManager
{
    /// <summary>The table value of a key that plays nothing.</summary>
    public const string NoSound = "nosound";

    /// <summary>The asset path of the sounds table.</summary>
    public const string SoundsTablePath = "sounds";

    /// <summary>The effect volume before one is stored.</summary>
    public const float DefaultVolume = 0.5f;

    /// <summary>The music volume before one is stored.</summary>
    public const float DefaultMusicVolume = 0.1f;

    /// <summary>How many copies of one clip may play at once.</summary>
    public const int MaxCopies = 5;

    /// <summary>The name of an effect's object is this followed by the clip's name.</summary>
    public const string EffectObjectPrefix = "PlaySFX: ";

    /// <summary>
    /// The engine of the current run: by default the one the running context view lives in. A new
    /// engine means a new run, so <see cref="Instance"/> then starts a fresh manager.
    /// </summary>
    public static Func<PlimsoEngine?> currentEngine = RunningEngine;

    /// <summary>The sounds table, extended at run time by keys that were asked for and missing.</summary>
    public JsonObject jClass;

    /// <summary>The effects playing now.</summary>
    public List<sfxEfectdata> sfxEfectstarted = new();

    /// <summary>The asset path of the music last requested; empty when none.</summary>
    public string lastMusic = "";

    private readonly PlimsoEngine? engine;
    private readonly List<Camera> cameras = new();
    private readonly List<AudioSource> sources = new();

    private SFXManager(PlimsoEngine? engine)
    {
        this.engine = engine;
        // Reaching the audio system registers the clip loader.
        if (engine is not null) AudioSystem.Of(engine);
        jClass = ReadTable(engine);
    }

    /// <summary>The manager of the current run, created on first use.</summary>
    public static SFXManager Instance => SFXManagerCreator.Get();

    /// <summary>The engine this manager plays in; null when it was made outside a run.</summary>
    public PlimsoEngine? Engine => engine;

    /// <summary>Plays the effect the key names, unless its value is empty or "nosound".</summary>
    public static void PlaySFX(string key, Transform? position = null)
    {
        var manager = Instance;
        var path = manager.GetValue(key);
        if (path.Length > 0 && path != NoSound) manager.PlaySFXFile(path, position);
    }

    /// <summary>Plays the music the key names, unless its value is empty or "nosound".</summary>
    public static void PlayBGM(string key)
    {
        var manager = Instance;
        var path = manager.GetValue(key);
        if (path.Length > 0 && path != NoSound) manager.PlayBGMFile(path);
    }

    /// <summary>The key's value; a missing key is first added as "nosound".</summary>
    public string GetValue(string key)
    {
        if (!jClass.ContainsKey(key)) SetValue(key, NoSound);
        var node = jClass[key];
        if (node is null) return "";
        return node is JsonValue value && value.TryGetValue<string>(out var text) ? text : node.ToJsonString();
    }

    /// <summary>Sets the key's value; a key not in the table yet is added with a warning.</summary>
    public void SetValue(string key, string value)
    {
        if (!jClass.ContainsKey(key)) Log.Warning("No such key, creating new one: " + key);
        jClass[key] = value;
    }

    /// <summary>
    /// Plays the clip at the asset path once, on a new object under the listening camera (placed at
    /// <paramref name="position"/> first when given), at the effect volume. Nothing plays when the clip
    /// is missing, when five copies of it play already, or when there is no listening camera.
    /// </summary>
    public void PlaySFXFile(string path, Transform? position = null)
    {
        var volume = GetVolume();
        var clip = LoadClip(path);
        if (clip is null || engine is null)
        {
            Log.Write("Sound file:" + path + "Not found");
            return;
        }
        if (isEffectPlaying(path, MaxCopies)) return;

        var effect = engine.CreateObject(EffectObjectPrefix + clip.Name);
        if (position is not null && position.SceneObject.IsAlive)
        {
            effect.Transform.Position = position.Position;
            effect.Transform.SetParent(position, true);
        }
        var camera = ListeningCamera.Find(engine);
        if (camera is null)
        {
            Log.Write("SFXManager CameraObject = null");
            return;
        }
        effect.Transform.Position = camera.Transform.Position;
        effect.Transform.SetParent(camera.Transform, true);
        var source = effect.AddComponent<AudioSource>();
        source.Volume = volume;
        source.Clip = clip;
        source.Play();

        SetEffectPlaying(path, clip.Length);
        effect.AddComponent<SFXEffectLifetime>().endTime = engine.Time.UnscaledTime + clip.Length;
    }

    /// <summary>
    /// Loops the clip at the asset path on the listening camera at the music volume. The music asked for
    /// last keeps playing untouched; without a listening camera all music stops.
    /// </summary>
    public void PlayBGMFile(string path)
    {
        if (path == lastMusic) return;
        lastMusic = path;
        var clip = LoadClip(path);
        if (clip is null || engine is null)
        {
            Log.Write("AudioClip " + path + " Not Found");
            return;
        }
        var camera = ListeningCamera.Find(engine);
        if (camera is null)
        {
            StopBGM();
            Log.Write("SFXManager CameraObject = null");
            return;
        }
        var source = camera.GetComponent<AudioSource>() ?? camera.AddComponent<AudioSource>();
        source.Volume = GetMusicVolume();
        if (ReferenceEquals(source.Clip, clip)) return;
        source.Stop();
        source.Clip = clip;
        source.Loop = true;
        source.Play();
    }

    /// <summary>Stops the audio source of every camera and takes its clip away; forgets the last music.</summary>
    public void StopBGM()
    {
        if (engine is not null)
        {
            cameras.Clear();
            Camera.GetAll(engine, cameras);
            for (var i = 0; i < cameras.Count; i++)
            {
                var source = cameras[i].GetComponent<AudioSource>();
                if (source is null) continue;
                source.Stop();
                source.Clip = null;
            }
            cameras.Clear();
        }
        lastMusic = "";
    }

    /// <summary>The stored effect volume; 0.5 before one is stored.</summary>
    public float GetVolume() => engine?.Preferences.GetFloat(PreferenceKeys.SfxVolume, DefaultVolume) ?? DefaultVolume;

    /// <summary>Stores the effect volume (0 to 1); effects started from now on use it.</summary>
    public void SetVolume(float v) => engine?.Preferences.SetFloat(PreferenceKeys.SfxVolume, Math.Clamp(v, 0f, 1f));

    /// <summary>The stored music volume; 0.1 before one is stored.</summary>
    public float GetMusicVolume() => engine?.Preferences.GetFloat(PreferenceKeys.MusicVolume, DefaultMusicVolume) ?? DefaultMusicVolume;

    /// <summary>Stores the music volume (0 to 1) and gives it at once to every audio source on a camera's object.</summary>
    public void SetMusicVolume(float v)
    {
        if (engine is null) return;
        v = Math.Clamp(v, 0f, 1f);
        engine.Preferences.SetFloat(PreferenceKeys.MusicVolume, v);
        cameras.Clear();
        Camera.GetAll(engine, cameras);
        for (var i = 0; i < cameras.Count; i++)
        {
            sources.Clear();
            cameras[i].SceneObject.GetComponents(sources);
            for (var j = 0; j < sources.Count; j++) sources[j].Volume = v;
        }
        sources.Clear();
        cameras.Clear();
    }

    /// <summary>Drops the effects that have ended, then tells whether <paramref name="max"/> or more copies of the clip play.</summary>
    public bool isEffectPlaying(string path, int max)
    {
        Purge();
        var count = 0;
        for (var i = 0; i < sfxEfectstarted.Count; i++)
        {
            if (sfxEfectstarted[i].name == path) count++;
        }
        return count >= max;
    }

    /// <summary>Records a copy of the clip as playing for <paramref name="duration"/> unscaled seconds from now.</summary>
    public void SetEffectPlaying(string path, float duration) =>
        sfxEfectstarted.Add(new sfxEfectdata { name = path, EffectTime = Now + duration });

    private float Now => engine?.Time.UnscaledTime ?? 0f;

    private void Purge()
    {
        var now = Now;
        for (var i = 0; i < sfxEfectstarted.Count; i++)
        {
            if (sfxEfectstarted[i].EffectTime >= now) continue;
            sfxEfectstarted.RemoveAt(i);
            i--;
        }
    }

    private AudioClip? LoadClip(string path) => engine?.Assets.Load<AudioClip>(path);

    private static JsonObject ReadTable(PlimsoEngine? engine)
    {
        var text = engine?.Assets.Load<string>(SoundsTablePath);
        if (text is null)
        {
            Log.Warning("SFXManager: the sounds table \"" + SoundsTablePath + "\" is missing; every key plays nothing");
            return new JsonObject();
        }
        try
        {
            // Counting the members makes a table with a repeated key fail here rather than on first use.
            if (JsonNode.Parse(text) is JsonObject table && table.Count >= 0) return table;
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException)
        {
            // Reported below like any other table that is not a JSON object.
        }
        Log.Warning("SFXManager: the sounds table \"" + SoundsTablePath + "\" does not parse; every key plays nothing");
        return new JsonObject();
    }

    private static PlimsoEngine? RunningEngine() =>
        MainContextView.instance is { IsAlive: true } view ? view.SceneObject.Engine : null;

    /// <summary>One effect playing: the clip's asset path and the unscaled time it ends at.</summary>
    public sealed class sfxEfectdata
    {
        /// <summary>The clip's asset path.</summary>
        public string name = "";

        /// <summary>The unscaled time in seconds at which the effect ends.</summary>
        public float EffectTime;
    }

    // Holds the one manager; a new run (another engine) gets a new one.
    private static class SFXManagerCreator
    {
        private static SFXManager? instance;

        internal static SFXManager Get()
        {
            var engine = currentEngine();
            if (instance is null || !ReferenceEquals(instance.engine, engine)) instance = new SFXManager(engine);
            return instance;
        }
    }
}
