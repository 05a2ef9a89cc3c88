namespace Plimso.Engine;

/// <summary>
/// A named object of a scene with one transform and a list of components. A new object is
/// detached (a template being built: components are added but not awakened); it becomes live
/// when it is added to an engine, instantiated, or parented under a live object.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    /// <summary>Creates a detached object with a plain transform.</summary>
    public SceneObject(string name = "SceneObject")
    {
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>Creates a detached object with the transform the factory makes (a rect transform for UI).</summary>
    public SceneObject(string name, Func<SceneObject, Transform> transformFactory)
    {
        Name = name;
        Transform = transformFactory(this);
    }

    /// <summary>The object's name, its identity for <see cref="PlimsoEngine.Find"/>.</summary>
    public string Name { get; set; }

    /// <summary>The tag, for example "MainCamera" or "Player".</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The layer (0 to 31), used by culling masks and ray-cast masks.</summary>
    public int Layer { get; set; }

    /// <summary>The transform of the object.</summary>
    public Transform Transform { get; }

    /// <summary>The engine the object lives in, or null while it is detached.</summary>
    public PlimsoEngine? Engine { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when the object and all its ancestors are active and the object is live.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>True when the object is kept when another scene is loaded.</summary>
    public bool SurvivesSceneLoad { get; internal set; }

    /// <summary>False once the object has been destroyed.</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>Number of components on the object.</summary>
    public int ComponentCount => components.Count;

    /// <summary>The component at <paramref name="index"/>, in the order they were added.</summary>
    public Component GetComponentAt(int index) => components[index];

    /// <summary>Adds a component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    /// <summary>Adds a component of the given type, which needs a public parameterless constructor.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Sets the object's own active flag; activation reaches the children.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        Engine?.RefreshActive(this);
    }

    /// <summary>The first component assignable to <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].destroyed) return t;
        }
        return null;
    }

    /// <summary>The first component assignable to <paramref name="type"/>, or null.</summary>
    public Component? GetComponent(Type type)
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (type.IsInstanceOfType(components[i]) && !components[i].destroyed) return components[i];
        }
        return null;
    }

    /// <summary>Adds every component assignable to <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].destroyed) results.Add(t);
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Engine is not null) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? results = null) where T : class
    {
        results ??= new List<T>();
        if (!includeInactive && !ActiveInHierarchy && Engine is not null) return results;
        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(includeInactive, results);
        }
        return results;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The object's name, for logs.</summary>
    public override string ToString() => Name;

    internal IReadOnlyList<Component> Components => components;

    internal void RemoveComponentEntry(Component component) => components.Remove(component);

    internal void OnParentChanged(SceneObject? oldParent)
    {
        var newParent = Transform.Parent?.SceneObject;
        if (Engine is not null)
        {
            Engine.OnReparented(this, oldParent, newParent);
        }
        else if (newParent?.Engine is not null)
        {
            newParent.Engine.AttachTree(this);
        }
    }

    internal int RootIndex() => Engine?.RootIndexOf(this) ?? 0;

    private Component Attach(Component component)
    {
        if (!IsAlive) throw new InvalidOperationException($"'{Name}' has been destroyed.");
        component.SceneObject = this;
        components.Add(component);
        Engine?.OnComponentAdded(component);
        return component;
    }
}
