using System.Collections;
using Plimso.App.Core;
using Plimso.App.Network;
using Plimso.App.UI;
using Plimso.Framework;

namespace Plimso.App.Ar;

/// <summary>
/// Loads a found fairy-tale marker's scene from its bundle in the download cache and places it under
/// "ARContent", then reads the bundle's sounds so they play without delay. A scene not downloaded yet is fetched
/// first, with the loading transition showing its progress. The bundle of the shown content stays
/// open until the next load or stop request.
/// </summary>
/// <remarks>The loader's <c>blockLoadcontent</c> is never set: it stays beside the built-in loader's flag of the same name.</remarks>
public sealed class LoadARContentFromCache : MarkerContentLoader<LoadARContentFromCache>
{
    /// <summary>Retries of a scene fetched when its card is found: the child is waiting, so only a short second chance.</summary>
    public const int CardDownloadRetries = 2;

    /// <summary>Seconds a found card waits for the catalogue when this run has none yet.</summary>
    public const float CatalogueWait = 20f;

    /// <summary>The bundle of the shown content.</summary>
    public static IContentBundle? staticAssetBundle;

    /// <summary>The cache the bundles are read from.</summary>
    [Inject] public IContentCache contentCache = null!;

    private CardContentDownload? card;

    static LoadARContentFromCache() => ContextStatics.Register(static () => staticAssetBundle = null);

    /// <inheritdoc />
    public override void Execute()
    {
        card = null;
        BeginMarkerRun();

        if (ARContentName != string.Empty)
        {
            IContentCacheFile? file = null;
            string? fileId = null;
            if (ARContentTable.Cache.TryGetValue(ARContentName, out var content))
            {
                fileId = ARContentTable.CacheFileId(content);
                file = contentCache.GetFile(fileId);
            }
            // An out-of-date copy is fetched again while there is a connection; offline the old copy still shows.
            var stale = file is { IsOutOfDate: true } && engine.Services.Get<ServerConnection>() is not { IsOffline: true };
            if (fileId is not null && (file is null || stale))
            {
                // Not downloaded yet (a fresh install, or a scene the loading screen does not take), or a newer
                // version is out: fetch it now.
                Log.Write("loading " + ARContentName + " from the backend" + (stale ? " (a newer version)" : ""));
                ARContentNameOld = ARContentName;
                StartLoad(FetchRoutine(fileId, keepsOldCopy: file is not null));
            }
            else if (file is null)
            {
                Log.Error("file == null " + ARContentName);
                Release();
            }
            else
            {
                Log.Write("loading " + ARContentName);
                Log.Write("ARContentName:" + ARContentName);
                ARContentNameOld = ARContentName;
                StartLoad(CacheRoutine(file));
            }
        }
        else
        {
            Log.Error("ARMarkerTargets ERROR");
            Release();
        }
        Log.Write("LoadARContentCommand End");
    }

    /// <summary>Stops the running load and closes the open bundle with everything read from it.</summary>
    public override void StopPrevious()
    {
        var previous = running;
        running = null;
        // A card still waiting for the catalogue has no download whose end would close its transition: it ends here.
        if (previous?.card is { Order: null, IsDone: false } waiting) waiting.End(succeeded: false, needsInternet: false);
        TakeRunning(Executer);
        UnloadBundle();
        isReplay = false;
        previous?.Release();
    }

