using Plimso.App.Core;
using Plimso.App.Core.Context;
using Plimso.Engine;

namespace Plimso.App.UI;

/// <summary>
/// Lets a template control or an animation event raise any application event by its name, so
/// events that no component raises can still come from the templates.
/// </summary>
public sealed class AnimationAction : Component
{
    /// <summary>
    /// Dispatches the <see cref="RootEvents"/> value named exactly <paramref name="event"/> (case
    /// matters), without data. Any other name throws, and nothing is dispatched.
    /// </summary>
    public void AnimationAct(string @event)
    {
        // IsDefined takes names only, spelled exactly; a parse would also take numbers and lists.
        if (string.IsNullOrEmpty(@event) || !Enum.IsDefined(typeof(RootEvents), @event))
        {
            throw new ArgumentException("'" + @event + "' is not an event", nameof(@event));
        }
        MainContextView.DispatchContextEvent(Enum.Parse<RootEvents>(@event));
    }
}
