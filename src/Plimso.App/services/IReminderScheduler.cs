namespace Plimso.App.Services;

/// <summary>Where reminders are kept until they are due: the desktop's user timers, or the running app.</summary>
public interface IReminderScheduler
{
    /// <summary>How the reminders are kept, for the log ("systemd user timers", "while the app runs").</summary>
    string Description { get; }

    /// <summary>Schedules reminder <paramref name="id"/>; a pending one with the same id is replaced.</summary>
    void Schedule(int id, long delayMilliseconds, string title, string message);

    /// <summary>Cancels every pending reminder and takes away those already shown.</summary>
    void ClearAll();
}
