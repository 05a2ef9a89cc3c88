namespace Plimso.Engine;

// Looking objects and components up across the whole scene, survivors included.
public sealed partial class PlimsoEngine
{
    /// <summary>The first active object with this name, searched depth first from the roots; null when none.</summary>
    public SceneObject? Find(string name)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            var found = FindIn(roots[i], name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first active object with this tag; null when none.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            var found = FindTagIn(roots[i], tag);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> in the scene, on active objects unless <paramref name="includeInactive"/>.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        for (var i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(includeInactive, results);
        return results;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on an active object; null when none.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (var i = 0; i < roots.Count; i++)
        {
            var c = roots[i].GetComponentInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (obj.Name == name) return obj;
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            var found = FindIn(obj.Transform.GetChild(i).SceneObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindTagIn(SceneObject obj, string tag)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (obj.Tag == tag) return obj;
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            var found = FindTagIn(obj.Transform.GetChild(i).SceneObject, tag);
            if (found is not null) return found;
        }
        return null;
    }
}
