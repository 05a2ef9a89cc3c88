using Plimso.App.Core;

namespace Plimso.App.Services;

/// <summary>Bound to <c>E_ServerTime</c>; the time is asked for with <c>E_GetUnixTime</c>, so there is nothing to set up.</summary>
public class TimeInitCommand : BaseCommand
{
    /// <inheritdoc />
    public override void Execute()
    {
    }
}
