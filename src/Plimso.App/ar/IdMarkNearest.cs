using Plimso.Engine;
using Plimso.Engine.Rendering;
using Plimso.Vision;

namespace Plimso.App.Ar;

/// <summary>The rule both ID-marker components follow: the active marker nearest to the camera, and its id as text.</summary>
public static class IdMarkNearest
{
    /// <summary>
    /// The active ID marker whose position, in the camera's local space, lies nearest to the camera's origin;
    /// the first of equally near ones. Null when none is active or there is no camera.
    /// </summary>
    public static IdMarkBehaviour? Find(PlimsoEngine engine, IdMarkManager? manager)
    {
        if (manager is null) return null;
        var camera = Camera.GetMain(engine);
        if (camera is null) return null;
        var marks = manager.ActiveIdMarks;
        IdMarkBehaviour? closest = null;
        var best = float.PositiveInfinity;
        for (var i = 0; i < marks.Count; i++)
        {
            var mark = marks[i];
            if (mark.SceneObject is null) continue;
            var distance = camera.Transform.InverseTransformPoint(mark.Transform.Position).Length();
            if (distance < best)
            {
                best = distance;
                closest = mark;
            }
        }
        return closest;
    }

    /// <summary>The id as text: hex for bytes, the text itself, or the decimal number.</summary>
    public static string IdText(IdMarkInstanceId id) => id.DataType switch
    {
        IdMarkDataType.Bytes => Convert.ToHexString(id.Bytes),
        IdMarkDataType.Text => id.Text,
        _ => id.Number.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
