using System.Collections;
using Plimso.App.Core;
using Plimso.App.UI;
using Plimso.Engine;
using Plimso.Engine.Assets;
using Plimso.Framework;

namespace Plimso.App.Ar;

/// <summary>
/// Loads the built-in scene of a found marker asynchronously and places it under "ARContent". Before placing it
/// asks the game whether the robot unlocks a new ability (<c>E_CheckNewMarker</c>); the answer true (the unlock
/// pop-up was shown and closed) abandons the run, since the pop-up replays the content itself.
/// </summary>
public sealed class LoadArContent : MarkerContentLoader<LoadArContent>
{
    /// <summary>The request being awaited.</summary>
    public static AssetRequest? loadAsync;

    /// <summary>True while the answer of the ability check is pending.</summary>
    public bool checkingMarker;

    /// <summary>True once the check abandoned this run.</summary>
    public bool stopLoadARContent;

    /// <summary>The asset path of this run, or null.</summary>
    public string? ARContentPath;

    private EventCallback? onCheckMarkerEnd;

    static LoadArContent() => ContextStatics.Register(static () => loadAsync = null);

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
        BeginMarkerRun();

        dispatcher.AddListener(RootEvents.E_CheckNewMarkerEnd, onCheckMarkerEnd ??= OnCheckMarkerEnd);
        dispatcher.Dispatch(RootEvents.E_CheckNewMarker, ARContentName);

        if (ARContentName != string.Empty)
        {
            Log.Write("ARContentName:" + ARContentName);
            ARContentNameOld = ARContentName;
            if (ARContentTable.BuiltIn.TryGetValue(ARContentName, out var content))
            {
                ARContentPath = ARContentTable.BuiltInPath(content);
                StartLoad(LoadRoutine(ARContentPath));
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
    public override void StopPrevious()
    {
        if (loadRoutine is null) return;
        var previous = TakeRunning(Executer);
        blockLoadcontent = false;
        isReplay = false;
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
}
