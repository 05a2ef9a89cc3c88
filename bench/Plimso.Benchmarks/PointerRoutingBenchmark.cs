using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plimso.Engine.Devices.Testing;
using Plimso.Engine.Hosting;
using Plimso.Engine.UI;

namespace Plimso.Benchmarks;

/// <summary>
/// One headless frame of a canvas with 20 overlapping buttons and a mouse over them: resting on one
/// button, or jumping between two buttons every frame so that each frame brings an exit and an enter.
/// </summary>
[MemoryDiagnoser]
public class PointerRoutingBenchmark
{
    private static readonly Vector2 OverFirst = new(150f, 300f);
    private static readonly Vector2 OverSecond = new(400f, 700f);

    private HeadlessHost host = null!;
    private TestInput input = null!;
    private bool atSecond;

    /// <summary>Builds the canvas, puts the mouse over a button and runs a few frames.</summary>
    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HeadlessHostOptions { SettleAssetReads = false });
        input = host.Input;
        var canvasObj = UIFactory.CreateUIObject("Canvas", null);
        canvasObj.AddComponent<Canvas>();
        for (var i = 0; i < 20; i++)
        {
            var rect = (RectTransform)UIFactory.CreateUIObject("Button" + i, canvasObj.Transform).Transform;
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.Zero;
            rect.Pivot = Vector2.Zero;
            rect.AnchoredPosition = new Vector2(20f + i * 20f, 100f + i * 30f);
            rect.SizeDelta = new Vector2(100f, 60f);
            rect.SceneObject.AddComponent<Image>();
            rect.SceneObject.AddComponent<Button>();
        }
        host.Engine.Add(canvasObj);
        input.PointerIsFinger = false;
        input.MovePointer(OverFirst.X, OverFirst.Y);
        host.RunFrames(30);
        for (var i = 0; i < 30; i++) Sweep();
        input.MovePointer(OverFirst.X, OverFirst.Y);
        host.RunFrames(30);
    }

    /// <summary>Frees the host.</summary>
    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>One frame with the mouse resting over a button.</summary>
    [Benchmark]
    public void Hover() => host.Step();

    /// <summary>One frame in which the mouse has moved from one button to another.</summary>
    [Benchmark]
    public void Sweep()
    {
        atSecond = !atSecond;
        var p = atSecond ? OverSecond : OverFirst;
        input.MovePointer(p.X, p.Y);
        host.Step();
    }
}
