using Plimso.App.Core;
using Plimso.App.Core.Context;
using Plimso.Engine;

namespace Plimso.App.Platform;

/// <summary>
/// Raises the events named on the command line (<c>--event E_UISettingsShow</c>) once the
/// context runs and the start screens are up, so any screen can be opened for a picture.
/// </summary>
public sealed class CommandLineEvents : IFrameSystem
{
    /// <summary>Frames to wait after the context's dispatcher exists, so the start sequence has finished.</summary>
    public const int SettleFrames = 30;

    private readonly List<RootEvents> pending = new();
    private int readyFrames;

    /// <summary>Reads the names; unknown ones are reported in <paramref name="problems"/>.</summary>
    public CommandLineEvents(IEnumerable<string> names, List<string> problems)
    {
        foreach (var name in names)
        {
            if (Enum.TryParse<RootEvents>(name, ignoreCase: false, out var key) && Enum.IsDefined(key)) pending.Add(key);
            else problems.Add($"--event: there is no event named '{name}'");
        }
    }

    /// <summary>True when there is nothing left to raise.</summary>
    public bool Done => pending.Count == 0;

    /// <inheritdoc />
    public void Tick(PlimsoEngine engine)
    {
        if (pending.Count == 0 || MainContextView.contextDispatcher is null) return;
        if (++readyFrames < SettleFrames) return;
        foreach (var key in pending) MainContextView.DispatchContextEvent(key);
        pending.Clear();
    }
}
