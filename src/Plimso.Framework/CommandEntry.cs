namespace Plimso.Framework;

/// <summary>One command type of a binding with what running it needs, looked up once.</summary>
internal sealed class CommandEntry
{
    public CommandEntry(Type type)
    {
        Type = type;
        Create = TypeFactory.For(type);
        Plan = InjectionPlan.For(type);
    }

    public Type Type { get; }

    public Func<object> Create { get; }

    public InjectionPlan Plan { get; }

    /// <summary>The binder's pool of this type, fetched on the first pooled run.</summary>
    public Stack<Command>? Pool { get; set; }
}
