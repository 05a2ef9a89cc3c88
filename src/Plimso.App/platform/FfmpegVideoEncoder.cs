using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;

namespace Plimso.App.Platform;

/// <summary>
/// Encodes RGBA frames to an H.264 MP4 (yuv420p, fast start, so common players and browsers play it) with the ffmpeg
/// program, fed through its standard input. Frames wait in a bounded queue and a worker thread writes them, so the frame
/// loop never waits: a frame that finds the queue full is dropped and counted. Rows arrive bottom first, as the engine
/// keeps pictures, and ffmpeg turns them over.
/// </summary>
public sealed class FfmpegVideoEncoder : IDisposable
{
    /// <summary>Frames that may wait for the encoder.</summary>
    public const int QueueCapacity = 8;

    /// <summary>How long finishing waits for ffmpeg to write the file's end when asked to wait.</summary>
    public static readonly TimeSpan FinishTimeOut = TimeSpan.FromSeconds(15);

    private readonly BlockingCollection<byte[]> queue = new(QueueCapacity);
    private readonly ConcurrentBag<byte[]> spare = new();
    private readonly Process process;
    private readonly Thread worker;
    private readonly int frameBytes;
    private int dropped;
    private int written;
    private volatile bool failed;

    private FfmpegVideoEncoder(Process process, int width, int height)
    {
        this.process = process;
        frameBytes = width * height * 4;
        worker = new Thread(Work) { IsBackground = true, Name = "Video encoder" };
        worker.Start();
    }

    /// <summary>Frames dropped because the queue was full.</summary>
    public int DroppedFrames => Volatile.Read(ref dropped);

    /// <summary>Frames handed to ffmpeg.</summary>
    public int WrittenFrames => Volatile.Read(ref written);

    /// <summary>True once ffmpeg stopped taking frames (it failed or went away).</summary>
    public bool Failed => failed;

    /// <summary>
    /// Starts ffmpeg (<paramref name="program"/>) writing <paramref name="path"/>; null when it cannot start. Width and height
    /// must be even; the bit rate is in kilobits per second.
    /// </summary>
    public static FfmpegVideoEncoder? Start(string program, string path, int width, int height, int frameRate, int bitRateKbps, out string? error)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        string[] arguments =
        [
            "-hide_banner", "-loglevel", "error", "-nostdin", "-y",
            "-f", "rawvideo", "-pixel_format", "rgba", "-video_size", width + "x" + height, "-framerate", frameRate.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "-i", "pipe:0",
            "-vf", "vflip", "-c:v", "libx264", "-preset", "veryfast", "-b:v", bitRateKbps + "k", "-pix_fmt", "yuv420p",
            "-movflags", "+faststart", "-f", "mp4", path,
        ];
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        try
        {
            var process = Process.Start(start);
            if (process is null)
            {
                error = "ffmpeg did not start";
                return null;
            }
            _ = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            error = null;
            return new FfmpegVideoEncoder(process, width, height);
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            error = ex.Message;
            return null;
        }
    }

    /// <summary>A buffer for one frame, reused from frames already written when there is one.</summary>
    public byte[] RentFrame() => spare.TryTake(out var buffer) ? buffer : new byte[frameBytes];

    /// <summary>Queues a filled frame without waiting; false (and counted) when the queue is full or the encoder is done.</summary>
    public bool TryAdd(byte[] frame)
    {
        if (!failed && !queue.IsAddingCompleted && queue.TryAdd(frame)) return true;
        Interlocked.Increment(ref dropped);
        spare.Add(frame);
        return false;
    }

    /// <summary>
    /// No more frames: the queued ones are written and ffmpeg finishes the file. With <paramref name="wait"/> the call
    /// returns once the file is complete (or the time-out passed); otherwise at once. True when the file was finished.
    /// </summary>
    public bool Finish(bool wait)
    {
        if (!queue.IsAddingCompleted) queue.CompleteAdding();
        if (!wait) return true;
        if (!worker.Join(FinishTimeOut)) return false;
        return process.HasExited && process.ExitCode == 0;
    }

    /// <summary>True once ffmpeg has exited and the file is complete.</summary>
    public bool Finished => !worker.IsAlive && process.HasExited;

    /// <inheritdoc />
    public void Dispose()
    {
        Finish(wait: true);
        if (!process.HasExited)
        {
            try { process.Kill(entireProcessTree: true); }
            catch (InvalidOperationException) { }
        }
        process.Dispose();
        queue.Dispose();
    }

    private void Work()
    {
        var input = process.StandardInput.BaseStream;
        foreach (var frame in queue.GetConsumingEnumerable())
        {
            if (!failed)
            {
                try
                {
                    input.Write(frame, 0, frameBytes);
                    Interlocked.Increment(ref written);
                }
                catch (IOException)
                {
                    failed = true;
                }
            }
            spare.Add(frame);
        }
        try
        {
            input.Close();
        }
        catch (IOException)
        {
            failed = true;
        }
        if (!process.WaitForExit(FinishTimeOut))
        {
            failed = true;
            process.Kill(entireProcessTree: true);
        }
    }
}
