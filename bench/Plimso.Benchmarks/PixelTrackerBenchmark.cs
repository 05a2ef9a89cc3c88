using System.Numerics;
using BenchmarkDotNet.Attributes;
using OpenCvSharp;
using Plimso.App.Ar;
using Plimso.Vision;
using Plimso.Vision.OpenCv;

namespace Plimso.Benchmarks;

/// <summary>
/// The pixel tracker on 1280 × 720 pictures, on one thread: a following picture of the virtual desk (a card moving a
/// little between two pictures), a detection picture of a family's desk against the whole card set (33 cards, and 99
/// to see how the time grows with the set), and the ArUco search.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PixelTrackerBenchmark
{
    private static readonly CameraIntrinsics Lens = CameraIntrinsics.FromVerticalFieldOfView(1280, 720, VirtualCamera.FieldOfView);
    private TrackingAccuracy desk = null!;
    private CardDatabase database = null!;
    private ImageTargetTracker tracker = null!;
    private ImageTargetTracker detector = null!;
    private IdMarkDetector marks = null!;
    private readonly Mat[] frames = [new(), new()];
    private readonly Mat markFrame = new();
    private readonly Mat photo = new();
    private int next;
    private double time;

    /// <summary>The number of cards learnt.</summary>
    [Params(33, 99)]
    public int Cards { get; set; }

    /// <summary>Renders two neighbouring pictures of robot_8, one of the ID-marker card and a desk photo, and finds the card once.</summary>
    [GlobalSetup]
    public void Setup()
    {
        Cv2.SetNumThreads(1);
        desk = new TrackingAccuracy();
        var sets = ARDataSets.Create();
        if (Cards > 33) sets.AddRange(MoreCards(Cards - 33));
        database = CardDatabase.FromDataSets(sets);
        desk.Vision.VirtualCamera.TryGetCardPose("robot_8", out var card, out _);
        for (var i = 0; i < 2; i++)
        {
            var at = card + new Vector3(0.1f + i * 0.005f, 1.6f, -0.8f);
            Render(new DeskShot(at, VirtualCamera.LookRotation(at, card)) { Noise = 2f, Seed = i }, frames[i]);
        }
        desk.Vision.VirtualCamera.TryGetCardPose("idmark_1", out var mark, out _);
        var from = mark + new Vector3(0.1f, 2.3f, -1.2f);
        Render(new DeskShot(from, VirtualCamera.LookRotation(from, mark)) { Noise = 2f }, markFrame);
        using (var photos = new DeskPhotoSet(ARDataSets.Create()))
        using (var picture = photos.Make("2–3 cards", 0, 1280, 720))
        {
            Cv2.CvtColor(picture.Picture, photo, ColorConversionCodes.BGR2GRAY);
        }
        tracker = new ImageTargetTracker(database, Lens) { DetectEvery = int.MaxValue };
        tracker.Process(frames[0], 0);
        if (tracker.Cards.Count == 0) throw new InvalidOperationException("robot_8 was not found");
        detector = new ImageTargetTracker(database, Lens);
        marks = new IdMarkDetector(database.IdMarks, Lens);
    }

    /// <summary>Cards of the desk's style beyond the set's own: more robots and more fairy-tale cards.</summary>
    private static IEnumerable<DataSet> MoreCards(int count)
    {
        var list = new List<TrackableDefinition>();
        for (var i = 0; i < count; i++)
        {
            var name = i % 3 == 0 ? $"robot_{20 + i}" : $"{10 + i % 7:D2}_Extra_tale_{i}";
            list.Add(new TrackableDefinition(name, TrackableKind.ImageTarget, ARDataSets.CardSize));
        }
        yield return new DataSet("MoreCards", list);
    }

    /// <summary>Follows the card into the other picture.</summary>
    [Benchmark]
    public int TrackingFrame()
    {
        next ^= 1;
        time += 1 / 30.0;
        tracker.Process(frames[next], time);
        return tracker.Cards.Count;
    }

    /// <summary>A full detection on a desk photo with two cards: features, matching against every card, homographies, refinement and verification.</summary>
    [Benchmark]
    public int DetectionFrame()
    {
        detector.Reset();
        time += 1 / 30.0;
        detector.Process(photo, time);
        return detector.Cards.Count;
    }

    /// <summary>The ArUco search on a picture with the ID-marker card.</summary>
    [Benchmark]
    public int ArucoFrame()
    {
        time += 1 / 30.0;
        marks.Process(markFrame, time);
        return marks.Marks.Count;
    }

    private void Render(DeskShot shot, Mat gray)
    {
        using var bgr = new Mat();
        desk.Renderer.Render(shot, Lens, bgr);
        Cv2.CvtColor(bgr, gray, ColorConversionCodes.BGR2GRAY);
    }

    /// <summary>Frees the trackers and the pictures.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        tracker.Dispose();
        detector.Dispose();
        marks.Dispose();
        database.Dispose();
        desk.Dispose();
        foreach (var f in frames) f.Dispose();
        markFrame.Dispose();
        photo.Dispose();
    }
}
