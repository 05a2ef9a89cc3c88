/*
 * Checks how robot markers unlock abilities and how the result is stored in the preferences, with
 * the marker's name as key and the Ability's number as value. The dispatcher tests open the menu,
 * send E_CheckNewMarker and compare the stored number with the event raised: E_UINewAbilityShow
 * for an unlock, E_CheckNewMarkerEnd with False for a marker that brings none. Base abilities 0 to
 * 3 are drawn until none is left, then upgrades 4 to 7, and 8 is stored when nothing is unlocked.
 */
using Plimso.App.Core;
using Plimso.App.Game;
using Plimso.Engine.Preferences;
using static Plimso.App.Tests.Game.GamePopUpRig;

namespace Plimso.App.Tests.Game;

public class AbilitiesTests
{
    [Fact]
    public void The_table_lists_every_marker_seen_in_marker_order_with_nothing_unlocked_included()
    {
        var preferences = PreferencesStore.InMemory();
        // The keys are set out of order on purpose. The result follows the marker numbers 2, 5, 10
        // and so the values 3, 8, 0; sorting the keys as text would put robot_10 first.
        preferences.SetInt("robot_10", 0);
        preferences.SetInt("robot_2", 3);
        preferences.SetInt("robot_5", 8);
        var model = new AbilitiesModel(preferences);

        Assert.Equal([Ability.AdditionTime, Ability.End, Ability.TimeSlow], model.GetAllUnlockedAbilities());
        Assert.True(model.IsAbiityUnlocked(Ability.TimeSlow));
        Assert.True(model.IsAbiityUnlocked(Ability.End));
        Assert.False(model.IsAbiityUnlocked(Ability.Shield));
        Assert.False(model.IsAbiityUnlocked(Ability.None));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void Ten_new_markers_unlock_nothing_then_the_four_base_abilities_then_the_four_upgrades_then_nothing(int seed)
    {
        using var app = OpenMenu();
        GameRandom.Seed(seed);
        var seen = Watch(app, RootEvents.E_CheckNewMarkerEnd, RootEvents.E_UINewAbilityShow);
        var stored = new List<int>();
        // Ten markers cover the whole course: one without an unlock, four base abilities, four
        // upgrades, and one more with nothing left to draw.
        for (var i = 1; i <= 10; i++)
        {
            app.Dispatcher.Dispatch(RootEvents.E_CheckNewMarker, "robot_" + i);
            // The default of -1 keeps a missing entry apart from 0, which is a real ability.
            stored.Add(app.Engine.Preferences.GetInt("robot_" + i, -1));
        }

        Assert.Equal(8, stored[0]);
        Assert.Equal([0, 1, 2, 3], stored.GetRange(1, 4).Order());
        Assert.Equal([4, 5, 6, 7], stored.GetRange(5, 4).Order());
        Assert.Equal(8, stored[9]);
        Assert.Equal("E_CheckNewMarkerEnd=False", seen[0]);
        // The order within each group depends on the seed, so the expected name is taken from the
        // stored number. The indexes line up only if each marker raises one watched event.
        for (var i = 1; i <= 8; i++) Assert.Equal("E_UINewAbilityShow=" + (Ability)stored[i], seen[i]);
        Assert.Equal("E_CheckNewMarkerEnd=False", seen[9]);
    }

    /// <summary>
    /// With 0 taken, 1, 2 and 3 remain, and index 2 picks 3, AdditionTime. With 0 to 3 taken, the
    /// draw moves to 4 to 7, and index 0 picks 4. With 5 and 7 gone as well, 4 and 6 remain, and
    /// index 1 picks 6, ShieldUpgrade.
    /// </summary>
    [Theory]
    [InlineData("0", 2, Ability.AdditionTime, 3)]
    [InlineData("0,1,2,3", 0, Ability.TimeSlowUpgrade, 4)]
    [InlineData("0,1,2,3,5,7", 1, Ability.ShieldUpgrade, 2)]
    public void The_draw_picks_by_index_from_what_is_left_in_order(string unlocked, int index, Ability expected, int choices)
    {
        // Guards against a draw over the wrong list or range: the index goes into the remaining base abilities, else the upgrades.
        using var app = OpenMenu();
        // The first marker seen unlocks nothing, so robot_1 takes that place and lets robot_10
        // reach the draw.
        app.Engine.Preferences.SetInt("robot_1", 8);
        var values = unlocked.Split(',');
        for (var i = 0; i < values.Length; i++) app.Engine.Preferences.SetInt("robot_" + (i + 2), int.Parse(values[i]));
        var scripted = new ScriptedRandom(index);
        GameRandom.Use(scripted);

        app.Dispatcher.Dispatch(RootEvents.E_CheckNewMarker, "robot_10");

        Assert.Equal((int)expected, app.Engine.Preferences.GetInt("robot_10", -1));
        Assert.Equal([(0, choices)], scripted.Calls);
        // GameRandom is static, so the scripted generator would go on answering for later users
        // unless a seeded one replaces it.
        GameRandom.Seed(0);
    }

    [Fact]
    public void A_name_matches_whatever_its_case_and_the_value_is_stored_under_the_list_entry()
    {
        using var app = OpenMenu();
        app.Engine.Preferences.SetInt("robot_1", 8);
        var seen = Watch(app, RootEvents.E_CheckNewMarkerEnd, RootEvents.E_UINewAbilityShow);

        app.Dispatcher.Dispatch(RootEvents.E_CheckNewMarker, "ROBOT_3");

        Assert.InRange(app.Engine.Preferences.GetInt("robot_3", -1), 0, 3);
        Assert.False(app.Engine.Preferences.HasKey("ROBOT_3"));
        Assert.Single(seen);
        Assert.StartsWith("E_UINewAbilityShow=", seen[0]);
    }

    [Fact]
    public void A_marker_seen_before_never_unlocks_again()
    {
        using var app = OpenMenu();
        app.Engine.Preferences.SetInt("robot_1", 8);
        app.Engine.Preferences.SetInt("robot_4", 2);
        var seen = Watch(app, RootEvents.E_CheckNewMarkerEnd, RootEvents.E_UINewAbilityShow);

        app.Dispatcher.Dispatch(RootEvents.E_CheckNewMarker, "Robot_4");

        Assert.Equal(["E_CheckNewMarkerEnd=False"], seen);
        Assert.Equal(2, app.Engine.Preferences.GetInt("robot_4", -1));
    }

    /// <summary>
    /// Covers a value that is not a string, null, a number past the ten markers, a missing number,
    /// and a name that merely contains the word robot.
    /// </summary>
    public static TheoryData<object?> NotAMarker => new() { 42, null, "robot_11", "robot_", "cover_robot_01" };

    [Theory]
    [MemberData(nameof(NotAMarker))]
    public void Data_that_is_no_robot_marker_dispatches_nothing_and_stores_nothing(object? data)
    {
        using var app = OpenMenu();
        var seen = Watch(app, RootEvents.E_CheckNewMarkerEnd, RootEvents.E_UINewAbilityShow);

        app.Dispatcher.Dispatch(RootEvents.E_CheckNewMarker, data);

        Assert.Empty(seen);
        for (var i = 1; i <= 10; i++) Assert.False(app.Engine.Preferences.HasKey("robot_" + i));
    }

    /// <summary>Answers every integer draw with one index and notes the ranges asked for.</summary>
    private sealed class ScriptedRandom(int index) : Random
    {
        public List<(int, int)> Calls { get; } = new();

        /// <summary>
        /// The index is returned without a range check, so a test row must give one below its
        /// number of choices.
        /// </summary>
        public override int Next(int minValue, int maxValue)
        {
            Calls.Add((minValue, maxValue));
            return index;
        }
    }
}
