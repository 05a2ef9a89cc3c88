using Plimso.Engine.Assets;

namespace Plimso.App.Content.Vfx;

/// <summary>The game's effect templates: shield, hit, shot, walk rings and portal.</summary>
public static class VfxTemplates
{
    /// <summary>Every path registered by <see cref="Register"/>.</summary>
    public static readonly string[] Paths =
    [
        ShieldTemplate.Path, HitTemplate.Path, ShotEffectTemplate.Path,
        WalkRingTemplate.Paths[0], WalkRingTemplate.Paths[1], WalkRingTemplate.Paths[2], PortalTemplate.Path,
    ];

    /// <summary>Registers the effect templates.</summary>
    public static void Register(AssetRegistry assets)
    {
        ShieldTemplate.Register(assets);
        HitTemplate.Register(assets);
        ShotEffectTemplate.Register(assets);
        WalkRingTemplate.Register(assets);
        PortalTemplate.Register(assets);
    }
}
