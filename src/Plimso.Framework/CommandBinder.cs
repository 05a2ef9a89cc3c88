namespace Plimso.Framework;

/// <summary>
/// Binds event keys to commands and runs them when the <see cref="EventDispatcher"/> dispatches a
/// key. Without the sequence option all commands of a binding run at once, in binding order,
/// inside the dispatch; with it, each starts when the previous finished, and a failure ends the
/// run. A command that throws from <see cref="Command.Execute"/> is reported through
/// <see cref="ErrorLog"/> and counts as failed; nothing is thrown to the dispatcher's caller.
/// Main thread only.
/// </summary>
public sealed class CommandBinder : ICommandBinder
{
    private readonly InjectionBinder injector;
    private readonly Dictionary<EventKey, CommandBinding> bindings = new();
    private readonly Dictionary<Type, Stack<Command>> pools = new();
    private readonly Stack<SequenceRun> runs = new();

    /// <summary>Creates a binder whose commands are injected from <paramref name="injector"/>.</summary>
    public CommandBinder(InjectionBinder injector)
    {
        ArgumentNullException.ThrowIfNull(injector);
        this.injector = injector;
    }

    /// <summary>Where failures of commands are reported; the standard error stream when null.</summary>
    public Action<string>? ErrorLog { get; set; }

    /// <inheritdoc/>
    public ICommandBinding Bind<TEnum>(TEnum key) where TEnum : struct, Enum => Bind(EventKey.From(key));

    /// <inheritdoc/>
    public ICommandBinding Bind(string key) => Bind(EventKey.From(key));

    /// <inheritdoc/>
    public ICommandBinding Bind(EventKey key)
    {
        if (!bindings.TryGetValue(key, out var binding))
        {
            binding = new CommandBinding(key);
            bindings.Add(key, binding);
        }
        return binding;
    }

    /// <inheritdoc/>
    public ICommandBinding? GetBinding(EventKey key) => bindings.GetValueOrDefault(key);

    /// <inheritdoc/>
    public void Unbind(EventKey key) => bindings.Remove(key);

    internal CommandBinding? Find(EventKey key) =>
        bindings.Count > 0 && bindings.TryGetValue(key, out var binding) ? binding : null;

    /// <summary>Fires a binding for one dispatch.</summary>
    internal void Run(CommandBinding binding, DispatchedEvent evt)
    {
        // Removed before running, so a command that dispatches the key again runs nothing.
        if (binding.IsOnce && bindings.TryGetValue(binding.Key, out var current) && current == binding) bindings.Remove(binding.Key);

        if (binding.IsSequence)
        {
            var run = runs.Count > 0 ? runs.Pop() : new SequenceRun();
            run.Begin(binding, evt);
            Advance(run);
            return;
        }
        var entries = binding.Entries;
        var n = entries.Count;
        for (var i = 0; i < n; i++) Execute(binding, entries[i], evt, null);
    }

    /// <summary>A retained command released (or failed) itself.</summary>
    internal void Released(Command command)
    {
        var run = command.sequence;
        var failed = command.IsFailed;
        Finish(command);
        if (run is null) return;
        if (failed) EndRun(run);
        else Advance(run);
    }

    private void Advance(SequenceRun run)
    {
        while (true)
        {
            var entries = run.Binding.Entries;
            if (run.Next >= entries.Count) break;
            var outcome = Execute(run.Binding, entries[run.Next++], run.Event, run);
            if (outcome == Outcome.Retained) return;
            if (outcome == Outcome.Failed) break;
        }
        EndRun(run);
    }

    private void EndRun(SequenceRun run)
    {
        run.End();
        runs.Push(run);
    }

    private Outcome Execute(CommandBinding binding, CommandEntry entry, DispatchedEvent evt, SequenceRun? run)
    {
        Stack<Command>? pool = null;
        Command command;
        try
        {
            if (binding.IsPooled)
            {
                pool = entry.Pool ??= PoolOf(entry.Type);
                command = pool.Count > 0 ? pool.Pop() : (Command)entry.Create();
            }
            else
            {
                command = (Command)entry.Create();
            }
        }
        catch (Exception ex)
        {
            ReportError($"Command {entry.Type.FullName} of {binding.Key} could not be created: {ex}");
            return Outcome.Failed;
        }

        command.Begin(this, evt, run, pool);
        try
        {
            var full = command.injectedVersion != injector.Version || !command.injectionStable;
            var stable = injector.InjectCommand(command, entry.Plan, evt, full);
            if (full)
            {
                command.injectionStable = stable;
                command.injectedVersion = injector.Version;
            }
            command.Execute();
        }
        catch (Exception ex)
        {
            command.MarkFailed();
            command.injectedVersion = -1;
            ReportError($"Command {entry.Type.FullName} of {binding.Key} failed: {ex}");
        }
        command.executing = false;

        if (command.IsFailed)
        {
            Finish(command);
            return Outcome.Failed;
        }
        if (command.IsRetained) return Outcome.Retained;
        Finish(command);
        return Outcome.Done;
    }

    private void Finish(Command command)
    {
        var pool = command.home;
        command.End();
        if (pool is null) return;
        try
        {
            command.Restore();
        }
        catch (Exception ex)
        {
            // A command that cannot reset itself is dropped rather than reused dirty.
            ReportError($"Command {command.GetType().FullName} could not be restored: {ex}");
            return;
        }
        pool.Push(command);
    }

    private Stack<Command> PoolOf(Type type)
    {
        if (!pools.TryGetValue(type, out var pool))
        {
            pool = new Stack<Command>();
            pools.Add(type, pool);
        }
        return pool;
    }

    private void ReportError(string message)
    {
        if (ErrorLog is { } log) log(message);
        else Console.Error.WriteLine(message);
    }

    private enum Outcome
    {
        Done,
        Retained,
        Failed,
    }
}
