using Plimso.App.Game;
using Plimso.Engine;
using Plimso.Engine.Assets;

namespace Plimso.App.Content.Game;

/// <summary>
/// The robot AR content: the game view with its HUD canvas, the container its arenas are created in (at the card's
/// origin) and the container of the shot effects.
/// </summary>
public static class CoverRobotTemplate
{
    /// <summary>The template's path.</summary>
    public const string Path = "ARContent/cover_robot_01";

    /// <summary>The arenas a game picks from.</summary>
    public static readonly string[] ArenaPaths = ["Arenas/Arena_01", "Arenas/Arena_02", "Arenas/Arena_03"];

    /// <summary>The walk rings, one per level in turn.</summary>
    public static readonly string[] WalkRingPaths = ["VFX/WalkRing_1", "VFX/WalkRing_2", "VFX/WalkRing_3"];

    /// <summary>The shot effect.</summary>
    public const string ShotEffectPath = "VFX/ShotEffect";

    /// <summary>Registers the template.</summary>
    public static void Register(AssetRegistry assets) => assets.RegisterTemplate(new Template(Path, Build));

    private static SceneObject Build(PlimsoEngine engine)
    {
        var root = new SceneObject("cover_robot_01");
        var view = root.AddComponent<UIGameView>();
        view.arenaTemplates.AddRange(ArenaPaths);
        view.robotwalkVFXs.AddRange(WalkRingPaths);
        view.shotObject = ShotEffectPath;
        view.portalVFX = Vfx.PortalTemplate.Path;

        var arenas = new SceneObject("ArenaContainer");
        arenas.Transform.SetParent(root.Transform, false);
        view.arenaContainer = arenas.Transform;
        var vfx = new SceneObject("VFXContainer");
        vfx.Transform.SetParent(root.Transform, false);
        view.vfxContainer = vfx.Transform;

        GameCanvasBuilder.Build(root.Transform, view);
        return root;
    }
}
