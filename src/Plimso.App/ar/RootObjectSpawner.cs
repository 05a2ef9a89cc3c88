using System.Numerics;
using Plimso.App.Core;
using Plimso.Engine;

namespace Plimso.App.Ar;

/// <summary>Creates one of the fixed AR root objects from its template, unless it already exists.</summary>
public static class RootObjectSpawner
{
    /// <summary>Where the AR roots are created.</summary>
    public static readonly Vector3 SpawnPosition = new(1f, 1f, 1f);

    /// <summary>
    /// Instantiates <paramref name="templatePath"/> at the origin, moves it to (1, 1, 1) and names it
    /// <paramref name="name"/>; an existing object logs "<paramref name="name"/> Ready" as an error and a
    /// missing template logs "Loading error: path". Returns the new object or null.
    /// </summary>
    public static SceneObject? Spawn(PlimsoEngine engine, string name, string templatePath)
    {
        if (engine.Find(name) is not null)
        {
            Log.Error(name + " Ready");
            return null;
        }
        var template = engine.Assets.LoadTemplate(templatePath);
        if (template is null)
        {
            Log.Error("Loading error: " + templatePath);
            return null;
        }
        var obj = engine.Instantiate(template, null, Vector3.Zero, Quaternion.Identity);
        obj.Transform.Position = SpawnPosition;
        obj.Name = name;
        return obj;
    }
}
