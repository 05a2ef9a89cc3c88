using Plimso.App.Core;
using Plimso.Engine;
using Plimso.Framework;

namespace Plimso.App.UI;

/// <summary>Steps shared by the show commands: finding a screen's view and pairing it.</summary>
public static class ScreenShowSteps
{
    /// <summary>
    /// The view <typeparamref name="TView"/> of the open screen <paramref name="name"/>, or of a new one made from
    /// <paramref name="path"/> at the origin; null (and logged) when the template or its view is missing.
    /// </summary>
    public static TView? OpenOrReuse<TView>(PlimsoEngine engine, string name, string path) where TView : Component
    {
        var screen = engine.Find(name);
        if (screen is null)
        {
            var template = engine.Assets.LoadTemplate(path);
            if (template is null)
            {
                Log.Error("Loading error: " + path);
                return null;
            }
            screen = engine.Instantiate(template, null, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
            screen.Name = name;
        }
        var view = screen.GetComponentInChildren<TView>(true);
        if (view is null) Log.Error(name + " == NULL");
        return view;
    }

    /// <summary>The first component of <paramref name="viewType"/> on the screen or below it.</summary>
    public static View? FindView(SceneObject screen, Type? viewType)
    {
        if (viewType is null) return null;
        if (screen.GetComponent(viewType) is View own) return own;
        for (var i = 0; i < screen.Transform.ChildCount; i++)
        {
            var found = FindView(screen.Transform.GetChild(i).SceneObject, viewType);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Pairs the view as <paramref name="pairing"/> says, logging "NAME == NULL" when there is no view.</summary>
    public static void Pair(IMediationBinder? binder, SceneObject screen, string name, Type? viewType, ScreenPairing pairing)
    {
        if (binder is null || pairing == ScreenPairing.None) return;
        var view = FindView(screen, viewType);
        if (view is null)
        {
            Log.Error(name + " == NULL");
            return;
        }
        if (pairing == ScreenPairing.ByCommand) binder.Trigger(MediationEvent.Awake, view);
    }
}
