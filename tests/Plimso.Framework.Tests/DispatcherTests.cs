/*
 * Checks the event dispatcher: the order of commands and listeners, changes to the listener list
 * during a dispatch, payload delivery, key matching and error handling. Tests that involve
 * commands use a Rig, whose dispatcher hands events to its command binder, while the test that
 * changes the list uses a bare dispatcher. Results are mostly read as one joined text, so order
 * and count are checked together.
 */
using System.Reflection;

namespace Plimso.Framework.Tests;

public class DispatcherTests
{
    [Fact]
    public void BoundCommandsRunBeforeListenersAndListenersRunInTheOrderAdded()
    {
        var rig = new Rig();
        // Listeners write to the same list as the commands, which puts both in one order.
        var lines = rig.Journal.Lines;
        rig.Commands.Bind(TestEvent.Go).To<A>().To<B>();
        EmptyCallback second = () => lines.Add("L2");
        EventCallback third = e => lines.Add($"L3:{e.Key}");
        rig.Dispatcher.AddListener(TestEvent.Go, (IEvent e) => lines.Add($"L1:{e.Key}"));
        rig.Dispatcher.AddListener(TestEvent.Go, second);
        rig.Dispatcher.AddListener(TestEvent.Go, third);
        // Adding the same delegate again has no effect: L2 appears once in the text, and one
        // removal further down leaves nothing registered for it.
        rig.Dispatcher.AddListener(TestEvent.Go, second);

        rig.Dispatcher.Dispatch(TestEvent.Go);

        Assert.Equal("A B L1:Go L2 L3:Go", rig.Journal.Text);
        Assert.True(rig.Dispatcher.HasListener(TestEvent.Go, second));
        rig.Dispatcher.RemoveListener(TestEvent.Go, second);
        Assert.False(rig.Dispatcher.HasListener(TestEvent.Go, second));
        Assert.True(rig.Dispatcher.HasListener(TestEvent.Go, third));
    }

    [Fact]
    public void ListenersChangedDuringADispatchAreNeitherSkippedNorCalledEarly()
    {
        // Guards against a removal during the walk shifting the list so the next listener is skipped.
        var d = new EventDispatcher();
        var lines = new List<string>();
        EmptyCallback two = () => lines.Add("2");
        EmptyCallback three = () => lines.Add("3");
        EmptyCallback late = () => lines.Add("late");
        // Runs first and edits the list during the walk. The listener it removes has not had its
        // turn and must not run, the third must still run, and the late one waits for the next
        // dispatch.
        EmptyCallback one = () =>
        {
            lines.Add("1");
            d.RemoveListener(TestEvent.Go, two);
            d.AddListener(TestEvent.Go, late);
        };
        d.AddListener(TestEvent.Go, one);
        d.AddListener(TestEvent.Go, two);
        d.AddListener(TestEvent.Go, three);

        d.Dispatch(TestEvent.Go);
        Assert.Equal("1 3", string.Join(" ", lines));

        lines.Clear();
        // With this one gone the second pass makes no more changes, so it shows the lasting state:
        // the third listener, then the late one at the end.
        d.RemoveListener(TestEvent.Go, one);
        d.Dispatch(TestEvent.Go);
        Assert.Equal("3 late", string.Join(" ", lines));
    }

    [Fact]
    public void TheDataObjectReachesCommandsAndBothListenerForms()
    {
        var rig = new Rig();
        var payload = new object();
        IEvent? seen = null;
        object? seenData = null;
        var emptyCalled = false;
        rig.Commands.Bind(TestEvent.Go).To<ReadsData>();
        rig.Dispatcher.AddListener(TestEvent.Go, e => { seen = e; seenData = e.Data; });
        rig.Dispatcher.AddListener(TestEvent.Go, () => emptyCalled = true);

        rig.Dispatcher.Dispatch(TestEvent.Go, payload);

        Assert.Equal($"ReadsData data={payload}", rig.Journal.Text);
        Assert.Same(payload, seenData);
        // The command and the listener must get the very same event object, not two that carry
        // equal data.
        Assert.Same(seen, ((Recorded)rig.Journal.Ran[0]).SeenEvent);
        Assert.True(emptyCalled);
    }

