using System.Collections;
using Plimso.Engine;
using Plimso.Engine.Routines;
using Plimso.Framework;

namespace Plimso.App.Core;

/// <summary>
/// The injected routine runner. Its worker lives on a scene object of its own that survives
/// scene loads, so routines of commands outlive the screens that started them.
/// </summary>
public sealed class RoutineExecutor : IExecutor
{
    /// <summary>The executor of the running context.</summary>
    public static RoutineExecutor? instance;

    private RoutineWorker? worker;
    private PlimsoEngine? engineRef;

    /// <summary>Records the executor as the running one.</summary>
    public RoutineExecutor() => instance = this;

    /// <summary>
    /// The engine to run in, injected right after the executor is made; setting it creates the
    /// worker object "RoutineWorker", which survives scene loads.
    /// </summary>
    [Inject]
    public PlimsoEngine engine
    {
        get => engineRef ?? throw new InvalidOperationException("RoutineExecutor has no engine yet.");
        set
        {
            engineRef = value;
            var obj = value.CreateObject("RoutineWorker");
            value.DontDestroyOnLoad(obj);
            worker = obj.AddComponent<RoutineWorker>();
        }
    }

    /// <summary>Clears the static reference when the executor goes away.</summary>
    ~RoutineExecutor()
    {
        if (instance == this) instance = null;
        worker = null;
    }

    /// <summary>The worker component the routines run on.</summary>
    public RoutineWorker? Worker => worker;

    /// <inheritdoc />
    public Routine? Execute(IEnumerator routine)
    {
        if (worker is null || !worker.IsAlive)
        {
            Log.Error("RoutineExecutor: no RoutineWorker to run on");
            return null;
        }
        return worker.StartRoutine(routine);
    }

    /// <inheritdoc />
    public void StopExecution(IEnumerator routine) => worker?.StopRoutine(routine);

    /// <inheritdoc />
    public void StopExecution(Routine routine) => worker?.StopRoutine(routine);
}
