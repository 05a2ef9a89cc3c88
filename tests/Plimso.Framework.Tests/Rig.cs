namespace Plimso.Framework.Tests;

internal enum TestEvent
{
    Go,
    Other,
}

// Same underlying value as TestEvent.Go, so only the enum type tells the keys apart.
internal enum OtherEvent
{
    Zero,
}

/// <summary>What the test commands did, in order; bound as a value so each test has its own.</summary>
internal sealed class Journal
{
    public List<string> Lines { get; } = new();

    public List<Command> Held { get; } = new();

    public List<Command> Ran { get; } = new();

    public string Text => string.Join(" ", Lines);
}

/// <summary>Binders wired like a context's, without an engine.</summary>
internal sealed class Rig
{
    public Rig()
    {
        Commands = new CommandBinder(Injection) { ErrorLog = Errors.Add };
        Dispatcher = new EventDispatcher(Commands) { ErrorLog = Errors.Add };
        Injection.Bind<Journal>().ToValue(Journal);
        Injection.Bind<IEventDispatcher>().ToValue(Dispatcher);
    }

    public InjectionBinder Injection { get; } = new();

    public CommandBinder Commands { get; }

    public EventDispatcher Dispatcher { get; }

    public Journal Journal { get; } = new();

    public List<string> Errors { get; } = new();
}

/// <summary>Writes its type name to the journal; the members sit in the base, non-public, to prove inherited injection.</summary>
internal abstract class Recorded : Command
{
    [Inject] protected Journal journal = null!;

    [Inject] protected IEvent Event { get; set; } = null!;

    public IEvent? SeenEvent => Event;

    public override void Execute()
    {
        journal.Lines.Add(GetType().Name);
        journal.Ran.Add(this);
        Run();
    }

    protected virtual void Run() { }
}

internal sealed class A : Recorded { }

internal sealed class B : Recorded { }

internal sealed class C : Recorded { }

internal sealed class Holds : Recorded
{
    protected override void Run()
    {
        Retain();
        journal.Held.Add(this);
    }
}

internal sealed class Fails : Recorded
{
    protected override void Run() => Fail();
}

internal sealed class Throws : Recorded
{
    protected override void Run() => throw new InvalidOperationException("boom");
}

internal sealed class ReadsData : Recorded
{
    protected override void Run() => journal.Lines.Add($"data={Event.Data}");
}

internal sealed class Restores : Recorded
{
    public int Restored { get; private set; }

    public override void Restore() => Restored++;
}

/// <summary>Dispatches its own key again from inside its execution.</summary>
internal sealed class Redispatches : Recorded
{
    [Inject] public IEventDispatcher Dispatcher { get; set; } = null!;

    protected override void Run() => Dispatcher.Dispatch(Event.Key, null);
}

internal sealed class Unbound
{
}

internal sealed class NeedsUnbound : Recorded
{
    [Inject] public Unbound Missing = null!;
}
