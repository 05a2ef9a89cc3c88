using OpenCvSharp;
using Plimso.Engine;
using Plimso.Engine.Rendering;

namespace Plimso.Vision.OpenCv;

/// <summary>
/// A camera feed over OpenCV: a worker thread reads pictures from its source, tracks the cards in them and publishes
/// the newest picture and the newest sightings; the frame loop takes whatever is newest and never waits (a picture
/// that comes while the last is still being tracked replaces it). The card database is learnt on the worker the first
/// time the feed starts.
/// </summary>
public sealed class OpenCvCameraFeed : ICameraFeed, IDisposable
{
    private static readonly TargetSighting[] None = [];
    private readonly IFrameSource source;
    private readonly VisionSystem vision;
    private readonly Func<CameraIntrinsics?>? calibrationSource;
    private CameraIntrinsics? calibration;
    private readonly object pictureLock = new();
    private readonly Mat shared = new();
    private readonly Mat scratch = new();
    private Thread? worker;
    private volatile bool running;
    private volatile TargetSighting[] sightings = None;
    private volatile string? failure;
    private volatile float fieldOfView = VirtualCamera.FieldOfView;
    private bool pictureReady;
    private Texture2D? texture;
    private CardDatabase? database;
    private List<DataSet>? learnt;

    /// <summary>Creates a feed from <paramref name="source"/> for the trackables of <paramref name="vision"/>.</summary>
    /// <param name="source">Where the pictures come from.</param>
    /// <param name="vision">The tracking layer whose datasets are tracked.</param>
    /// <param name="calibration">
    /// Gives the calibrated lens, asked each time the feed starts (so a new calibration is used from then on), or null
    /// for none; without one the default webcam lens is used (the desk's own for the virtual desk).
    /// </param>
    public OpenCvCameraFeed(IFrameSource source, VisionSystem vision, Func<CameraIntrinsics?>? calibration = null)
    {
        this.source = source;
        this.vision = vision;
        calibrationSource = calibration;
    }

    /// <inheritdoc />
    public string Description => source.Description;

    /// <inheritdoc />
    public bool FilmsVirtualDesk => source is VirtualDeskSource;

    /// <inheritdoc />
    public Texture? Picture => FilmsVirtualDesk ? null : texture;

    /// <inheritdoc />
    public float VerticalFieldOfView => fieldOfView;

    /// <inheritdoc />
    public IReadOnlyList<TargetSighting> Sightings => sightings;

    /// <summary>Pictures tracked since the feed started.</summary>
    public long PicturesTracked { get; private set; }

    /// <inheritdoc />
    public bool Start(out string? problem)
    {
        Stop();
        if (!OpenCvRuntime.IsAvailable(out var missing))
        {
            problem = missing;
            return false;
        }
        if (!source.Open(out problem)) return false;
        calibration = calibrationSource?.Invoke();
        var sets = new List<DataSet>(vision.ObjectTracker.GetDataSets());
        sightings = None;
        failure = null;
        running = true;
        worker = new Thread(() => Run(sets)) { IsBackground = true, Name = "Camera " + source.Description };
        worker.Start();
        return true;
    }

    /// <inheritdoc />
    public void Stop()
    {
        running = false;
        if (source is VirtualDeskSource desk) desk.Wake();
        worker?.Join(TimeSpan.FromSeconds(3));
        worker = null;
        source.Close();
        sightings = None;
    }

    /// <inheritdoc />
    public void Update(PlimsoEngine engine, VirtualCamera desk)
    {
        if (source is VirtualDeskSource own)
        {
            own.Offer(engine, desk);
            return;
        }
        if (!pictureReady || !Monitor.TryEnter(pictureLock)) return;
        try
        {
            texture = Pictures.ToTexture(shared, texture, scratch);
            pictureReady = false;
        }
        finally
        {
            Monitor.Exit(pictureLock);
        }
    }

    /// <inheritdoc />
    public string? TakeFailure()
    {
        var f = failure;
        if (f is not null) failure = null;
        return f;
    }

    /// <inheritdoc />
    public bool SetFocusMode(FocusMode mode, out string? problem) => source.SetFocusMode(mode, out problem);

    /// <inheritdoc />
    public bool SetTorch(bool on, out string? problem) => source.SetTorch(on, out problem);

    private void Run(List<DataSet> sets)
    {
        try
        {
            Track(sets);
        }
        catch (Exception ex) when (ex is OpenCVException or OpenCvSharpException or InvalidOperationException or IOException or ArgumentException)
        {
            // A worker must not take the app down: the feed ends and the virtual desk films instead.
            failure = $"The {source.Description} stopped: {ex.Message}";
            sightings = None;
        }
    }

    private void Track(List<DataSet> sets)
    {
        if (database is null || learnt is null || !Same(learnt, sets))
        {
            database?.Dispose();
            database = CardDatabase.FromDataSets(sets);
            learnt = sets;
        }
        PixelTracker? tracker = null;
        using var picture = new Mat();
        using var gray = new Mat();
        try
        {
            while (running)
            {
                if (!source.Read(picture, out var time, out var problem))
                {
                    if (!running) break;
                    failure = problem ?? source.Description + " stopped";
                    sightings = None;
                    return;
                }
                if (!running) break;
                if (picture.Empty()) continue;
                if (tracker is null)
                {
                    var lens = calibration?.ScaledTo(picture.Width, picture.Height)
                        ?? (source is VirtualDeskSource
                            ? CameraIntrinsics.FromVerticalFieldOfView(picture.Width, picture.Height, VirtualCamera.FieldOfView)
                            : CameraIntrinsics.DefaultWebcam(picture.Width, picture.Height));
                    fieldOfView = lens.VerticalFieldOfView;
                    tracker = new PixelTracker(database, lens);
                }
                if (picture.Channels() == 1) picture.CopyTo(gray);
                else Cv2.CvtColor(picture, gray, ColorConversionCodes.BGR2GRAY);
                tracker.Process(gray, time);
                sightings = tracker.Sightings();
                PicturesTracked++;
                if (source is VirtualDeskSource) continue;
                lock (pictureLock)
                {
                    picture.CopyTo(shared);
                    pictureReady = true;
                }
            }
        }
        finally
        {
            tracker?.Dispose();
        }
    }

    private static bool Same(List<DataSet> a, List<DataSet> b)
    {
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++)
        {
            if (!ReferenceEquals(a[i], b[i])) return false;
        }
        return true;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Stop();
        source.Dispose();
        database?.Dispose();
        shared.Dispose();
        scratch.Dispose();
    }
}
