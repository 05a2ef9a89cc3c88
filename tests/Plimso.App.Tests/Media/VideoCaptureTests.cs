/*
 * Records video through the app's HUD and its events in a headless AppHarness, then judges the
 * finished MP4 with ffprobe. A typical test opens the app with InAr, starts the recorder, runs
 * simulated frames with Record and stops. WaitFinished must come between the stop and Probe,
 * because the encoder completes the file on its own time. Tests that need ffmpeg and ffprobe skip
 * themselves where either is absent, while the naming and missing-encoder tests run without them.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.App.Media;
using Plimso.App.Platform;
using Plimso.App.UI;
using Plimso.Engine.Diagnostics;
using Plimso.Engine.UI;
using Xunit;

namespace Plimso.App.Tests.Media;

public class VideoCaptureTests
{
    /// <summary>
    /// Simulated frames in one second of app time: 120 of them move the recording clock to 0:02.
    /// </summary>
    private const int FramesPerSecond = 60;

    /// <summary>
    /// The name holds day, month, two-digit year and then a 12-hour time with milliseconds:
    /// 21:05:07.123 on 9 April 2024 gives 090424-090507.123, and midnight is written as 12.
    /// </summary>
    [Theory]
    [InlineData(2024, 4, 9, 21, 5, 7, 123, "game_capturing-090424-090507.123.mp4")]
    [InlineData(2025, 12, 31, 0, 0, 0, 0, "game_capturing-311225-120000.000.mp4")]
    public void Recordings_are_named_by_the_prefix_and_the_local_time(int y, int mo, int d, int h, int mi, int s, int ms, string expected) =>
        Assert.Equal(expected, Capture.VideoName("game_capturing-", new DateTime(y, mo, d, h, mi, s, ms)));

    [SkippableFact]
    public void A_recording_from_the_HUD_is_a_playable_MP4_of_the_right_length_in_the_gallery()
    {
        SkipWithoutFfmpeg();
        using var app = InAr();
        var capture = Recorder(app);
        PressHud(app, "RecordButton");
        Assert.True(capture.isRunning);
        Assert.True(capture.Enabled);
        Assert.True(Hud(app).recordingIndicator!.ActiveSelf);
        Record(app, 2 * FramesPerSecond);
        Assert.Equal("0:02", Hud(app).recordingTime!.Value);

        // The same button toggles, so the second press stops the recording.
        PressHud(app, "RecordButton");
        Assert.False(capture.isRunning);
        Assert.False(Hud(app).recordingIndicator!.ActiveSelf);
        var video = Probe(WaitFinished(capture));
        Assert.Equal(app.Engine.Devices.Application.GalleryPath, Path.GetDirectoryName(capture.LastPath));
        Assert.StartsWith("game_capturing-", Path.GetFileName(capture.LastPath), StringComparison.Ordinal);
        Assert.Equal(("h264", "yuv420p"), (video.Codec, video.PixelFormat));
        // Each side is half the screen, rounded down to an even number: 1170 gives 585 and then
        // 584. The yuv420p format stores colour at half size in both directions, so odd sides
        // would not fit it.
        Assert.Equal((app.Host.Screen.Width / 2 & ~1, app.Host.Screen.Height / 2 & ~1), (video.Width, video.Height));
        // Two seconds at 15 frames a second: the frame at 0 s and one every 1/15 s after it.
        Assert.InRange(video.Frames, 29, 32);
        Assert.InRange(video.Seconds, 1.9, 2.2);
        Assert.Equal(0, capture.DroppedFrames);
        // Frames counted by the recorder and frames decoded from the file must agree, so none is
        // lost between the queue and the disk.
        Assert.Equal(video.Frames, capture.CapturedFrames);
    }

    [SkippableFact]
    public void A_second_start_keeps_the_first_recording()
    {
        SkipWithoutFfmpeg();
        using var app = InAr();
        var capture = Recorder(app);
        // The events are sent directly because a second press of the HUD button would stop the
        // recording instead of asking for another start.
        app.Dispatcher.Dispatch(RootEvents.E_StartVideoCapture);
        var first = capture.LastPath;
        Record(app, FramesPerSecond / 2);
        app.Dispatcher.Dispatch(RootEvents.E_StartVideoCapture);
        Assert.True(app.Log.Contains(LogLevel.Error, "video rec is already Running "));
        Assert.True(capture.isRunning);
        // An unchanged path shows that the refused start did not point the recorder at a new file.
        Assert.Equal(first, capture.LastPath);
        Record(app, FramesPerSecond / 2);
        app.Dispatcher.Dispatch(RootEvents.E_StopVideoCapture);
        // 30 frames before the refused start and 30 after it make one second, so the first
        // recording ran on without a gap.
        Assert.InRange(Probe(WaitFinished(capture)).Seconds, 0.9, 1.2);
        Assert.Single(Directory.GetFiles(app.Engine.Devices.Application.GalleryPath, "*.mp4"));
    }

    [SkippableFact]
    public void Leaving_AR_or_losing_the_camera_mid_recording_still_leaves_a_playable_file()
    {
        // Guards against hiding the HUD switching the recorder off with its file never finished.
        SkipWithoutFfmpeg();
        using var app = InAr();
        var capture = Recorder(app);
        PressHud(app, "RecordButton");
        Record(app, FramesPerSecond);
        // Nothing asks the recorder to stop here; hiding the HUD alone must end the recording and
        // complete the file.
        app.Dispatcher.Dispatch(RootEvents.E_UICanvasHUDHide);
        app.Frames(2);
        Assert.False(capture.isRunning);
        Assert.False(capture.Enabled);
        // One second at 15 pictures a second gives 15 and the one at 0 s, so about 16.
        Assert.InRange(Probe(WaitFinished(capture)).Frames, 14, 17);

        // Destroying the camera (as quitting does) finishes the file before it goes.
        app.Dispatcher.Dispatch(RootEvents.E_StartVideoCapture);
        // The path is read while the component still exists, since the next step destroys it.
        var second = capture.LastPath!;
        Record(app, FramesPerSecond / 2);
        app.Engine.DestroyImmediate(capture.SceneObject);
        // There is no WaitFinished here: DestroyImmediate must not return before the file is
        // complete. Half a second gives 7 pictures after the first, so about 8.
        Assert.InRange(Probe(second).Frames, 7, 9);
    }

    [Fact]
    public void Without_an_encoder_nothing_records_and_the_screen_says_so()
    {
        using var app = InAr();
        var capture = Recorder(app);
        // Set before the press, because the program is looked for when a recording starts.
        capture.encoderProgram = "plimso-no-such-encoder";
        PressHud(app, "RecordButton");
        Assert.False(capture.isRunning);
        Assert.False(capture.Enabled);
        Assert.True(app.Log.Contains(LogLevel.Error, "there is no video encoder"));
        var photos = app.Engine.FindObjectOfType<ScreenShotView>()!;
        Assert.Equal(photos.texts.GetText(LocalizationKeys.VideoFailed), photos.noticeText!.Value);
        // The gallery folder may not exist yet, which counts as empty too.
        Assert.Empty(Directory.Exists(app.Engine.Devices.Application.GalleryPath) ? Directory.GetFiles(app.Engine.Devices.Application.GalleryPath) : []);

        // Stopping without a recording does nothing.
        app.Dispatcher.Dispatch(RootEvents.E_StopVideoCapture);
        Assert.False(app.Logged("StopCapturing"));
    }

    [SkippableFact]
    public void An_encoder_that_falls_behind_costs_dropped_frames_never_a_wait()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "needs a POSIX shell script as a stand-in encoder");
        var folder = Directory.CreateTempSubdirectory("plimso-encoder-");
        try
        {
            // An encoder that takes no frame at all for a while: the pipe fills, then the queue.
            var slow = Path.Combine(folder.FullName, "slow-encoder");
            // The script never reads its input, so the frames written to it stay in the pipe until
            // that is full.
            File.WriteAllText(slow, "#!/bin/sh\nsleep 2\n");
            // Without the execute permission the script could not be started as a program.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(slow, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            // On success the encoder is returned and error is null; the null-forgiving mark relies
            // on that.
            using var encoder = FfmpegVideoEncoder.Start(slow, Path.Combine(folder.FullName, "v.mp4"), 320, 240, 15, 3000, out var error)!;
            Assert.Null(error);
            var accepted = 0;
            for (var i = 0; i < 40; i++)
            {
                // TryAdd answers false when there is no room instead of blocking, so this loop
                // ends even though the encoder reads nothing.
                if (encoder.TryAdd(encoder.RentFrame())) accepted++;
            }
            // At least one frame must fit. More than QueueCapacity can be accepted only when some
            // have already left the queue for the pipe, and the bound allows two of those.
            Assert.InRange(accepted, 1, FfmpegVideoEncoder.QueueCapacity + 2);
            // Each frame is either accepted or counted as dropped: with 10 accepted, 30 must be
            // dropped.
            Assert.Equal(40 - accepted, encoder.DroppedFrames);
        }
        finally
        {
            folder.Delete(true);
        }
    }

    private static void SkipWithoutFfmpeg() =>
        Skip.If(ProcessLauncher.FindOnPath("ffmpeg") is null || ProcessLauncher.FindOnPath("ffprobe") is null, "needs ffmpeg and ffprobe");

    /// <summary>
    /// Opens the app with the HUD shown and the UIDesignedForFamilies object hidden if it is there.
    /// Each event is followed by two frames so that it has taken effect before a test goes on. The
    /// caller disposes the returned harness.
    /// </summary>
    private static AppHarness InAr()
    {
        var app = ScreenshotTests.OpenWithPhotoTaker();
        app.Dispatcher.Dispatch(RootEvents.E_UIHUDShow);
        app.Frames(2);
        if (app.Engine.Find("UIDesignedForFamilies") is not null)
        {
            app.Dispatcher.Dispatch(RootEvents.E_DesignedForFamiliesHide);
            app.Frames(2);
        }
        return app;
    }

    // Headless frames are simulated time, so the file's frames and length follow the frames run, not the wall clock.
    // Each frame waits until the encoder has room for one more picture: how fast ffmpeg starts and encodes on a busy
    // machine changes nothing in the file, and no frame is dropped for it (dropping is the last test's matter).
    private static void Record(AppHarness app, int frames)
    {
        var capture = Recorder(app);
        for (var i = 0; i < frames; i++)
        {
            // While nothing is being recorded there is no encoder to wait for, and the frames
            // simply run.
            if (capture is { isRunning: true, Encoder: { } encoder })
            {
                var clock = Stopwatch.StartNew();
                // Captured minus written is the number of pictures still waiting. The wait ends
                // when that falls below the capacity, when the encoder fails, or after 30 seconds.
                while (capture.CapturedFrames - encoder.WrittenFrames >= FfmpegVideoEncoder.QueueCapacity && !encoder.Failed
                       && clock.Elapsed < TimeSpan.FromSeconds(30))
                {
                    Thread.Sleep(5);
                }
                // Tells the reasons for leaving the loop apart: a failed or stuck encoder with a
                // full queue ends the test here, with the counts in the message.
                Assert.True(capture.CapturedFrames - encoder.WrittenFrames < FfmpegVideoEncoder.QueueCapacity,
                    $"the encoder took {encoder.WrittenFrames} of {capture.CapturedFrames} pictures within 30 s");
            }
            app.Frames(1);
        }
    }

    private static Capture Recorder(AppHarness app) => app.Engine.Find("ARCamera")!.GetComponent<Capture>()!;

    private static UIHUDView Hud(AppHarness app) => app.Engine.FindObjectOfType<UIHUDView>()!;

    private static void PressHud(AppHarness app, string path)
    {
        // Taps the middle of the button's screen rectangle, so the press takes the same route as a
        // user's touch and does not call the handler directly. The three frames afterwards let the
        // app handle it.
        var r = ((RectTransform)app.Engine.Find(UICanvasHUDShowCommand.NAME)!.Transform.Find(path)!).GetScreenRect();
        app.Host.Input.Tap(r.X + r.Width / 2, r.Y + r.Height / 2);
        app.Frames(3);
    }

    /// <summary>
    /// Waits up to 20 seconds for the encoder and returns the path of its file. Call it only after
    /// the recording was stopped, or the wait runs out and the test fails.
    /// </summary>
    private static string WaitFinished(Capture capture)
    {
        var encoder = capture.Encoder!;
        var clock = Stopwatch.StartNew();
        while (!encoder.Finished && clock.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(20);
        Assert.True(encoder.Finished, "the encoder finished the file");
        // Finished says only that the encoder has ended; whether it ended well is asked
        // separately.
        Assert.False(encoder.Failed);
        return capture.LastPath!;
    }

    private sealed record Video(string Codec, string PixelFormat, int Width, int Height, int Frames, double Seconds);

    private static Video Probe(string path)
    {
        var start = new ProcessStartInfo("ffprobe") { RedirectStandardOutput = true, RedirectStandardError = true };
        // With -count_frames ffprobe decodes the video stream and counts what it could read, so
        // nb_read_frames also proves that the pictures are decodable.
        foreach (var a in new[] { "-v", "error", "-count_frames", "-select_streams", "v:0",
                     "-show_entries", "stream=codec_name,pix_fmt,width,height,nb_read_frames:format=duration", "-of", "json", path })
        {
            start.ArgumentList.Add(a);
        }
        using var probe = Process.Start(start)!;
        // The output is read to its end before waiting for the exit, because a process that fills
        // its output pipe would block and never exit.
        var json = probe.StandardOutput.ReadToEnd();
        probe.WaitForExit();
        Assert.True(probe.ExitCode == 0, "ffprobe read the file: " + probe.StandardError.ReadToEnd());
        using var doc = JsonDocument.Parse(json);
        var stream = doc.RootElement.GetProperty("streams")[0];
        // ffprobe writes the sizes as JSON numbers but the frame count and the duration as
        // strings. Those two are parsed with the invariant culture, so a decimal comma in the
        // machine's locale cannot break them.
        return new Video(
            stream.GetProperty("codec_name").GetString()!,
            stream.GetProperty("pix_fmt").GetString()!,
            stream.GetProperty("width").GetInt32(),
            stream.GetProperty("height").GetInt32(),
            int.Parse(stream.GetProperty("nb_read_frames").GetString()!, CultureInfo.InvariantCulture),
            double.Parse(doc.RootElement.GetProperty("format").GetProperty("duration").GetString()!, CultureInfo.InvariantCulture));
    }
}
