/*
 * Sets up the application's root context in two passes over the same six binder classes:
 * addCoreComponents fills the injector, and mapBindings then ties events to commands and views to
 * mediators. MainContextView creates the context on the first frame and calls Start, and nothing
 * is mapped before that because the constructor passes ManualMapping. The rows registered here
 * only describe work, which begins when an event such as ContextEvent.START or E_NormalStart is
 * dispatched. The call order matters where a binder class resolves an instance during setup, as
 * the tracking and network classes do.
 */
using Plimso.App.Ar;
using Plimso.App.Core.Startup;
using Plimso.App.Media;
using Plimso.App.Network;
using Plimso.App.Platform;
using Plimso.App.Services;
using Plimso.App.UI;
using Plimso.Engine;
using Plimso.Framework;
using static Plimso.App.Core.Context.BindingRows;
using static Plimso.App.Core.Context.CommandRef;

namespace Plimso.App.Core.Context;

/// <summary>
/// The root context: assembles the singletons and calls the binder classes in their fixed
/// order, then adds its own rows. It is created with manual mapping; the context view starts it.
/// </summary>
public class MainContextRoot : MvcsContext
{
    /// <summary>Creates the context for <paramref name="view"/>; nothing is mapped until <c>Start</c>.</summary>
    public MainContextRoot(Component view)
        : base(view, ContextStartupFlags.ManualMapping)
    {
    }

    /// <inheritdoc />
    protected override void addCoreComponents()
    {
        base.addCoreComponents();
        // The executor and the process launcher are bound before the subsystems, so a binder class
        // that resolves an instance during its own setup can already have them injected.
        injectionBinder.Bind<IExecutor>().To<RoutineExecutor>().ToSingleton();
        injectionBinder.Bind<IProcessLauncher>().To<ProcessLauncher>().ToSingleton();
        MainContextGames.addCoreComponents(injectionBinder);
        MainContextVisionAugmentedReality.addCoreComponents(injectionBinder);
        MainContextVisualEffects.addCoreComponents(injectionBinder);
        MainContextUserInterface.addCoreComponents(injectionBinder);
        // Tracking creates its IEventTracking at once, so whatever that singleton takes by
        // injection must be bound above this call; a binding added by the network class comes too
        // late for it.
        MainContextTracking.addCoreComponents(injectionBinder);
        // Resolves PlimsoEngine straight away, so the engine must be obtainable from the injector
        // by now.
        MainContextNetwork.addCoreComponents(injectionBinder);
    }

    /// <inheritdoc />
    protected override void mapBindings()
    {
        base.mapBindings();
        MainContextGames.mapBindings(commandBinder, dispatcher, mediationBinder, implicitBinder, sequencer, injectionBinder);
        MainContextVisionAugmentedReality.mapBindings(commandBinder, dispatcher, mediationBinder, implicitBinder, sequencer, injectionBinder);
        MainContextVisualEffects.mapBindings(commandBinder, dispatcher, mediationBinder, implicitBinder, sequencer, injectionBinder);
        MainContextUserInterface.mapBindings(commandBinder, dispatcher, mediationBinder, implicitBinder, sequencer, injectionBinder);
        MainContextTracking.mapBindings(commandBinder, dispatcher, mediationBinder, implicitBinder, sequencer, injectionBinder);
        MainContextNetwork.mapBindings(commandBinder, dispatcher, mediationBinder, implicitBinder, sequencer, injectionBinder);

        // The first event leads to AppLoadCommand alone; the start menu, camera and notification
        // steps wait in the separate E_NormalStart row.
        commandBinder.Bind(ContextEvent.START).To<AppLoadCommand>().InSequence().Pooled().Once();
        // Thirteen commands in sequence, meant for one start only because of Once. The
        // notification pair must stay in this order: clearing after adding would wipe the
        // reminders just scheduled.
        Row(commandBinder, RootEvents.E_NormalStart, BindingOptions.Sequence | BindingOptions.Pooled | BindingOptions.Once,
            typeof(AddCameraCommand),
            typeof(ARContentAddCommand),
            typeof(ARMarkerTargetsAddCommand),
            typeof(PermissionRequestComman),
            typeof(RetainFrameCommand),
            typeof(UIStartMenuShowCommand),
            typeof(FamiliesNoticeOnceCommand),
            typeof(LoadingScreenFirstStartCommand),
            typeof(VisCameraOffCommand),
            typeof(IdMarkDisableCommand),
            typeof(TurnImageTargetDatasetsOffCommand),
            // The user is here: the old reminders go and new ones count from now.
            typeof(ClearNotificationsCommand),
            typeof(AddNotificationsCommand));
        // Missing takes the command's name as a string, so the compiler does not check it as it
        // checks a typeof entry.
        Row(commandBinder, RootEvents.E_ClearIOSNotifications, BindingOptions.Sequence | BindingOptions.Pooled,
            Missing("IOSLocalNotificationsInitCommand"), Missing("IOSLocalNotificationsClearAllNotificationsCommand"));
        Row(commandBinder, RootEvents.E_AddIOSNotification, BindingOptions.Pooled,
            Missing("IOSAddLocalNotificationsCommand"));
        // Both rows with Andorid in their key run the desktop notification commands.
        Row(commandBinder, RootEvents.E_ClearAndoridNotifications, BindingOptions.Pooled,
            typeof(DesktopLocalNotificationsClearAllNotificationsCommand));
        Row(commandBinder, RootEvents.E_AddAndoridNotification, BindingOptions.Pooled,
            typeof(DesktopAddLocalNotificationCommand));
        // Pooled without Sequence, unlike E_NormalStart, so do not count on one command having
        // finished before the next begins.
        Row(commandBinder, RootEvents.E_ClearCache, BindingOptions.Pooled,
            typeof(UIStartMenuHideCommand),
            typeof(ClearCacheCommand),
            typeof(UICanvasLoadingScreenShowCommand),
            typeof(UIStartMenuShowCommand));
        Row(commandBinder, RootEvents.E_StartVideoCapture, BindingOptions.Pooled,
            typeof(StartVideoCaptureDesktopCommand));
        Row(commandBinder, RootEvents.E_StopVideoCapture, BindingOptions.Pooled,
            typeof(StopVideoCaptureDesktopCommand));
        Row(commandBinder, RootEvents.E_CameraFlash, BindingOptions.Pooled,
            typeof(SetFlashModeCommand));
        // The photo character rows are not pooled here, yet UIPhotoCharacterHideCommand also sits
        // in the pooled E_UICanvasHUDHideAndStartMenuShow row, so it must tolerate reuse.
        Row(commandBinder, RootEvents.E_PhotoCharacterUIShow, BindingOptions.None,
            typeof(UIPhotoCharacterShowCommand));
        Row(commandBinder, RootEvents.E_PhotoCharacterUIHide, BindingOptions.None,
            typeof(UIPhotoCharacterHideCommand));
        Row(commandBinder, RootEvents.E_DoShare, BindingOptions.Pooled,
            typeof(ShareDesktopCommand));
        Row(commandBinder, RootEvents.E_ShareSpawn, BindingOptions.Pooled,
            typeof(SpawnShareObjectCommand));
        Row(commandBinder, RootEvents.E_ShareDelete, BindingOptions.Pooled,
            typeof(DeleteShareObjectCommand));
        Row(commandBinder, RootEvents.E_ScreenOrientationPortrait, BindingOptions.Pooled,
            typeof(ScreenOrientationPortraitCommand));
        Row(commandBinder, RootEvents.E_ScreenOrientationAuto, BindingOptions.Pooled,
            typeof(ScreenOrientationAutoCommand));
    }
}
