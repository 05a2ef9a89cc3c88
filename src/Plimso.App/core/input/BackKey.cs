using Plimso.Engine;
using Plimso.Framework;

namespace Plimso.App.Core.Input;

/// <summary>
/// One press of the back key does one thing. Every screen that answers the key listens for
/// <see cref="RootEvents.E_AppBackButton"/> through <see cref="Listen"/>, which also stacks it (the view base does
/// this for every view that answers the key, on show, and <see cref="Unlisten"/> on hide); on a press only
/// the screen on top of the stack (the one opened last and still shown) acts, so a pop-up takes the key from the
/// menu under it and the start menu asks its exit question only when nothing stands over it.
/// </summary>
public static class BackKey
{
    private static readonly List<Component> holders = new();
    private static int pressFrame = -1;
    private static Component? pressTop;

    static BackKey() => ContextStatics.Register(static () =>
    {
        holders.Clear();
        pressFrame = -1;
        pressTop = null;
    });

    /// <summary>Puts <paramref name="owner"/> on top of the stack and adds its back-key listener.</summary>
    public static void Listen(IEventDispatcher? dispatcher, Component owner, EmptyCallback callback)
    {
        Hold(owner);
        dispatcher?.AddListener(RootEvents.E_AppBackButton, callback);
    }

    /// <summary>Takes <paramref name="owner"/> off the stack and removes its back-key listener.</summary>
    public static void Unlisten(IEventDispatcher? dispatcher, Component owner, EmptyCallback callback)
    {
        Release(owner);
        dispatcher?.RemoveListener(RootEvents.E_AppBackButton, callback);
    }

    private static void Hold(Component owner)
    {
        holders.Remove(owner);
        holders.Add(owner);
    }

    private static void Release(Component owner) => holders.Remove(owner);

    /// <summary>The screen a press would go to now: the last opened that is alive and shown, or null.</summary>
    public static Component? Current => Top();

    /// <summary>
    /// True when the press being handled belongs to <paramref name="owner"/>: it was on top when the press began
    /// (the top is noted once per frame, so a screen closing on this press does not hand the press on).
    /// </summary>
    public static bool Takes(Component owner)
    {
        if (!owner.IsAlive || owner.SceneObject.Engine is not { } engine) return false;
        var frame = engine.Time.FrameCount;
        if (frame != pressFrame)
        {
            pressFrame = frame;
            pressTop = Top();
        }
        return ReferenceEquals(pressTop, owner);
    }

    private static Component? Top()
    {
        for (var i = holders.Count - 1; i >= 0; i--)
        {
            var holder = holders[i];
            if (!holder.IsAlive)
            {
                holders.RemoveAt(i);
                continue;
            }
            if (holder.SceneObject.ActiveInHierarchy) return holder;
        }
        return null;
    }
}
