using Plimso.App.Core;

namespace Plimso.App.Services;

/// <summary>Hands one reminder (<see cref="NotificationModel"/>) to the desktop's reminder scheduler under the next id.</summary>
public class DesktopAddLocalNotificationCommand : BaseCommand
{
    /// <summary>The id of the next reminder; starts at 1 with every run, so a new reminder replaces a pending one of the same id.</summary>
    public static int NotifiactionNumber = 1;

    static DesktopAddLocalNotificationCommand() => ContextStatics.Register(static () => NotifiactionNumber = 1);

    /// <summary>The delay in milliseconds for a delay in hours, cut to a whole number.</summary>
    public static long DelayMilliseconds(double hours) => (long)(hours * 3600000d);

    /// <inheritdoc />
    public override void Execute()
    {
        if (eventData.Data is not NotificationModel model)
        {
            Log.Error("DesktopAddLocalNotificationCommand: no reminder");
            return;
        }
        var delay = DelayMilliseconds(model.hours);
        Log.Write(model.hours + " Delayms " + delay + " NotificationNumber " + NotifiactionNumber);
        var scheduler = engine.Services.Get<IReminderScheduler>();
        if (scheduler is null) Log.Warning("DesktopAddLocalNotificationCommand: no reminder scheduler on this desktop");
        else scheduler.Schedule(NotifiactionNumber, delay, model.title, model.message);
        NotifiactionNumber++;
    }
}
