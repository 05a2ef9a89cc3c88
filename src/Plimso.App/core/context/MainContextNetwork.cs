using Plimso.App.Network;
using Plimso.App.Services;
using Plimso.Engine;
using Plimso.Framework;
using static Plimso.App.Core.Context.BindingRows;
using static Plimso.App.Core.Context.CommandRef;

namespace Plimso.App.Core.Context;

/// <summary>Bindings of the backend and content delivery. Rows in table order; a missing command is named until it is built.</summary>
public static class MainContextNetwork
{
    /// <summary>Adds the backend's singletons (the shared server data, the way to the backend, the handshake's pacing), points the cache folder at the engine's data folder.</summary>
    public static void addCoreComponents(IInjectionBinder injectionBinder)
    {
        var engine = injectionBinder.GetInstance<PlimsoEngine>();
        NetworkFileModel.Configure(engine.Devices.Application.PersistentDataPath, engine.Preferences);
        injectionBinder.Bind<IServerDataModel>().To<ServerDataModel>().ToSingleton();
        // The way to the backend is chosen by the host (embedded, an address, offline); without one nothing connects.
        // Commands that talk to the backend take it by injection.
        var server = engine.Services.Get<ServerConnection>() ?? ServerConnection.Offline();
        injectionBinder.Bind<ServerConnection>().ToValue(server);
        SendingRequestsToTheServerCommand.Configure(server);
        injectionBinder.Bind<HandshakeRounds>().ToSingleton();
        injectionBinder.Bind<FileDownloader>().ToSingleton();
        // Nothing downloads yet: what a crash or a killed app left half-written goes now.
        DeleteLeftovers(engine.Devices.Application.PersistentDataPath);
    }

    private static void DeleteLeftovers(string persistentDataPath)
    {
        try
        {
            var removed = new CacheFolder(persistentDataPath, FileDownloader.SubDirectory).DeleteLeftovers();
            if (removed > 0) Log.Write("Cache: removed " + removed + " unfinished files left from an earlier run");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Cache: could not look for unfinished files: " + e.Message);
        }
    }

    /// <summary>Binds the events of this subsystem to their commands.</summary>
    public static void mapBindings(ICommandBinder commandBinder, IEventDispatcher dispatcher, IMediationBinder mediationBinder,
        IImplicitBinder implicitBinder, ICommandBinder sequencer, IInjectionBinder injectionBinder)
    {
        Row(commandBinder, RootEvents.E_SendingRequestsToTheServer, BindingOptions.Pooled,
            typeof(SendingRequestsToTheServerCommand));
        Row(commandBinder, RootEvents.E_Hi, BindingOptions.Pooled,
            typeof(HiCommand));
        Row(commandBinder, RootEvents.E_HiFail, BindingOptions.Pooled,
            typeof(HiEmulator));
        Row(commandBinder, RootEvents.E_SecurityTokenRefresh, BindingOptions.Pooled,
            typeof(SecurityTokenRefreshCommand));
        Row(commandBinder, RootEvents.E_SecurityRegistrations, BindingOptions.Pooled,
            typeof(SecurityRegistrationsCommand));
        Row(commandBinder, RootEvents.E_ApplicationConfiguration, BindingOptions.Pooled,
            typeof(ApplicationConfigurationCommand));
        Row(commandBinder, RootEvents.E_ApplicationFiles, BindingOptions.Sequence | BindingOptions.Pooled,
            typeof(ApplicationFilesCommand));
        Row(commandBinder, RootEvents.E_ApplicationSendSupportEmail, BindingOptions.Pooled,
            typeof(ApplicationSendSupportEmailCommand));
        Row(commandBinder, RootEvents.E_GetUnixTime, BindingOptions.Pooled,
            typeof(GetUnixTimeCommand));
        Row(commandBinder, RootEvents.E_ServerTime, BindingOptions.Pooled,
            typeof(TimeInitCommand));
        Row(commandBinder, RootEvents.E_DownloadFilesOnServer, BindingOptions.Pooled,
            typeof(DownloadFilesOnServer));
        Row(commandBinder, RootEvents.E_SaveFileToCache, BindingOptions.Pooled,
            typeof(SaveFileToCacheCommand));

        mediationBinder.Bind<UILoadingScreenView>().To<UILoadingScreenMediator>();
    }
}
