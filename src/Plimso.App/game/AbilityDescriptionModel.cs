using Plimso.Engine;

namespace Plimso.App.Game;

/// <summary>How the unlock pop-up presents one ability: its name, its picture and whether it is an upgrade.</summary>
public sealed class AbilityDescriptionModel
{
    /// <summary>Localization key of the ability's name.</summary>
    public string name = string.Empty;

    /// <summary>The ability's picture, drawn from shapes under the pop-up's picture frame and hidden until shown.</summary>
    public SceneObject? sprite;

    /// <summary>The ability described.</summary>
    public Ability type = Ability.None;

    /// <summary>True when the entry describes an upgrade.</summary>
    public bool upgrade;
}
