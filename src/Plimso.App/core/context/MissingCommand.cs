using Plimso.App.Core;
using Plimso.Framework;

namespace Plimso.App.Core.Context;

/// <summary>
/// Stands in a sequence for a command this build does not carry yet: it logs which one and
/// fails, so the sequence stops there visibly instead of skipping a step.
/// </summary>
public sealed class MissingCommand : BaseCommand
{
    private static readonly Dictionary<EventKey, string> Names = new();

    /// <summary>Notes the missing command's name for the sequence of <paramref name="key"/>.</summary>
    public static void Register(EventKey key, string commandName) => Names[key] = commandName;

    /// <summary>Forgets every noted name (a new context starts).</summary>
    public static void Reset() => Names.Clear();

    /// <inheritdoc />
    public override void Execute()
    {
        var key = eventData?.Key ?? default;
        var name = Names.TryGetValue(key, out var n) ? n : "a command";
        Log.Error($"{key}: {name} is not available, the sequence stops here");
        Fail();
    }
}
