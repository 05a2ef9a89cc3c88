/*
 * Checks that the marker datasets in ARDataSets, the image targets of the main scene and the cards
 * on the virtual desk agree with one another. Each test starts its own AppHarness and takes the
 * VisionSystem from that engine, so no engine is shared between tests. Two tests open the main
 * scene and step two frames before they look at its objects; the desk test opens no scene and asks
 * the virtual camera for card poses directly.
 */
using Plimso.App.Ar;
using Plimso.Vision;

namespace Plimso.App.Tests.Ar;

public class VisionDataSetsTests
{
    // Guards the app's datasets: every marker name the content tables use has a trackable object the target views can find, across the scene load.
    [Fact]
    public void Every_marker_has_a_trackable_object_after_the_main_scene_loads()
    {
        using var app = new AppHarness();
        app.Open("main");
        app.Frames(2);

        var vision = VisionSystem.Of(app.Engine);
        var sets = vision.ObjectTracker.GetDataSets();
        // The names are compared in order, so the order in which the datasets are registered
        // matters here as well as their presence.
        Assert.Equal([ARDataSets.RobotsName, ARDataSets.FairyTalesName, ARDataSets.IdMarksName, ARDataSets.ColoringName], sets.Select(s => s.Name));
        Assert.Empty(vision.ObjectTracker.GetActiveDataSets());
        Assert.Single(sets, s => s.ContainsIdMarks);

        var images = app.Engine.FindObjectsOfType<ImageTargetBehaviour>();
        var names = images.Select(i => i.SceneObject.Name).ToList();
        foreach (var n in ARDataSets.RobotCards.Concat(ARDataSets.FairyTaleCards).Append(ARDataSets.ColoringPageName))
        {
            Assert.Contains(n, names);
        }
        Assert.All(images, i => Assert.Equal(i.SceneObject.Name, i.TrackableName));
        Assert.Equal(22, ARDataSets.FairyTaleCards.Length);
        var coloring = images.Single(i => i.TrackableName == ARDataSets.ColoringPageName);
        Assert.True(coloring.Size.X > 2f && coloring.Size.Y > 2.8f);
        var mark = Assert.Single(app.Engine.FindObjectsOfType<IdMarkBehaviour>());
        Assert.Equal(ARDataSets.IdMarkName, mark.SceneObject.Name);
        Assert.Equal(IdMarkDataType.Number, mark.InstanceId.DataType);
    }

    // Guards the start-up gate: it destroys every root before loading the main scene, and the trackables and the desk must come back.
    [Fact]
    public void Trackables_and_the_desk_come_back_after_every_root_was_destroyed()
    {
        using var app = new AppHarness();
        var vision = VisionSystem.Of(app.Engine);
        // Counts down from the last root so that the remaining indexes stay valid if a destroyed
        // root leaves the list at once.
        for (var i = app.Engine.RootCount - 1; i >= 0; i--) app.Engine.Destroy(app.Engine.GetRoot(i));
        app.Frames(1);
        app.Open("main");
        app.Frames(2);

        // The extra one is the colouring page, which is an image target but belongs to neither
        // card array.
        Assert.Equal(ARDataSets.RobotCards.Length + ARDataSets.FairyTaleCards.Length + 1, app.Engine.FindObjectsOfType<ImageTargetBehaviour>().Count);
        Assert.NotNull(vision.FindTrackable("robot_4"));
        Assert.True(vision.VirtualCamera.RoomRoot.IsAlive);
        Assert.True(vision.VirtualCamera.PhoneCamera.IsAlive);
        Assert.True(vision.VirtualCamera.TryGetCardPose("robot_4", out _, out _));
        // An exact child count catches a desk that is rebuilt twice as well as one that comes back
        // incomplete.
        Assert.Equal(ARDataSets.RobotCards.Length + ARDataSets.FairyTaleCards.Length + 2 + 2, vision.VirtualCamera.RoomRoot.Transform.ChildCount);
    }

    // Guards the desk: every card of the datasets lies on the virtual table.
    [Fact]
    public void Every_card_lies_on_the_virtual_table()
    {
        using var app = new AppHarness();
        var camera = VisionSystem.Of(app.Engine).VirtualCamera;
        foreach (var set in ARDataSets.Create())
        {
            foreach (var t in set.Trackables)
            {
                Assert.True(camera.TryGetCardPose(t.Name, out var p, out _), t.Name);
                // A card may lie up to 0.01 above the table top but not below it.
                Assert.InRange(p.Y - camera.TableHeight, 0f, 0.01f);
            }
        }
    }
}
