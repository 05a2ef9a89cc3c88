using System.Numerics;
using Plimso.App.Ar;
using Plimso.App.Core;
using Plimso.Vision;

namespace Plimso.App.Tests.Ar;

public class ScenarioIdMarkTests
{
    // Guards the ID-marker card: seen through the camera it puts the world centre on the first target and plays its sound once.
    [Fact]
    public void An_ID_marker_card_switches_the_world_centre_to_the_first_target_and_plays_its_sound()
    {
        using var rig = new ScenarioRig();
        rig.EnterAr();
        rig.Seconds(1.5f);
        // The HUD raised the ID-marker root when it opened.
        rig.App.Until(() => rig.Find("ARIdMarkTargets") is not null, 10, "the ID-marker root");
        rig.App.Dispatcher.Dispatch(RootEvents.E_SwitchWolrdCenterDeviceTracking);
        Assert.Equal(WorldCenterMode.Device, rig.Vision.WorldCenterMode);
        Assert.Equal(0, rig.Played("idmark_on"));

        rig.AimAt(ARDataSets.IdMarkName);
        rig.Seconds(1);

        Assert.Equal(1, rig.Count(nameof(RootEvents.E_SwitchWolrdCenterFirstTarget)));
        Assert.Equal(WorldCenterMode.FirstTarget, rig.Vision.WorldCenterMode);
        Assert.Equal(1, rig.Played("idmark_on"));
        var (position, _) = rig.ExpectedCameraPose(ARDataSets.IdMarkName);
        Assert.True(Vector3.Distance(position, rig.ArCamera.Transform.Position) < 1e-3f, $"camera at {rig.ArCamera.Transform.Position}, expected {position}");
    }
}
