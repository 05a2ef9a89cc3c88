using Plimso.Framework;

namespace Plimso.App.Core.Context;

/// <summary>Bindings of the visual effects: none, the effects listen for their events themselves.</summary>
public static class MainContextVisualEffects
{
    /// <summary>Adds nothing.</summary>
    public static void addCoreComponents(IInjectionBinder injectionBinder)
    {
    }

    /// <summary>Binds nothing.</summary>
    public static void mapBindings(ICommandBinder commandBinder, IEventDispatcher dispatcher, IMediationBinder mediationBinder,
        IImplicitBinder implicitBinder, ICommandBinder sequencer, IInjectionBinder injectionBinder)
    {
    }
}
