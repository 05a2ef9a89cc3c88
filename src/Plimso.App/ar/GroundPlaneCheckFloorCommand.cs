using System.Collections;
using Plimso.App.Core;
using Plimso.Engine;
using Plimso.Framework;

namespace Plimso.App.Ar;

/// <summary>
/// Runs on every automatic hit test and looks one frame later: a newer hit test means the floor is still in view
/// (reported found once), none means it was lost. While a floor stays in view only the last check reports the loss.
/// </summary>
public sealed class GroundPlaneCheckFloorCommand : BaseCommand
{
    /// <summary>Time of the last hit test, in seconds.</summary>
    public static float goundPlaneTime;

    /// <summary>Whether a floor is reported as found.</summary>
    public static bool found;

    static GroundPlaneCheckFloorCommand() => ContextStatics.Register(ResetStatics);

    /// <summary>Forgets the floor state (a new run starts).</summary>
    public static void ResetStatics()
    {
        goundPlaneTime = 0f;
        found = false;
    }

    /// <inheritdoc />
    public override void Execute()
    {
        goundPlaneTime = engine.Time.Now;
        Executer.Execute(CheckNextFrame(engine, dispatcher));
    }

    private static IEnumerator CheckNextFrame(PlimsoEngine engine, IEventDispatcher dispatcher)
    {
        yield return null;
        if (goundPlaneTime < engine.Time.Now)
        {
            dispatcher.Dispatch(RootEvents.E_GroundPlaneFloorLost);
            found = false;
            Log.Write("GroundPlane Floor Lost");
        }
        else if (!found)
        {
            dispatcher.Dispatch(RootEvents.E_GroundPlaneFloorFound);
            found = true;
            Log.Write("GroundPlane Floor Found");
        }
    }
}
