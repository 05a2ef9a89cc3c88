/*
 * Checks how bound commands run, fail, wait and get reused, by dispatching events through a fresh
 * Rig and reading back its journal. A recorded command adds its type name before doing its own
 * work, so the joined text shows which commands ran and in what order; held commands and reported
 * errors are collected beside it. Bindings are plain by default, and InSequence, Once and Pooled
 * switch on the behaviour that the cases compare.
 */
namespace Plimso.Framework.Tests;

public class CommandBinderTests
{
    [Theory]
    [InlineData(true, "release", "A Holds C")]
    [InlineData(true, "fail", "A Holds")]
    [InlineData(false, "release", "A Holds C")]
    [InlineData(false, "fail", "A Holds C")]
    public void ARetainedCommandHoldsOnlyItsSequenceUntilItEnds(bool sequence, string end, string expected)
    {
        var rig = new Rig();
        var binding = rig.Commands.Bind(TestEvent.Go).To<A>().To<Holds>().To<C>();
        if (sequence) binding.InSequence();

        rig.Dispatcher.Dispatch(TestEvent.Go);
        // Up to here a sequence has stopped at Holds, while a plain binding has already gone on to
        // C.
        Assert.Equal(sequence ? "A Holds" : "A Holds C", rig.Journal.Text);
        var held = rig.Journal.Held.Single();
        Assert.True(held.IsRetained);

        if (end == "release") held.Release();
        else held.Fail();
        // The command has ended by now, so this call must change nothing. In a sequence it could
        // otherwise run C twice after a release, or run it at all after a failure.
        held.Release();

        Assert.Equal(expected, rig.Journal.Text);
        Assert.False(held.IsRetained);
        Assert.Equal(end == "fail", held.IsFailed);
    }

    /// <summary>
    /// NeedsUnbound leaves no name in the expected text because its injection fails before Execute;
    /// Fails and Throws write theirs first.
    /// </summary>
    [Theory]
    [InlineData(true, typeof(Fails), "A Fails")]
    [InlineData(false, typeof(Fails), "A Fails C")]
    [InlineData(true, typeof(Throws), "A Throws")]
    [InlineData(false, typeof(Throws), "A Throws C")]
    [InlineData(true, typeof(NeedsUnbound), "A")]
    [InlineData(false, typeof(NeedsUnbound), "A C")]
    public void AFailingCommandEndsItsSequenceButNotTheRestOfAPlainBinding(bool sequence, Type failing, string expected)
    {
        var rig = new Rig();
        var binding = rig.Commands.Bind(TestEvent.Go).To<A>().To(failing).To<C>();
        if (sequence) binding.InSequence();
        // B sits on another key to show that a failure leaves the binder able to run later events.
        rig.Commands.Bind(TestEvent.Other).To<B>();

        rig.Dispatcher.Dispatch(TestEvent.Go);
        rig.Dispatcher.Dispatch(TestEvent.Other);

        Assert.Equal(expected + " B", rig.Journal.Text);
        // An exception or an unresolved injection must report exactly one error, while a command
        // that calls Fail must not. The two checks below can therefore read the first error.
        Assert.Equal(failing != typeof(Fails), rig.Errors.Count == 1);
        if (failing == typeof(Throws)) Assert.Contains("boom", rig.Errors[0], StringComparison.Ordinal);
        if (failing == typeof(NeedsUnbound)) Assert.Contains(nameof(Unbound), rig.Errors[0], StringComparison.Ordinal);
    }

