using System.Numerics;
using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.Engine;
using Plimso.Engine.Audio;
using Plimso.Engine.Audio.Testing;
using Plimso.Engine.Diagnostics;
using Plimso.Engine.Hosting;
using Plimso.Engine.Rendering;

namespace Plimso.App.Tests.Sound;

/// <summary>
/// A headless engine with a recording audio device, a listening main camera named "ARCamera" and the
/// sound manager bound to it. Tables and clips can be registered in memory, or the shipped assets used.
/// </summary>
internal sealed class SoundRig : IDisposable
{
    private readonly ILogSink previousOutput = Plimso.App.Core.Log.platformOutput;
    private readonly Func<PlimsoEngine?> previousEngine = SFXManager.currentEngine;

    public SoundRig(bool shippedAssets = false, bool camera = true)
    {
        Plimso.App.Core.Log.Reset();
        // An app started by an earlier test leaves the sounds reading its texts' language.
        AudioLanguage.Reset();
        Host = new HeadlessHost(new HeadlessHostOptions { AssetsRoot = shippedAssets ? AppBootstrap.AssetsRoot : null });
        Plimso.App.Core.Log.platformOutput = Host.Log;
        var engine = Host.Engine;
        SFXManager.currentEngine = () => engine;
        AudioSystem.Of(engine).Device = Device;
        if (camera) Camera = AddCamera("ARCamera", new Vector3(0f, 1f, -4f), main: true, listener: true);
    }

    public HeadlessHost Host { get; }

    public PlimsoEngine Engine => Host.Engine;

    public RecordingAudioDevice Device { get; } = new();

    public SceneObject? Camera { get; }

    public MemoryLogSink Log => Host.Log;

    public SFXManager Sfx => SFXManager.Instance;

    public SFXManager Instance() => SFXManager.Instance;

    public SceneObject AddCamera(string name, Vector3 position, bool main, bool listener)
    {
        var obj = Engine.CreateObject(name);
        if (main) obj.Tag = Plimso.Engine.Rendering.Camera.MainCameraTag;
        obj.Transform.Position = position;
        obj.AddComponent<Camera>();
        if (listener) obj.AddComponent<AudioListener>();
        return obj;
    }

    /// <summary>Registers the sounds table; do it before the manager is first used.</summary>
    public void Table(string json) => Engine.Assets.Register(SFXManager.SoundsTablePath, json);

    /// <summary>Registers a silent clip of the given length under an asset path; its name is the path's last part.</summary>
    public AudioClip Clip(string path, float seconds)
    {
        var clip = AudioClip.Create(path[(path.LastIndexOf('/') + 1)..], new short[(int)(seconds * 1000f)], 1, 1000);
        Engine.Assets.Register(path, clip);
        return clip;
    }

    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>The live effect objects, wherever they hang.</summary>
    public List<SceneObject> Effects()
    {
        var found = new List<SceneObject>();
        for (var i = 0; i < Engine.RootCount; i++) Collect(Engine.GetRoot(i), found);
        return found;
    }

    public int Count(LogLevel level, string text)
    {
        var n = 0;
        foreach (var e in Log.Entries)
        {
            if (e.Level == level && e.Message.Contains(text, StringComparison.Ordinal)) n++;
        }
        return n;
    }

    private static void Collect(SceneObject obj, List<SceneObject> found)
    {
        if (obj.Name.StartsWith(SFXManager.EffectObjectPrefix, StringComparison.Ordinal)) found.Add(obj);
        for (var i = 0; i < obj.Transform.ChildCount; i++) Collect(obj.Transform.GetChild(i).SceneObject, found);
    }

    public void Dispose()
    {
        SFXManager.currentEngine = previousEngine;
        AudioLanguage.Reset();
        Plimso.App.Core.Log.Reset();
        Plimso.App.Core.Log.platformOutput = previousOutput;
        Host.Dispose();
    }
}
