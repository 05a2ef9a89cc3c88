using BenchmarkDotNet.Attributes;
using Plimso.App.Content.Game;
using Plimso.App.Content.Scenes;
using Plimso.App.Game;
using Plimso.Engine.Hosting;

namespace Plimso.Benchmarks;

/// <summary>
/// One headless frame of the robot game in the preview: the path rebuilt, the robot walking and animated, a rocket in
/// flight now and then, the game view's aim check and countdown, and the canvas with its tweens.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmark
{
    private HeadlessHost host = null!;

    /// <summary>Starts a game with the demo player (right and wrong answers, so rockets fly) and lets it settle.</summary>
    [GlobalSetup]
    public void Setup()
    {
        host = BenchApp.Start(5);
        if (!PreviewScene.Register(host.Engine, CoverRobotTemplate.Path, PreviewAutoplay.Mixed)) throw new InvalidOperationException("no robot content");
        host.Engine.Scenes.LoadSceneImmediate(PreviewScene.Name);
        host.RunFrames(60 * 20);
        if (host.Engine.FindObjectOfType<UIGameView>() is not { robotView: not null }) throw new InvalidOperationException("the game did not start");
    }

    /// <summary>One frame.</summary>
    [Benchmark]
    public void Step() => host.Step();
}
