using BenchmarkDotNet.Attributes;
using Plimso.Engine;
using Plimso.Engine.Hosting;
using Plimso.Framework;

namespace Plimso.Benchmarks;

/// <summary>
/// One dispatch of an event bound to a pooled command, alone or as a one-command sequence, with a
/// listener on the same event, through a real context.
/// </summary>
[MemoryDiagnoser]
public class DispatchBenchmark
{
    private IEventDispatcher dispatcher = null!;
    private int heard;

    /// <summary>Whether the binding runs its command as a sequence.</summary>
    [Params(false, true)]
    public bool Sequence { get; set; }

    /// <summary>Starts a context with one pooled binding and a listener, and warms the pool.</summary>
    [GlobalSetup]
    public void Setup()
    {
        var host = new HeadlessHost();
        var holder = host.Engine.CreateObject("Context").AddComponent<Holder>();
        var context = new BenchContext(holder, Sequence);
        context.Start();
        dispatcher = context.dispatcher;
        dispatcher.AddListener(BenchEvent.Ping, new EmptyCallback(Heard));
        for (var i = 0; i < 100; i++) dispatcher.Dispatch(BenchEvent.Ping, this);
    }

    /// <summary>One dispatch.</summary>
    [Benchmark]
    public void DispatchPooledCommand() => dispatcher.Dispatch(BenchEvent.Ping, this);

    /// <summary>The benchmark's events.</summary>
    public enum BenchEvent
    {
        Ping,
    }

    /// <summary>The context view's component.</summary>
    public sealed class Holder : Component
    {
    }

    /// <summary>A command with a few injected members, like the app's commands.</summary>
    public sealed class PingCommand : Command
    {
        /// <summary>The dispatcher.</summary>
        [Inject] public IEventDispatcher dispatcher = null!;

        /// <summary>The event.</summary>
        [Inject] public IEvent eventData = null!;

        /// <summary>Counts executions.</summary>
        public static int Count;

        /// <inheritdoc />
        public override void Execute()
        {
            if (eventData.Data is not null) Count++;
        }
    }

    private void Heard() => heard++;

    private sealed class BenchContext(Component view, bool sequence) : MvcsContext(view, ContextStartupFlags.ManualMapping)
    {
        protected override void mapBindings()
        {
            base.mapBindings();
            var binding = commandBinder.Bind(BenchEvent.Ping).To<PingCommand>().Pooled();
            if (sequence) binding.InSequence();
        }
    }
}
