using Plimso.App.Core;

namespace Plimso.App.Ar;

/// <summary>
/// Sends a found marker to the built-in route (<c>E_ARMarkerFoundLocal</c>) or the cache route
/// (<c>E_ARMarkerFoundServer</c>), passing its data on. The scene setting <see cref="isLocal"/> chooses,
/// except that a marker only one of the two content tables knows goes to that table's route: robots have no
/// bundle in the cache and fairy tales no scene among the built-in assets, so either setting alone would
/// leave half of the cards showing nothing.
/// </summary>
public sealed class LocalServerSwitchCommand : BaseCommand
{
    /// <summary>True: built-in content; false: the download cache. Copied from the context view's setting at start.</summary>
    public static bool isLocal;

    static LocalServerSwitchCommand() => ContextStatics.Register(static () => isLocal = false);

    /// <inheritdoc />
    public override void Execute()
    {
        var data = eventData.Data;
        dispatcher.Dispatch(RoutesLocal(ARContentTable.MarkerName(data)) ? RootEvents.E_ARMarkerFoundLocal : RootEvents.E_ARMarkerFoundServer, data);
    }

    /// <summary>Whether a marker of that name takes the built-in route.</summary>
    public static bool RoutesLocal(string? markerName)
    {
        var builtIn = markerName is not null && ARContentTable.BuiltIn.ContainsKey(markerName);
        var cached = markerName is not null && ARContentTable.Cache.ContainsKey(markerName);
        return builtIn == cached ? isLocal : builtIn;
    }
}
