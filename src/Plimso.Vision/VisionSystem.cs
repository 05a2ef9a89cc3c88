using Plimso.Engine;
using Plimso.Engine.Rendering;

namespace Plimso.Vision;

/// <summary>
/// The AR tracking layer of one engine: the main behaviour switch, the camera device, the object tracker with its
/// datasets, the world-centre mode, the ground-plane and positional device trackers and the ID-marker manager. Its
/// camera device is the virtual camera: a desk with the printed cards, seen by a phone the user moves.
/// </summary>
public sealed class VisionSystem
{
    private readonly List<PlaneFinderBehaviour> planeFinders = new();
    private DeviceTracker? positionalDeviceTracker;

    private VisionSystem(PlimsoEngine engine)
    {
        Engine = engine;
        VirtualCamera = new VirtualCamera(engine);
        PositionalDeviceTracker = new DeviceTracker();
        CameraDevice.Owner = this;
        Tracker = new VirtualTracker(this);
        engine.AddSystem(FramePhase.EarlyUpdate, Tracker);
    }

    /// <summary>The engine it serves.</summary>
    public PlimsoEngine Engine { get; }

    /// <summary>The library's main behaviour: nothing is tracked while it is off.</summary>
    public bool MainBehaviourEnabled { get; set; }

    /// <summary>The tracking camera.</summary>
    public CameraDevice CameraDevice { get; } = new();

    /// <summary>The object tracker with the image-target and ID-marker datasets.</summary>
    public ObjectTracker ObjectTracker { get; } = new();

    /// <summary>The ground-plane tracker; null on a device without one.</summary>
    public DeviceTracker? GroundPlaneTracker { get; set; } = new();

    /// <summary>The positional device tracker; null on a device without one.</summary>
    public DeviceTracker? PositionalDeviceTracker
    {
        get => positionalDeviceTracker;
        set
        {
            if (positionalDeviceTracker is not null) positionalDeviceTracker.Started -= OnDeviceTrackerStarted;
            positionalDeviceTracker = value;
            if (value is not null) value.Started += OnDeviceTrackerStarted;
        }
    }

    /// <summary>Tells when the positional device tracker starts and when the device's pose status changes.</summary>
    public DeviceTrackerController DeviceTrackerController { get; } = new();

    /// <summary>The ID-marker manager.</summary>
    public IdMarkManager IdMarkManager { get; } = new();

    /// <summary>What the world's origin is.</summary>
    public WorldCenterMode WorldCenterMode { get; set; } = WorldCenterMode.FirstTarget;

    /// <summary>
    /// The camera feed the camera device films with (a webcam, a video, a still image, or image tracking on the virtual
    /// desk's picture); null: the virtual desk with its known poses. Set it while the camera is stopped.
    /// </summary>
    public ICameraFeed? Feed { get; set; }

    /// <summary>Tells the user about the camera: a feed that could not start, a control the camera lacks.</summary>
    public event Action<CameraNotice>? CameraMessage;

    /// <summary>The embedded camera device: the desk, its cards and the phone that films them.</summary>
    public VirtualCamera VirtualCamera { get; }

    /// <summary>The library's camera component last enabled, or null.</summary>
    public VisionBehaviour? Behaviour { get; internal set; }

    /// <summary>
    /// The camera the tracking drives (the AR camera): the camera of the library's camera component when it is alive,
    /// else the engine's main camera; null when there is none.
    /// </summary>
    public Camera? PrimaryCamera
    {
        get
        {
            if (Behaviour is { IsAlive: true } b && b.SceneObject.GetComponent<Camera>() is { } own) return own;
            return Camera.GetMain(Engine);
        }
    }

    /// <summary>The first trackable object of that name made by <see cref="LoadDataSets"/>, or null.</summary>
    public TrackableBehaviour? FindTrackable(string name) => Tracker.Find(name);

    internal VirtualTracker Tracker { get; }

    internal List<PlaneFinderBehaviour> PlaneFinders => planeFinders;

    /// <summary>The tracking layer of <paramref name="engine"/>, made on first use.</summary>
    public static VisionSystem Of(PlimsoEngine engine) => engine.Services.Get<VisionSystem>() ?? Add(engine);

    // Apart from the look-up: a lambda capturing the engine is made on entry to the method that holds it, which cost
    // every look-up, and so every frame, an allocation.
    private static VisionSystem Add(PlimsoEngine engine) => engine.Services.GetOrAdd(() => new VisionSystem(engine));

    /// <summary>
    /// Adds the datasets to the object tracker (inactive), creates one scene object per trackable, named after it and
    /// carrying an <see cref="ImageTargetBehaviour"/> or an <see cref="IdMarkBehaviour"/> (kept across scene loads), and
    /// lays the printed cards out on the virtual desk.
    /// </summary>
    public void LoadDataSets(IEnumerable<DataSet> dataSets)
    {
        foreach (var set in dataSets)
        {
            ObjectTracker.AddDataSet(set);
            for (var i = 0; i < set.Trackables.Count; i++) Tracker.AddTrackable(set, set.Trackables[i]);
        }
        VirtualCamera.Layout(ObjectTracker.GetDataSets());
    }

    /// <summary>Gives up the feed after it failed: the virtual desk films from now on, and the user is told why.</summary>
    internal void FallBackToDesk(string problem)
    {
        Feed = null;
        CameraMessage?.Invoke(new CameraNotice(problem, true));
    }

    internal void Tell(string message) => CameraMessage?.Invoke(new CameraNotice(message, false));

    internal void AddPlaneFinder(PlaneFinderBehaviour finder)
    {
        if (!planeFinders.Contains(finder)) planeFinders.Add(finder);
    }

    internal void RemovePlaneFinder(PlaneFinderBehaviour finder) => planeFinders.Remove(finder);

    private void OnDeviceTrackerStarted() => DeviceTrackerController.RaiseTrackerStarted();
}
