using Plimso.App.Core;
using Plimso.Engine.Rendering;

namespace Plimso.App.Ar;

/// <summary>Clears the video background's picture, so the background shows black behind the menus.</summary>
public sealed class VisiontSetBackgroundPlaneBlackCommand : BaseCommand
{
    /// <summary>The tracking library's video background object.</summary>
    public const string BackgroundPlaneName = "BackgroundPlane";

    /// <inheritdoc />
    public override void Execute()
    {
        var material = engine.Find(BackgroundPlaneName)?.GetComponent<MeshRenderer>()?.Material;
        if (material is not null) material.MainTexture = null;
    }
}