    [Fact]
    public void TwoRunsOfOneSequenceEndIndependently()
    {
        // Guards against the progress of a sequence living on its binding, where a second dispatch would overwrite it.
        var rig = new Rig();
        rig.Commands.Bind(TestEvent.Go).To<Holds>().To<ReadsData>().InSequence().Pooled();

        rig.Dispatcher.Dispatch(TestEvent.Go, "first");
        rig.Dispatcher.Dispatch(TestEvent.Go, "second");
        // Events cycle through the pool meanwhile; the held runs must keep their own.
        rig.Dispatcher.AddListener(TestEvent.Other, () => { });
        rig.Dispatcher.Dispatch(TestEvent.Other, "noise");
        var first = rig.Journal.Held[0];
        var second = rig.Journal.Held[1];
        Assert.NotSame(first, second);

        // The runs end in reverse order. Releasing the second goes on to ReadsData with its own
        // payload, and failing the first ends it, so just one data entry appears.
        second.Release();
        first.Fail();

        Assert.Equal("Holds Holds ReadsData data=second", rig.Journal.Text);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void AOnceBindingRunsOnlyOnTheFirstDispatch(bool sequence, bool pooled)
    {
        var rig = new Rig();
        // Redispatches sends its own key again from inside Execute, so the binding must count as
        // used before its first command runs; otherwise the nested dispatch would start it again.
        var binding = rig.Commands.Bind(TestEvent.Go).To<Redispatches>().To<A>().Once();
        if (sequence) binding.InSequence();
        if (pooled) binding.Pooled();

        rig.Dispatcher.Dispatch(TestEvent.Go);
        rig.Dispatcher.Dispatch(TestEvent.Go);

        Assert.Equal("Redispatches A", rig.Journal.Text);
        Assert.Null(rig.Commands.GetBinding(EventKey.From(TestEvent.Go)));
    }

    [Fact]
    public void APooledCommandIsReusedAndRestoredWhileARetainedOneIsNot()
    {
        var rig = new Rig();
        rig.Commands.Bind(TestEvent.Go).To<Restores>().Pooled();
        rig.Commands.Bind(TestEvent.Other).To<Holds>().Pooled();

        rig.Dispatcher.Dispatch(TestEvent.Go);
        rig.Dispatcher.Dispatch(TestEvent.Go);
        var reused = Assert.IsType<Restores>(rig.Journal.Ran[0]);
        Assert.Same(reused, rig.Journal.Ran[1]);
        // Restore is counted on the shared instance: two dispatches give 2.
        Assert.Equal(2, reused.Restored);

        rig.Dispatcher.Dispatch(TestEvent.Other);
        rig.Dispatcher.Dispatch(TestEvent.Other);
        var held = rig.Journal.Held;
        // The first Holds is still retained when the second dispatch comes, so a second instance
        // has to be made. Once released, the first one is free again and the third dispatch takes
        // it.
        Assert.NotSame(held[0], held[1]);
        held[0].Release();
        rig.Dispatcher.Dispatch(TestEvent.Other);
        Assert.Same(held[0], held[2]);
    }

    [Fact]
    public void AnUnpooledBindingMakesANewCommandEachTime()
    {
        var rig = new Rig();
        rig.Commands.Bind(TestEvent.Go).To<A>();

        rig.Dispatcher.Dispatch(TestEvent.Go);
        rig.Dispatcher.Dispatch(TestEvent.Go);

        Assert.NotSame(rig.Journal.Ran[0], rig.Journal.Ran[1]);
    }

    [Fact]
    public void APooledCommandSeesABindingChangedBetweenDispatches()
    {
        // Guards the shortcut that skips re-injecting a reused command when no binding changed.
        var rig = new Rig();
        var before = new Journal();
        var after = new Journal();
        rig.Injection.Bind<Journal>().ToValue(before);
        rig.Commands.Bind(TestEvent.Go).To<A>().Pooled();

        rig.Dispatcher.Dispatch(TestEvent.Go);
        // This replaces the earlier value for the same type. The reused A must write to the new
        // journal, so each of the two ends up with a single entry.
        rig.Injection.Bind<Journal>().ToValue(after);
        rig.Dispatcher.Dispatch(TestEvent.Go);

        Assert.Equal("A", before.Text);
        Assert.Equal("A", after.Text);
    }

    /// <summary>
    /// A string is no command at all, and Recorded is a command but abstract, so neither can be
    /// created and run. The refusal comes from To, before anything is dispatched.
    /// </summary>
    [Theory]
    [InlineData(typeof(string))]
    [InlineData(typeof(Recorded))]
    public void BindingATypeThatIsNoRunnableCommandIsRefused(Type type)
    {
        var rig = new Rig();
        Assert.Throws<ArgumentException>(() => rig.Commands.Bind(TestEvent.Go).To(type));
    }
}
