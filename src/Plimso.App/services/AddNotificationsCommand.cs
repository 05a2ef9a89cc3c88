using System.Globalization;
using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.Engine.Preferences;

namespace Plimso.App.Services;

/// <summary>
/// Works out the reminders (one in 2 to 6 hours, one two days after the last mini-game when that is
/// still ahead, one in three days) and hands each to the platform with <c>E_AddAndoridNotification</c>.
/// </summary>
public class AddNotificationsCommand : BaseCommand
{
    /// <inheritdoc />
    public override void Execute()
    {
        foreach (var reminder in Reminders(engine.Preferences, DateTime.Now, Random.Shared, texts))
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
        return list;
    }
}
