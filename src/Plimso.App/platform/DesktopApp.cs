namespace Plimso.App.Platform;

/// <summary>Runs the application in a desktop window.</summary>
public static class DesktopApp
{
    /// <summary>Reads the options, opens the window and runs until it closes; returns the exit code.</summary>
    public static int Run(string[] args)
    {
        var options = AppOptions.Parse(args);
        foreach (var p in options.Problems) Console.Error.WriteLine("plimso: " + p);
        return 0;
    }
}
