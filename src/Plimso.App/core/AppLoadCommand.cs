using Plimso.Engine.Devices;

namespace Plimso.App.Core;

/// <summary>Runs on the context's start: keeps the screen awake and starts the application.</summary>
public sealed class AppLoadCommand : BaseCommand
{
    /// <summary>True from start-up; the support e-mail views clear it.</summary>
    public static bool isNormalStart = true;

    /// <inheritdoc />
    public override void Execute()
    {
        engine.Devices.Screen.SleepTimeout = SleepTimeout.NeverSleep;
        dispatcher.Dispatch(RootEvents.E_NormalStart);
    }
}
