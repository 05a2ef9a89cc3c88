/*
 * Collects the command types for one event key and the options that CommandBinder reads each time
 * the key fires. The To, InSequence, Pooled and Once calls change this same object and return it,
 * so their order does not matter, and no method here turns an option off again.
 */
namespace Plimso.Framework;

/// <summary>One binding of the <see cref="CommandBinder"/>.</summary>
internal sealed class CommandBinding : ICommandBinding
{
    private readonly List<Type> types = new();

    public CommandBinding(EventKey key) => Key = key;

    public EventKey Key { get; }

    public IReadOnlyList<Type> Commands => types;

    public bool IsSequence { get; private set; }

    public bool IsPooled { get; private set; }

    public bool IsOnce { get; private set; }

    /// <summary>
    /// Runs parallel to the public type list: To appends to both, so index i names the same command
    /// in each. The binder executes from this list.
    /// </summary>
    internal List<CommandEntry> Entries { get; } = new();

    public ICommandBinding To<T>() where T : Command, new() => To(typeof(T));

    public ICommandBinding To(Type commandType)
    {
        ArgumentNullException.ThrowIfNull(commandType);
        // Checked before either list changes, so a rejected type leaves the binding as it was.
        if (!typeof(Command).IsAssignableFrom(commandType) || !TypeFactory.CanCreate(commandType))
        {
            throw new ArgumentException($"{commandType.FullName} is not a concrete command with a parameterless constructor.", nameof(commandType));
        }
        types.Add(commandType);
        Entries.Add(new CommandEntry(commandType));
        return this;
    }

    public ICommandBinding InSequence()
    {
        IsSequence = true;
        return this;
    }

    public ICommandBinding Pooled()
    {
        IsPooled = true;
        return this;
    }

    public ICommandBinding Once()
    {
        IsOnce = true;
        return this;
    }
}