    private IEnumerator FetchRoutine(string fileId, bool keepsOldCopy)
    {
        var card = new CardContentDownload(fileId) { KeepsOldCopy = keepsOldCopy };
        this.card = card;
        dispatcher.Dispatch(RootEvents.E_HUDLoadingShow, card);
        if (!serverData.GetServerApplicationDataOK() && engine.Services.Get<ServerConnection>() is { IsOffline: false })
        {
            // No catalogue in this run yet (the loading screen did not open): greet the backend for it first.
            var answered = false;
            EmptyCallback heard = () => answered = true;
            RootEvents[] answers = [RootEvents.E_ApplicationFilesSuccessfully, RootEvents.E_HiFail, RootEvents.E_SecurityLoginFail,
                RootEvents.E_ApplicationConfigurationFail, RootEvents.E_ApplicationFilesFail];
            foreach (var key in answers) dispatcher.AddListener(key, heard);
            dispatcher.Dispatch(RootEvents.E_Hi);
            var until = engine.Time.UnscaledTime + CatalogueWait;
            while (!answered && engine.Time.UnscaledTime < until) yield return null;
            foreach (var key in answers) dispatcher.RemoveListener(key, heard);
        }
        serverData.Files.TryGetValue(fileId, out var nfm);
        card.File = nfm;
        // The downloads run on the executor's own object, never on a screen: a transition that closes must not take them along.
        var host = (Executer as RoutineExecutor)?.Worker;
        if (nfm is null || host is null)
        {
            Log.Error("file == null " + ARContentName + ": " + fileId + (nfm is null ? " is not in the catalogue" : " has no routine worker"));
            card.End(succeeded: keepsOldCopy, needsInternet: !keepsOldCopy);
            if (keepsOldCopy && contentCache.GetFile(fileId) is { } old) yield return CacheRoutine(old);
            else Finish(failed: true);
            yield break;
        }
        var order = new DownloadFileModel
        {
            networkFileModelNames = { fileId },
            routineHost = host,
            progres = card.Report,
            retries = CardDownloadRetries,
        };
        card.Order = order;
        dispatcher.Dispatch(RootEvents.E_DownloadFilesOnServer, order);
        // The run goes on with the transition if this load is stopped; its last report ends the card's download.
        while (!order.IsFinished) yield return null;
        if (!card.IsDone) card.End(succeeded: false, needsInternet: true);
        // A failed fetch of a newer version leaves the old copy, which then shows.
        var file = card.Succeeded ? contentCache.GetFile(fileId) : null;
        if (file is null)
        {
            Log.Error("file == null " + ARContentName + ": " + fileId + " could not be downloaded");
            Finish(failed: true);
            yield break;
        }
        yield return CacheRoutine(file);
    }

    private IEnumerator CacheRoutine(IContentCacheFile file)
    {
        UnloadBundle();
        dispatcher.Dispatch(RootEvents.E_StartLoadARcontent);
        dispatcher.Dispatch(RootEvents.E_LoadARContentStart);
        if (!file.IsFileExistsInCache())
        {
            Log.Error("Failed to load AssetBundle from file");
            Finish(failed: true);
            yield break;
        }
        var path = file.BuildPathToCacheFile(false);
        var opening = contentCache.OpenBundleAsync(path);
        yield return opening;
        staticAssetBundle = opening.Result;
        if (staticAssetBundle is null)
        {
            Log.Error("Failed to load AssetBundle from file");
            if (opening.Error.Length > 0) Log.Error("Bundle refused: " + ARContentName + ": " + opening.Error);
            // The file is unreadable: deleting it makes the next catalogue pass download it again. The cache
            // deletes only inside its own folder.
            if (contentCache.DeleteFile(path)) Log.Write("Deleted unreadable bundle " + path);
            Finish(failed: true);
            yield break;
        }

        var templates = staticAssetBundle.LoadAllTemplatesAsync();
        yield return templates;
        if (templates.Result is { Count: > 0 } list) ARContentPlacement.Place(engine, dispatcher, list[0], ARContentName, isReplay, arContentPosition);
        else Log.Error("Loading error: " + path);
        // The bundle now backs shown content: a later stop request must not close it.
        StopListeningForStop();

        var clips = staticAssetBundle.LoadAllClipsAsync();
        yield return clips;
        var count = clips.Result?.Count ?? 0;
        Log.Write("Clips Count: " + count);
        for (var i = 0; i < count; i++)
        {
            var clip = clips.Result![i];
            if (clip.LoadState is not (ContentClipLoadState.Unloaded or ContentClipLoadState.Failed)) continue;
            Log.Write(clip.Name + " " + clip.LoadState);
            clip.LoadAudioData();
            Log.Write(clip.Name + " " + clip.LoadState);
        }
        engine.Assets.UnloadUnusedAssets();
        dispatcher.Dispatch(RootEvents.E_EndLoadARcontent);
        RateUsModel.animationLaunchWasSuccessful = true;
        isReplay = false;
        Finish();
    }

    private void Finish(bool failed = false)
    {
        // A scene that did not come must come when its card is found again: the find gate lets that card through.
        if (failed && LoadARTimerCommand.lastMarker == ARContentNameOld) LoadARTimerCommand.lastMarker = null;
        if (running == this) running = null;
        if (loadRoutine == ownRoutine) loadRoutine = null;
        Release();
    }

    private static void UnloadBundle()
    {
        staticAssetBundle?.Unload(true);
        staticAssetBundle = null;
    }
}
