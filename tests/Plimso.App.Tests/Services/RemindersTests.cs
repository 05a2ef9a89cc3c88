/*
 * Checks the reminders from choosing their times to showing them on the desktop.
 * AddNotificationsCommand works out two or three delays from the stored time of the last
 * mini-game, moves them out of the night, and the app hands them to whichever IReminderScheduler
 * is registered. Some tests call that calculation directly with a fixed time and seed; others
 * start an app with a scheduler set before Open, because starting already schedules. The delivery
 * tests use a session bus and a clock moved by hand, so a reminder appears only after the clock is
 * advanced and Poll is called.
 */
using System.Globalization;
using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.App.Core.Context;
using Plimso.App.Services;
using Plimso.App.Tests.Network;

namespace Plimso.App.Tests.Services;

public class RemindersTests
{
    /// <summary>
    /// Two clocks are at work: the app reads a fixed noon to choose the delays, while the scheduler
    /// counts them on a TestClock that moves only when advanced.
    /// </summary>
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
        // Local noon, so none of the three falls in the quiet hours.
        var noon = new LocalTime(DateTime.Today.AddHours(12));
        app.Engine.Services.Set<TimeProvider>(noon);
        // A game one day ago puts the middle reminder 48 - 24 = 24 hours ahead, the value the
        // range below checks.
        app.Engine.Preferences.SetString(PreferenceKeys.MiniGamesLastEntered,
            noon.Now.AddDays(-1).ToBinary().ToString(CultureInfo.InvariantCulture));

        app.Open("main");
        app.Until(() => scheduler.Pending.Count == 3, 120, "reminders scheduled at start");

        var pending = scheduler.Pending;
        var start = clock.GetUtcNow();
        Assert.Equal([1, 2, 3], pending.Select(r => r.Id));
        Assert.Contains((pending[0].Due - start).TotalHours, new[] { 2d, 3d, 4d, 5d, 6d });
        Assert.InRange((pending[1].Due - start).TotalHours, 23.9, 24.1);
        Assert.Equal(72d, (pending[2].Due - start).TotalHours);

        // The earliest reminder is due after two hours, so one hour must show nothing. Another 72
        // makes 73, past the last one at 72, and a single poll then shows all three.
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
        // Each carries the app's icon: the PNG shipped beside the program.
        Assert.All(shown, s => Assert.True(File.Exists(s.Icon) && s.Icon.EndsWith("plimso-ar.png", StringComparison.Ordinal), s.Icon));

        app.Dispatcher.Dispatch(RootEvents.E_ClearAndoridNotifications);
        // The closing calls reach the bus recorder some time after the dispatch, so this waits in
        // real time, at most ten seconds, and then compares the ids regardless of order.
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
        // Three seconds is past both delays, 1000 and 2000 milliseconds, so a first reminder left
        // in place would be shown as well and break the single result.
        clock.Advance(TimeSpan.FromSeconds(3));
        await scheduler.Poll();
        Assert.Equal("second", Assert.Single(bus.Recorder.Shown).Body);

