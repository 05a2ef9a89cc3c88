namespace Plimso.Framework;

/// <summary>
/// Marks a field or property (public or not, declared here or in a base class) to be filled by
/// the injection binder by its type. Commands also receive the dispatched <see cref="IEvent"/>
/// this way, and mediators their view.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class InjectAttribute : Attribute
{
}
