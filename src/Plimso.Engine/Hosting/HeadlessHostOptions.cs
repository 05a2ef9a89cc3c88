using Plimso.Engine.Assets;
using Plimso.Engine.Devices;
using Plimso.Engine.Preferences;

namespace Plimso.Engine.Hosting;

/// <summary>What a <see cref="HeadlessHost"/> is built with; everything left null gets the test default.</summary>
public sealed class HeadlessHostOptions
{
    /// <summary>The screen; by default a new test screen.</summary>
    public IScreen? Screen { get; init; }

    /// <summary>The application facts; by default a new test application with temporary folders.</summary>
    public IApplication? Application { get; init; }

    /// <summary>The permissions; by default new test permissions, all authorized.</summary>
    public IPermissions? Permissions { get; init; }

    /// <summary>The vibration motor; by default a counting test one.</summary>
    public IVibration? Vibration { get; init; }

    /// <summary>The input; by default a new scriptable test input.</summary>
    public IInput? Input { get; init; }

    /// <summary>A ready store; when null, one is opened at <see cref="PreferencesFile"/>, or kept in memory.</summary>
    public PreferencesStore? Preferences { get; init; }

    /// <summary>The file of the preferences store when <see cref="Preferences"/> is null; null keeps it in memory.</summary>
    public string? PreferencesFile { get; init; }

    /// <summary>Keys the file store keeps encrypted.</summary>
    public IReadOnlyList<string> ProtectedPreferenceKeys { get; init; } = Array.Empty<string>();

    /// <summary>A ready registry; when null, one with its files under <see cref="AssetsRoot"/> is made.</summary>
    public AssetRegistry? Assets { get; init; }

    /// <summary>The folder of file assets when <see cref="Assets"/> is null; null means no files.</summary>
    public string? AssetsRoot { get; init; }

    /// <summary>
    /// True (the default) to let each frame wait, up to <see cref="HeadlessHost.AssetReadTimeoutMilliseconds"/>,
    /// for the background reads of pending asset requests, so they complete on the next frame whatever the
    /// speed of the machine. Tests of frames passing during a slow read turn it off.
    /// </summary>
    public bool SettleAssetReads { get; init; } = true;

    /// <summary>Seconds each frame lasts.</summary>
    public float FixedDelta { get; init; } = 1f / 60f;
}
