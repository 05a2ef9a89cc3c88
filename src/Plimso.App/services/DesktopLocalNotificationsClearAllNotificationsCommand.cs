using Plimso.App.Core;

namespace Plimso.App.Services;

/// <summary>Cancels the pending reminders and takes away the shown ones.</summary>
public class DesktopLocalNotificationsClearAllNotificationsCommand : BaseCommand
{
    /// <inheritdoc />
    public override void Execute()
    {
        engine.Services.Get<IReminderScheduler>()?.ClearAll();
        Log.Write("Cancel desktop notifications");
    }
}
