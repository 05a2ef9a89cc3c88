using System.Diagnostics;

namespace Plimso.App.Tests.Window;

/// <summary>How the window tests start the built app in a process of its own, with all its data in one folder.</summary>
internal static class AppProcess
{
    /// <summary>
    /// The test collection of every test that runs the app in a window: one at a time, since their windows share
    /// one display and stand over each other, so clicks and the focus would reach the wrong one.
    /// </summary>
    public const string Collection = "App windows";

    /// <summary>The start of <c>dotnet Plimso.Desktop.dll --data FOLDER ARGS</c>, run in the folder, output redirected.</summary>
    public static ProcessStartInfo StartInfo(string dataFolder, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = dataFolder,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Plimso.Desktop.dll"));
        start.ArgumentList.Add("--data");
        start.ArgumentList.Add(dataFolder);
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }
}
