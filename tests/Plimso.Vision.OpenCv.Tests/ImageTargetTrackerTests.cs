using System.Numerics;
using OpenCvSharp;

namespace Plimso.Vision.OpenCv.Tests;

public class ImageTargetTrackerTests(DeskFixture desk) : IClassFixture<DeskFixture>
{
    public static TheoryData<string> EveryCard()
    {
        var data = new TheoryData<string>();
        foreach (var n in Plimso.App.Ar.ARDataSets.RobotCards) data.Add(n);
        foreach (var n in Plimso.App.Ar.ARDataSets.FairyTaleCards) data.Add(n);
        data.Add(Plimso.App.Ar.ARDataSets.ColoringPageName);
        return data;
    }

    // Guards recognition and pose: every card of the desk, seen from above at an angle, is found by its own name
    // alone, its corners within a few pixels and its pose within a few percent of the truth.
    [Theory]
    [MemberData(nameof(EveryCard))]
    public void Each_card_is_found_with_its_name_and_pose(string name)
    {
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
}
