using Plimso.Engine;

namespace Plimso.App.Game;

/// <summary>A named group of scene objects shown or hidden together.</summary>
public sealed class Weapon
{
    /// <summary>The group's name.</summary>
    public string Name = string.Empty;

    /// <summary>The objects of the group.</summary>
    public List<SceneObject> objects = [];

    /// <summary>Activates or deactivates every object of the group.</summary>
    public void SetActive(bool active)
    {
        for (var i = 0; i < objects.Count; i++) objects[i]?.SetActive(active);
    }
}