    [Fact]
    public void KeysReachOnlyListenersAndBindingsOfTheSameKind()
    {
        var rig = new Rig();
        var lines = rig.Journal.Lines;
        // The string "Go" and TestEvent.Go print the same text, so a match by name would wrongly
        // mix them up.
        rig.Commands.Bind("Go").To<A>();
        rig.Dispatcher.AddListener("Go", e => lines.Add($"string:{e.Key}:{e.Data}"));
        rig.Dispatcher.AddListener(TestEvent.Go, () => lines.Add("enum"));
        rig.Dispatcher.AddListener(OtherEvent.Zero, () => lines.Add("other enum"));

        rig.Dispatcher.Dispatch("Go", 7);
        Assert.Equal("A string:Go:7", rig.Journal.Text);

        lines.Clear();
        rig.Dispatcher.Dispatch(TestEvent.Go);
        Assert.Equal("enum", rig.Journal.Text);

        lines.Clear();
        // A key that nobody bound or listens to must pass without an exception, with a payload or
        // without.
        rig.Dispatcher.Dispatch("nobody listens");
        rig.Dispatcher.Dispatch(TestEvent.Other, 1);
        Assert.Empty(lines);
    }

    [Theory]
    [InlineData(TestEvent.Go, TestEvent.Go, true)]
    [InlineData(TestEvent.Go, TestEvent.Other, false)]
    [InlineData(TestEvent.Go, OtherEvent.Zero, false)]
    [InlineData(TestEvent.Go, "Go", false)]
    [InlineData("Go", "Go", true)]
    [InlineData("Go", "go", false)]
    public void KeyEqualityIncludesTheEnumType(object left, object right, bool equal)
    {
        var a = Key(left);
        var b = Key(right);
        Assert.Equal(equal, a == b);
        Assert.Equal(equal, a.Equals((object)b));
        // Hash codes are compared for equal keys alone, because unequal keys may share one.
        if (equal) Assert.Equal(a.GetHashCode(), b.GetHashCode());
        // The text of a key is the plain name without the enum type, so the string and the enum
        // value both give "Go" although they are not equal.
        Assert.Equal(left.ToString(), a.ToString());
    }

    [Fact]
    public void AThrowingListenerIsReportedAndTheOthersStillRun()
    {
        var rig = new Rig();
        // The broken listener is added first, so "after" can appear only if the exception does not
        // end the walk.
        rig.Dispatcher.AddListener(TestEvent.Go, () => throw new InvalidOperationException("listener broke"));
        rig.Dispatcher.AddListener(TestEvent.Go, () => rig.Journal.Lines.Add("after"));

        rig.Dispatcher.Dispatch(TestEvent.Go);

        Assert.Equal("after", rig.Journal.Text);
        Assert.Contains(rig.Errors, e => e.Contains("listener broke", StringComparison.Ordinal));
    }

    /// <summary>
    /// Builds a key from a boxed test argument. A string converts implicitly, but an enum needs the
    /// generic From closed over its own type, which is known only at run time: TestEvent.Go leads
    /// to From of TestEvent. Single demands exactly one public static generic From, so adding
    /// another generic overload would make this helper throw.
    /// </summary>
    private static EventKey Key(object value)
    {
        if (value is string s) return s;
        var from = typeof(EventKey).GetMethods(BindingFlags.Public | BindingFlags.Static)
            .Single(m => m.Name == nameof(EventKey.From) && m.IsGenericMethodDefinition);
        return (EventKey)from.MakeGenericMethod(value.GetType()).Invoke(null, [value])!;
    }
}
