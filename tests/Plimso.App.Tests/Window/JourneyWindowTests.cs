using System.Diagnostics;
using Plimso.Engine.Rendering;

namespace Plimso.App.Tests.Window;

/// <summary>
/// Whole journeys in a real window, each on a fresh data folder with the default embedded backend, read from what the
/// app says and shows. The virtual phone tours the desk (<c>--tour</c>); real X clicks get past the start screens.
/// Without a display or xdotool these pass without running.
/// </summary>
[Collection(AppProcess.Collection)]
public class JourneyWindowTests
{
    private const int FairyTaleScenes = 18;

    // Guards fairy tales staying dark: in the first run (the loading screen brings the catalogue and the start files)
    // and in the second, every fairy-tale scene must stand on its card; a card in view when Play is pressed must not
    // leave its transition stuck; the colouring pages must be captured and frozen.
    [Fact]
    public void Every_fairy_tale_scene_shows_on_its_card_in_the_first_run_and_again_in_the_second()
    {
        if (!CanRun()) return;
        var folder = Directory.CreateTempSubdirectory("plimso-journey-");
        try
        {
            var data = Path.Combine(folder.FullName, "data");
            foreach (var run in new[] { 1, 2 })
            {
                var pictures = Path.Combine(folder.FullName, "run" + run);
                // The phone looks at a card that is not a start file from the first frame: it is found while Play's transition is up.
                var output = PlayTour(data, "--tour", "fairy-tales", "--tour-pictures", pictures, "--camera", "virtual:02_Fox_in_Hat_Hunt");

                Assert.Contains($"Tour: done, {FairyTaleScenes} of {FairyTaleScenes} cards shown their scenes", output);
                Assert.DoesNotContain("Failed to load AssetBundle", output);
                Assert.DoesNotContain("not shown", output);
                Assert.Equal(2, Count(output, "TextureFullyCaptured_RegionCapture"));
                if (run == 1)
                {
                    Assert.Contains("First start: loading the start files", output);
                    // Fourteen scenes are not start files: each one came with its card.
                    Assert.Equal(FairyTaleScenes - 4, Count(output, " from the backend"));
                }
                else
                {
                    Assert.DoesNotContain("First start", output);
                    Assert.Equal(0, Count(output, " from the backend"));
                }
                var shots = Directory.GetFiles(pictures, "*.png");
                Assert.Equal(FairyTaleScenes, shots.Length);
                foreach (var shot in shots) AssertSceneOnDesk(shot);
            }
        }
        finally
        {
            folder.Delete(true);
        }
    }

    private static bool CanRun() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, "xdotool")));

    private static int Count(string text, string part)
    {
        var n = 0;
        for (var i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    // A scene on the wooden desk: many colours, and more than the desk's browns.
    private static void AssertSceneOnDesk(string png)
    {
        var shot = new Texture2D(1, 1);
        Assert.True(shot.LoadImage(File.ReadAllBytes(png)), png + " is a PNG");
        var distinct = new HashSet<Color32>();
        foreach (var p in shot.GetPixels32()) distinct.Add(p);
        Assert.True(distinct.Count > 200, $"{Path.GetFileName(png)} has only {distinct.Count} colours");
    }

    /// <summary>
    /// Runs the app with <paramref name="args"/> (a tour among them) and clicks the middle button of the start screens
    /// (the families notice, Play) until the tour starts; returns its output once it closed by itself.
    /// </summary>
    private static string PlayTour(string data, params string[] args)
    {
        Directory.CreateDirectory(data);
        using var process = Process.Start(AppProcess.StartInfo(data, args))!;
        var output = new System.Text.StringBuilder();
        string Text()
        {
            lock (output) return output.ToString();
        }
        void Append(string? line)
        {
            if (line is null) return;
            lock (output) output.Append(line).Append('\n');
        }
        process.OutputDataReceived += (_, e) => Append(e.Data);
        process.ErrorDataReceived += (_, e) => Append(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            var until = DateTime.UtcNow.AddSeconds(90);
            while (!Text().Contains("UIStartMenu End", StringComparison.Ordinal) && DateTime.UtcNow < until && !process.HasExited) Thread.Sleep(100);
            var window = Xdotool("search", "--sync", "--onlyvisible", "--name", "Plimso AR").Split('\n')[0].Trim();
            Assert.False(string.IsNullOrEmpty(window), "the window was not found");
            // Where the first start's loading screen is up, a click waits until it has closed.
            for (var i = 0; i < 40 && !Text().Contains("Tour: looking at", StringComparison.Ordinal) && !process.HasExited; i++)
            {
                var text = Text();
                if (!text.Contains("First start", StringComparison.Ordinal) || text.Contains("UICanvasLoadingScreenHideCommand", StringComparison.Ordinal))
                {
                    Xdotool("windowraise", window);
                    Xdotool("mousemove", "--window", window, "270", "672", "click", "1");
                }
                Thread.Sleep(1200);
            }
            Assert.True(Text().Contains("Tour: looking at", StringComparison.Ordinal), "the AR view never came up bare:\n" + Text());
            if (!process.WaitForExit(TimeSpan.FromMinutes(4))) process.Kill(true);
            process.WaitForExit();
            return Text();
        }
        finally
        {
            if (!process.HasExited) process.Kill(true);
        }
    }

    private static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(30_000)) process.Kill(true);
        return output.Result;
    }
}
