/*
 * Registers the localization singleton and fills two tables for the screens and pop-ups: which
 * commands an event runs, and which mediator serves a view. MainContextRoot calls
 * addCoreComponents first and mapBindings in a later pass, after the singletons of all its binder
 * classes are bound. Most rows pair one event with one command that shows or hides a single
 * screen, while a few chain several commands to move between the start menu and the HUD. Nothing
 * is shown during registration; a row takes effect when its event is dispatched. Some commands
 * appear in several rows, so changing one affects each of those flows.
 */
using Plimso.App.Ar;
using Plimso.App.AudioL10n;
using Plimso.App.Core.Startup;
using Plimso.App.Game;
using Plimso.App.Media;
using Plimso.App.Network;
using Plimso.App.Services;
using Plimso.App.UI;
using Plimso.Framework;
using static Plimso.App.Core.Context.BindingRows;
using static Plimso.App.Core.Context.CommandRef;

namespace Plimso.App.Core.Context;

/// <summary>Bindings of the screens and pop-ups. Rows in table order; a missing command is named until it is built.</summary>
public static class MainContextUserInterface
{
    /// <summary>Adds the user interface's singletons: the localization.</summary>
    public static void addCoreComponents(IInjectionBinder injectionBinder)
    {
        // Only bound here, not created, in contrast to IEventTracking. The tracking class is set
        // up right after this one, so its singleton can already resolve ILocalization.
        injectionBinder.Bind<ILocalization>().To<LocalizationManager>().ToSingleton();
    }

