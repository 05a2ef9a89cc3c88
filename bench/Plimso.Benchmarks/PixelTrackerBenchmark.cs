using System.Numerics;
using BenchmarkDotNet.Attributes;
using OpenCvSharp;
using Plimso.Vision;
using Plimso.Vision.OpenCv;

namespace Plimso.Benchmarks;

/// <summary>
/// The pixel tracker on 640 × 480 pictures of the virtual desk, on one thread: a following picture (a card moving a
/// little between two pictures), a detection picture against the whole card set, and the ArUco search.
/// </summary>
[MemoryDiagnoser]
public class PixelTrackerBenchmark
{
    private TrackingAccuracy desk = null!;
    private ImageTargetTracker tracker = null!;
    private IdMarkDetector marks = null!;
    private readonly Mat[] frames = [new(), new()];
    private readonly Mat markFrame = new();
    private int next;
    private double time;

    /// <summary>Renders two neighbouring pictures of robot_8 and one of the ID-marker card, and finds the card once.</summary>
    [GlobalSetup]
    public void Setup()
    {
        Cv2.SetNumThreads(1);
        desk = new TrackingAccuracy();
        desk.Vision.VirtualCamera.TryGetCardPose("robot_8", out var card, out _);
        for (var i = 0; i < 2; i++)
        {
            var at = card + new Vector3(0.1f + i * 0.01f, 2.3f, -1.2f);
            Render(new DeskShot(at, VirtualCamera.LookRotation(at, card)) { Noise = 2f, Seed = i }, frames[i]);
        }
        desk.Vision.VirtualCamera.TryGetCardPose("idmark_1", out var mark, out _);
        var from = mark + new Vector3(0.1f, 2.3f, -1.2f);
        Render(new DeskShot(from, VirtualCamera.LookRotation(from, mark)) { Noise = 2f }, markFrame);
        tracker = new ImageTargetTracker(desk.Database, TrackingAccuracy.Lens) { DetectEvery = int.MaxValue };
        tracker.Process(frames[0], 0);
        if (tracker.Cards.Count == 0) throw new InvalidOperationException("robot_8 was not found");
        marks = new IdMarkDetector(desk.Database.IdMarks, TrackingAccuracy.Lens);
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

    /// <summary>A full detection: features, matching against every card, homography, verification and refinement.</summary>
    [Benchmark]
    public int DetectionFrame()
    {
        tracker.Reset();
        time += 1 / 30.0;
        tracker.Process(frames[0], time);
        return tracker.Cards.Count;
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
        desk.Renderer.Render(shot, TrackingAccuracy.Lens, bgr);
        Cv2.CvtColor(bgr, gray, ColorConversionCodes.BGR2GRAY);
    }


    /// <summary>Frees the tracker and the pictures.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        tracker.Dispose();
        marks.Dispose();
        desk.Dispose();
        foreach (var f in frames) f.Dispose();
        markFrame.Dispose();
    }
}
