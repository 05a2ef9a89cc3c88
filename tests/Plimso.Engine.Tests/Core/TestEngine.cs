using System.Numerics;
using Plimso.Engine.Assets;
using Plimso.Engine.Devices;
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
        var ports = new DevicePorts(new FakeScreen(), new FakeApplication(), new FakePermissions(), new FakeVibration(), new FakeInput());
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

    private sealed class FakeScreen : IScreen
    {
        public int Width => 540;
        public int Height => 960;
        public float Dpi => 0f;
        public ScreenOrientation Orientation => ScreenOrientation.Portrait;
        public ScreenOrientation RequestedOrientation { get; private set; } = ScreenOrientation.Portrait;
        public int SleepTimeout { get; set; } = global::Plimso.Engine.Devices.SleepTimeout.SystemSetting;
        public void RequestOrientation(ScreenOrientation orientation) => RequestedOrientation = orientation;
    }

    private sealed class FakeApplication : IApplication
    {
        public string Version => "0.0.0";
        public string PersistentDataPath => string.Empty;
        public string DataPath => string.Empty;
        public string GalleryPath => string.Empty;
        public bool IsDebugBuild => true;
        public string Platform => "Test";
        public string SystemLanguage => "English";
        public string DeviceModel => "Test";
        public string DeviceName => "Test";
        public bool QuitRequested { get; private set; }
        public void Quit() => QuitRequested = true;
        public void OpenUrl(string url) { }
    }

    private sealed class FakePermissions : IPermissions
    {
        public IReadOnlyList<string> CameraNames => [];
        public IReadOnlyList<string> MicrophoneNames => [];
        public bool HasUserAuthorization(UserAuthorization kind) => true;
        public IAsyncOperation RequestUserAuthorization(UserAuthorization kind) => new Done();

        private sealed class Done : IAsyncOperation
        {
            public bool IsDone => true;
            public float Progress => 1f;
        }
    }

    private sealed class FakeVibration : IVibration
    {
        public void Vibrate() { }
    }

    private sealed class FakeInput : IInput
    {
        public int TouchCount => 0;
        public Touch GetTouch(int index) => throw new ArgumentOutOfRangeException(nameof(index));
        public Vector2 PointerPosition => Vector2.Zero;
        public bool GetPointerButton(int button) => false;
        public bool GetPointerButtonDown(int button) => false;
        public bool GetPointerButtonUp(int button) => false;
        public float ScrollDelta => 0f;
        public bool GetKeyDown(Key key) => false;
        public bool GetKey(Key key) => false;
        public string TypedText => string.Empty;
    }
}
