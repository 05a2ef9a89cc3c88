/*
 * Connects marker tracking, the camera, AR content and the photo character to their commands, and
 * their views to mediators. A found marker first reaches LocalServerSwitchCommand; the chains that
 * load content hang on two further events, one for cached and one for built-in content. Which
 * source applies rests on that command's static isLocal flag, which MainContextView sets when it
 * awakes. Photo character mode has its own chains, which turn marker tracking off on entry and on
 * again on exit. The content cache is bound beforehand in addCoreComponents.
 */
using Plimso.App.Ar;
using Plimso.App.Content.Bundles;
using Plimso.App.Media;
using Plimso.Framework;
using static Plimso.App.Core.Context.BindingRows;
using static Plimso.App.Core.Context.CommandRef;

namespace Plimso.App.Core.Context;

/// <summary>Bindings of AR tracking and content. Rows in table order; a missing command is named until it is built.</summary>
public static class MainContextVisionAugmentedReality
{
    /// <summary>Adds the content cache the cache loader reads bundles from.</summary>
    public static void addCoreComponents(IInjectionBinder injectionBinder)
    {
        // One cache instance is shared by everything that asks for IContentCache, so whatever
        // state it holds carries over from one marker to the next.
        injectionBinder.Bind<IContentCache>().To<BundleContentCache>().ToSingleton();
    }

