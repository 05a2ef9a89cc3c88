using Plimso.App.Game;
using Plimso.Framework;
using static Plimso.App.Core.Context.BindingRows;
using static Plimso.App.Core.Context.CommandRef;

namespace Plimso.App.Core.Context;

/// <summary>Bindings of the math robot game. Rows in table order; a missing command is named until it is built.</summary>
public static class MainContextGames
{
    /// <summary>Adds the game's singletons: the shared equation generator.</summary>
    public static void addCoreComponents(IInjectionBinder injectionBinder)
    {
        injectionBinder.Bind<EquationGenerator>().ToSingleton();
    }

    /// <summary>Binds the events of this subsystem to their commands.</summary>
    public static void mapBindings(ICommandBinder commandBinder, IEventDispatcher dispatcher, IMediationBinder mediationBinder,
        IImplicitBinder implicitBinder, ICommandBinder sequencer, IInjectionBinder injectionBinder)
    {
        Row(commandBinder, RootEvents.E_EndGame, BindingOptions.Pooled,
            typeof(EndGameCommand));
        Row(commandBinder, RootEvents.E_CheckNewMarker, BindingOptions.Pooled,
            typeof(CheckNewMarkerCommand));

        mediationBinder.Bind<ArenaView>().To<ArenaMediator>();
        mediationBinder.Bind<RobotView>().To<RobotMediator>();
        mediationBinder.Bind<UIGameView>().To<UIGameViewMediator>();
    }
}
