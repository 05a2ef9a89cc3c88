using Plimso.App.Core;
using Plimso.Framework;

namespace Plimso.App.Network;

/// <summary>A form's two listeners for the outcome of a support request, added and removed together.</summary>
public sealed class SupportEmailReplies
{
    private readonly EmptyCallback sent;
    private readonly EventCallback notSent;

    /// <summary>
    /// Listeners that run <paramref name="onSent"/>, <paramref name="onNotSent"/>, or <paramref name="onHandOver"/> when
    /// the backend took the request but cannot deliver it.
    /// </summary>
    public SupportEmailReplies(Action onSent, Action onNotSent, Action<SupportMailHandOver> onHandOver)
    {
        sent = () => onSent();
        notSent = e =>
        {
            if (e.Data is SupportMailHandOver handOver) onHandOver(handOver);
            else onNotSent();
        };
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
