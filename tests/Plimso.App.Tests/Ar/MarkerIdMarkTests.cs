/*
 * Checks the ID-marker side of the app: switching its datasets, relaying its marks, its two
 * pop-ups, and adding or deleting the target roots. The tests dispatch RootEvents or report marks
 * to the IdMarkManager, then read the scene, the tracker, the log or a watched event list. None of
 * them finds an image card, so the rigs skip the wait for the card relays. Scene changes are
 * mostly read after a frame or two. DataSet and Mark build the trackables, while Count, Press and
 * TextOf come from the statically imported GamePopUpRig.
 */
using System.Numerics;
using Plimso.App.Ar;
using Plimso.App.Content.Templates;
using Plimso.App.Core;
using Plimso.Engine;
using Plimso.Engine.UI;
using Plimso.Vision;
using static Plimso.App.Tests.Game.GamePopUpRig;

namespace Plimso.App.Tests.Ar;

public class MarkerIdMarkTests
{
    [Fact]
    public void Enabling_twice_activates_one_id_marker_dataset_and_disabling_turns_it_off()
    {
        // Guards the "already active" check: a second ID dataset must not be switched on beside the first.
        using var rig = new MarkerRig(waitForRelays: false);
        var tracker = VisionSystem.Of(rig.App.Engine).ObjectTracker;
        // The image set is the control that must stay active throughout. Two ID sets are needed so
        // that a second enable has another candidate it could wrongly switch on.
        var images = DataSet("cards", TrackableKind.ImageTarget);
        var marksA = DataSet("marks_a", TrackableKind.IdMark);
        var marksB = DataSet("marks_b", TrackableKind.IdMark);
        tracker.AddDataSet(images);
        tracker.AddDataSet(marksA);
        tracker.AddDataSet(marksB);
        tracker.ActivateDataSet(images);

        // The app's own datasets are there too: count the ID-marker datasets among all the active ones.
        int ActiveIdSets() => tracker.GetActiveDataSets().Count(d => d.ContainsIdMarks);
        rig.App.Dispatcher.Dispatch(RootEvents.E_IdmarkEnable);
        rig.App.Dispatcher.Dispatch(RootEvents.E_IdmarkEnable);
        // Switching on a second set would give 2. Which set is chosen is left open.
        Assert.Equal(1, ActiveIdSets());
        Assert.Contains(images, tracker.GetActiveDataSets());

        rig.App.Dispatcher.Dispatch(RootEvents.E_IdmarkDissable);
        Assert.Equal(0, ActiveIdSets());
        Assert.Contains(images, tracker.GetActiveDataSets());
        Assert.True(rig.App.Logged("IdMarkDisableCommand"));
    }

