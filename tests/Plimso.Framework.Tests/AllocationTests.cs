/*
 * Measures the managed bytes that one thread allocates while a pooled command and one listener are
 * dispatched 1000 times, and expects zero. A warm-up of 100 dispatches comes first, so one-time
 * costs fall outside the measured window.
 */
namespace Plimso.Framework.Tests;

public class AllocationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWarmDispatchOfAPooledCommandAllocatesNothing(bool sequence)
    {
        // Guards the per-frame dispatch path against boxing keys, new event objects and fresh commands.
        var rig = new Rig();
        var binding = rig.Commands.Bind(TestEvent.Go).To<A>().Pooled();
        if (sequence) binding.InSequence();
        EmptyCallback listener = () => { };
        rig.Dispatcher.AddListener(TestEvent.Go, listener);
        var payload = new object();
        for (var i = 0; i < 100; i++) rig.Dispatcher.Dispatch(TestEvent.Go, payload);
        rig.Journal.Lines.Clear();
        rig.Journal.Ran.Clear();
        // Both lists grow by one entry per dispatch, so room for 1000 is reserved now; growing
        // inside the window would count as allocation.
        rig.Journal.Lines.Capacity = 1000;
        rig.Journal.Ran.Capacity = 1000;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) rig.Dispatcher.Dispatch(TestEvent.Go, payload);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1000, rig.Journal.Ran.Count);
        Assert.Equal(0, allocated);
    }
}
