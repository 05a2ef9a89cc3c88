using Plimso.App.Core;

namespace Plimso.App.Services;

/// <summary>Asks the platform to cancel the reminders (<c>E_ClearAndoridNotifications</c>).</summary>
public class ClearNotificationsCommand : BaseCommand
{
    /// <inheritdoc />
    public override void Execute() => dispatcher.Dispatch(RootEvents.E_ClearAndoridNotifications);
}
