using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Plimso.Engine;
using Plimso.Engine.Assets;
using Plimso.Engine.Devices;
using Plimso.Engine.Diagnostics;
using Plimso.Engine.Preferences;
using Plimso.Engine.Routines;

namespace Plimso.Framework.Tests;

/// <summary>A headless engine with inert devices and a memory log.</summary>
internal static class TestEngine
{
    public static PlimsoEngine Create(out MemoryLogSink log)
    {
        log = new MemoryLogSink();
        var ports = new DevicePorts(new Screen(), new Application(), new Permissions(), new Vibration(), new Input());
        object[] args = [ports, PreferencesStore.InMemory(), new AssetRegistry(), log];
        try
        {
            return (PlimsoEngine)Activator.CreateInstance(typeof(PlimsoEngine), args)!;
        }
        catch (TargetInvocationException ex) when (ex.InnerException is NullReferenceException)
        {
            return ConstructAroundEarlyAddSystem(args);
        }
    }

    // The engine's constructor registers its asset system before its phase lists exist and
    // throws. Give the object its lists first, then run the constructor on it.
    private static PlimsoEngine ConstructAroundEarlyAddSystem(object[] args)
    {
        var engine = (PlimsoEngine)RuntimeHelpers.GetUninitializedObject(typeof(PlimsoEngine));
        var field = typeof(PlimsoEngine).GetField("systems", BindingFlags.Instance | BindingFlags.NonPublic)!;
        var phases = new List<IFrameSystem>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < phases.Length; i++) phases[i] = new List<IFrameSystem>();
        field.SetValue(engine, phases);
        var ctor = typeof(PlimsoEngine).GetConstructor([typeof(DevicePorts), typeof(PreferencesStore), typeof(AssetRegistry), typeof(ILogSink)])!;
        ctor.Invoke(engine, args);
        return engine;
    }

    private sealed class Screen : IScreen
    {
        public int Width => 540;
        public int Height => 960;
        public float Dpi => 96;
        public ScreenOrientation Orientation => ScreenOrientation.Portrait;
        public ScreenOrientation RequestedOrientation => ScreenOrientation.Portrait;
        public void RequestOrientation(ScreenOrientation orientation) { }
        public int SleepTimeout { get; set; }
    }

    private sealed class Application : IApplication
    {
        public string Version => "0";
        public string PersistentDataPath => "";
        public string DataPath => "";
        public string GalleryPath => "";
        public bool IsDebugBuild => true;
        public string Platform => "test";
        public string SystemLanguage => "English";
        public string DeviceModel => "test";
        public string DeviceName => "test";
        public bool QuitRequested => false;
        public void Quit() { }
        public void OpenUrl(string url) { }
    }

    private sealed class Permissions : IPermissions
    {
        public bool HasUserAuthorization(UserAuthorization kind) => true;
        public IAsyncOperation RequestUserAuthorization(UserAuthorization kind) => throw new NotSupportedException();
        public IReadOnlyList<string> CameraNames => [];
        public IReadOnlyList<string> MicrophoneNames => [];
    }

    private sealed class Vibration : IVibration
    {
        public void Vibrate() { }
    }

    private sealed class Input : IInput
    {
        public int TouchCount => 0;
        public Touch GetTouch(int index) => throw new ArgumentOutOfRangeException(nameof(index));
        public Vector2 PointerPosition => Vector2.Zero;
        public bool GetPointerButton(int button) => false;
        public bool GetPointerButtonDown(int button) => false;
        public bool GetPointerButtonUp(int button) => false;
        public float ScrollDelta => 0;
        public bool GetKeyDown(Key key) => false;
        public bool GetKey(Key key) => false;
        public string TypedText => "";
    }
}
