using System.Globalization;
using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.Engine;
using Plimso.Engine.Preferences;
using Plimso.Framework;

namespace Plimso.App.Services;

/// <summary>
/// Works out the reminders (one in 2 to 6 hours, one two days after the last mini-game when that is
/// still ahead, one in three days) and hands each to the platform with <c>E_AddAndoridNotification</c>.
/// None when the reminders are switched off in the settings; one that would come between
/// <see cref="QuietFromHour"/>:00 and <see cref="QuietUntilHour"/>:00 local time waits until <see cref="QuietUntilHour"/>:00.
/// </summary>
public class AddNotificationsCommand : BaseCommand
{
    /// <summary>The local hour from which no reminder comes.</summary>
    public const int QuietFromHour = 20;

    /// <summary>The local hour until which no reminder comes.</summary>
    public const int QuietUntilHour = 8;

    /// <summary>True when the reminders are switched on.</summary>
    public static bool IsOn(PreferencesStore preferences) => preferences.GetInt(PreferenceKeys.RemindersOn, 1) != 0;

    /// <summary>Writes now as the time of the last mini-game, so the "robot" reminder counts from it.</summary>
    public static void NoteMiniGameEntered(PreferencesStore preferences, DateTime now)
    {
        preferences.SetString(PreferenceKeys.MiniGamesLastEntered, now.ToBinary().ToString(CultureInfo.InvariantCulture));
        preferences.Save();
    }

    /// <summary>
    /// <paramref name="hours"/> after <paramref name="now"/>, moved on to the next <see cref="QuietUntilHour"/>:00 when
    /// that falls in the quiet hours; in hours after <paramref name="now"/>.
    /// </summary>
    public static double OutOfQuietHours(DateTime now, double hours)
    {
        // A reminder within a day of the calendar's end (from a stored time near it) has no morning after it to move to.
        if (hours >= (DateTime.MaxValue - now).TotalHours - 24) return hours;
        var at = now.AddHours(hours);
        if (at.Hour >= QuietUntilHour && at.Hour < QuietFromHour) return hours;
        var morning = at.Date.AddHours(QuietUntilHour);
        if (at.Hour >= QuietFromHour) morning = morning.AddDays(1);
        return (morning - now).TotalHours;
    }

    /// <inheritdoc />
    public override void Execute()
    {
        if (!IsOn(engine.Preferences))
        {
            Log.Write("AddNotificationsCommand: the reminders are switched off");
            return;
        }
        Schedule(engine, dispatcher, texts);
    }

    /// <summary>Hands the reminders due from now, on the engine's clock, to the notification service.</summary>
    public static void Schedule(PlimsoEngine engine, IEventDispatcher dispatcher, ILocalization texts)
    {
        var now = (engine.Services.Get<TimeProvider>() ?? TimeProvider.System).GetLocalNow().DateTime;
        foreach (var reminder in Reminders(engine.Preferences, now, Random.Shared, texts))
            dispatcher.Dispatch(RootEvents.E_AddAndoridNotification, reminder);
    }

    /// <summary>The reminders at <paramref name="now"/>, in order.</summary>
    public static List<NotificationModel> Reminders(PreferencesStore preferences, DateTime now, Random random, ILocalization texts)
    {
        var title = texts.GetText(LocalizationKeys.PushNotificationTitle);
        var list = new List<NotificationModel>
        {
            new(title, texts.GetText(LocalizationKeys.PushNotification1), random.Next(2, 7)),
        };
        var stored = preferences.GetString(PreferenceKeys.MiniGamesLastEntered);
        if (stored.Length > 0 && long.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out var binary))
        {
            DateTime last;
            try
            {
                last = DateTime.FromBinary(binary);
            }
            catch (ArgumentException)
            {
                last = DateTime.MinValue;
            }
            if (last != DateTime.MinValue && last <= DateTime.MaxValue.AddDays(-2))
            {
                var at = last.AddDays(2);
                if (now < at) list.Add(new NotificationModel(title, texts.GetText(LocalizationKeys.PushNotification4), (at - now).TotalHours));
            }
        }
        list.Add(new NotificationModel(title, texts.GetText(LocalizationKeys.PushNotification5), 72));
        foreach (var reminder in list) reminder.hours = OutOfQuietHours(now, reminder.hours);
        return list;
    }
}