    /// <summary>Binds the events of this subsystem to their commands.</summary>
    public static void mapBindings(ICommandBinder commandBinder, IEventDispatcher dispatcher, IMediationBinder mediationBinder,
        IImplicitBinder implicitBinder, ICommandBinder sequencer, IInjectionBinder injectionBinder)
    {
        // Shows the menu and nothing else. Coming back from the HUD also needs the orientation,
        // background and HUD steps, which E_UICanvasHUDHideAndStartMenuShow lists.
        Row(commandBinder, RootEvents.E_UIStartMenuShow, BindingOptions.Pooled,
            typeof(UIStartMenuShowCommand));
        Row(commandBinder, RootEvents.E_UIStartMenuHide, BindingOptions.Pooled,
            typeof(UIStartMenuHideCommand));
        // The background has its own pair of events because it is separate from the menu; the two
        // transition rows below switch both.
        Row(commandBinder, RootEvents.E_UICanvasBackgroungShow, BindingOptions.Pooled,
            typeof(UICanvasBackgroundShowCommand));
        Row(commandBinder, RootEvents.E_UICanvasBackgroungHide, BindingOptions.Pooled,
            typeof(UICanvasBackgroundHideCommand));
        Row(commandBinder, RootEvents.E_UICanvasAndroidExitPopUpShow, BindingOptions.Pooled,
            typeof(UICanvasAndroidExitPopUpShowCommand));
        Row(commandBinder, RootEvents.E_UICanvasAndroidExitPopUpHide, BindingOptions.Pooled,
            typeof(UICanvasAndroidExitPopUpHideCommand));
        // The full way back from the HUD to the start menu. Sequence keeps the list order:
        // portrait first, then the HUD, photo character and watermark go, then the background
        // comes up before the menu, and the rating check runs last, once the menu has been asked
        // for. No command of E_TurnVisionTrackingOff is listed, so a caller that also wants
        // tracking stopped must dispatch that event as well.
        Row(commandBinder, RootEvents.E_UICanvasHUDHideAndStartMenuShow, BindingOptions.Sequence | BindingOptions.Pooled,
            typeof(ScreenOrientationPortraitCommand),
            typeof(UICanvasHUDHideCommand),
            typeof(UIPhotoCharacterHideCommand),
            typeof(UIWaterMarkHideCommand),
            typeof(UICanvasBackgroundShowCommand),
            typeof(UIStartMenuShowCommand),
            typeof(RegionCaptureRemoveCommand),
            typeof(UICanvasCheckRatePopUpCommand),
            typeof(UICanvasRatePopUpShowCommand));
        // Counterpart of the camera and dataset steps in E_UICanvasHUDShowWithTransition. The
        // camera goes off before its settings are reset, and the datasets are turned off before
        // the AR content is cleared. E_NormalStart uses the same camera and dataset commands to
        // begin with tracking off.
        Row(commandBinder, RootEvents.E_TurnVisionTrackingOff, BindingOptions.Sequence | BindingOptions.Pooled,
            typeof(VisCameraOffCommand),
            typeof(CameraResetSettingsCommand),
            typeof(TurnImageTargetDatasetsOffCommand),
            typeof(ClearARContentCommand));
        // Opens and closes the pop-up only; the sharing itself is bound to E_DoShare in
        // MainContextRoot.
        Row(commandBinder, RootEvents.E_UICanvasSharePopUpShow, BindingOptions.Pooled,
            typeof(UICanvasSharePopUpShowCommand));
        Row(commandBinder, RootEvents.E_UICanvasSharePopUpHide, BindingOptions.Pooled,
            typeof(UICanvasSharePopUpHideCommand));
        // The show and hide keys of the settings are not named alike: E_UISettingsShow belongs
        // with E_UICanvasSettingsHide.
        Row(commandBinder, RootEvents.E_UISettingsShow, BindingOptions.Pooled,
            typeof(UICanvasSettingsShowCommand));
        Row(commandBinder, RootEvents.E_UICanvasSettingsHide, BindingOptions.Pooled,
            typeof(UICanvasSettingsHideCommand));
        // Three email flows have separate pairs of events: this one, the collection email and the
        // support email. A change to one pair does not carry over to the others.
        Row(commandBinder, RootEvents.E_UICanvasEmailShow, BindingOptions.Pooled,
            typeof(UICanvasEmailShowCommand));
        Row(commandBinder, RootEvents.E_UICanvasEmailHide, BindingOptions.Pooled,
            typeof(UICanvasEmailHideCommand));
        Row(commandBinder, RootEvents.E_CreditsShow, BindingOptions.Pooled,
            typeof(UICanvasCreditsShowCommand));
        Row(commandBinder, RootEvents.E_CreditsHide, BindingOptions.Pooled,
            typeof(UICanvasCreditsHideCommand));
        Row(commandBinder, RootEvents.E_UICanvasFindIdmarkPopUpShow, BindingOptions.Pooled,
            typeof(UICanvasFindIdmarkPopUpShowCommand));
        Row(commandBinder, RootEvents.E_UICanvasFindIdmarkPopUpHide, BindingOptions.Pooled,
            typeof(UICanvasFindIdmarkPopUpHideCommand));
        Row(commandBinder, RootEvents.E_UILanguagePopUpShow, BindingOptions.Pooled,
            typeof(UILanguagePopUpShowCommand));
        Row(commandBinder, RootEvents.E_UILanguagePopUpHide, BindingOptions.Pooled,
            typeof(UILanguagePopUpHideCommand));
        // The E_ClearCache row in MainContextRoot does not include this pop-up, so it appears only
        // when this event is dispatched separately.
        Row(commandBinder, RootEvents.E_UICacheClearedPopUpShow, BindingOptions.Pooled,
            typeof(UICacheClearedPopUpShowCommand));
        Row(commandBinder, RootEvents.E_UICacheClearedPopUpHide, BindingOptions.Pooled,
            typeof(UICacheClearedPopUpHideCommand));
        Row(commandBinder, RootEvents.E_UICollectionEmailShow, BindingOptions.Pooled,
            typeof(UISendCollectionEmailPopUpShowCommand));
        Row(commandBinder, RootEvents.E_UICollectionEmailHide, BindingOptions.Pooled,
            typeof(UISendCollectionEmailPopUpHideCommand));
        // The success pop-up is not chained to the collection email pop-up: closing the one does
        // not open the other through these rows, so each step needs its own event.
        Row(commandBinder, RootEvents.E_UICollectionEmailSuccesShow, BindingOptions.Pooled,
            typeof(UISendCollectionEmailSuccesPopUpShowCommand));
        Row(commandBinder, RootEvents.E_UICollectionEmailSuccesHide, BindingOptions.Pooled,
            typeof(UISendCollectionEmailSuccesPopUpHideCommand));
        // These rows handle the pop-up; sending the message is bound to
        // E_ApplicationSendSupportEmail in MainContextNetwork.
        Row(commandBinder, RootEvents.E_UISupportEmailPopUpShow, BindingOptions.Pooled,
            typeof(UISupportEmailPopUpShowCommand));
        Row(commandBinder, RootEvents.E_UISupportEmailPopUpHide, BindingOptions.Pooled,
            typeof(UISupportEmailPopUpHideCommand));
        // Winning, losing and pausing each have an independent pair, and no row here closes one
        // pop-up when another opens. Code that switches between them must dispatch the hide event
        // too.
        Row(commandBinder, RootEvents.E_WinPopUpShow, BindingOptions.Pooled,
            typeof(UIWinPopUpShowCommand));
        Row(commandBinder, RootEvents.E_WinPopUpHide, BindingOptions.Pooled,
            typeof(UIWinPopUpHideCommand));
        Row(commandBinder, RootEvents.E_LosePopUpShow, BindingOptions.Pooled,
            typeof(UILosePopUpShowCommand));
        Row(commandBinder, RootEvents.E_LosePopUpHide, BindingOptions.Pooled,
            typeof(UILosePopUpHideCommand));
        Row(commandBinder, RootEvents.E_GamePausePopUpShow, BindingOptions.Pooled,
            typeof(UIGamePausePopUpShowCommand));
        Row(commandBinder, RootEvents.E_GamePausePopUpHide, BindingOptions.Pooled,
            typeof(UIGamePausePopUpHideCommand));
        // The HUD's loading display is separate from the full loading screen, which has its own
        // pair of events further down.
        Row(commandBinder, RootEvents.E_HUDLoadingShow, BindingOptions.Pooled,
            typeof(UIHUDLoadingShowCommand));
        Row(commandBinder, RootEvents.E_HUDLoadingHide, BindingOptions.Pooled,
            typeof(UIHUDLoadingHideCommand));
        Row(commandBinder, RootEvents.E_UINewAbilityShow, BindingOptions.Pooled,
            typeof(UINewAbilityUnlockedShowCommand));
        Row(commandBinder, RootEvents.E_UINewAbilityHide, BindingOptions.Pooled,
            typeof(UINewAbilityUnlockedHideCommand));
        Row(commandBinder, RootEvents.E_UIShotHintShow, BindingOptions.Pooled,
            typeof(UIShotHintShowCommand));
        Row(commandBinder, RootEvents.E_UIShotHintHide, BindingOptions.Pooled,
            typeof(UIShotHintHideCommand));
        Row(commandBinder, RootEvents.E_DesignedForFamiliesShow, BindingOptions.Pooled,
            typeof(UIDesignedForFamiliesShowCommand));
        Row(commandBinder, RootEvents.E_DesignedForFamiliesHide, BindingOptions.Pooled,
            typeof(UIDesignedForFamiliesHideCommand));
        // Sequence puts the check ahead of the pop-up, so the check can act before anything is
        // shown. The same two commands end E_UICanvasHUDHideAndStartMenuShow; a change to the
        // rating flow belongs in both rows.
        Row(commandBinder, RootEvents.E_UICanvasCheckRatePopUp, BindingOptions.Sequence | BindingOptions.Pooled,
            typeof(UICanvasCheckRatePopUpCommand), typeof(UICanvasRatePopUpShowCommand));
        // Goes straight to the rating pop-up without UICanvasCheckRatePopUpCommand, for callers
        // that do not want the check.
        Row(commandBinder, RootEvents.E_UICanvasRatePopUpShow, BindingOptions.Pooled,
            typeof(UICanvasRatePopUpShowCommand));
        Row(commandBinder, RootEvents.E_UICanvasRatePopUpHide, BindingOptions.Pooled,
            typeof(UICanvasRatePopUpHideCommand));
        // The view behind this screen gets its mediator in MainContextNetwork, where
        // UILoadingScreenView is bound, not in the table below.
        Row(commandBinder, RootEvents.E_UICanvasLoadingScreenShow, BindingOptions.Pooled,
            typeof(UICanvasLoadingScreenShowCommand));
        // Hiding the loading screen also brings up the start menu, so do not dispatch this event
        // where another screen should follow. The menu is listed first so that it is asked for
        // before the loading screen goes; the other order could leave a moment with neither.
        Row(commandBinder, RootEvents.E_UICanvasLoadingScreenHide, BindingOptions.Pooled,
            typeof(UIStartMenuShowCommand), typeof(UICanvasLoadingScreenHideCommand));
        // Shows the HUD alone, without turning on the camera or the datasets. Use
        // E_UICanvasHUDShowWithTransition when coming from the start menu.
        Row(commandBinder, RootEvents.E_UIHUDShow, BindingOptions.Pooled,
            typeof(UICanvasHUDShowCommand));
        // The way from the start menu into the HUD, in seven steps whose order Sequence keeps.
        // Menu and background go first, then the camera is turned on and its depth awaited before
        // the image target datasets are enabled. The HUD comes last, so its controls are not
        // requested ahead of the camera steps.
        Row(commandBinder, RootEvents.E_UICanvasHUDShowWithTransition, BindingOptions.Sequence | BindingOptions.Pooled,
            typeof(UIStartMenuHideCommand),
            typeof(UICanvasBackgroundHideCommand),
            typeof(VisCameraOnCommand),
            typeof(CameraWaitForDepthCommand),
            typeof(TurnImageTargetDatasetsOnCommand),
            typeof(AddScreenshotViewCommand),
            typeof(UICanvasHUDShowCommand));
        // The watermark goes together with the HUD. E_UICanvasHUDHideAndStartMenuShow repeats both
        // commands instead of dispatching this event, so a step added for leaving the HUD is
        // needed in both places.
        Row(commandBinder, RootEvents.E_UICanvasHUDHide, BindingOptions.Sequence | BindingOptions.Pooled,
            typeof(UICanvasHUDHideCommand), typeof(UIWaterMarkHideCommand));
        Row(commandBinder, RootEvents.E_UICanvasHelpPopUpShow, BindingOptions.Pooled,
            typeof(UICanvasHelpPopUpShowCommand));
        Row(commandBinder, RootEvents.E_UICanvasHelpPopUpHide, BindingOptions.Pooled,
            typeof(UICanvasHelpPopUpHideCommand));
        Row(commandBinder, RootEvents.E_UICanvasConnectionLostPopUpShow, BindingOptions.Pooled,
            typeof(UICanvasConnectionLostPopUpShowCommand));
        Row(commandBinder, RootEvents.E_UICanvasConnectionLostPopUpHide, BindingOptions.Pooled,
            typeof(UICanvasConnectionLostPopUpHideCommand));
        Row(commandBinder, RootEvents.E_UICanvasAppIsUnderConstractionPopUpShow, BindingOptions.Pooled,
            typeof(UICanvasAppIsUnderConstractionPopUpShowCommand));
        Row(commandBinder, RootEvents.E_UICanvasAppIsUnderConstractionPopUpHide, BindingOptions.Pooled,
            typeof(UICanvasAppIsUnderConstractionPopUpHideCommand));
        // This pop-up has just a hide row in this table, although its view gets a mediator below.
        Row(commandBinder, RootEvents.E_UICanvasIdmarkAlreadyOpenPopUpHide, BindingOptions.Pooled,
            typeof(UICanvasIdmarkAlreadyOpenPopUpHideCommand));
        // Asks for confirmation and clears nothing by itself; the clearing is bound to
        // E_ClearCache in MainContextRoot. With a single command, Sequence has nothing to order
        // yet, but it would apply to any command appended to the row.
        Row(commandBinder, RootEvents.E_UIConfirmClearCachePopUpShow, BindingOptions.Sequence | BindingOptions.Pooled,
            typeof(UIConfirmClearCachePopUpShowCommand));
        Row(commandBinder, RootEvents.E_UIConfirmClearCachePopUpHide, BindingOptions.Sequence | BindingOptions.Pooled,
            typeof(UIConfirmClearCachePopUpHideCommand));
        Row(commandBinder, RootEvents.E_UIStorageFullPopUpShow, BindingOptions.Pooled,
            typeof(UIStorageFullPopUpShowCommand));
        Row(commandBinder, RootEvents.E_UIStorageFullPopUpHide, BindingOptions.Pooled,
            typeof(UIStorageFullPopUpHideCommand));
        Row(commandBinder, RootEvents.E_UIAnimanionImageRectUI, BindingOptions.Pooled,
            typeof(AnimanionImageRectUICommand));
        Row(commandBinder, RootEvents.E_TutorialDeleteKeys, BindingOptions.Pooled,
            typeof(DeleteTutorialsKeysCommand));

        // From here on views are matched with mediators by type, independently of the event rows
        // above. A new screen needs an entry here as well as its show and hide rows, because a
        // command row does not give its view a mediator.
        mediationBinder.Bind<UICanvasAndroidExitPopUpView>().To<UICanvasAndroidExitPopUpMediator>();
        mediationBinder.Bind<UIStartMenuView>().To<UIStartMenuMediator>();
        mediationBinder.Bind<UIDesignedForFamiliesView>().To<UIDesignedForFamiliesMediator>();
        mediationBinder.Bind<UISettingsView>().To<UISettingsMediator>();
        mediationBinder.Bind<UILanguagePopUpView>().To<UILanguagePopUpMediator>();
        mediationBinder.Bind<UICreditsView>().To<UICreditsMediator>();
        mediationBinder.Bind<UIHelpPopUpView>().To<UIHelpPopUpMediator>();
        mediationBinder.Bind<UIBackgroundView>().To<UIBackgroundMediator>();
        mediationBinder.Bind<UIConfirmClearCachePopUpView>().To<UIConfirmClearCachePopUpMediator>();
        mediationBinder.Bind<UICacheClearedPopUpView>().To<UICacheClearedPopUpMediator>();
        mediationBinder.Bind<UICanvasRatePopUpView>().To<UICanvasRatePopUpMediator>();
        mediationBinder.Bind<UICanvasConnectionLostPopUpView>().To<UICanvasConnectionLostPopUpMediator>();
        mediationBinder.Bind<UICanvasAppIsUnderConstractionPopUpView>().To<UICanvasAppIsUnderConstractionPopUpMediator>();
        mediationBinder.Bind<UIStorageFullPopUpView>().To<UIStorageFullPopUpMediator>();
        mediationBinder.Bind<UIWaterMarkView>().To<UIWaterMarkMediator>();
        mediationBinder.Bind<UIWinPopUpView>().To<UIWinPopUpMediator>();
        mediationBinder.Bind<UILosePopUpView>().To<UILosePopUpMediator>();
        mediationBinder.Bind<UIGamePauseView>().To<UIGamePauseMediator>();
        mediationBinder.Bind<UIShotHintView>().To<UIShotHintMediator>();
        mediationBinder.Bind<UINewAbilityUnlockedView>().To<UINewAbilityUnlockedMediator>();
        mediationBinder.Bind<UIHUDView>().To<UIHUDMediator>();
        mediationBinder.Bind<UIHUDLoadingView>().To<UIHUDLoadingMediator>();
        // This view has no show or hide event of its own in the rows above;
        // AddScreenshotViewCommand in the HUD transition is the related step.
        mediationBinder.Bind<ScreenShotView>().To<ScreenShotMediator>();
        mediationBinder.Bind<UISharePopUpView>().To<UISharePopUpMediator>();
        // The share sheet, the parental gate, the grown-ups corner and the update pop-up have
        // mediators here but no rows in this class, so searching the event table above will not
        // reveal how they open.
        mediationBinder.Bind<UIShareSheetView>().To<UIShareSheetMediator>();
        mediationBinder.Bind<UIParentalGateView>().To<UIParentalGateMediator>();
        mediationBinder.Bind<UIGrownUpsCornerView>().To<UIGrownUpsCornerMediator>();
        mediationBinder.Bind<UIEmailView>().To<UIEmailMediator>();
        mediationBinder.Bind<UIUpdatePopUpView>().To<UIUpdatePopUpMediator>();
        mediationBinder.Bind<UISupportEmailPopUpView>().To<UISupportEmailPopUpMediator>();
        mediationBinder.Bind<UISendCollectionEmailPopUpView>().To<UISendCollectionEmailPopUpMediator>();
        mediationBinder.Bind<UISendCollectionEmailSuccesPopUpView>().To<UISendCollectionEmailSuccesPopUpMediator>();
        mediationBinder.Bind<UICanvasIdmarkAlreadyOpenPopUpView>().To<UICanvasIdmarkAlreadyOpenPopUpMediator>();
        mediationBinder.Bind<UICanvasFindIdmarkPopUpView>().To<UICanvasFindIdmarkPopUpMediator>();
    }
}
