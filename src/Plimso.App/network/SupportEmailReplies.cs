using Plimso.App.Core;
using Plimso.Framework;

namespace Plimso.App.Network;

/// <summary>A form's two listeners for the outcome of a support request, added and removed together.</summary>
public sealed class SupportEmailReplies
{
    private readonly EmptyCallback sent;
    private readonly EmptyCallback notSent;

    /// <summary>Listeners that run <paramref name="onSent"/> or <paramref name="onNotSent"/>.</summary>
    public SupportEmailReplies(Action onSent, Action onNotSent)
    {
        sent = () => onSent();
        notSent = () => onNotSent();
    }

    /// <summary>Starts listening.</summary>
    public void Add(IEventDispatcher dispatcher)
    {
        dispatcher.AddListener(RootEvents.E_ApplicationSendSupportEmailSuccessfully, sent);
        dispatcher.AddListener(RootEvents.E_ApplicationSendSupportEmailFail, notSent);
    }

    /// <summary>Stops listening; <paramref name="dispatcher"/> may be null for a view never paired.</summary>
    public void Remove(IEventDispatcher? dispatcher)
    {
        dispatcher?.RemoveListener(RootEvents.E_ApplicationSendSupportEmailSuccessfully, sent);
        dispatcher?.RemoveListener(RootEvents.E_ApplicationSendSupportEmailFail, notSent);
    }
}
