using System.Collections;
using Plimso.Engine;
using Plimso.Engine.Routines;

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

    /// <summary>Creates the executor and its worker object "RoutineWorker" in <paramref name="engine"/>.</summary>
    public RoutineExecutor(PlimsoEngine engine)
    {
        var obj = engine.CreateObject("RoutineWorker");
        engine.DontDestroyOnLoad(obj);
        worker = obj.AddComponent<RoutineWorker>();
        instance = this;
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
