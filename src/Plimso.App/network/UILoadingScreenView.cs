using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.Engine.UI;
using Plimso.Framework;

namespace Plimso.App.Network;

/// <summary>
/// The content loading screen: greets the backend, fetches the catalogue and downloads the files the start menu
/// needs (floor stickers, pins, teasers) with a progress bar and percentage, then asks to be hidden. Closed early,
/// it stops its downloads.
/// </summary>
public sealed class UILoadingScreenView : BaseView
{
    /// <summary>The progress at login, at the configuration and at the catalogue.</summary>
    public const float LoginProgress = 0.1f, ConfigurationProgress = 0.2f, FilesProgress = 0.3f;

    /// <summary>The share of the bar the download fills after the catalogue.</summary>
    public const float DownloadShare = 0.71f;

    /// <summary>Shows the percentage.</summary>
    public Text? percentText;

    /// <summary>The bar, from 0 to 1.</summary>
    public Slider? loading_bar;

    /// <summary>The shared backend state with the catalogue.</summary>
    [Inject] public IServerDataModel serverData = null!;

    /// <summary>The value the bar moves toward.</summary>
    public float LoadProgress;

    private EmptyCallback? onLogin, onConfiguration, onFiles, onConnectionLost;
    private DownloadFileModel? order;
    private int shownPercent = -1;
    private bool finished;
    private bool startFilesReady;

    /// <summary>The loading screen's target for a download report: 0.3 + 0.71 × the report.</summary>
    public static float TargetOf(float report) => FilesProgress + DownloadShare * report;

    /// <summary>What the percentage shows for a bar value: the value × 100, truncated.</summary>
    public static int PercentOf(float barValue) => (int)(barValue * 100f);

    /// <summary>Whether a catalogue file is one the loading screen takes: floor stickers, pins and teasers.</summary>
    public static bool IsStartFile(string originalName)
    {
        var name = originalName.ToLowerInvariant();
        return name.Contains("floor_sticker", StringComparison.Ordinal) || name.Contains("_pins_", StringComparison.Ordinal)
            || name.Contains("_teaser_", StringComparison.Ordinal);
    }

    /// <summary>Sets the value the bar moves toward.</summary>
    public void SetLoadProgress(float value) => LoadProgress = value;

    /// <inheritdoc />
    protected override void OnLoadView()
    {
        SFXManager.PlayBGM("music_loop");
        finished = false;
        startFilesReady = false;
        shownPercent = -1;
        LoadProgress = 0f;
        if (loading_bar is not null) loading_bar.Value = 0f;
        ShowPercent();
        dispatcher.AddListener(RootEvents.E_SecurityLoginSuccessfully, onLogin ??= () => SetLoadProgress(LoginProgress));
        dispatcher.AddListener(RootEvents.E_ApplicationConfigurationSuccessfully, onConfiguration ??= () => SetLoadProgress(ConfigurationProgress));
        dispatcher.AddListener(RootEvents.E_ApplicationFilesSuccessfully, onFiles ??= OnFiles);
        dispatcher.AddListener(RootEvents.E_UICanvasConnectionLostPopUpShow, onConnectionLost ??= OnConnectionLost);
        dispatcher.Dispatch(RootEvents.E_Hi);
    }

    /// <inheritdoc />
    protected override void OnRemoveView()
    {
        if (dispatcher is not null)
        {
            if (onLogin is not null) dispatcher.RemoveListener(RootEvents.E_SecurityLoginSuccessfully, onLogin);
            if (onConfiguration is not null) dispatcher.RemoveListener(RootEvents.E_ApplicationConfigurationSuccessfully, onConfiguration);
            if (onFiles is not null) dispatcher.RemoveListener(RootEvents.E_ApplicationFilesSuccessfully, onFiles);
            if (onConnectionLost is not null) dispatcher.RemoveListener(RootEvents.E_UICanvasConnectionLostPopUpShow, onConnectionLost);
        }
        // A screen closed before its downloads ended takes them with it, and their command lets go.
        order?.Stop();
        order = null;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        if (SceneObject?.Engine is { } engine) engine.Assets.UnloadUnusedAssets();
        StopAllRoutines();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (loading_bar is null) return;
        if (loading_bar.Value >= 1f)
        {
            if (!finished)
            {
                finished = true;
                if (startFilesReady)
                {
                    Engine.Preferences.SetInt(PreferenceKeys.StartFilesReady, 1);
                    Engine.Preferences.Save();
                }
                dispatcher.Dispatch(RootEvents.E_UICanvasLoadingScreenHide);
                dispatcher.Dispatch(RootEvents.E_ScreeSpaceCamera);
            }
        }
        else
        {
            var t = Math.Min(Engine.Time.UnscaledDeltaTime, 1f);
            loading_bar.Value += (LoadProgress - loading_bar.Value) * t;
        }
        ShowPercent();
    }

    private void ShowPercent()
    {
        var percent = PercentOf(loading_bar?.Value ?? 0f);
        if (percent == shownPercent || percentText is null) return;
        shownPercent = percent;
        percentText.Value = percent + "%";
    }

    private void OnFiles()
    {
        SetLoadProgress(FilesProgress);
        var names = new List<string>();
        foreach (var entry in serverData.Files)
        {
            var nfm = entry.Value;
            Log.Write(nfm.originalName + " " + nfm.path);
            if (nfm.IsFileExistsInCache() && !nfm.IsOutOfDateVersion()) continue;
            if (IsStartFile(nfm.originalName)) names.Add(nfm.originalName);
        }
        if (names.Count == 0)
        {
            startFilesReady = true;
            SetLoadProgress(DownloadFilesOnServer.Complete);
            return;
        }
        order?.Stop();
        order = new DownloadFileModel { networkFileModelNames = names, routineHost = this, progres = OnDownloadProgress };
        dispatcher.Dispatch(RootEvents.E_DownloadFilesOnServer, order);
    }

    private void OnDownloadProgress(float report)
    {
        // The run also ends when files were given up (a full disk, a lost connection): the screen must then come
        // again on the next start, so the flag is only earned by every start file being in the cache.
        if (report >= DownloadFilesOnServer.Complete) startFilesReady = AllStartFilesCached();
        // A retry or a verification pass starts its files from 0 again; the bar a child watches never goes back.
        SetLoadProgress(Math.Max(LoadProgress, TargetOf(report)));
    }

    private bool AllStartFilesCached()
    {
        foreach (var entry in serverData.Files)
        {
            var nfm = entry.Value;
            if (IsStartFile(nfm.originalName) && (!nfm.IsFileExistsInCache() || nfm.IsOutOfDateVersion())) return false;
        }
        return true;
    }

    // Without the backend and without saved replies nothing can come: the screen steps aside for the
    // connection-lost pop-up instead of holding the child on a bar that never moves.
    private void OnConnectionLost()
    {
        if (order is { IsFinished: false }) return;
        SetLoadProgress(DownloadFilesOnServer.Complete);
    }
}
