using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plimso.Engine;
using Plimso.Engine.Animation;
using Plimso.Engine.Hosting;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.Benchmarks;

/// <summary>
/// One headless frame of tweens: either a frame of a 20-frame cycle that starts a burst of six tweens of
/// different kinds on its first frame and sees them end, or a frame with 500 endless tweens running.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmark
{
    private const int BurstFrames = 20;

    private HeadlessHost host = null!;
    private Transform box = null!;
    private Image image = null!;
    private Func<float> read = null!;
    private Action<float> write = null!;
    private Action onComplete = null!;
    private float value;
    private int completed;
    private int frame;

    /// <summary>Builds the tweened objects and warms the pool with a few bursts.</summary>
    [GlobalSetup(Target = nameof(StepThroughBursts))]
    public void SetupBurst()
    {
        Build();
        for (var i = 0; i < 3 * BurstFrames; i++) StepThroughBursts();
    }

    /// <summary>Starts 500 endless tweens on 100 objects and runs a few frames.</summary>
    [GlobalSetup(Target = nameof(StepWithEndlessTweens))]
    public void SetupEndless()
    {
        Build();
        var engine = host.Engine;
        for (var i = 0; i < 100; i++)
        {
            var t = engine.CreateObject("Spinner" + i).Transform;
            t.DOLocalMove(new Vector3(i, 1f, 0f), 0.5f + i * 0.01f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            t.DOScale(1.5f, 0.3f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBack);
            t.DORotate(new Vector3(0f, 0f, 360f), 1f).SetLoops(-1).SetEase(Ease.Linear);
            t.DOShakeRotation(0.4f, new Vector3(0f, 0f, 10f), 10, 90f, false, seed: i).SetLoops(-1);
            Tweens.To(engine, read, write, 1f, 0.25f).SetLoops(-1, LoopType.Yoyo);
        }
        host.RunFrames(BurstFrames);
    }

    /// <summary>Frees the host.</summary>
    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>
    /// One frame; every 20th starts six tweens (elastic move, delayed yoyo scale, unscaled fade, backwards
    /// colour, value tween with a callback, shake), which all end within the 20 frames.
    /// </summary>
    [Benchmark]
    public int StepThroughBursts()
    {
        if (frame++ % BurstFrames == 0) StartBurst();
        host.Step();
        return completed;
    }

    /// <summary>One frame with 500 endless tweens running.</summary>
    [Benchmark]
    public void StepWithEndlessTweens() => host.Step();

    private void StartBurst()
    {
        box.DOLocalMove(Vector3.One, 0.1f).SetEase(Ease.OutElastic);
        box.DOScale(2f, 0.1f).SetLoops(2, LoopType.Yoyo).SetDelay(0.02f);
        image.DOFade(0f, 0.1f).SetUpdate(true);
        image.DOColor(Color.Red, 0.1f).PlayBackwards();
        Tweens.To(host.Engine, read, write, 1f, 0.1f).OnComplete(onComplete);
        box.DOShakeRotation(0.1f, new Vector3(0f, 0f, 30f), 10, 90f, true, seed: 3);
    }

    private void Build()
    {
        host = new HeadlessHost(new HeadlessHostOptions { FixedDelta = 0.02f, SettleAssetReads = false });
        var engine = host.Engine;
        box = engine.CreateObject("Box").Transform;
        image = UIFactory.CreateUIObject("Image", null).AddComponent<Image>();
        engine.Add(image.SceneObject);
        read = Read;
        write = Write;
        onComplete = Complete;
    }

    private float Read() => value;

    private void Write(float v) => value = v;

    private void Complete() => completed++;
}
