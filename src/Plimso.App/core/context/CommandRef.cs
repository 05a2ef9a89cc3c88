namespace Plimso.App.Core.Context;

/// <summary>One entry of a binding row: a command type, or the name of a command not built yet.</summary>
public readonly struct CommandRef
{
    private CommandRef(Type? type, string name)
    {
        Type = type;
        Name = name;
    }

    /// <summary>The command's type, or null when it is missing from this build.</summary>
    public Type? Type { get; }

    /// <summary>The command's name.</summary>
    public string Name { get; }

    /// <summary>A command that exists.</summary>
    public static implicit operator CommandRef(Type type) => new(type, type.Name);

    /// <summary>A command of the table that this build does not have yet.</summary>
    public static CommandRef Missing(string name) => new(null, name);
}
