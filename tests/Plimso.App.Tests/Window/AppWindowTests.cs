using System.Diagnostics;
using Plimso.Engine.Rendering;

namespace Plimso.App.Tests.Window;

/// <summary>Runs the real application in a window; without a display these pass without drawing.</summary>
[Collection(AppProcess.Collection)]
public class AppWindowTests
{
    [Fact]
    public void The_app_opens_its_window_loads_main_and_shows_the_version_label_and_the_memory_overlay()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        var folder = Directory.CreateTempSubdirectory("plimso-window-");
        try
        {
            var png = Path.Combine(folder.FullName, "app.png");
            // The bare menu: the families notice and the first start's loading screen would cover the label.
            MarkFamiliesNoticeRead(folder.FullName);
            var (exit, output) = RunApp(folder.FullName, "--backend", "offline", "--frames", "160", "--screenshot", png, "--memory-overlay");

            Assert.True(exit == 0, output);
            Assert.Contains("IdMarkDisableCommand", output);
            var shot = new Texture2D(1, 1);
            Assert.True(shot.LoadImage(File.ReadAllBytes(png)), "screenshot is a PNG");
            var (w, h) = (shot.Width, shot.Height);
            var pixels = shot.GetPixels32();
            Assert.Equal((540, 960), (w, h));

            var distinct = new HashSet<Color32>();
            foreach (var p in pixels) distinct.Add(p);
            Assert.True(distinct.Count > 20, $"only {distinct.Count} colours: the window looks empty");

            // Rows count from the bottom: the overlay's green text sits at the top, the version
            // label's light text at the bottom.
            Assert.True(CountGreen(pixels, w, h - h / 5, h) > 50, "memory overlay not visible");
            Assert.True(CountLight(pixels, w, 0, h / 12) > 20, "version label not visible");
        }
        finally
        {
            folder.Delete(true);
        }
    }

    [Fact]
    public void The_second_visit_to_the_AR_view_shows_the_desk_not_the_menu_sky()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        var folder = Directory.CreateTempSubdirectory("plimso-window-");
        try
        {
            // The families notice's two pages, Play, back to the menu, Play again; the phone looks at the table.
            var png = Path.Combine(folder.FullName, "second-visit.png");
            // Offline: the first start's loading screen would take the scripted presses.
            var (exit, output) = RunApp(folder.FullName, "--backend", "offline", "--frames", "1300",
                "--press", "100:0.5,0.30", "--press", "160:0.5,0.30", "--press", "260:0.5,0.30",
                "--press", "560:0.126,0.93", "--press", "900:0.5,0.30", "--screenshot", png);

            Assert.True(exit == 0, output);
            Assert.Contains("UICanvasBackground End", output);
            var shot = new Texture2D(1, 1);
            Assert.True(shot.LoadImage(File.ReadAllBytes(png)), "screenshot is a PNG");
            var (w, h) = (shot.Width, shot.Height);
            var pixels = shot.GetPixels32();

            // Between the top buttons and the hint the picture is the camera's: the warm wooden desk, where the
            // menu's sky is deep blue.
            int sky = 0, all = 0;
            for (var y = h * 40 / 100; y < h * 75 / 100; y++)
            {
                for (var x = w / 4; x < w * 3 / 4; x++)
                {
                    var p = pixels[y * w + x];
                    all++;
                    if (p.B > p.R + 40) sky++;
                }
            }
            Assert.True(sky < all / 10, $"{sky} of {all} pixels are the menu's sky");
        }
        finally
        {
            folder.Delete(true);
        }
    }

    [Fact]
    public void A_quick_click_whose_press_and_release_fall_between_two_frames_still_presses_the_button()
    {
        // Guards a lost click: the X server's own click (as a touchpad tap sends it), press and release a few
        // milliseconds apart, is sent once and must press the button.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !OnPath("xdotool")) return;
        var folder = Directory.CreateTempSubdirectory("plimso-window-");
        try
        {
            // The families notice read already: the start menu's own buttons take the click.
            MarkFamiliesNoticeRead(folder.FullName);
            using var app = StartApp(folder.FullName, "--backend", "offline", "--frames", "3000");
            var window = Xdotool("search", "--sync", "--onlyvisible", "--name", "Plimso AR").Split('\n')[0].Trim();
            Assert.False(string.IsNullOrEmpty(window), "the window was not found");
            Assert.True(app.WaitFor("The start menu answers input", TimeSpan.FromSeconds(60)), "the start menu did not open");
            Assert.True(app.Saw("the notice was read in this language"), "the families notice stands over the menu");
            // On top first: without a window manager another test's window could stand over this one.
            Xdotool("windowraise", window);
            // The settings button, at a quarter of the width and an eighth of the height from the bottom.
            Xdotool("mousemove", "--window", window, "146", "835", "click", "1");
            Assert.True(app.WaitFor("UICanvasSettings End", TimeSpan.FromSeconds(30)), "the click did not open the settings:\n" + app.Output);
        }
        finally
        {
            folder.Delete(true);
        }
    }

    // Guards the author's preview: a packed folder shows on its card with no backend, and a refused bundle ends
    // with every reason before any window opens.
    [Fact]
    public void A_bundle_file_previews_on_its_card_and_a_refused_one_says_why()
    {
        var folder = Directory.CreateTempSubdirectory("plimso-window-");
        try
        {
            var broken = Path.Combine(folder.FullName, "broken.zip");
            File.WriteAllBytes(broken, Content.BundleFixture.Zip(("scene.json", "{\"format\":\"plimso-content\",\"version\":2,\"name\":\"x\",\"root\":{\"name\":\"x\",\"behaviours\":[\"Script\"]}}"u8.ToArray())));
            var (refused, said) = RunApp(folder.FullName, "--preview-bundle", broken);
            Assert.Equal(2, refused);
            Assert.Contains("format version 2 is not 1", said);
            Assert.Contains("names the behaviour 'Script'", said);

            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
            var bundle = Path.Combine(folder.FullName, "lantern.zip");
            File.WriteAllBytes(bundle, Plimso.Content.ContentBundlePacker.Pack(Content.AuthorFolder.Write(Path.Combine(folder.FullName, "lantern")), out _, out _)!);
            var png = Path.Combine(folder.FullName, "preview.png");
            var (exit, output) = RunApp(folder.FullName, "--preview-bundle", bundle, "--frames", "90", "--screenshot", png);
            Assert.True(exit == 0, output);
            Assert.False(Directory.Exists(Path.Combine(folder.FullName, "backend")), "a backend was started for the preview");
            var shot = new Texture2D(1, 1);
            Assert.True(shot.LoadImage(File.ReadAllBytes(png)), "screenshot is a PNG");
            // The lantern's warm glass stands in the middle of the picture, over the blue card.
            var pixels = shot.GetPixels32();
            var warm = 0;
            for (var y = shot.Height * 2 / 5; y < shot.Height * 3 / 5; y++)
            {
                for (var x = shot.Width / 3; x < shot.Width * 2 / 3; x++)
                {
                    var p = pixels[y * shot.Width + x];
                    if (p.R > 180 && p.G > 140 && p.B < 90) warm++;
                }
            }
            Assert.True(warm > 2000, $"only {warm} lantern pixels in the middle");
        }
        finally
        {
            folder.Delete(true);
        }
    }

    /// <summary>Stores the families notice as read in English in the data folder, so the app starts on the bare menu.</summary>
    private static void MarkFamiliesNoticeRead(string dataFolder)
    {
        var preferences = Plimso.App.Core.AppBootstrap.OpenPreferences(Path.Combine(dataFolder, "preferences"), new Plimso.Engine.Diagnostics.MemoryLogSink());
        preferences.SetString(Plimso.App.Core.PreferenceKeys.FamiliesNoticeReadIn, "EN");
        preferences.Save();
    }

    internal static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, program)));

    private static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(30_000)) process.Kill(true);
        return output.Result;
    }

    private static RunningApp StartApp(string dataFolder, params string[] args)
    {
        return new RunningApp(Process.Start(AppProcess.StartInfo(dataFolder, args))!);
    }

    /// <summary>The app running in its own process, its output collected as it comes.</summary>
    private sealed class RunningApp : IDisposable
    {
        private readonly Process process;
        private readonly System.Text.StringBuilder output = new();

        public RunningApp(Process process)
        {
            this.process = process;
            process.OutputDataReceived += (_, e) => Append(e.Data);
            process.ErrorDataReceived += (_, e) => Append(e.Data);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        /// <summary>True when the app ended by itself within <see cref="WaitForOutput"/>'s two minutes.</summary>
        public bool Exited { get; private set; }

        public int ExitCode => process.ExitCode;

        /// <summary>Everything written so far.</summary>
        public string Output
        {
            get
            {
                lock (output) return output.ToString();
            }
        }

        public bool Saw(string text) => Output.Contains(text, StringComparison.Ordinal);

        /// <summary>Waits until the output holds <paramref name="text"/>; false after <paramref name="timeout"/>.</summary>
        public bool WaitFor(string text, TimeSpan timeout)
        {
            var until = DateTime.UtcNow + timeout;
            while (!Saw(text))
            {
                if (DateTime.UtcNow > until || process.HasExited) return Saw(text);
                Thread.Sleep(50);
            }
            return true;
        }

        public string WaitForOutput()
        {
            Exited = process.WaitForExit(120_000);
            if (!Exited) process.Kill(true);
            process.WaitForExit();
            return Output;
        }

        public void Dispose()
        {
            if (!process.HasExited) process.Kill(true);
            process.Dispose();
        }

        private void Append(string? line)
        {
            if (line is null) return;
            lock (output) output.Append(line).Append('\n');
        }
    }

    private static int CountGreen(Color32[] pixels, int width, int fromRow, int toRow)
    {
        var n = 0;
        for (var y = fromRow; y < toRow; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var p = pixels[y * width + x];
                if (p.G > 180 && p.R < 120 && p.B < 120) n++;
            }
        }
        return n;
    }

    private static int CountLight(Color32[] pixels, int width, int fromRow, int toRow)
    {
        var n = 0;
        for (var y = fromRow; y < toRow; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var p = pixels[y * width + x];
                if (p.R > 150 && p.G > 150 && p.B > 150) n++;
            }
        }
        return n;
    }

    private static (int Exit, string Output) RunApp(string dataFolder, params string[] args)
    {
        using var app = StartApp(dataFolder, args);
        var output = app.WaitForOutput();
        return app.Exited ? (app.ExitCode, output) : (-1, "the app did not exit within two minutes");
    }
}