        // Due in one hour and cleared before that; two hours later the recorder must still hold
        // only the earlier reminder.
        scheduler.Schedule(2, 3_600_000, "Plimso AR", "later");
        scheduler.ClearAll();
        clock.Advance(TimeSpan.FromHours(2));
        await scheduler.Poll();
        Assert.Single(bus.Recorder.Shown);
        Assert.Empty(scheduler.Pending);
    }

    /// <summary>
    /// "-3" and "old" are markers that the body turns into real stored times, three hours and three
    /// days before now. Null leaves the preference unset, and "not a number" is stored as it is;
    /// both must count as no recent game.
    /// </summary>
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
        // The middle reminder comes two days after the game: 48 - 3 = 45 hours ahead, which is
        // 09:00 and so not moved by the quiet hours.
        if (count == 3) Assert.Equal(45d, reminders[1].hours, 6);
        var firstDelays = new HashSet<double>();
        // The first delay is random, so many seeds are tried to see each whole hour from 2 to 6
        // and nothing else. Counted from noon these end by 18:00, before the quiet hours.
        for (var seed = 0; seed < 200; seed++) firstDelays.Add(AddNotificationsCommand.Reminders(app.Engine.Preferences, now, new Random(seed), texts)[0].hours);
        Assert.Equal([2d, 3d, 4d, 5d, 6d], firstDelays.Order());
    }

    /// <summary>
    /// The quiet hours begin at 20:00 exactly: 12 + 7.5 is 19:30 and stays, but 12 + 8 is 20:00 and
    /// waits twelve more hours, giving 20. From 19:00, two hours lead to 21:00, and eight the next
    /// morning is 13 hours away. After midnight the wait ends the same morning: 23 + 2 is 01:00, so
    /// 9.
    /// </summary>
    [Theory]
    [InlineData(12, 3, 3)]
    [InlineData(12, 7.5, 7.5)]
    [InlineData(12, 8, 20)]
    [InlineData(19, 2, 13)]
    [InlineData(23, 2, 9)]
    [InlineData(2, 72, 78)]
    [InlineData(7, 0.5, 1)]
    public void A_reminder_due_between_eight_in_the_evening_and_eight_in_the_morning_waits_until_eight(double hour, double hours, double expected)
    {
        // Guards reminders at night: one due at 21:00 or 03:00 local time woke the house.
        var now = new DateTime(2026, 12, 24, 0, 0, 0, DateTimeKind.Local).AddHours(hour);
        Assert.Equal(expected, AddNotificationsCommand.OutOfQuietHours(now, hours), 6);
    }

    [Fact]
    public void The_settings_switch_turns_the_reminders_off_and_on_and_off_schedules_none()
    {
        // Guards reminders with no way to stop them.
        using var app = new AppHarness();
        var scheduler = new RecordingScheduler();
        app.Engine.Services.Set<IReminderScheduler>(scheduler);
        app.Open("main");
        app.Until(() => app.Engine.Find("UIStartMenu") is not null, 40, "menu shown");
        app.Frames(2);
        // No game time is stored here, so the middle reminder is missing and two are scheduled.
        Assert.Equal(2, scheduler.Scheduled.Count);
        app.Dispatcher.Dispatch(RootEvents.E_DesignedForFamiliesHide);
        app.Dispatcher.Dispatch(RootEvents.E_UISettingsShow);
        app.Frames(70);
        var settings = app.Engine.Find("UICanvasSettings")!;
        var label = settings.Transform.Find("Window/RemindersButton/Label")!.SceneObject.GetComponent<Plimso.Engine.UI.Text>()!;
        Assert.Equal("Reminders: on", label.Value);

        UI.CreditsAndHelpTests.Press(app, settings, "Window/RemindersButton");
        Assert.Equal("Reminders: off", label.Value);
        // The fallback of 1 means an unwritten preference would read as on, so 0 proves the switch
        // stored its state.
        Assert.Equal(0, app.Engine.Preferences.GetInt(PreferenceKeys.RemindersOn, 1));
        Assert.Empty(scheduler.Scheduled);

        UI.CreditsAndHelpTests.Press(app, settings, "Window/RemindersButton");
        Assert.Equal("Reminders: on", label.Value);
        // Two again, not four, because switching off emptied the list.
        Assert.Equal(2, scheduler.Scheduled.Count);
    }

    [Fact]
    public void A_start_with_the_reminders_switched_off_schedules_none()
    {
        using var app = new AppHarness();
        var scheduler = new RecordingScheduler();
        app.Engine.Services.Set<IReminderScheduler>(scheduler);
        app.Engine.Preferences.SetInt(PreferenceKeys.RemindersOn, 0);
        app.Open("main");
        // The log line shows that the reminders step has run; without waiting for it, the empty
        // list would prove nothing.
        app.Until(() => app.Logged("the reminders are switched off"), 60, "the start's reminders step");
        Assert.Empty(scheduler.Scheduled);
    }

    [Fact]
    public void Starting_a_robot_game_notes_the_time_so_the_robot_reminder_is_scheduled()
    {
        // Guards the reminder that never came: nothing wrote the time of the last game.
        using var rig = new Ar.ScenarioRig("robot_1");
        Assert.False(rig.Engine.Preferences.HasKey(PreferenceKeys.MiniGamesLastEntered));
        rig.EnterAr();
        rig.Seconds(1.5f);
        rig.AimAt("robot_1");
        rig.UntilContentShown();
        rig.Seconds(0.5f);

        var stored = rig.Engine.Preferences.GetString(PreferenceKeys.MiniGamesLastEntered);
        var at = DateTime.FromBinary(long.Parse(stored, CultureInfo.InvariantCulture));
        Assert.InRange((DateTime.Now - at).TotalMinutes, 0, 5);
        var texts = MainContextView.instance!.context!.injectionBinder.GetInstance<ILocalization>();
        var noon = DateTime.Today.AddHours(12);
        // Replaces the real time with noon, used as the current time too, so the result does not
        // depend on when the test runs.
        rig.Engine.Preferences.SetString(PreferenceKeys.MiniGamesLastEntered, noon.ToBinary().ToString(CultureInfo.InvariantCulture));
        var reminders = AddNotificationsCommand.Reminders(rig.Engine.Preferences, noon, new Random(1), texts);
        Assert.Equal(3, reminders.Count);
        Assert.Equal(texts.GetText(LocalizationKeys.PushNotification4), reminders[1].message);
    }

    /// <summary>A fixed local time.</summary>
    private sealed class LocalTime(DateTime local) : TimeProvider
    {
        public DateTime Now => local;

        /// <summary>
        /// Converts with the machine's own offset, so turning the result back to local time gives
        /// the same wall time as Now.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => new DateTimeOffset(local).ToUniversalTime();
    }

    /// <summary>Keeps what is scheduled, as a desktop's reminder service would.</summary>
    private sealed class RecordingScheduler : IReminderScheduler
    {
        public List<(int Id, string Message)> Scheduled { get; } = new();

        public string Description => "a list";

        /// <summary>
        /// Adds without replacing an equal id, so scheduling twice without clearing shows up in the
        /// count.
        /// </summary>
        public void Schedule(int id, long delayMilliseconds, string title, string message) => Scheduled.Add((id, message));

        public void ClearAll() => Scheduled.Clear();
    }

    [Fact]
    public void A_systemd_timer_carries_the_delay_in_seconds_and_the_texts_as_separate_arguments()
    {
        // 72 hours x 3600 x 1000 = 259200000 milliseconds, which the unit below must carry as
        // 259200 seconds.
        Assert.Equal(259200000L, DesktopAddLocalNotificationCommand.DelayMilliseconds(72));
        var scheduler = new SystemdReminderScheduler(["/usr/bin/plimso", "--notify"]);

        var args = scheduler.Arguments(3, 259200000L, "Plimso AR", "A \"quoted\"; $(text)");

        Assert.Contains("--unit=plimso-ar-reminder-3", args);
        Assert.Contains("--on-active=259200s", args);
        // Compares everything from "--" on: the message must stay one unchanged argument, with its
        // quotes, semicolon and $(text) neither escaped nor split.
        Assert.Equal(["--", "/usr/bin/plimso", "--notify", "Plimso AR", "A \"quoted\"; $(text)"], args.Skip(args.ToList().IndexOf("--")));
    }
}
