using System.Numerics;
using Plimso.App.Core;
using Plimso.Engine;
using Plimso.Framework;

namespace Plimso.App.Ar;

/// <summary>How the loaders place a loaded scene: the old content goes, the new one stands under "ARContent".</summary>
public static class ARContentPlacement
{
    /// <summary>
    /// Clears the content root through <c>E_ARContentClear</c>, then, when the root exists, builds the template under
    /// it at the world origin with the root's rotation, names it <paramref name="name"/> and gives it the replay
    /// position or the template's own local position. Returns the placed object, or null without a root.
    /// </summary>
    public static SceneObject? Place(PlimsoEngine engine, IEventDispatcher dispatcher, Template template, string name, bool replay, Vector3 replayPosition)
    {
        var root = engine.Find("ARContent");
        dispatcher.Dispatch(RootEvents.E_ARContentClear);
        if (root is null || !root.IsAlive) return null;
        var content = engine.Instantiate(template, root.Transform);
        var own = content.Transform.LocalPosition;
        content.Transform.Position = Vector3.Zero;
        content.Transform.Rotation = root.Transform.Rotation;
        content.Name = name;
        content.Transform.LocalPosition = replay ? replayPosition : own;
        return content;
    }
}
