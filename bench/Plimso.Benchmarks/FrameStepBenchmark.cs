using System.Collections;
using BenchmarkDotNet.Attributes;
using Plimso.Engine;
using Plimso.Engine.Hosting;
using Plimso.Engine.Routines;

namespace Plimso.Benchmarks;

/// <summary>One headless frame with 2,000 active scene objects that update every frame and 500 running routines.</summary>
[MemoryDiagnoser]
public class FrameStepBenchmark
{
    private HeadlessHost host = null!;

    /// <summary>Builds the scene once.</summary>
    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var engine = host.Engine;
        for (var i = 0; i < 2000; i++)
        {
            var obj = engine.CreateObject("Spinner" + i);
            obj.AddComponent<Spinner>();
        }
        var holder = engine.CreateObject("Routines").AddComponent<RoutineHolder>();
        for (var i = 0; i < 500; i++) holder.StartRoutine(RoutineHolder.Forever(i % 3));
        host.RunFrames(3);
    }

    /// <summary>One frame step.</summary>
    [Benchmark]
    public void Step() => host.Step();

    /// <summary>A component that turns a little every frame.</summary>
    public sealed class Spinner : Component
    {
        /// <inheritdoc />
        protected override void Update()
        {
            var p = Transform.LocalPosition;
            p.X += Engine.Time.DeltaTime;
            Transform.LocalPosition = p;
        }
    }

    /// <summary>Owns the running routines.</summary>
    public sealed class RoutineHolder : Component
    {
        private static readonly WaitForSeconds Short = new(0.05f);

        /// <summary>A routine that never ends, mixing frame and time waits.</summary>
        public static IEnumerator Forever(int kind)
        {
            while (true)
            {
                if (kind == 0) yield return null;
                else if (kind == 1) yield return Short;
                else yield return WaitForEndOfFrame.Instance;
            }
        }
    }
}
