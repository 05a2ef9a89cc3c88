using System.Globalization;
using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.App.Core.Context;
using Plimso.App.Services;

namespace Plimso.App.Tests.Services;

/// <summary>The stored time of the last mini-game is whatever the preferences file holds: no value of it may stop the reminders.</summary>
public class RemindersStoredTimeTests
{
    private static readonly DateTime Now = new(2026, 12, 24, 12, 0, 0, DateTimeKind.Local);

    public static TheoryData<string, string> StoredTimes() => new()
    {
        { "the last moment there is", Binary(DateTime.MaxValue) },
        { "the last moment there is, local", Binary(DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Local)) },
        { "the last moment there is, UTC", Binary(DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc)) },
        { "a day before the end", Binary(DateTime.MaxValue.AddDays(-1)) },
        { "a tick less than two days before the end", Binary(DateTime.MaxValue.AddDays(-2).AddTicks(1)) },
        { "two days before the end", Binary(DateTime.MaxValue.AddDays(-2)) },
        { "the first moment there is", Binary(DateTime.MinValue) },
        { "the largest number", long.MaxValue.ToString(CultureInfo.InvariantCulture) },
        { "the smallest number", long.MinValue.ToString(CultureInfo.InvariantCulture) },
        { "past the largest number", "9223372036854775808" },
    };

    [Theory]
    [MemberData(nameof(StoredTimes))]
    public void A_stored_time_at_the_ends_of_the_calendar_still_gives_the_first_and_last_reminders(string what, string stored)
    {
        // Guards a stored time near the end of the calendar: adding two days to it, or moving its reminder past the night, threw.
        var reminders = RemindersAfter(stored);

        Assert.True(reminders.Count is 2 or 3, what);
        Assert.InRange(reminders[0].hours, 2, 6);
        Assert.Equal(72d, reminders[^1].hours);
        if (reminders.Count == 3) Assert.True(reminders[1].hours > 0, what);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(-1, 3)]
    public void Exactly_two_days_after_the_last_mini_game_the_middle_reminder_is_no_longer_ahead(long ticksLater, int count)
    {
        var reminders = RemindersAfter(Binary(Now.AddDays(-2).AddTicks(-ticksLater)));

        Assert.Equal(count, reminders.Count);
        if (count == 3) Assert.InRange(reminders[1].hours, 0, 1e-6);
    }

    /// <summary>The reminders at <see cref="Now"/> with <paramref name="stored"/> as the stored time of the last mini-game.</summary>
    private static List<NotificationModel> RemindersAfter(string stored)
    {
        using var app = new AppHarness();
        app.Open("main");
        app.Frames(2);
        var texts = MainContextView.instance!.context!.injectionBinder.GetInstance<ILocalization>();
        app.Engine.Preferences.SetString(PreferenceKeys.MiniGamesLastEntered, stored);
        return AddNotificationsCommand.Reminders(app.Engine.Preferences, Now, new Random(3), texts);
    }

    private static string Binary(DateTime time) => time.ToBinary().ToString(CultureInfo.InvariantCulture);
}
