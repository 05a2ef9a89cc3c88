using System.Globalization;
using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.App.Core.Context;
using Plimso.App.Services;
using Plimso.App.Tests.Network;

namespace Plimso.App.Tests.Services;

public class RemindersTests
{
    [SkippableFact]
    public async Task The_three_reminders_reach_the_desktops_notification_service_when_due_and_clearing_takes_them_away()
    {
        using var bus = await SessionBus.TryStart();
        Skip.If(bus is null, "dbus-daemon is not installed");
        var clock = new TestClock();
        using var service = new DesktopNotificationService(bus!.Address);
        using var scheduler = new InAppReminderScheduler(service, clock);
        using var app = new AppHarness();
        app.Engine.Services.Set<IReminderScheduler>(scheduler);
        app.Engine.Preferences.SetString(PreferenceKeys.MiniGamesLastEntered,
            DateTime.Now.AddDays(-1).ToBinary().ToString(CultureInfo.InvariantCulture));

        app.Open("main");
        app.Until(() => scheduler.Pending.Count == 3, 120, "reminders scheduled at start");

        var pending = scheduler.Pending;
        var start = clock.GetUtcNow();
        Assert.Equal([1, 2, 3], pending.Select(r => r.Id));
        Assert.Contains((pending[0].Due - start).TotalHours, new[] { 2d, 3d, 4d, 5d, 6d });
        Assert.InRange((pending[1].Due - start).TotalHours, 23.9, 24.1);
        Assert.Equal(72d, (pending[2].Due - start).TotalHours);

        clock.Advance(TimeSpan.FromHours(1));
        await scheduler.Poll();
        Assert.Empty(bus.Recorder.Shown);
        clock.Advance(TimeSpan.FromHours(72));
        await scheduler.Poll();
        var shown = bus.Recorder.Shown;
        Assert.Equal(["Plimso AR", "Plimso AR", "Plimso AR"], shown.Select(s => s.Summary));
        Assert.Equal(["Your cards miss you! Come and bring them to life.", "The robot is ready to play again. Shall we?",
            "Long time no see! The fairy tales are waiting for you."], shown.Select(s => s.Body));
        Assert.All(shown, s => Assert.Equal(DesktopNotificationService.AppName, s.App));

        app.Dispatcher.Dispatch(RootEvents.E_ClearAndoridNotifications);
        var end = DateTime.UtcNow.AddSeconds(10);
        while (bus.Recorder.Closed.Count < 3 && DateTime.UtcNow < end) await Task.Delay(20);
        Assert.Equal(shown.Select(s => s.Id).Order(), bus.Recorder.Closed.Order());
    }

    [SkippableFact]
    public async Task Clearing_cancels_reminders_not_yet_due_and_a_repeated_id_replaces_the_pending_one()
    {
        using var bus = await SessionBus.TryStart();
        Skip.If(bus is null, "dbus-daemon is not installed");
        var clock = new TestClock();
        using var service = new DesktopNotificationService(bus!.Address);
        using var scheduler = new InAppReminderScheduler(service, clock);

        scheduler.Schedule(1, 1000, "Plimso AR", "first");
        scheduler.Schedule(1, 2000, "Plimso AR", "second");
        Assert.Equal("second", Assert.Single(scheduler.Pending).Message);
        clock.Advance(TimeSpan.FromSeconds(3));
        await scheduler.Poll();
        Assert.Equal("second", Assert.Single(bus.Recorder.Shown).Body);

        scheduler.Schedule(2, 3_600_000, "Plimso AR", "later");
        scheduler.ClearAll();
        clock.Advance(TimeSpan.FromHours(2));
        await scheduler.Poll();
        Assert.Single(bus.Recorder.Shown);
        Assert.Empty(scheduler.Pending);
    }

    [Theory]
    [InlineData(null, 2)]
    [InlineData("not a number", 2)]
    [InlineData("-3", 3)]
    [InlineData("old", 2)]
    public void Only_a_mini_game_less_than_two_days_ago_adds_the_middle_reminder(string? stored, int count)
    {
        using var app = new AppHarness();
        app.Open("main");
        app.Frames(2);
        var texts = MainContextView.instance!.context!.injectionBinder.GetInstance<ILocalization>();
        var now = new DateTime(2026, 12, 24, 12, 0, 0, DateTimeKind.Local);
        if (stored == "-3") stored = now.AddHours(-3).ToBinary().ToString(CultureInfo.InvariantCulture);
        if (stored == "old") stored = now.AddDays(-3).ToBinary().ToString(CultureInfo.InvariantCulture);
        if (stored is not null) app.Engine.Preferences.SetString(PreferenceKeys.MiniGamesLastEntered, stored);

        var reminders = AddNotificationsCommand.Reminders(app.Engine.Preferences, now, new Random(7), texts);

        Assert.Equal(count, reminders.Count);
        Assert.Equal(72d, reminders[^1].hours);
        if (count == 3) Assert.Equal(45d, reminders[1].hours, 6);
        var firstDelays = new HashSet<double>();
        for (var seed = 0; seed < 200; seed++) firstDelays.Add(AddNotificationsCommand.Reminders(app.Engine.Preferences, now, new Random(seed), texts)[0].hours);
        Assert.Equal([2d, 3d, 4d, 5d, 6d], firstDelays.Order());
    }

    [Fact]
    public void A_systemd_timer_carries_the_delay_in_seconds_and_the_texts_as_separate_arguments()
    {
        Assert.Equal(259200000L, DesktopAddLocalNotificationCommand.DelayMilliseconds(72));
        var scheduler = new SystemdReminderScheduler(["/usr/bin/plimso", "--notify"]);

        var args = scheduler.Arguments(3, 259200000L, "Plimso AR", "A \"quoted\"; $(text)");

        Assert.Contains("--unit=plimso-ar-reminder-3", args);
        Assert.Contains("--on-active=259200s", args);
        Assert.Equal(["--", "/usr/bin/plimso", "--notify", "Plimso AR", "A \"quoted\"; $(text)"], args.Skip(args.ToList().IndexOf("--")));
    }
}
