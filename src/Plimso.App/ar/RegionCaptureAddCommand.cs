/*
 * Finds any existing root by name and, only when there is none, instantiates the template without
 * a parent, so running the command again adds no second root.
 */
using System.Numerics;
using Plimso.App.Core;

namespace Plimso.App.Ar;

/// <summary>Creates the region capture's root "RegionCapture" at the origin unless it exists.</summary>
public sealed class RegionCaptureAddCommand : BaseCommand
{
    /// <summary>The root's template.</summary>
    public const string TemplatePath = "Prefabs/Vision/RegionCapture";

    /// <summary>The root's name.</summary>
    public const string RootName = "RegionCapture";

    /// <inheritdoc />
    public override void Execute()
    {
        if (engine.Find(RootName) is not null)
        {
            Log.Error("RegionCapture Redy");
        }
        else
        {
            var template = engine.Assets.LoadTemplate(TemplatePath);
            // A failed load is only logged; no state is kept, so the next run tries again.
            if (template is null)
            {
                Log.Error("Loading error: " + TemplatePath);
            }
            else
            {
                // RegionCaptureRemoveCommand and the check above find the root by this name alone.
                engine.Instantiate(template, null, Vector3.Zero, Quaternion.Identity).Name = RootName;
            }
        }
        Log.Write("RegionCaptureCommand End");
    }
}
