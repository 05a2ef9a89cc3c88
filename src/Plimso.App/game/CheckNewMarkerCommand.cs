using Plimso.App.Core;

namespace Plimso.App.Game;

/// <summary>
/// Decides what a recognised robot marker unlocks. The first sighting of a marker stores a drawn
/// ability under its name and announces it; any later sighting, and a draw of nothing, lets the
/// content load go on. Data that is not a robot marker's name fails the command.
/// </summary>
public sealed class CheckNewMarkerCommand : BaseCommand
{
    /// <summary>The ten robot markers' names, the same list as <see cref="AbilitiesModel.arContentNames"/>.</summary>
    public static readonly IReadOnlyList<string> arContentNames =
    [
        "robot_1", "robot_2", "robot_3", "robot_4", "robot_5",
        "robot_6", "robot_7", "robot_8", "robot_9", "robot_10",
    ];

    private readonly List<int> all = new(8);
    private readonly List<int> bases = new(4);

    /// <inheritdoc />
    public override void Execute()
    {
        if (eventData.Data is not string marker)
        {
            Fail();
            return;
        }
        var name = Find(marker.ToLowerInvariant());
        if (name is null)
        {
            Fail();
            return;
        }
        if (engine.Preferences.GetInt(name, AbilitiesModel.Unseen) == AbilitiesModel.Unseen)
        {
            var ability = RandomAbility();
            engine.Preferences.SetInt(name, (int)ability);
            if (ability == Ability.End) dispatcher.Dispatch(RootEvents.E_CheckNewMarkerEnd, false);
            else dispatcher.Dispatch(RootEvents.E_UINewAbilityShow, ability);
            return;
        }
        dispatcher.Dispatch(RootEvents.E_CheckNewMarkerEnd, false);
    }

    /// <summary>
    /// The ability a new marker unlocks: nothing for the first marker ever seen, then the base
    /// abilities in random order, then the upgrades in random order, then nothing.
    /// </summary>
    public Ability RandomAbility()
    {
        all.Clear();
        for (var i = 0; i < 8; i++) all.Add(i);
        bases.Clear();
        for (var i = 0; i < 4; i++) bases.Add(i);
        var endSeen = false;
        for (var i = 0; i < arContentNames.Count; i++)
        {
            var v = engine.Preferences.GetInt(arContentNames[i], AbilitiesModel.Unseen);
            if (v == (int)Ability.End) endSeen = true;
            all.Remove(v);
            bases.Remove(v);
        }
        if (!endSeen) return Ability.End;
        if (all.Count == 0) return Ability.End;
        if (bases.Count > 0) return (Ability)bases[GameRandom.Range(0, bases.Count)];
        return (Ability)all[GameRandom.Range(0, all.Count)];
    }

    private static string? Find(string lowered)
    {
        for (var i = 0; i < arContentNames.Count; i++)
        {
            var name = arContentNames[i];
            if (name.ToLowerInvariant() == lowered) return name;
        }
        return null;
    }
}
