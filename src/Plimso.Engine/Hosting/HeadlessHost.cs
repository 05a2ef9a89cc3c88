using Plimso.Engine.Assets;
using Plimso.Engine.Devices;
using Plimso.Engine.Devices.Testing;
using Plimso.Engine.Diagnostics;
using Plimso.Engine.Preferences;

namespace Plimso.Engine.Hosting;

/// <summary>
/// Runs an engine without a window: test device ports (or the given ones), a preferences store in memory
/// or in a file, an asset registry and a log kept in memory. Every frame lasts <see cref="FixedDelta"/>
/// seconds, so tests are repeatable. One <see cref="Step"/>: test screen and permissions advance, pending
/// asset reads are waited for (see <see cref="SettleAssetReads"/>), the engine runs its frame, then the test
/// input ends its frame. Everything runs on the calling thread.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>
    /// The longest a frame waits for pending asset reads when <see cref="SettleAssetReads"/> is on: long enough for a
    /// read on a heavily loaded machine, so a frame goes on without its reads only when one hangs.
    /// </summary>
    public const int AssetReadTimeoutMilliseconds = 60000;

    private readonly TestApplication? ownApplication;
    private readonly TestScreen? testScreen;
    private readonly TestPermissions? testPermissions;
    private readonly TestInput? testInput;

    /// <summary>Creates a host with test ports, an in-memory preferences store and a registry without files.</summary>
    public HeadlessHost()
        : this(new HeadlessHostOptions())
    {
    }

    /// <summary>Creates a host from the options.</summary>
    public HeadlessHost(HeadlessHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Log = new MemoryLogSink();
        FixedDelta = options.FixedDelta;
        SettleAssetReads = options.SettleAssetReads;
        var application = options.Application ?? (ownApplication = new TestApplication());
        Ports = new DevicePorts(
            options.Screen ?? new TestScreen(),
            application,
            options.Permissions ?? new TestPermissions(),
            options.Vibration ?? new TestVibration(),
            options.Input ?? new TestInput());
        testScreen = Ports.Screen as TestScreen;
        testPermissions = Ports.Permissions as TestPermissions;
        testInput = Ports.Input as TestInput;
        var preferences = options.Preferences
            ?? (options.PreferencesFile is null
                ? PreferencesStore.InMemory()
                : new PreferencesStore(options.PreferencesFile, null, options.ProtectedPreferenceKeys, Log));
        var assets = options.Assets ?? new AssetRegistry(options.AssetsRoot);
        Engine = new PlimsoEngine(Ports, preferences, assets, Log);
    }

    /// <summary>The engine being run.</summary>
    public PlimsoEngine Engine { get; }

    /// <summary>The device ports of the engine.</summary>
    public DevicePorts Ports { get; }

    /// <summary>Everything the engine and the host logged.</summary>
    public MemoryLogSink Log { get; }

    /// <summary>Seconds each frame lasts.</summary>
    public float FixedDelta { get; set; }

    /// <summary>Whether each frame first waits for the background reads of pending asset requests.</summary>
    public bool SettleAssetReads { get; set; }

    /// <summary>The scriptable input; throws when the host was given another input.</summary>
    public TestInput Input => testInput ?? throw NotATestPort("input");

    /// <summary>The test screen; throws when the host was given another screen.</summary>
    public TestScreen Screen => testScreen ?? throw NotATestPort("screen");

    /// <summary>The test permissions; throws when the host was given other permissions.</summary>
    public TestPermissions Permissions => testPermissions ?? throw NotATestPort("permissions");

    /// <summary>The test application; throws when the host was given another application.</summary>
    public TestApplication Application => Ports.Application as TestApplication ?? throw NotATestPort("application");

    /// <summary>The test vibration motor; throws when the host was given another one.</summary>
    public TestVibration Vibration => Ports.Vibration as TestVibration ?? throw NotATestPort("vibration");

    /// <summary>The engine's preferences store.</summary>
    public PreferencesStore Preferences => Engine.Preferences;

    /// <summary>The engine's asset registry.</summary>
    public AssetRegistry Assets => Engine.Assets;

    /// <summary>Frames run by this host.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        testScreen?.Tick();
        testPermissions?.Tick();
        if (SettleAssetReads && !Engine.Assets.WaitForPendingReads(AssetReadTimeoutMilliseconds))
        {
            Log.Warning($"Asset reads still running after {AssetReadTimeoutMilliseconds} ms; the frame goes on.");
        }
        Engine.Step(FixedDelta);
        testInput?.EndFrame();
        FramesRun++;
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, checking it before each frame and after the
    /// last; at most <paramref name="maxFrames"/> frames. Returns whether it held.
    /// </summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Deletes the temporary folders of the test application the host made.</summary>
    public void Dispose() => ownApplication?.Dispose();

    private static InvalidOperationException NotATestPort(string port) =>
        new($"The host was given its own {port}; use Ports to reach it.");
}
