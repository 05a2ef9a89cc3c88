using Plimso.Framework;

namespace Plimso.App.Core.Context;

/// <summary>The analytics event log: one singleton, created at once, and no bindings.</summary>
public static class MainContextTracking
{
    /// <summary>Binds <see cref="IEventTracking"/> and creates it immediately.</summary>
    public static void addCoreComponents(IInjectionBinder injectionBinder)
    {
        injectionBinder.Bind<IEventTracking>().To<EventTracking>().ToSingleton();
        injectionBinder.GetInstance<IEventTracking>();
    }

    /// <summary>Binds nothing.</summary>
    public static void mapBindings(ICommandBinder commandBinder, IEventDispatcher dispatcher, IMediationBinder mediationBinder,
        IImplicitBinder implicitBinder, ICommandBinder sequencer, IInjectionBinder injectionBinder)
    {
    }
}
