/*
 * Keeps the ordered mediator types for one view type, which the mediation binder walks when it
 * registers a view.
 */
namespace Plimso.Framework;

/// <summary>One binding of the <see cref="MediationBinder"/>.</summary>
internal sealed class MediationBinding : IMediationBinding
{
    private readonly List<Type> mediators = new();

    public MediationBinding(Type viewType) => ViewType = viewType;

    public Type ViewType { get; }

    public IReadOnlyList<Type> Mediators => mediators;

    public IMediationBinding To<TMediator>() where TMediator : Mediator, new() => To(typeof(TMediator));

    public IMediationBinding To(Type mediatorType)
    {
        ArgumentNullException.ThrowIfNull(mediatorType);
        // Checked here so that an unusable type fails at binding time, not later when a view
        // registers.
        if (!typeof(Mediator).IsAssignableFrom(mediatorType) || mediatorType.IsAbstract || mediatorType.GetConstructor(Type.EmptyTypes) is null)
        {
            throw new ArgumentException($"{mediatorType.FullName} is not a concrete mediator with a public parameterless constructor.", nameof(mediatorType));
        }
        // Duplicates are kept: binding a type twice adds two such mediators to each view
        // registered afterwards.
        mediators.Add(mediatorType);
        return this;
    }
}
