using System.Net;
using System.Net.Sockets;
using Plimso.Engine.Rendering;

namespace Plimso.App.Tests.Window;

/// <summary>The ways out of photo mode and past a dead backend, played in the real window with keys and clicks.</summary>
[Collection(AppProcess.Collection)]
public class WayOutWindowTests
{
    // The presses: the families notice's two pages at the first start, then Play.
    private static readonly string[] IntoAr = ["--press", "100:0.5,0.30", "--press", "160:0.5,0.30", "--press", "260:0.5,0.30"];

    [Fact]
    public void Photo_mode_is_entered_by_its_button_and_left_by_Escape_twice_back_to_the_start_menu()
    {
        // Guards the dead end of photo mode: its first step had no back control and Escape did nothing.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        var folder = Directory.CreateTempSubdirectory("plimso-window-");
        try
        {
            var png = Path.Combine(folder.FullName, "photo-mode-left.png");
            var (exit, output) = Run(folder.FullName, [
                "--backend", "offline", "--frames", "1200", .. IntoAr,
                "--press", "420:0.863,0.572", "--key", "620:ESCAPE:2", "--key", "760:ESCAPE:2", "--screenshot", png,
            ]);

            Assert.True(exit == 0, output);
            var shown = output.IndexOf("UIPhotoCharactersShowCommand", StringComparison.Ordinal);
            var left = output.IndexOf("UIPhotoCharacterHideCommand", StringComparison.Ordinal);
            var menu = output.LastIndexOf("UIStartMenu End", StringComparison.Ordinal);
            Assert.True(shown >= 0 && left > shown && menu > left, output);
            Assert.True(MenuSky(png) > 0.5, "the start menu's sky is not on screen");
        }
        finally
        {
            folder.Delete(true);
        }
    }

    [Fact]
    public void With_a_backend_address_that_fails_the_user_closes_the_pop_up_goes_on_offline_and_plays_the_robot_game()
    {
        // Guards the blocked start: every way out of the connection-lost pop-up retried, so it came back for good.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        var folder = Directory.CreateTempSubdirectory("plimso-window-");
        try
        {
            var png = Path.Combine(folder.FullName, "offline-game.png");
            var (exit, output) = Run(folder.FullName, [
                "--backend", "https://127.0.0.1:" + ClosedPort() + "/", "--camera", "virtual:robot_1", "--frames", "1300",
                // Escape closes the pop-up, then the notice's two pages; then Play.
                "--key", "300:ESCAPE:2", "--key", "400:ESCAPE:2", "--key", "480:ESCAPE:2", "--press", "600:0.5,0.30", "--screenshot", png,
            ]);

            Assert.True(exit == 0, output);
            Assert.Contains("UICanvasConnectionLostPopUpHideCommand", output);
            // Closing went on offline: one failed greeting, no second one.
            Assert.Single(output.Split('\n'), l => l.Contains("HiEmulator: no saved configuration", StringComparison.Ordinal));
            Assert.Contains("ARContentName:robot_1", output);
            Assert.True(MenuSky(png) < 0.1, "the start menu is still on screen instead of the game");
        }
        finally
        {
            folder.Delete(true);
        }
    }

    [Fact]
    public void The_window_carries_the_icon_and_the_class_the_menu_entry_names()
    {
        // Guards the generic icon in taskbars: the window had no icon, and no menu entry matched its class.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !AppWindowTests.OnPath("xprop")) return;
        var folder = Directory.CreateTempSubdirectory("plimso-window-");
        try
        {
            var start = AppProcess.StartInfo(folder.FullName, ["--backend", "offline", "--frames", "600"]);
            using var process = System.Diagnostics.Process.Start(start)!;
            _ = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            string props = "";
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (DateTime.UtcNow < deadline && !process.HasExited)
            {
                props = Xprop("-name", "Plimso AR", "WM_CLASS", "_NET_WM_ICON");
                // The class comes with the window and the icon a moment after it: wait for both.
                if (props.Contains("WM_CLASS(STRING)", StringComparison.Ordinal) && props.Contains("_NET_WM_ICON(CARDINAL)", StringComparison.Ordinal)) break;
                Thread.Sleep(200);
            }
            if (!process.WaitForExit(TimeSpan.FromMinutes(2))) process.Kill(true);

            var entry = File.ReadAllLines(Path.Combine(ProjectGraphTests.RepositoryRoot()!, "tools", "package", "plimso-ar.desktop"));
            var wmClass = entry.Single(l => l.StartsWith("StartupWMClass=", StringComparison.Ordinal))["StartupWMClass=".Length..];
            Assert.Contains("WM_CLASS(STRING) = \"" + wmClass + "\", \"" + wmClass + "\"", props);
            Assert.Contains("_NET_WM_ICON(CARDINAL)", props);
        }
        finally
        {
            folder.Delete(true);
        }
    }

    private static string Xprop(params string[] args)
    {
        var start = new System.Diagnostics.ProcessStartInfo("xprop") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(start)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit(5000);
        // Only the head: the icon's numbers run to thousands of lines.
        return text.Length > 2000 ? text[..2000] : text;
    }

    private static (int Exit, string Output) Run(string folder, string[] args)
    {
        var start = AppProcess.StartInfo(folder, args);
        using var process = System.Diagnostics.Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(true);
            return (-1, "the app did not exit within two minutes");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    // The share of the middle band that is the start menu's deep blue sky.
    private static double MenuSky(string png)
    {
        var shot = new Texture2D(1, 1);
        Assert.True(shot.LoadImage(File.ReadAllBytes(png)), "screenshot is a PNG");
        var (w, h) = (shot.Width, shot.Height);
        var pixels = shot.GetPixels32();
        int sky = 0, all = 0;
        for (var y = h * 70 / 100; y < h * 95 / 100; y++)
        {
            for (var x = w / 10; x < w * 9 / 10; x++)
            {
                var p = pixels[y * w + x];
                all++;
                if (p.B > p.R + 40 && p.B > p.G + 20) sky++;
            }
        }
        return (double)sky / all;
    }

    private static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
