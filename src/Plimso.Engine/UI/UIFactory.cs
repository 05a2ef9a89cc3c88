namespace Plimso.Engine.UI;

/// <summary>Creates UI objects: scene objects with a rect transform.</summary>
public static class UIFactory
{
    /// <summary>
    /// A new object with a rect transform, under <paramref name="parent"/> (keeping its local values) or
    /// detached. Under a live parent it comes to life at once; a detached one joins a scene when it is
    /// added to an engine or parented under a live object.
    /// </summary>
    public static SceneObject CreateUIObject(string name, Transform? parent)
    {
        var obj = new SceneObject(name, static o => new RectTransform(o));
        if (parent is not null) obj.Transform.SetParent(parent, false);
        return obj;
    }
}
