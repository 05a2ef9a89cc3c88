using System.Numerics;
using OpenCvSharp;

namespace Plimso.Vision.OpenCv.Tests;

public class ImageTargetTrackerTests(DeskFixture desk) : IClassFixture<DeskFixture>
{
    public static TheoryData<string> EveryCard()
    {
        var data = new TheoryData<string>();
        foreach (var c in Plimso.App.Ar.CardTable.Default.Cards)
        {
            if (c.Kind == TrackableKind.ImageTarget) data.Add(c.Name);
        }
        return data;
    }

    // Guards recognition and pose: every card of the desk, seen from above at an angle, is found by its own name
    // alone, its corners within a few pixels and its pose within a few percent of the truth.
    [SkippableTheory]
    [MemberData(nameof(EveryCard))]
    public void Each_card_is_found_with_its_name_and_pose(string name)
    {
        DeskFixture.RequireOpenCv();
        var big = name == Plimso.App.Ar.ARDataSets.ColoringPageName;
        var shot = desk.Look(name, big ? new Vector3(0.3f, 4.6f, -2.2f) : new Vector3(0.2f, 2.2f, -1.1f));
        using var tracker = new ImageTargetTracker(desk.Database, DeskFixture.Lens);
        using var gray = desk.Gray(shot);
        tracker.Process(gray, 0);

        var card = Assert.Single(tracker.Cards, c => c.Definition.Name == name);
        Assert.All(tracker.Cards, c => Assert.True(desk.CornerError(c, shot) < 5f, $"{c.Definition.Name} is {desk.CornerError(c, shot)} px from where it lies"));
        Assert.True(desk.CornerError(card, shot) < 3f, $"corner error {desk.CornerError(card, shot)}");
        Assert.True(desk.Renderer.TryGetCardToCamera(name, shot.PhonePosition, shot.PhoneRotation, out var truth));
        var distance = truth.Translation.Length();
        Assert.True((card.CardToCamera.Translation - truth.Translation).Length() < 0.03f * distance);
        var up = Vector3.TransformNormal(Vector3.UnitY, card.CardToCamera);
        Assert.True(Vector3.Dot(up, Vector3.TransformNormal(Vector3.UnitY, truth)) > 0.995f);
    }

    // Guards wrong-card rejection: two fairy-tale cards in the desk's style that are not in the database find nothing.
    [SkippableFact]
    public void An_unknown_card_finds_nothing()
    {
        DeskFixture.RequireOpenCv();
        var stranger = new TrackableDefinition("03_Snow_Queen_mirror", TrackableKind.ImageTarget, new Vector2(1f, 1.4f));
        using var art = Pictures.ToBgr(DeskPictures.Card(stranger, 4));
        var other = new TrackableDefinition("04_Little_Mermaid_cover", TrackableKind.ImageTarget, new Vector2(1f, 1.4f));
        using var robot = Pictures.ToBgr(DeskPictures.Card(other, 5));
        using var picture = new Mat(480, 640, MatType.CV_8UC3, new Scalar(90, 130, 170));
        Place(art, picture, [new(120, 90), new(300, 80), new(320, 400), new(100, 410)]);
        Place(robot, picture, [new(380, 100), new(560, 110), new(570, 420), new(370, 410)]);
        using var gray = new Mat();
        Cv2.CvtColor(picture, gray, ColorConversionCodes.BGR2GRAY);
        using var tracker = new PixelTracker(desk.Database, DeskFixture.Lens);
        for (var i = 0; i < 10; i++) tracker.Process(gray, i / 30.0);
        Assert.True(tracker.Cards.Count == 0, string.Join(", ", tracker.Cards.Select(c => c.Definition.Name)));
    }

    // Guards found and lost: a card sliding out of the picture as the phone turns away is followed while it leaves and
    // then lost once, never found again half out of view.
    [SkippableFact]
    public void A_card_leaving_the_picture_is_lost_once()
    {
        DeskFixture.RequireOpenCv();
        var p = desk.Card("robot_4");
        var from = p + new Vector3(0.1f, 2.2f, -1.0f);
        using var tracker = new PixelTracker(desk.Database, DeskFixture.Lens);
        var changes = new List<string>();
        var seen = false;
        for (var f = 0; f < 60; f++)
        {
            // Turns towards the table's front edge, away from every card.
            var aim = p + new Vector3(0f, 0f, -0.09f * f);
            var shot = new DeskShot(from, VirtualCamera.LookRotation(from, aim)) { Noise = 2f, Seed = f };
            using var gray = desk.Gray(shot);
            tracker.Process(gray, f / 30.0);
            var now = tracker.Cards.Any(c => c.Definition.Name == "robot_4");
            if (now != seen) changes.Add(now ? "found" : "lost");
            seen = now;
            if (now && f < 10) Assert.True(desk.CornerError(tracker.Cards.First(c => c.Definition.Name == "robot_4"), shot) < 5f, $"frame {f}: {desk.CornerError(tracker.Cards.First(c => c.Definition.Name == "robot_4"), shot)} px");
        }
        Assert.Equal(["found", "lost"], changes);
    }

    // Guards several cards at once: two neighbours in one picture are both found, each where it lies.
    [SkippableFact]
    public void Two_cards_at_once_are_both_found()
    {
        DeskFixture.RequireOpenCv();
        var a = desk.Card("robot_2");
        var b = desk.Card("robot_3");
        var mid = (a + b) * 0.5f;
        var shot = new DeskShot(mid + new Vector3(0f, 2.8f, -1.2f), VirtualCamera.LookRotation(mid + new Vector3(0f, 2.8f, -1.2f), mid));
        using var tracker = new PixelTracker(desk.Database, DeskFixture.Lens);
        using var gray = desk.Gray(shot);
        tracker.Process(gray, 0);
        var names = tracker.Cards.Select(c => c.Definition.Name).ToList();
        Assert.Contains("robot_2", names);
        Assert.Contains("robot_3", names);
        Assert.All(tracker.Cards, c => Assert.True(desk.CornerError(c, shot) < 5f, $"{c.Definition.Name}: {desk.CornerError(c, shot)} px"));
    }

    // Guards the ID marker: the ArUco card is found as its trackable with its number, its card posed where it lies.
    [SkippableFact]
    public void The_id_marker_card_gives_its_id_and_pose()
    {
        DeskFixture.RequireOpenCv();
        var shot = desk.Look(Plimso.App.Ar.ARDataSets.IdMarkName, new Vector3(-0.3f, 2.0f, -1.0f));
        using var tracker = new PixelTracker(desk.Database, DeskFixture.Lens);
        using var gray = desk.Gray(shot);
        tracker.Process(gray, 0);
        var mark = Assert.Single(tracker.IdMarks.Marks);
        Assert.Equal(Plimso.App.Ar.ARDataSets.IdMarkName, mark.Definition.Name);
        Assert.Equal(1UL, mark.Definition.MarkId);
        Assert.True(desk.CornerError(mark, shot) < 3f, $"{desk.CornerError(mark, shot)} px");
        Assert.Contains(tracker.Sightings(), s => s.Name == Plimso.App.Ar.ARDataSets.IdMarkName);
    }

    private static void Place(Mat art, Mat picture, Point2f[] corners)
    {
        Point2f[] from = [new(0, 0), new(art.Width, 0), new(art.Width, art.Height), new(0, art.Height)];
        using var h = Cv2.GetPerspectiveTransform(from, corners);
        Cv2.WarpPerspective(art, picture, h, picture.Size(), InterpolationFlags.Linear, BorderTypes.Transparent);
    }
}
