using Plimso.Engine.Devices;
using Plimso.Engine.Hosting;

namespace Plimso.Engine.Tests.Hosting;

public sealed class HeadlessHostTests
{
    private sealed class TapCounter : Component
    {
        public int Taps;

        protected override void Update()
        {
            if (Engine.Devices.Input.GetPointerButtonUp(0)) Taps++;
        }
    }

    [Fact]
    public void RunUntilStopsWhenTheConditionHoldsAndReportsWhenItNeverDoes()
    {
        // Guards against RunUntil running past the frame the condition held, or claiming success on time-out.
        using var host = new HeadlessHost();

        Assert.True(host.RunUntil(() => host.Engine.Time.FrameCount == 10, 100));
        Assert.Equal(10, host.FramesRun);
        Assert.False(host.RunUntil(() => false, 5));
        Assert.Equal(15, host.FramesRun);
        Assert.Equal(15f / 60f, host.Engine.Time.Now, 4);
    }

    [Fact]
    public void ScriptedInputIsSeenByComponentsOncePerGesture()
    {
        // Guards against the host not ending the input frame, so one tap would count in every later frame.
        using var host = new HeadlessHost();
        var counter = host.Engine.CreateObject("Counter").AddComponent<TapCounter>();
        host.Step();

        host.Input.Tap(10, 10);
        host.RunFrames(5);

        Assert.Equal(1, counter.Taps);
    }

    [Fact]
    public void TestPortsAdvanceBeforeEachFrame()
    {
        // Guards against delayed orientation and permission answers never arriving in hosted tests.
        using var host = new HeadlessHost();
        host.Screen.OrientationDelayFrames = 2;
        host.Permissions.RequestDelayFrames = 2;
        host.Permissions.SetAuthorized(UserAuthorization.Microphone, false);
        host.Screen.RequestOrientation(ScreenOrientation.LandscapeRight);
        var request = host.Permissions.RequestUserAuthorization(UserAuthorization.Microphone);

        Assert.True(host.RunUntil(() => request.IsDone && host.Screen.Orientation == ScreenOrientation.LandscapeRight, 2));
        Assert.True(host.Permissions.HasUserAuthorization(UserAuthorization.Microphone));
    }

    [Fact]
    public void DisposeRemovesTheTemporaryFolders()
    {
        // Guards against every hosted test leaving folders behind in the temporary folder.
        string root;
        using (var host = new HeadlessHost())
        {
            root = host.Application.RootFolder;
            Assert.True(Directory.Exists(host.Application.PersistentDataPath));
        }
        Assert.False(Directory.Exists(root));
    }
}
