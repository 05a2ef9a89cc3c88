using System.Collections;
using System.Numerics;
using Plimso.App.Core;
using Plimso.App.UI;
using Plimso.Engine;
using Plimso.Engine.Assets;
using Plimso.Engine.Routines;
using Plimso.Framework;

namespace Plimso.App.Ar;

/// <summary>
/// Loads the built-in scene of a found marker asynchronously and places it under "ARContent". Before placing it
/// asks the game whether the robot unlocks a new ability (<c>E_CheckNewMarker</c>); the answer true (the unlock
/// pop-up was shown and closed) abandons the run, since the pop-up replays the content itself.
/// </summary>
public sealed class LoadArContent : BaseCommand
{
    /// <summary>Name of the marker whose content is loaded or shown; kept between runs.</summary>
    public static string ARContentName = string.Empty;

    /// <summary>The name of the last load started.</summary>
    public static string? ARContentNameOld;

    /// <summary>True while a load routine runs.</summary>
    public static bool blockLoadcontent;

    /// <summary>True when the next placement restores <see cref="arContentPosition"/>.</summary>
    public static bool isReplay;

    /// <summary>The position saved by the replay.</summary>
    public static Vector3 arContentPosition;

    /// <summary>The request being awaited.</summary>
    public static AssetRequest? loadAsync;

    private static Routine? loadRoutine;
    private static LoadArContent? running;

    /// <summary>True while the answer of the ability check is pending.</summary>
    public bool checkingMarker;

    /// <summary>True once the check abandoned this run.</summary>
    public bool stopLoadARContent;

    /// <summary>The asset path of this run, or null.</summary>
    public string? ARContentPath;

    private bool subscribed;
    private Routine? ownRoutine;
    private EmptyCallback? onStop;
    private EventCallback? onCheckMarkerEnd;

    static LoadArContent() => ContextStatics.Register(static () =>
    {
        ARContentName = string.Empty;
        ARContentNameOld = null;
        blockLoadcontent = false;
        isReplay = false;
        arContentPosition = Vector3.Zero;
        loadAsync = null;
        loadRoutine = null;
        running = null;
    });

    /// <inheritdoc />
    public override void Execute()
    {
        checkingMarker = true;
        stopLoadARContent = false;
        ARContentPath = null;
        ownRoutine = null;
        if (engine.Time.TimeScale < LoadARTimerCommand.PausedTimeScale)
        {
            dispatcher.Dispatch(RootEvents.E_ARContentClear);
            return;
        }
        Retain();
        Subscribe();
        StopPrevious();
        // A card found while a photo character still loads wins: that load stops.
        if (LoadARContentPhotoCharacterCommand.blockLoadcontent) dispatcher.Dispatch(RootEvents.E_StopLoadingPhotoCharacterARCotent);
        var name = ARContentTable.MarkerName(eventData.Data);
        if (name is not null) ARContentName = name;

        dispatcher.AddListener(RootEvents.E_CheckNewMarkerEnd, onCheckMarkerEnd ??= OnCheckMarkerEnd);
        dispatcher.Dispatch(RootEvents.E_CheckNewMarker, ARContentName);

        if (ARContentName != string.Empty)
        {
            Log.Write("ARContentName:" + ARContentName);
            ARContentNameOld = ARContentName;
            if (ARContentTable.BuiltIn.TryGetValue(ARContentName, out var content))
            {
                ARContentPath = ARContentTable.BuiltInPath(content);
                running = this;
                ownRoutine = Executer.Execute(LoadRoutine(ARContentPath));
                loadRoutine = ownRoutine;
            }
            else
            {
                // A card without a built-in scene: nothing loads and the run ends.
                EndRun();
            }
        }
        else
        {
            Log.Error("ARMarkerTargets ERROR");
            EndRun();
        }
        Log.Write("LoadARContentCommand End");
    }

    /// <summary>Stops the running load; its run is abandoned.</summary>
    public void StopPrevious()
    {
        if (loadRoutine is null) return;
        Executer.StopExecution(loadRoutine);
        loadRoutine = null;
        blockLoadcontent = false;
        isReplay = false;
        var previous = running;
        running = null;
        previous?.EndRun();
    }

    private IEnumerator LoadRoutine(string path)
    {
        blockLoadcontent = true;
        while (checkingMarker) yield return null;
        if (stopLoadARContent)
        {
            EndRun();
            yield break;
        }
        dispatcher.Dispatch(RootEvents.E_StartLoadARcontent);
        loadAsync = engine.Assets.LoadAsync<Template>(path);
        while (!loadAsync.IsDone)
        {
            Log.Write("Load Progress: " + loadAsync.Progress);
            yield return null;
        }
        if (loadAsync.Asset is Template template) ARContentPlacement.Place(engine, dispatcher, template, ARContentName, isReplay, arContentPosition);
        else Log.Error("Loading error: " + path);
        dispatcher.Dispatch(RootEvents.E_EndLoadARcontent);
        RateUsModel.animationLaunchWasSuccessful = true;
        blockLoadcontent = false;
        isReplay = false;
        // The handle stays: the next run's stop of it also clears the flags.
        if (running == this) running = null;
        EndRun();
    }

    private void OnCheckMarkerEnd(IEvent evt)
    {
        if (evt.Data is true)
        {
            if (ownRoutine is not null)
            {
                Executer.StopExecution(ownRoutine);
                if (loadRoutine == ownRoutine) loadRoutine = null;
                if (running == this) running = null;
            }
            stopLoadARContent = true;
            dispatcher.Dispatch(RootEvents.E_ARContentClear);
        }
        dispatcher.RemoveListener(RootEvents.E_CheckNewMarkerEnd, onCheckMarkerEnd!);
        checkingMarker = false;
        if (stopLoadARContent && ownRoutine is not null) EndRun();
    }

    // A run ends once: its answer listener goes and the command is released.
    private void EndRun()
    {
        if (onCheckMarkerEnd is not null) dispatcher.RemoveListener(RootEvents.E_CheckNewMarkerEnd, onCheckMarkerEnd);
        checkingMarker = false;
        Release();
    }

    private void Subscribe()
    {
        if (subscribed) return;
        subscribed = true;
        dispatcher.AddListener(RootEvents.E_StopLoadingARCotent, onStop = StopPrevious);
        dispatcher.AddListener(RootEvents.E_ARMarkerFound, static () => isReplay = false);
        dispatcher.AddListener(RootEvents.E_ARContentReplay, static () => isReplay = true);
        EmptyCallback forget = static () => ARContentName = string.Empty;
        dispatcher.AddListener(RootEvents.E_LoadARContentFromServerOrCacheStart, forget);
        dispatcher.AddListener(RootEvents.E_ARContentLost, forget);
    }
}
