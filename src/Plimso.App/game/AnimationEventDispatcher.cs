using Plimso.App.Core.Context;
using Plimso.Engine;

namespace Plimso.App.Game;

/// <summary>Lets animation events reach the root dispatcher: the event's string becomes the event key.</summary>
public sealed class AnimationEventDispatcher : Component
{
    /// <summary>Dispatches <paramref name="key"/> itself as a string-keyed root event.</summary>
    public void DispatchEvent(string key) => MainContextView.DispatchContextEvent(key);
}
