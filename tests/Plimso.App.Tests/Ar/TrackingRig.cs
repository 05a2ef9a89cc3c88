using Plimso.App.Core;
using Plimso.App.Vfx;
using Plimso.Engine;
using Plimso.Engine.Devices.Testing;
using Plimso.Vision;

namespace Plimso.App.Tests.Ar;

/// <summary>The app started up to the end of its start sequence, with the AR camera and the tracking layer at hand.</summary>
public sealed class TrackingRig : IDisposable
{
    /// <summary>What the start sequence's last steps write.</summary>
    public const string StartSequenceEnd = "IdMarkDisableCommand";

    public TrackingRig()
    {
        App = new AppHarness();
        App.Open("main");
        App.Until(() => App.Logged(StartSequenceEnd), 60, "the start sequence ends");
        // Let the start menu's opening blur settle.
        App.Frames(60);
    }

    public AppHarness App { get; }

    public PlimsoEngine Engine => App.Engine;

    public VisionSystem Vision => VisionSystem.Of(App.Engine);

    public SceneObject Camera => Engine.Find("ARCamera") ?? throw new InvalidOperationException("no ARCamera");

    public BlurPostEffect Blur => Camera.GetComponent<BlurPostEffect>()!;

    public TestVibration Vibration => (TestVibration)App.Host.Ports.Vibration;

    public void Dispatch(RootEvents key, object? data = null)
    {
        if (data is null) App.Dispatcher.Dispatch(key);
        else App.Dispatcher.Dispatch(key, data);
    }

    /// <summary>Runs frames until the scaled clock reaches <paramref name="seconds"/>.</summary>
    public void UntilTime(float seconds) => App.Until(() => Engine.Time.Now >= seconds, 10000, $"time {seconds}");

    /// <summary>Runs frames for about <paramref name="seconds"/> of real time.</summary>
    public void ForSeconds(float seconds)
    {
        var end = Engine.Time.UnscaledTime + seconds;
        App.Until(() => Engine.Time.UnscaledTime >= end, 10000, $"{seconds} s");
    }

    public void Dispose() => App.Dispose();
}
