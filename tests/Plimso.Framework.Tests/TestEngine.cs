/*
 * Each call wires a new engine from new test ports, in-memory preferences and a new asset
 * registry, and hands back the very sink the engine logs to, so a test can read its messages.
 */
using Plimso.Engine;
using Plimso.Engine.Assets;
using Plimso.Engine.Devices;
using Plimso.Engine.Devices.Testing;
using Plimso.Engine.Diagnostics;
using Plimso.Engine.Preferences;

namespace Plimso.Framework.Tests;

/// <summary>A headless engine with test devices and a memory log.</summary>
internal static class TestEngine
{
    public static PlimsoEngine Create(out MemoryLogSink log)
    {
        log = new MemoryLogSink();
        var ports = new DevicePorts(new TestScreen(), new TestApplication(createFolders: false), new TestPermissions(), new TestVibration(), new TestInput());
        return new PlimsoEngine(ports, PreferencesStore.InMemory(), new AssetRegistry(), log);
    }
}
