using System.Collections;
using System.Numerics;
using Plimso.App.Core;
using Plimso.Engine.Routines;
using Plimso.Framework;

namespace Plimso.App.Ar;

/// <summary>
/// The base of the content loaders. One load runs at a time per loader: a run keeps its command (pooled) until it
/// ends, stops the load still running when it starts, and stops the other kind of load (a card's content and a
/// photo character never load together). The state below is shared by every run of one loader, one copy per
/// loader class (<typeparamref name="TLoader"/>), and is cleared with the context's per-run statics.
/// </summary>
public abstract class ArContentLoader<TLoader> : BaseCommand where TLoader : ArContentLoader<TLoader>
{
    /// <summary>Name of the content loaded or shown; kept between runs.</summary>
    public static string ARContentName = string.Empty;

    /// <summary>The name of the last load started.</summary>
    public static string? ARContentNameOld;

    /// <summary>True while a load routine runs, so the other kind of load stops it first.</summary>
    public static bool blockLoadcontent;

    /// <summary>The routine of the running load, or null.</summary>
    protected static Routine? loadRoutine;

    /// <summary>The run the running load belongs to, or null.</summary>
    protected static TLoader? running;

    /// <summary>This run's own routine, or null.</summary>
    protected Routine? ownRoutine;

    static ArContentLoader() => ContextStatics.Register(static () =>
    {
        ARContentName = string.Empty;
        ARContentNameOld = null;
        blockLoadcontent = false;
        loadRoutine = null;
        running = null;
    });

    /// <summary>Stops the running load of this loader.</summary>
    public abstract void StopPrevious();

    /// <summary>Adds the listeners this loader needs while runs come (each only once).</summary>
    protected abstract void Subscribe();

    /// <summary>Stops the other kind of load while it runs.</summary>
    protected abstract void StopOtherLoad();

    /// <summary>Starts a run: the command is kept, listens, and no other load of either kind goes on.</summary>
    protected void BeginRun()
    {
        ownRoutine = null;
        Retain();
        Subscribe();
        StopPrevious();
        StopOtherLoad();
    }

    /// <summary>Runs <paramref name="routine"/> as the running load, this run's own.</summary>
    protected void StartLoad(IEnumerator routine)
    {
        running = (TLoader)this;
        ownRoutine = Executer.Execute(routine);
        loadRoutine = ownRoutine;
    }

    /// <summary>Takes the running load away: its routine is stopped on <paramref name="executor"/>; gives the run it belonged to.</summary>
    protected static TLoader? TakeRunning(IExecutor executor)
    {
        var previous = running;
        running = null;
        if (loadRoutine is not null) executor.StopExecution(loadRoutine);
        loadRoutine = null;
        return previous;
    }
}

/// <summary>
/// The base of the two loaders of a found card's content (the built-in scenes and the downloaded bundles): the card
/// comes as the event's data, the replay restores the saved position, and a new search or a lost card forgets the
/// name.
/// </summary>
public abstract class MarkerContentLoader<TLoader> : ArContentLoader<TLoader> where TLoader : MarkerContentLoader<TLoader>
{
    /// <summary>True when the next placement restores <see cref="arContentPosition"/>.</summary>
    public static bool isReplay;

    /// <summary>The position saved by the replay.</summary>
    public static Vector3 arContentPosition;

    private bool subscribed;
    private bool subscribedStop;
    private EmptyCallback? onStop;

    static MarkerContentLoader() => ContextStatics.Register(static () =>
    {
        isReplay = false;
        arContentPosition = Vector3.Zero;
    });

    /// <summary>Starts a run and takes the found card's name from the event, if it names one.</summary>
    protected void BeginMarkerRun()
    {
        BeginRun();
        var name = ARContentTable.MarkerName(eventData.Data);
        if (name is not null) ARContentName = name;
    }

    /// <inheritdoc />
    protected sealed override void StopOtherLoad()
    {
        // A card found while a photo character still loads wins: that load stops.
        if (LoadARContentPhotoCharacterCommand.blockLoadcontent) dispatcher.Dispatch(RootEvents.E_StopLoadingPhotoCharacterARCotent);
    }

    /// <summary>A stop request no longer stops this loader (until the next run listens again).</summary>
    protected void StopListeningForStop()
    {
        if (onStop is not null) dispatcher.RemoveListener(RootEvents.E_StopLoadingARCotent, onStop);
        subscribedStop = false;
    }

    /// <inheritdoc />
    protected sealed override void Subscribe()
    {
        if (!subscribedStop)
        {
            subscribedStop = true;
            dispatcher.AddListener(RootEvents.E_StopLoadingARCotent, onStop ??= StopPrevious);
        }
        if (subscribed) return;
        subscribed = true;
        dispatcher.AddListener(RootEvents.E_ARMarkerFound, static () => isReplay = false);
        dispatcher.AddListener(RootEvents.E_ARContentReplay, static () => isReplay = true);
        EmptyCallback forget = static () => ARContentName = string.Empty;
        dispatcher.AddListener(RootEvents.E_LoadARContentFromServerOrCacheStart, forget);
        dispatcher.AddListener(RootEvents.E_ARContentLost, forget);
    }
}
