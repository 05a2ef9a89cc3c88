using System.Numerics;
using Plimso.Engine;
using Plimso.Engine.Hosting;
using Plimso.Engine.Rendering;

namespace Plimso.Vision.Tests;

/// <summary>A headless engine with two cards and an ID marker on the desk, an AR camera, the camera running and the datasets active.</summary>
internal sealed class VirtualCameraFixture
{
    public VirtualCameraFixture(bool start = true)
    {
        Host = new HeadlessHost();
        Vision = VisionSystem.Of(Host.Engine);
        var size = new Vector2(1f, 1.4f);
        Cards = new DataSet("cards", [new TrackableDefinition("robot_1", TrackableKind.ImageTarget, size) { Art = CardArtStyle.Robot }, new TrackableDefinition("robot_2", TrackableKind.ImageTarget, size) { Art = CardArtStyle.Robot }]);
        Marks = new DataSet("marks", [new TrackableDefinition("idmark_1", TrackableKind.IdMark, size) { MarkId = 5 }]);
        Vision.LoadDataSets([Cards, Marks]);
        var ar = new SceneObject("ARCamera") { Tag = Camera.MainCameraTag };
        ArCamera = ar.AddComponent<Camera>();
        ar.AddComponent<VisionBehaviour>();
        Host.Engine.Add(ar);
        if (!start) return;
        Vision.CameraDevice.Init();
        Vision.CameraDevice.Start();
        Vision.ObjectTracker.ActivateDataSet(Cards);
        Vision.ObjectTracker.ActivateDataSet(Marks);
        Vision.ObjectTracker.Start();
    }

    public HeadlessHost Host { get; }

    public VisionSystem Vision { get; }

    public VirtualCamera Phone => Vision.VirtualCamera;

    public DataSet Cards { get; }

    public DataSet Marks { get; }

    public Camera ArCamera { get; }

    public TrackableBehaviour Trackable(string name) => Vision.FindTrackable(name)!;

    public Vector3 CardPosition(string name)
    {
        Assert.True(Phone.TryGetCardPose(name, out var p, out _));
        return p;
    }

    /// <summary>Puts the phone 2.5 above a card, a little behind it, looking at its centre.</summary>
    public void LookAt(string name, Vector3? offset = null)
    {
        var p = CardPosition(name);
        Phone.AimPhone(p + (offset ?? new Vector3(0.1f, 2.5f, -0.4f)), p);
    }

    /// <summary>Points the phone at the empty floor beside the table.</summary>
    public void LookAway() => Phone.AimPhone(new Vector3(0f, 12f, -20f), new Vector3(0f, 0f, -26f));

    public void Step(int frames = 1) => Host.RunFrames(frames);
}
