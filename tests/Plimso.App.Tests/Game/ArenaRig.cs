using System.Numerics;
using Plimso.App.Core;
using Plimso.App.Game;
using Plimso.Engine;
using Plimso.Engine.Physics;
using Plimso.Engine.Rendering;

namespace Plimso.App.Tests.Game;

/// <summary>The running app with the player's camera (a "Player" collider in front of it) and, on request, an arena.</summary>
internal sealed class ArenaRig : IDisposable
{
    public ArenaRig()
    {
        App = new AppHarness();
        App.Open("main");
        App.Frames(2);
        Camera = App.Engine.CreateObject("ARCamera");
        Camera.Tag = Plimso.Engine.Rendering.Camera.MainCameraTag;
        Camera.AddComponent<Camera>();
        Camera.Transform.Position = new Vector3(0f, 0.8f, -1.1f);
        Camera.Transform.LookAt(new Vector3(0f, 0.15f, 0f));
        var player = App.Engine.CreateObject("PlayerCollider", Camera.Transform);
        player.Tag = RocketBehaviour.PlayerTag;
        PlayerCollider = player.AddComponent<SphereCollider>();
        PlayerCollider.Radius = 0.15f;
        App.Dispatcher.AddListener(RootEvents.E_OnRocketHit, () => RocketHits++);
    }

    public AppHarness App { get; }

    public PlimsoEngine Engine => App.Engine;

    public SceneObject Camera { get; }

    public SphereCollider PlayerCollider { get; }

    public int RocketHits { get; private set; }

    public SceneObject? Arena { get; private set; }

    public RobotView Robot => Arena!.GetComponent<ArenaView>()!.robotView!;

    public SplineLine Path => Arena!.GetComponentInChildren<SplineLine>()!;

    public SceneObject Load(string path)
    {
        Arena = Engine.Instantiate(Engine.Assets.LoadTemplate(path)!, null);
        App.Frames(1);
        return Arena;
    }

    /// <summary>Counts the dispatches of <paramref name="key"/> from now on.</summary>
    public Func<int> Counter(RootEvents key)
    {
        var n = new int[1];
        App.Dispatcher.AddListener(key, () => n[0]++);
        return () => n[0];
    }

    /// <summary>Runs frames for about <paramref name="seconds"/> of game time at full speed.</summary>
    public void Seconds(float seconds) => App.Frames((int)MathF.Round(seconds * 60f));

    public void Dispose() => App.Dispose();
}
