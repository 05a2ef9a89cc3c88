using Plimso.App.Core;
using Plimso.App.Core.Context;
using Plimso.Engine;
using Plimso.Engine.Devices;
using Plimso.Engine.Diagnostics;
using Plimso.Engine.Hosting;
using Plimso.Framework;

namespace Plimso.App.Tests;

/// <summary>The application on a headless host, with a user's steps as methods.</summary>
public sealed class AppHarness : IDisposable
{
    /// <summary>Creates the host with the app's content; the diagnostic log is on and goes to <see cref="Log"/>.</summary>
    public AppHarness(bool camera = true, bool microphone = true, HeadlessHostOptions? options = null)
    {
        Plimso.App.Core.Log.Reset();
        Host = new HeadlessHost(options ?? new HeadlessHostOptions { AssetsRoot = AppBootstrap.AssetsRoot });
        Host.Application.IsDebugBuild = true;
        Host.Permissions.SetAuthorized(UserAuthorization.WebCam, camera);
        Host.Permissions.SetAuthorized(UserAuthorization.Microphone, microphone);
        AppBootstrap.Prepare(Host.Engine);
    }

    /// <summary>The host.</summary>
    public HeadlessHost Host { get; }

    /// <summary>The engine.</summary>
    public PlimsoEngine Engine => Host.Engine;

    /// <summary>Everything logged, the diagnostic log included.</summary>
    public MemoryLogSink Log => Host.Log;

    /// <summary>The running context's dispatcher (after the context started).</summary>
    public IEventDispatcher Dispatcher => MainContextView.instance?.context?.dispatcher
        ?? throw new InvalidOperationException("The context has not started.");

    /// <summary>Loads a scene now, as the host does at start-up.</summary>
    public void Open(string scene) => Engine.Scenes.LoadSceneImmediate(scene);

    /// <summary>Runs frames.</summary>
    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>Runs frames until the condition holds; fails the test after <paramref name="maxFrames"/>.</summary>
    public void Until(Func<bool> condition, int maxFrames = 600, string? what = null)
    {
        if (!Host.RunUntil(condition, maxFrames)) Assert.Fail($"Not reached within {maxFrames} frames: {what ?? "condition"}");
    }

    /// <summary>True when something logged contains the text.</summary>
    public bool Logged(string text) => Log.Contains(text);

    /// <inheritdoc />
    public void Dispose()
    {
        // The learning record's last answers are written before its folder goes.
        Engine.Services.Get<Plimso.App.Learning.LearningRecord>()?.Dispose();
        Host.Dispose();
        Plimso.App.Core.Log.Reset();
        Plimso.App.AudioL10n.AudioLanguage.Reset();
        MainContextView.instance = null;
        MainContextView.contextDispatcher = null;
    }
}
