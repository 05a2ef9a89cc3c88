namespace Plimso.Framework;

/// <summary>
/// The commands bound to one key, in binding order, with the options sequence, pooled and once.
/// Each method returns the binding, so a binding reads as one line.
/// </summary>
public interface ICommandBinding
{
    /// <summary>The bound key.</summary>
    EventKey Key { get; }

    /// <summary>The command types in the order they run.</summary>
    IReadOnlyList<Type> Commands { get; }

    /// <summary>Whether each command starts only when the previous one has finished.</summary>
    bool IsSequence { get; }

    /// <summary>Whether command instances are reused from a per-type pool.</summary>
    bool IsPooled { get; }

    /// <summary>Whether the binding is removed when it first fires.</summary>
    bool IsOnce { get; }

    /// <summary>Appends a command type.</summary>
    ICommandBinding To<T>() where T : Command, new();

    /// <summary>Appends a command type, which must be a concrete <see cref="Command"/> with a parameterless constructor.</summary>
    ICommandBinding To(Type commandType);

    /// <summary>Runs the commands one after another: the next starts when the previous finished; a failure ends the run.</summary>
    ICommandBinding InSequence();

    /// <summary>Reuses command instances; a retained instance is not reused until it is released.</summary>
    ICommandBinding Pooled();

    /// <summary>Removes the binding when it first fires.</summary>
    ICommandBinding Once();
}