    [Theory]
    [InlineData(IdMarkDataType.Number, "1234")]
    [InlineData(IdMarkDataType.Text, "owl")]
    [InlineData(IdMarkDataType.Bytes, "0AFF")]
    public void The_id_root_relays_its_markers_follows_the_nearest_and_moves_the_world_centre_on_detection(IdMarkDataType type, string text)
    {
        using var rig = new MarkerRig(waitForRelays: false);
        var app = rig.App;
        // This mark lies five units ahead of the camera and the next one a single unit, so the
        // second must win as the nearest.
        var far = Mark(app, "far", new IdMarkInstanceId { DataType = IdMarkDataType.Number, Number = 9 }, new Vector3(0f, 0f, 5f));
        // The mark carries all three payloads at once, so only DataType can decide the text: 1234
        // for a number, "owl" for text. Bytes become two upper-case hex digits each with the
        // leading zero kept, so 0x0A and 0xFF give "0AFF".
        var near = Mark(app, "near", new IdMarkInstanceId { DataType = type, Number = 1234, Text = "owl", Bytes = [0x0A, 0xFF] }, new Vector3(0f, 0f, 1f));
        // The marks must exist before this event, because the new root takes existing ones as its
        // children and gives them their relays.
        app.Dispatcher.Dispatch(RootEvents.E_VisAddIdmarkTargets);
        app.Frames(2);
        var root = app.Engine.Find("ARIdMarkTargets")!;
        Assert.Same(root.Transform, near.Transform.Parent);
        var relay = near.SceneObject.GetComponent<ContextIdMarkTrackableEventHandler>()!;
        var seen = rig.Watch(RootEvents.E_SwitchWolrdCenterFirstTarget);

        var manager = VisionSystem.Of(app.Engine).IdMarkManager;
        // The camera looks along +Z from (1, 1, 1); both marks lie in front of it.
        manager.ReportDetected(far);
        // Reported after the far mark, so simply keeping the first detected mark would fail the
        // checks below.
        manager.ReportDetected(near);
        app.Frames(1);

        // Each detection moves the world centre, not just the first, and the event carries no
        // data, or the entries would end in "=" and a value.
        Assert.Equal(["E_SwitchWolrdCenterFirstTarget", "E_SwitchWolrdCenterFirstTarget"], seen);
        Assert.Same(near, relay.m_CurrentIdMark);
        Assert.Equal(text, relay.TestMark);
        Assert.Same(near, root.GetComponent<ARIdMarkTargetsView>()!.m_CurrentIdMark);

        near.ReportStatus(TrackableStatus.Tracked);
        near.ReportStatus(TrackableStatus.NoPose);
        // Losing the pose empties the text that the relay showed.
        Assert.Equal("", relay.TestMark);
        Assert.True(app.Logged("Target Lost"));

        app.Dispatcher.Dispatch(RootEvents.E_VisDeleteARIdmarkTargets);
        app.Frames(1);
        Assert.Null(app.Engine.Find("ARIdMarkTargets"));
        // Lost first, so that the detection after it is a new one. The count must stay at the two
        // events from before the deletion, which shows that nothing still relays for the deleted
        // root.
        manager.ReportLost(near);
        manager.ReportDetected(near);
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void The_find_hint_shows_once_and_its_button_hides_it()
    {
        using var rig = new MarkerRig(waitForRelays: false);
        var app = rig.App;
        app.Dispatcher.Dispatch(RootEvents.E_UICanvasFindIdmarkPopUpShow);
        // The second show must find the open canvas and leave it alone, or the count below would
        // be 2.
        app.Dispatcher.Dispatch(RootEvents.E_UICanvasFindIdmarkPopUpShow);
        app.Frames(1);
        Assert.Equal(1, Count(app, UICanvasFindIdmarkPopUpShowCommand.Name));
        var canvas = app.Engine.Find(UICanvasFindIdmarkPopUpShowCommand.Name)!.GetComponent<Canvas>()!;
        Assert.Equal(RenderMode.ScreenSpaceOverlay, canvas.RenderMode);
        Assert.NotNull(canvas.WorldCamera);

        Press(app, UICanvasFindIdmarkPopUpShowCommand.Name, "Window/OkButton");
        Assert.Null(app.Engine.Find(UICanvasFindIdmarkPopUpShowCommand.Name));
        // Hiding a hint that is already gone must pass without an error entry, unlike deleting a
        // missing target root.
        app.Dispatcher.Dispatch(RootEvents.E_UICanvasFindIdmarkPopUpHide);
        Assert.False(app.Log.Contains(Plimso.Engine.Diagnostics.LogLevel.Error, "UICanvasFindIdmarkPopUp"));
    }

    [Fact]
    public void Closing_the_already_open_pop_up_clears_enables_the_id_markers_and_turns_the_images_off_in_order()
    {
        using var rig = new MarkerRig(waitForRelays: false);
        var app = rig.App;
        app.Engine.Instantiate(app.Engine.Assets.LoadTemplate(MarkerTemplates.AlreadyOpenPath)!);
        app.Frames(2);
        Assert.Equal("Already open", TextOf(app, "UICanvasIdmarkAlreadyOpenPopUp", "Window/HeaderBox/Header"));
        // All four events share one list, so the order between them is checked as well as their
        // number. Watching starts once the pop-up is open, which keeps its opening out of the
        // list.
        var seen = rig.Watch(RootEvents.E_UICanvasIdmarkAlreadyOpenPopUpHide, RootEvents.E_ARContentClear,
            RootEvents.E_IdmarkEnable, RootEvents.E_TurnImageTargetDatasetsOff);

        // Escape closes the pop-up here, and the key press is handled in the frame that follows.
        app.Host.Input.TapKey(Plimso.Engine.Devices.Key.Escape);
        app.Frames(1);

        Assert.Equal(["E_UICanvasIdmarkAlreadyOpenPopUpHide", "E_ARContentClear", "E_IdmarkEnable", "E_TurnImageTargetDatasetsOff"], seen);
    }

    [Fact]
    public void The_target_roots_are_refused_twice_and_deleted_by_name()
    {
        using var rig = new MarkerRig(waitForRelays: false);
        var app = rig.App;
        // The root exists since the app's start, so this first add is already the duplicate and
        // must be refused with an error.
        app.Dispatcher.Dispatch(RootEvents.E_VisAddARMarkerTargets);
        Assert.True(app.Log.Contains(Plimso.Engine.Diagnostics.LogLevel.Error, "ARMarkerTargets Ready"));
        app.Dispatcher.Dispatch(RootEvents.E_VisDeleteARMarkerTargets);
        app.Frames(1);
        Assert.Null(app.Engine.Find("ARMarkerTargets"));
        // The frame above has removed the root, so this delete finds nothing under that name and
        // logs an error instead of throwing.
        app.Dispatcher.Dispatch(RootEvents.E_VisDeleteARMarkerTargets);
        Assert.True(app.Log.Contains(Plimso.Engine.Diagnostics.LogLevel.Error, "canvas ARMarkerTargets not present in scene"));
        Assert.True(app.Logged("ARMarkerTargetsDeleteCommand End"));
    }

    /// <summary>
    /// Builds a set with one trackable, so "marks_a" holds "marks_a_1". The kind decides whether
    /// the set counts as one with ID marks.
    /// </summary>
    private static DataSet DataSet(string name, TrackableKind kind) => new(name, [new TrackableDefinition(name + "_1", kind, Vector2.One)]);

    /// <summary>
    /// Places a mark by its offset from the camera. With an unscaled camera at (1, 1, 1) looking
    /// along +Z, an offset of (0, 0, 5) becomes the world position (1, 1, 6). The offset is
    /// converted once, so the mark does not follow a camera that moves later.
    /// </summary>
    private static IdMarkBehaviour Mark(AppHarness app, string name, IdMarkInstanceId id, Vector3 inFrontOfCamera)
    {
        var obj = new SceneObject("IdMark");
        var mark = obj.AddComponent<IdMarkBehaviour>();
        mark.TrackableName = name;
        mark.InstanceId = id;
        app.Engine.Add(obj);
        var camera = app.Engine.Find("ARCamera")!.Transform;
        obj.Transform.Position = camera.TransformPoint(inFrontOfCamera);
        return mark;
    }
}
