using System.Numerics;
using Plimso.App.Core;
using Plimso.App.Game;
using Plimso.Engine;
using Plimso.Engine.Mathematics;

namespace Plimso.App.Tests.Game;

/// <summary>
/// The running app with a path under a turned and scaled parent, the walker beside it in the same space, and
/// helpers to build points and walk.
/// </summary>
internal sealed class SplineRig : IDisposable
{
    public SplineRig(float frame = 1f / 60f)
    {
        App = new AppHarness(options: new Plimso.Engine.Hosting.HeadlessHostOptions { AssetsRoot = AppBootstrap.AssetsRoot, FixedDelta = frame });
        App.Open("main");
        App.Frames(2);
        Space = App.Engine.CreateObject("Space");
        Space.Transform.LocalPosition = new Vector3(0.3f, 0f, -0.2f);
        Space.Transform.LocalRotation = Rotations.Euler(0f, 30f, 0f);
        Space.Transform.LocalScale = new Vector3(0.1f, 0.1f, 0.1f);
        Walker = App.Engine.CreateObject("Walker", Space.Transform);
    }

    public AppHarness App { get; }

    public PlimsoEngine Engine => App.Engine;

    public SceneObject Space { get; }

    public SceneObject Walker { get; }

    /// <summary>A zig-zag across the floor: x steps of 2, z alternating 0 and 1.5.</summary>
    public static Vector3[] ZigZag(int count)
    {
        var points = new Vector3[count];
        for (var i = 0; i < count; i++) points[i] = new Vector3(i * 2f, 0f, i % 2 == 0 ? 0f : 1.5f);
        return points;
    }

    /// <summary>A live path with one child point per position, the walker set.</summary>
    public SplineLine Path(params Vector3[] points)
    {
        var obj = new SceneObject("Path");
        var path = obj.AddComponent<SplineLine>();
        path.movingTransform = Walker.Transform;
        Engine.Add(obj, Space.Transform);
        for (var i = 0; i < points.Length; i++)
        {
            var dot = Engine.CreateObject("Dot" + i, obj.Transform);
            dot.Transform.LocalPosition = points[i];
            dot.AddComponent<SplineDot>();
        }
        App.Frames(1);
        return path;
    }

    public void Dispatch(RootEvents key) => App.Dispatcher.Dispatch(key);

    public void Dispose() => App.Dispose();
}
