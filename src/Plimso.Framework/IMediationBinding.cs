namespace Plimso.Framework;

/// <summary>The mediator types bound to one view type, in the order they are added to a view.</summary>
public interface IMediationBinding
{
    /// <summary>The bound view type; views of exactly this type are paired.</summary>
    Type ViewType { get; }

    /// <summary>The bound mediator types.</summary>
    IReadOnlyList<Type> Mediators { get; }

    /// <summary>Appends a mediator type.</summary>
    IMediationBinding To<TMediator>() where TMediator : Mediator, new();

    /// <summary>Appends a mediator type, which must be a concrete <see cref="Mediator"/> with a public parameterless constructor.</summary>
    IMediationBinding To(Type mediatorType);
}
