using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plimso.App.Core;
using Plimso.App.Core.Context;
using Plimso.App.Game;
using Plimso.Engine.Hosting;
using Plimso.Vision;

namespace Plimso.Benchmarks;

/// <summary>
/// One headless frame of the app in AR: the virtual camera tracking the card robot_1, the game's content placed on
/// it and the robot game running, with the HUD over it.
/// </summary>
[MemoryDiagnoser]
public class ArFrameBenchmark
{
    /// <summary>The card the phone looks at.</summary>
    public const string Card = "robot_1";

    private HeadlessHost host = null!;

    /// <summary>Starts the app, enters AR from the menu, points the phone at the card and waits for the game.</summary>
    [GlobalSetup]
    public void Setup()
    {
        host = BenchApp.Start(5);
        // Every robot seen before, so the find goes straight to the game without an ability pop-up.
        foreach (var robot in CheckNewMarkerCommand.arContentNames) host.Preferences.SetInt(robot, (int)Ability.End);
        host.Engine.Scenes.LoadSceneImmediate("main");
        Run(() => host.Engine.Find("UIStartMenu") is not null, 600, "the start menu");
        host.RunFrames(120);

        var dispatcher = MainContextView.instance?.context?.dispatcher ?? throw new InvalidOperationException("the context did not start");
        dispatcher.Dispatch(RootEvents.E_HUDLoadingShow, RootEvents.E_UICanvasHUDShowWithTransition);
        var phone = VisionSystem.Of(host.Engine).VirtualCamera;
        if (!phone.TryGetCardPose(Card, out var card, out _)) throw new InvalidOperationException("no card " + Card);
        phone.AimPhone(card + new Vector3(0.1f, 2.5f, -0.4f), card);
        Run(() => host.Engine.FindObjectOfType<UIGameView>() is { robotView: not null }, 60 * 60, "the game");
        host.RunFrames(60);
        if (VisionSystem.Of(host.Engine).FindTrackable(Card) is not { IsFound: true }) throw new InvalidOperationException(Card + " is not tracked");
    }

    /// <summary>Stops the host.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Log.Reset();
        MainContextView.instance = null;
        MainContextView.contextDispatcher = null;
    }

    /// <summary>One frame.</summary>
    [Benchmark]
    public void Step() => host.Step();

    private void Run(Func<bool> condition, int maxFrames, string what)
    {
        if (!host.RunUntil(condition, maxFrames)) throw new InvalidOperationException("not reached: " + what);
    }
}
