namespace Plimso.App.Core;

/// <summary>
/// Resets of static state that belongs to one run (remembered canvases, first-launch flags):
/// whoever keeps such state registers its reset, and a new context view runs them all.
/// </summary>
public static class ContextStatics
{
    private static readonly List<Action> Resets = new();
    private static readonly object Gate = new();

    /// <summary>Registers a reset, once per owner.</summary>
    public static void Register(Action reset)
    {
        lock (Gate)
        {
            if (!Resets.Contains(reset)) Resets.Add(reset);
        }
    }

    /// <summary>Runs every registered reset.</summary>
    public static void ResetAll()
    {
        Action[] all;
        lock (Gate) { all = Resets.ToArray(); }
        foreach (var reset in all) reset();
    }
}
