using Plimso.App.Core;
using Plimso.Framework;

namespace Plimso.App.Core.Context;

/// <summary>
/// Stands in a binding row for commands this build does not carry yet: it logs which ones and
/// fails, so a sequence stops there visibly instead of skipping a step.
/// </summary>
public sealed class MissingCommand : BaseCommand
{
    private static readonly Dictionary<EventKey, (string Names, bool Sequence)> Names = new();

    /// <summary>Notes the missing commands' names for the row of <paramref name="key"/>.</summary>
    public static void Register(EventKey key, string commandNames, bool sequence) => Names[key] = (commandNames, sequence);

    /// <summary>Forgets every noted name (a new context starts).</summary>
    public static void Reset() => Names.Clear();

    /// <inheritdoc />
    public override void Execute()
    {
        var key = eventData?.Key ?? default;
        if (!Names.TryGetValue(key, out var row)) row = ("a command", true);
        Log.Error(row.Sequence
            ? $"{key}: {row.Names} is not available, the sequence stops here"
            : $"{key}: {row.Names} not available yet");
        Fail();
    }
}
