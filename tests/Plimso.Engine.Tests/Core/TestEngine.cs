using System.Numerics;
using Plimso.Engine.Assets;
using Plimso.Engine.Devices;
using Plimso.Engine.Devices.Testing;
using Plimso.Engine.Diagnostics;
using Plimso.Engine.Preferences;
using Plimso.Engine.Routines;

namespace Plimso.Engine.Tests.Core;

/// <summary>A fresh headless engine with inert device ports, and frame-stepping helpers.</summary>
internal static class TestEngine
{
    /// <summary>The frame length the helpers step by: exactly one fixed step.</summary>
    public const float Frame = 0.02f;

    public static PlimsoEngine Create() => Create(out _);

    public static PlimsoEngine Create(out MemoryLogSink log)
    {
        log = new MemoryLogSink();
        var ports = new DevicePorts(new TestScreen(), new TestApplication(createFolders: false), new TestPermissions(), new TestVibration(), new TestInput());
        return new PlimsoEngine(ports, PreferencesStore.InMemory(), new AssetRegistry(), log);
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="delta"/> real seconds.</summary>
    public static void Run(this PlimsoEngine engine, int frames, float delta = Frame)
    {
        for (var i = 0; i < frames; i++) engine.Step(delta);
    }

    /// <summary>Creates a live object carrying one new component.</summary>
    public static T Spawn<T>(this PlimsoEngine engine, string name = "Object") where T : Component, new() =>
        engine.CreateObject(name).AddComponent<T>();
}
