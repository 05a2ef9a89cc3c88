using Plimso.Engine.Diagnostics;

namespace Plimso.App.Services;

/// <summary>
/// Chooses how this desktop keeps reminders: systemd user timers when the user's systemd answers (they
/// appear even with the app closed), otherwise in the running app through the session bus's notification
/// service. A run with a fixed number of frames (pictures, checks) keeps them in the app only.
/// </summary>
public sealed class ReminderSetup : IDisposable
{
    private readonly DesktopNotificationService? service;
    private readonly InAppReminderScheduler? inApp;

    private ReminderSetup(IReminderScheduler scheduler, DesktopNotificationService? service, InAppReminderScheduler? inApp)
    {
        Scheduler = scheduler;
        this.service = service;
        this.inApp = inApp;
    }

    /// <summary>The scheduler chosen.</summary>
    public IReminderScheduler Scheduler { get; }

    /// <summary>Chooses the scheduler and says which in the log.</summary>
    public static ReminderSetup Create(ILogSink log, bool inAppOnly)
    {
        if (!inAppOnly && OperatingSystem.IsLinux() && SystemdReminderScheduler.IsAvailable())
        {
            log.Info("plimso: reminders are kept as systemd user timers");
            return new ReminderSetup(new SystemdReminderScheduler(SystemdReminderScheduler.ThisProgram()), null, null);
        }
        var service = new DesktopNotificationService();
        var scheduler = new InAppReminderScheduler(service);
        scheduler.Start();
        log.Info(service.HasBus ? "plimso: reminders appear while the app runs" : "plimso: no session bus, so no reminders");
        return new ReminderSetup(scheduler, service, scheduler);
    }

    /// <summary>Shows one notification and exits: what a reminder's timer runs. 0 when shown, 1 when not.</summary>
    public static int NotifyOnce(string title, string message)
    {
        using var service = new DesktopNotificationService();
        try
        {
            service.NotifyAsync(title, message).Wait(TimeSpan.FromSeconds(10));
            return 0;
        }
        catch (AggregateException e)
        {
            Console.Error.WriteLine("plimso: the reminder could not be shown: " + e.InnerException?.Message);
            return 1;
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        inApp?.Dispose();
        service?.Dispose();
    }
}
