using System.Diagnostics;

namespace Plimso.App.Tests.Window;

/// <summary>How the window tests start the built app in a process of its own, with all its data in one folder.</summary>
internal static class AppProcess
{
    /// <summary>The start of <c>dotnet Plimso.App.dll --data FOLDER ARGS</c>, run in the folder, output redirected.</summary>
    public static ProcessStartInfo StartInfo(string dataFolder, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = dataFolder,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Plimso.App.dll"));
        start.ArgumentList.Add("--data");
        start.ArgumentList.Add(dataFolder);
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }
}
