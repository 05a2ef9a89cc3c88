using System.Numerics;
using OpenCvSharp;
using Plimso.App.Ar;
using Plimso.App.Core;
using Plimso.Desktop;
using Plimso.Vision;
using Plimso.Vision.OpenCv;

namespace Plimso.App.Tests.Ar;

public class ScenarioCameraFeedTests
{
    private static readonly CameraIntrinsics Lens = CameraIntrinsics.FromVerticalFieldOfView(640, 480, 50f);

    // Guards real-camera play end to end: a photo-like picture of a robot card (still image) and a short video of the
    // phone coming down onto another (a looping MP4), each through the calibrated lens kept in the data folder, bring
    // the robot game onto the card, with the AR camera where the picture was taken from.
    [SkippableTheory]
    [InlineData("image", "robot_1")]
    [InlineData("video", "robot_2")]
    public void A_picture_or_a_video_of_a_card_brings_its_game_onto_the_card(string kind, string card)
    {
        Skip.IfNot(OpenCvRuntime.IsAvailable(out var why), why);
        var folder = Directory.CreateTempSubdirectory("plimso-feed-");
        try
        {
            var path = Path.Combine(folder.FullName, kind == "image" ? "card.png" : "card.mp4");
            using var rig = ScenarioRig.WithCamera(kind + ":" + path, card);
            Lens.Save(CameraOption.CalibrationPath(rig.Engine));
            using var renderer = new DeskRenderer(rig.Phone, ARDataSets.Create());
            Assert.True(rig.Phone.TryGetCardPose(card, out var p, out _));
            var last = kind == "image" ? Photo(renderer, p, path) : Video(renderer, p, path);

            rig.EnterAr();
            var stop = DateTime.UtcNow + TimeSpan.FromSeconds(30);
            while (rig.Count(nameof(RootEvents.E_EndLoadARcontent)) == 0 && DateTime.UtcNow < stop)
            {
                rig.App.Frames(3);
                Thread.Sleep(5);
            }
            Assert.True(rig.Count(nameof(RootEvents.E_EndLoadARcontent)) > 0, "the card's content never loaded");
            Assert.Contains(nameof(RootEvents.E_ARMarkerFoundLocal) + "=" + card, rig.Seen);
            Assert.Equal(1, rig.Count(nameof(RootEvents.E_ARMarkerFoundLocal)));
            rig.Seconds(0.5f);
            var game = rig.Game;
            Assert.NotNull(game);
            Assert.True(game.SceneObject.ActiveInHierarchy);
            Assert.True(game.Transform.IsChildOf(rig.Content.Transform));
            if (kind == "image")
            {
                // The still picture: the camera stands to the card as the phone stood when it was taken.
                Assert.True(renderer.TryGetCardToCamera(card, last.PhonePosition, last.PhoneRotation, out var truth));
                Matrix4x4.Invert(truth, out var cameraToCard);
                var error = Vector3.Distance(cameraToCard.Translation, rig.ArCamera.Transform.Position);
                Assert.True(error < 0.03f * cameraToCard.Translation.Length(), $"camera {error} units from where the picture was taken");
            }
            Assert.False(rig.App.Log.Contains(Plimso.Engine.Diagnostics.LogLevel.Warning, "virtual desk"));
        }
        finally
        {
            folder.Delete(true);
        }
    }

    // Guards image tracking on the virtual desk: with the pixel tracker instead of the known poses, aiming the phone at a
    // robot card finds it from the desk's pictures alone and its game stands on it, the camera close to the true pose.
    [SkippableFact]
    public void The_pixel_tracker_plays_the_desk_from_its_pictures()
    {
        Skip.IfNot(OpenCvRuntime.IsAvailable(out var why), why);
        using var rig = ScenarioRig.WithCamera(CameraOption.Virtual, "robot_1");
        rig.Vision.Feed = new OpenCvCameraFeed(new VirtualDeskSource(), rig.Vision);
        rig.EnterAr();
        rig.AimAt("robot_1");
        var stop = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (rig.Count(nameof(RootEvents.E_EndLoadARcontent)) == 0 && DateTime.UtcNow < stop)
        {
            rig.App.Frames(2);
            Thread.Sleep(5);
        }
        Assert.Contains(nameof(RootEvents.E_ARMarkerFoundLocal) + "=robot_1", rig.Seen);
        Assert.Equal(1, rig.Count(nameof(RootEvents.E_ARMarkerFoundLocal)));
        Assert.NotNull(rig.Game);
        var (position, _) = rig.ExpectedCameraPose("robot_1");
        var error = Vector3.Distance(position, rig.ArCamera.Transform.Position);
        Assert.True(error < 0.03f * position.Length(), $"camera {error} units from the phone");
    }

    private static DeskShot Photo(DeskRenderer renderer, Vector3 card, string path)
    {
        var at = card + new Vector3(0.25f, 2.0f, -1.3f);
        var shot = new DeskShot(at, VirtualCamera.LookRotation(at, card)) { Noise = 3f, JpegQuality = 80, Light = 0.9f, Seed = 3 };
        using var picture = new Mat();
        renderer.Render(shot, Lens, picture);
        Assert.True(Cv2.ImWrite(path, picture));
        return shot;
    }

    private static DeskShot Video(DeskRenderer renderer, Vector3 card, string path)
    {
        using var writer = new VideoWriter(path, FourCC.MP4V, 30, new Size(Lens.Width, Lens.Height));
        Assert.True(writer.IsOpened());
        using var picture = new Mat();
        DeskShot shot = null!;
        for (var f = 0; f < 45; f++)
        {
            var at = card + new Vector3(0.3f - f * 0.006f, 3.0f - f * 0.025f, -1.5f + f * 0.01f);
            shot = new DeskShot(at, VirtualCamera.LookRotation(at, card)) { Noise = 2f, Seed = f };
            renderer.Render(shot, Lens, picture);
            writer.Write(picture);
        }
        writer.Release();
        Assert.True(new FileInfo(path).Length > 10_000);
        return shot;
    }

}
