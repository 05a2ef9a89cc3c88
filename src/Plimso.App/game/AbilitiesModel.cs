using Plimso.Engine.Preferences;

namespace Plimso.App.Game;

/// <summary>
/// The stored unlock table: one integer per robot marker under the marker's name, missing (−1)
/// until the marker is first seen, then the ability it unlocked or <see cref="Ability.End"/>.
/// </summary>
public sealed class AbilitiesModel
{
    /// <summary>The ten robot markers' names, in table order; they are also the stored keys.</summary>
    public static readonly IReadOnlyList<string> arContentNames =
    [
        "robot_1", "robot_2", "robot_3", "robot_4", "robot_5",
        "robot_6", "robot_7", "robot_8", "robot_9", "robot_10",
    ];

    /// <summary>The stored value of a marker never seen.</summary>
    public const int Unseen = -1;

    private readonly PreferencesStore preferences;

    /// <summary>Reads the table from <paramref name="preferences"/> (the engine's stored preferences).</summary>
    public AbilitiesModel(PreferencesStore preferences) => this.preferences = preferences;

    /// <summary>
    /// One entry per marker ever seen, in marker order: the ability it unlocked, or
    /// <see cref="Ability.End"/> when it unlocked nothing.
    /// </summary>
    public List<Ability> GetAllUnlockedAbilities()
    {
        var result = new List<Ability>(arContentNames.Count);
        for (var i = 0; i < arContentNames.Count; i++)
        {
            var value = preferences.GetInt(arContentNames[i], Unseen);
            if (value != Unseen) result.Add((Ability)value);
        }
        return result;
    }

    /// <summary>True when some marker unlocked <paramref name="ability"/>.</summary>
    public bool IsAbiityUnlocked(Ability ability)
    {
        for (var i = 0; i < arContentNames.Count; i++)
        {
            // A marker never seen has no stored value, so it matches nothing, not even None.
            var value = preferences.GetInt(arContentNames[i], Unseen);
            if (value != Unseen && value == (int)ability) return true;
        }
        return false;
    }
}
