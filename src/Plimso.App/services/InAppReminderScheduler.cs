using Plimso.App.Core;

namespace Plimso.App.Services;

/// <summary>
/// Keeps reminders in the running app and shows each through the desktop's notification service when
/// it is due; they go with the app. <see cref="Poll"/> shows what is due; <see cref="Start"/> polls once a
/// second on a timer. Safe to use from the frame loop and the timer at once.
/// </summary>
public sealed class InAppReminderScheduler : IReminderScheduler, IDisposable
{
    private readonly DesktopNotificationService notifications;
    private readonly TimeProvider clock;
    private readonly object gate = new();
    private readonly List<PendingReminder> pending = new();
    private readonly List<uint> shown = new();
    private ITimer? timer;

    /// <summary>A scheduler that shows through <paramref name="service"/>, on <paramref name="time"/> (the system clock when null).</summary>
    public InAppReminderScheduler(DesktopNotificationService service, TimeProvider? time = null)
    {
        notifications = service;
        clock = time ?? TimeProvider.System;
    }

    /// <inheritdoc />
    public string Description => "while the app runs";

    /// <summary>The reminders not shown yet, soonest first.</summary>
    public IReadOnlyList<PendingReminder> Pending
    {
        get
        {
            lock (gate) return pending.OrderBy(r => r.Due).ToList();
        }
    }

    /// <summary>Polls once a second until disposed.</summary>
    public void Start() => timer ??= clock.CreateTimer(_ => Poll(), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));

    /// <inheritdoc />
    public void Schedule(int id, long delayMilliseconds, string title, string message)
    {
        var due = clock.GetUtcNow() + TimeSpan.FromMilliseconds(Math.Max(0, delayMilliseconds));
        lock (gate)
        {
            pending.RemoveAll(r => r.Id == id);
            pending.Add(new PendingReminder(id, due, title, message));
        }
    }

    /// <inheritdoc />
    public void ClearAll()
    {
        uint[] close;
        lock (gate)
        {
            pending.Clear();
            close = shown.ToArray();
            shown.Clear();
        }
        foreach (var id in close) _ = Guarded(notifications.CloseAsync(id));
    }

    /// <summary>Shows every reminder that is due now; completes when the service has taken them.</summary>
    public Task Poll()
    {
        var now = clock.GetUtcNow();
        List<PendingReminder> due;
        lock (gate)
        {
            due = pending.Where(r => r.Due <= now).OrderBy(r => r.Due).ToList();
            foreach (var r in due) pending.Remove(r);
        }
        return due.Count == 0 ? Task.CompletedTask : Show(due);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        timer?.Dispose();
        timer = null;
    }

    private async Task Show(List<PendingReminder> due)
    {
        foreach (var reminder in due)
        {
            try
            {
                var id = await notifications.NotifyAsync(reminder.Title, reminder.Message).ConfigureAwait(false);
                lock (gate) shown.Add(id);
            }
            catch (Exception e)
            {
                Log.Warning("InAppReminderScheduler: the notification service did not take a reminder: " + e.Message);
            }
        }
    }

    private static async Task Guarded(Task task)
    {
        try
        {
            await task.ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Log.Warning("InAppReminderScheduler: a shown reminder could not be closed: " + e.Message);
        }
    }
}