    /// <summary>Binds the events of this subsystem to their commands.</summary>
    public static void mapBindings(ICommandBinder commandBinder, IEventDispatcher dispatcher, IMediationBinder mediationBinder,
        IImplicitBinder implicitBinder, ICommandBinder sequencer, IInjectionBinder injectionBinder)
    {
        Row(commandBinder, RootEvents.E_VisiontSetBackgroundPlaneBlack, BindingOptions.Sequence | BindingOptions.Pooled,
            typeof(VisiontSetBackgroundPlaneBlackCommand));
        Row(commandBinder, RootEvents.E_VisAddARMarkerTargets, BindingOptions.Sequence | BindingOptions.Pooled,
            typeof(ARMarkerTargetsAddCommand));
        Row(commandBinder, RootEvents.E_VisDeleteARMarkerTargets, BindingOptions.Sequence | BindingOptions.Pooled,
            typeof(ARMarkerTargetsDeleteCommand));
        // This row loads nothing itself. For example, with isLoadLocalAssetBundle true the view
        // sets isLocal to true, which stands for built-in content, the case of
        // E_ARMarkerFoundLocal.
        Row(commandBinder, RootEvents.E_ARMarkerFound, BindingOptions.Sequence | BindingOptions.Pooled,
            typeof(LocalServerSwitchCommand));
        // The timer command opens this chain as it does both found chains. Content is cleared
        // last, so ARMarkerLostCommand has its turn while the content is still there.
        Row(commandBinder, RootEvents.E_ARMarkerLost, BindingOptions.Sequence | BindingOptions.Pooled,
            typeof(LoadARTimerCommand), typeof(ARMarkerLostCommand), typeof(ClearARContentCommand));
        // Differs from the local chain below in the last step alone: here the content comes
        // through the cache, there from LoadArContent. A change to the first two steps usually
        // belongs in both rows.
        Row(commandBinder, RootEvents.E_ARMarkerFoundServer, BindingOptions.Sequence | BindingOptions.Pooled,
            typeof(LoadARTimerCommand), typeof(ARMarkerFindCommand), typeof(LoadARContentFromCache));
        Row(commandBinder, RootEvents.E_ARMarkerFoundLocal, BindingOptions.Sequence | BindingOptions.Pooled,
            typeof(LoadARTimerCommand), typeof(ARMarkerFindCommand), typeof(LoadArContent));
        Row(commandBinder, RootEvents.E_TurnImageTargetDatasetsOn, BindingOptions.Sequence | BindingOptions.Pooled,
            typeof(TurnImageTargetDatasetsOnCommand));
        Row(commandBinder, RootEvents.E_TurnImageTargetDatasetsOff, BindingOptions.Sequence | BindingOptions.Pooled,
            typeof(TurnImageTargetDatasetsOffCommand));
        Row(commandBinder, RootEvents.E_CameraFocus, BindingOptions.Sequence | BindingOptions.Pooled,
            typeof(ARCameraFocusCommand));
        Row(commandBinder, RootEvents.E_VisCameraOn, BindingOptions.Pooled,
            typeof(VisCameraOnCommand));
        Row(commandBinder, RootEvents.E_VisCameraOff, BindingOptions.Pooled,
            typeof(VisCameraOffCommand));
        // Enters photo character mode. Datasets go off first so that a new marker does not
        // interfere, then old content and id marks go. The holder is shown before the load
        // command, which comes last.
        Row(commandBinder, RootEvents.E_LoadARContentPhotoCharacter, BindingOptions.Sequence | BindingOptions.Pooled,
            typeof(TurnImageTargetDatasetsOffCommand),
            typeof(ClearARContentCommand),
            typeof(IdMarkDisableCommand),
            typeof(UIPhotoCharacterShowCommand),
            typeof(PhotoCharacterHolderShowCommand),
            typeof(LoadARContentPhotoCharacterCommand));
        // Loads the character again within the mode. Unlike the row above it lists neither the
        // datasets and id mark steps nor the UI, which that row has already dealt with; old
        // content is still cleared before the new load.
        Row(commandBinder, RootEvents.E_PhotoCharacterLoadAnimation, BindingOptions.Sequence | BindingOptions.Pooled,
            typeof(SwitchWolrdCenterFirstTargetCommand),
            typeof(ClearARContentCommand),
            typeof(PhotoCharacterHolderShowCommand),
            typeof(PhotoCharacterLoadAnimationCountCommand),
            typeof(LoadARContentPhotoCharacterCommand));
        // Runs the load step alone, without the timer and find commands that precede it in the
        // E_ARMarkerFoundLocal chain.
        Row(commandBinder, RootEvents.E_LoadARContent, BindingOptions.Sequence | BindingOptions.Pooled,
            typeof(LoadArContent));
        // The cached counterpart of the row above, again without the timer and find steps.
        Row(commandBinder, RootEvents.E_LoadARContentFromServerOrCache, BindingOptions.Pooled,
            typeof(LoadARContentFromCache));
        Row(commandBinder, RootEvents.E_VisAddIdmarkTargets, BindingOptions.Sequence | BindingOptions.Pooled,
            typeof(ARIdMarkTargetsAddCommand));
        Row(commandBinder, RootEvents.E_VisDeleteARIdmarkTargets, BindingOptions.Sequence | BindingOptions.Pooled,
            typeof(ARIdMarkTargetsDeleteCommand));
        // IdMarkDisableCommand also runs at startup and on entry to photo character mode, so id
        // marks stay disabled after either until something enables them, as this event does.
        Row(commandBinder, RootEvents.E_IdmarkEnable, BindingOptions.Sequence | BindingOptions.Pooled,
            typeof(IdMarkEnableCommand));
        Row(commandBinder, RootEvents.E_IdmarkDissable, BindingOptions.Sequence | BindingOptions.Pooled,
            typeof(IdMarkDisableCommand));
        Row(commandBinder, RootEvents.E_SwitchWolrdCenterFirstTarget, BindingOptions.Sequence | BindingOptions.Pooled,
            typeof(SwitchWolrdCenterFirstTargetCommand));
        Row(commandBinder, RootEvents.E_SwitchWolrdCenterDeviceTracking, BindingOptions.Sequence | BindingOptions.Pooled,
            typeof(SwitchWolrdCenterDeviceTrackingCommand));
        Row(commandBinder, RootEvents.E_GroundPlaneAdd, BindingOptions.Sequence | BindingOptions.Pooled,
            typeof(GroundPlaneAddCommand));
        Row(commandBinder, RootEvents.E_GroundPlaneRemove, BindingOptions.Pooled,
            typeof(GroundPlaneRemoveCommand));
        Row(commandBinder, RootEvents.E_GroundPlaneFloorCheck, BindingOptions.Pooled,
            typeof(GroundPlaneCheckFloorCommand));
        Row(commandBinder, RootEvents.E_VisAddARContent, BindingOptions.Sequence | BindingOptions.Pooled,
            typeof(ARContentAddCommand));
        Row(commandBinder, RootEvents.E_VisRemoveARContent, BindingOptions.Sequence | BindingOptions.Pooled,
            typeof(ARContentRemoveCommand));
        // Clears content and leaves the datasets as they are. After photo character mode this is
        // not enough, because that mode turned them off.
        Row(commandBinder, RootEvents.E_ARContentClear, BindingOptions.Pooled,
            typeof(ClearARContentCommand));
        // The way out of photo character mode: it clears the character and then turns the datasets
        // back on, reversing the first step of E_LoadARContentPhotoCharacter. Without the second
        // command markers would stay unrecognized.
        Row(commandBinder, RootEvents.E_ARContentClearPhotoCharacter, BindingOptions.Sequence | BindingOptions.Pooled,
            typeof(ClearARContentCommand), typeof(TurnImageTargetDatasetsOnCommand));
        Row(commandBinder, RootEvents.E_ARContentReplay, BindingOptions.Pooled,
            typeof(ReplayARContentCommand));
        // Neither region capture row is pooled. The remove command also runs, in a pooled row,
        // when the HUD gives way to the start menu.
        Row(commandBinder, RootEvents.E_RegionCaptureAdd, BindingOptions.None,
            typeof(RegionCaptureAddCommand));
        Row(commandBinder, RootEvents.E_RegionCaptureRemove, BindingOptions.None,
            typeof(RegionCaptureRemoveCommand));

        // Pairs each AR view type with its mediator, independently of the event rows above.
        mediationBinder.Bind<ARContentView>().To<ARContentMediator>();
        mediationBinder.Bind<PhotoCharacterHolderView>().To<PhotoCharacterHolderMediator>();
        // This view is paired here, though the events that show and hide it on their own are bound
        // in MainContextRoot.
        mediationBinder.Bind<UIPhotoCharacterView>().To<UIPhotoCharacterMediator>();
        mediationBinder.Bind<CameraView>().To<CameraMediator>();
        mediationBinder.Bind<GroundPlaneView>().To<GroundPlaneMediator>();
        mediationBinder.Bind<RegionCaptureView>().To<RegionCaptureMediator>();
        mediationBinder.Bind<ARMarkerTargetsView>().To<ARMarkerTargetsMediator>();
        mediationBinder.Bind<ARIdMarkTargetsView>().To<ARIdMarkTargetsMediator>();
    }
}
