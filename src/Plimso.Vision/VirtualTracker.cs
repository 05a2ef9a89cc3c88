using System.Numerics;
using Plimso.Engine;
using Plimso.Engine.Rendering;

namespace Plimso.Vision;

/// <summary>
/// The virtual camera's tracker, stepped early in every frame: moves the phone, decides which cards the phone sees,
/// reports found and lost, poses the AR camera and the trackables by the world-centre mode, keeps the video background
/// and sends the plane finders' automatic hit tests against the room's floor.
/// </summary>
internal sealed class VirtualTracker : IFrameSystem
{
    private readonly VisionSystem vision;
    private readonly List<Entry> entries = new();
    private readonly VideoBackground background = new();
    private Entry? anchor;

    public VirtualTracker(VisionSystem vision)
    {
        this.vision = vision;
        vision.Engine.Scenes.SceneLoaded += _ => RestoreTrackables();
    }

    public void AddTrackable(DataSet set, TrackableDefinition def) => entries.Add(new Entry(set, def, Create(def)));

    /// <summary>
    /// Makes the trackable objects again that were destroyed before a scene load (a start-up gate clears every root),
    /// so each loaded scene holds them, as a scene built with the library would.
    /// </summary>
    private void RestoreTrackables()
    {
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Behaviour.IsAlive) continue;
            if (anchor == e) anchor = null;
            entries[i] = new Entry(e.Set, e.Definition, Create(e.Definition));
        }
    }

    private TrackableBehaviour Create(TrackableDefinition def)
    {
        var engine = vision.Engine;
        var obj = new SceneObject(def.Name);
        TrackableBehaviour behaviour;
        if (def.Kind == TrackableKind.IdMark)
        {
            behaviour = obj.AddComponent<IdMarkBehaviour>();
            ((IdMarkBehaviour)behaviour).InstanceId = new IdMarkInstanceId { DataType = IdMarkDataType.Number, Number = def.MarkId };
        }
        else
        {
            var image = obj.AddComponent<ImageTargetBehaviour>();
            image.Size = def.Size;
            behaviour = image;
        }
        behaviour.TrackableName = def.Name;
        engine.Add(obj);
        engine.DontDestroyOnLoad(obj);
        return behaviour;
    }

    public TrackableBehaviour? Find(string name)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].Definition.Name == name && entries[i].Behaviour.IsAlive) return entries[i].Behaviour;
        }
        return null;
    }

    public void Tick(PlimsoEngine engine)
    {
        var camera = vision.VirtualCamera;
        camera.EnsureAlive();
        var running = vision.CameraDevice.IsRunning;
        var feed = running ? vision.Feed : null;
        if (feed is not null)
        {
            feed.Update(engine, camera);
            if (feed.TakeFailure() is { } failure)
            {
                feed.Stop();
                vision.FallBackToDesk(failure);
                feed = null;
            }
        }
        var desk = feed is null || feed.FilmsVirtualDesk;
        var showDesk = running && desk;
        if (showDesk || camera.IsShowing) camera.SetShowing(showDesk);
        if (showDesk && camera.ControlsEnabled) camera.ApplyControls(engine.Devices.Input, engine.Time.UnscaledDeltaTime);

        var primary = vision.PrimaryCamera;
        var picture = feed?.Picture;
        background.Update(primary, picture ?? camera.Picture, running, picture is null ? 0f : feed!.VerticalFieldOfView);
        if (primary is not null && running)
        {
            if ((primary.CullingMask & VirtualCamera.RoomLayerMask) != 0) primary.CullingMask &= ~VirtualCamera.RoomLayerMask;
            var fov = picture is null ? VirtualCamera.FieldOfView : CoverFieldOfView(feed!.VerticalFieldOfView, (float)picture.Width / picture.Height, primary.Aspect);
            if (primary.FieldOfView != fov) primary.FieldOfView = fov;
        }

        var tracking = running && vision.MainBehaviourEnabled && vision.ObjectTracker.IsActive;
        if (feed is not null)
        {
            UpdateFromFeed(feed, tracking, primary);
            vision.DeviceTrackerController.SetPoseStatus(TrackableStatus.NoPose);
            return;
        }
        UpdateFound(engine, tracking, primary);
        PlaceAll(primary, running && vision.MainBehaviourEnabled);

        var pose = running && vision.MainBehaviourEnabled && vision.PositionalDeviceTracker is { IsActive: true };
        vision.DeviceTrackerController.SetPoseStatus(pose ? TrackableStatus.Tracked : TrackableStatus.NoPose);
        if (running && vision.MainBehaviourEnabled && vision.GroundPlaneTracker is { IsActive: true }) HitTests();
    }

    /// <summary>
    /// Found and lost from a feed's sightings: a card seen goes straight to tracked (one change, so one found per
    /// sighting) and back to no pose when it is no longer seen. Poses come from the sightings: with the world centre on
    /// the first target that card is the origin; with the device as centre the camera stays where it last was.
    /// </summary>
    private void UpdateFromFeed(ICameraFeed feed, bool tracking, Camera? primary)
    {
        var sightings = feed.Sightings;
        var active = vision.ObjectTracker.GetActiveDataSets();
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var seen = false;
            if (tracking && e.Behaviour.IsAlive && Contains(active, e.Set))
            {
                for (var k = 0; k < sightings.Count; k++)
                {
                    if (sightings[k].Name != e.Definition.Name) continue;
                    e.CardToCamera = sightings[k].CardToCamera;
                    seen = true;
                    break;
                }
            }
            if (seen && !e.Found)
            {
                e.Found = true;
                anchor ??= e;
                PlaceFromFeed(primary);
                e.Behaviour.ReportStatus(TrackableStatus.Tracked);
                if (e.Behaviour is IdMarkBehaviour mark) vision.IdMarkManager.ReportDetected(mark);
            }
            else if (!seen && e.Found)
            {
                e.Found = false;
                if (anchor == e) anchor = FirstFound();
                if (e.Behaviour.IsAlive) e.Behaviour.ReportStatus(TrackableStatus.NoPose);
                if (e.Behaviour is IdMarkBehaviour mark) vision.IdMarkManager.ReportLost(mark);
            }
        }
        if (tracking) PlaceFromFeed(primary);
    }

    private void PlaceFromFeed(Camera? primary)
    {
        Matrix4x4 cameraToWorld;
        if (vision.WorldCenterMode == WorldCenterMode.FirstTarget)
        {
            if (anchor is null || !Matrix4x4.Invert(anchor.CardToCamera, out cameraToWorld)) return;
        }
        else
        {
            cameraToWorld = primary is null ? Matrix4x4.Identity : Pose(primary.Transform.Position, primary.Transform.Rotation);
        }
        if (primary is not null) Apply(primary.Transform, cameraToWorld);
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Found && e.Behaviour.IsAlive) Apply(e.Behaviour.Transform, e.CardToCamera * cameraToWorld);
        }
    }

    private void UpdateFound(PlimsoEngine engine, bool tracking, Camera? primary)
    {
        var camera = vision.VirtualCamera;
        var phonePosition = camera.PhonePosition;
        var phoneRotation = camera.PhoneRotation;
        var screen = engine.Devices.Screen;
        var aspect = primary?.Aspect ?? (screen.Height > 0 ? (float)screen.Width / screen.Height : 1f);
        var active = vision.ObjectTracker.GetActiveDataSets();
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var seen = false;
            if (tracking && e.Behaviour.IsAlive && Contains(active, e.Set) && camera.TryGetCardPose(e.Definition.Name, out var p, out var r))
            {
                seen = VisibilityRule.Evaluate(p, r, e.Definition.Size, phonePosition, phoneRotation, VirtualCamera.FieldOfView, aspect) == CardVisibility.Visible;
            }
            if (seen)
            {
                if (!e.Found)
                {
                    e.Found = true;
                    anchor ??= e;
                    // Posed before anyone is told, so handlers see the card where it is.
                    PlaceAll(primary, true);
                    // One status change per sighting: the virtual picture is sharp at once, so the card is tracked
                    // from its first frame (a real tracker may pass through Detected first).
                    e.Behaviour.ReportStatus(TrackableStatus.Tracked);
                    if (e.Behaviour is IdMarkBehaviour mark) vision.IdMarkManager.ReportDetected(mark);
                }
                else if (e.Behaviour.CurrentStatus != TrackableStatus.Tracked)
                {
                    e.Behaviour.ReportStatus(TrackableStatus.Tracked);
                }
            }
            else if (e.Found)
            {
                e.Found = false;
                if (anchor == e) anchor = FirstFound();
                if (e.Behaviour.IsAlive) e.Behaviour.ReportStatus(TrackableStatus.NoPose);
                if (e.Behaviour is IdMarkBehaviour mark) vision.IdMarkManager.ReportLost(mark);
            }
        }
    }

    private void PlaceAll(Camera? primary, bool on)
    {
        if (!on) return;
        var camera = vision.VirtualCamera;
        Matrix4x4 roomToWorld;
        if (vision.WorldCenterMode == WorldCenterMode.Device)
        {
            roomToWorld = Matrix4x4.Identity;
        }
        else if (anchor is not null && camera.TryGetCardPose(anchor.Definition.Name, out var ap, out var ar))
        {
            Matrix4x4.Invert(Pose(ap, ar), out roomToWorld);
        }
        else
        {
            // No target yet: the world has no origin, so nothing moves.
            return;
        }

        if (primary is not null)
        {
            Apply(primary.Transform, Pose(camera.PhonePosition, camera.PhoneRotation) * roomToWorld);
        }
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!e.Found || !e.Behaviour.IsAlive || !camera.TryGetCardPose(e.Definition.Name, out var p, out var r)) continue;
            Apply(e.Behaviour.Transform, Pose(p, r) * roomToWorld);
        }
        RoomToWorld = roomToWorld;
        HasWorld = true;
    }

    private Matrix4x4 RoomToWorld { get; set; } = Matrix4x4.Identity;

    private bool HasWorld { get; set; }

    private void HitTests()
    {
        var finders = vision.PlaneFinders;
        if (finders.Count == 0 || !HasWorld) return;
        if (vision.WorldCenterMode == WorldCenterMode.FirstTarget && anchor is null) return;
        var camera = vision.VirtualCamera;
        var forward = Vector3.Transform(Vector3.UnitZ, camera.PhoneRotation);
        if (!camera.RayToFloor(camera.PhonePosition, forward, out var hit)) return;
        var world = Pose(hit, Quaternion.Identity) * RoomToWorld;
        Matrix4x4.Decompose(world, out _, out var rotation, out var position);
        var result = new HitTestResult(position, rotation);
        for (var i = finders.Count - 1; i >= 0; i--)
        {
            if (i < finders.Count && finders[i].IsActiveAndEnabled) finders[i].ReportHit(result);
        }
    }

    private Entry? FirstFound()
    {
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].Found) return entries[i];
        }
        return null;
    }

    /// <summary>
    /// The AR camera's vertical field of view that shows a camera picture filling the window: the picture's own where
    /// the window is narrower than the picture (its sides are cut), a smaller one where it is wider (top and bottom cut).
    /// </summary>
    private static float CoverFieldOfView(float pictureFov, float pictureAspect, float windowAspect)
    {
        if (windowAspect <= pictureAspect || windowAspect <= 0f) return pictureFov;
        var half = MathF.Tan(pictureFov * 0.5f * MathF.PI / 180f) * pictureAspect / windowAspect;
        return 2f * MathF.Atan(half) * 180f / MathF.PI;
    }

    private static bool Contains(IReadOnlyList<DataSet> sets, DataSet set)
    {
        for (var i = 0; i < sets.Count; i++)
        {
            if (ReferenceEquals(sets[i], set)) return true;
        }
        return false;
    }

    private static Matrix4x4 Pose(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    private static void Apply(Transform t, Matrix4x4 m)
    {
        Matrix4x4.Decompose(m, out _, out var rotation, out var position);
        t.SetPositionAndRotation(position, Quaternion.Normalize(rotation));
    }

    private sealed class Entry(DataSet set, TrackableDefinition definition, TrackableBehaviour behaviour)
    {
        public DataSet Set { get; } = set;

        public TrackableDefinition Definition { get; } = definition;

        public TrackableBehaviour Behaviour { get; } = behaviour;

        public bool Found { get; set; }

        public Matrix4x4 CardToCamera { get; set; } = Matrix4x4.Identity;
    }
}
