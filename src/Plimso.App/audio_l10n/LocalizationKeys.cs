namespace Plimso.App.AudioL10n;

/// <summary>
/// Every key of the localization tables, so templates and code name texts by constant. Both tables
/// hold exactly these keys. A key whose text contains "{0}" is a format with one placeholder.
/// </summary>
public static class LocalizationKeys
{
    // Shared words and buttons.
    public const string Yes = "yes";
    public const string No = "no";
    public const string Ok = "ok";
    public const string GotIt = "gotIt";
    public const string Next = "next";
    public const string Close = "close";
    public const string Back = "back";
    public const string Later = "later";
    public const string TryAgain = "tryAgain";
    public const string AppTitle = "app_title";

    // Camera permission at start-up.
    public const string PermissionCamera = "permission_camera";
    /// <summary>
    /// A full key of its own, not a variant that falls back: without an entry the lookup gives
    /// "[permission_camera_desktop]" and does not try "permission_camera".
    /// </summary>
    public const string PermissionCameraDesktop = "permission_camera_desktop";

    // Start menu.
    public const string StartMenuPlay = "startMenu_play";
    public const string StartMenuSettings = "startMenu_settings";
    public const string StartMenuHelp = "startMenu_help";
    /// <summary>
    /// The lookup swaps line-break markers but fills no placeholder, so the caller has to format
    /// the result. If the entry is missing, the marker "[startMenu_highScoreFormat]" holds no
    /// braces and passes through string.Format unchanged, so the value is silently dropped.
    /// </summary>
    public const string StartMenuHighScoreFormat = "startMenu_highScoreFormat";

    // Content loading screen.
    public const string LoadingHeader = "loading_header";
    public const string LoadingText = "loading_text";

    // HUD and its loading transition.
    public const string HudScanHint = "hud_scanHint";
    public const string HudPhoto = "hud_photo";
    public const string HudLoadingText = "hudLoading_text";
    /// <summary>
    /// Asking for this text in capitals leaves a plain "{0}" intact, since braces and digits have
    /// no case. Format first if the inserted value must be in capitals too.
    /// </summary>
    public const string HudLoadingCardsFormat = "hudLoading_cardsFormat";
    public const string HudLoadingNeedsInternet = "hudLoading_needsInternet";

    // Game view.
    public const string GameLevel = "game_level";
    public const string GameLevelUp = "game_levelUp";
    public const string GamePoints = "game_points";
    public const string GameTime = "game_time";
    public const string GameFire = "game_fire";
    public const string GameFindCard = "game_findCard";

    // Win, lose and pause pop-ups.
    public const string GameYourScore = "game_yourScore";
    public const string GameBestScore = "game_bestScore";
    public const string GameEquationsSolved = "game_equationsSolved";
    public const string GameResume = "game_resume";
    public const string GameRestart = "game_restart";
    public const string GamePlayAgain = "game_playAgain";
    public const string GameExit = "game_exit";
    public const string WinHeader = "win_header";
    /// <summary>
    /// A "&lt;br&gt;" in a text becomes a line feed through ILocalization but Environment.NewLine
    /// through the static GetText, so on Windows the same key can give strings of different length.
    /// Don't compare results of the two.
    /// </summary>
    public const string WinMessage = "win_message";
    public const string LoseHeader = "lose_header";
    public const string LoseMessage = "lose_message";
    public const string PauseHeader = "pause_header";
    public const string PauseMessage = "pause_message";

    // Shot hint.
    public const string ShotHintHeader = "shotHint_header";
    public const string ShotHintText = "shotHint_text";

    // Ability unlock pop-up.
    public const string AbilityUnlocked = "ability_unlocked";
    public const string AbilityUpgrade = "ability_upgrade";
    public const string AbilityTimeSlow = "ability_timeSlow";
    public const string AbilityAutoaim = "ability_autoaim";
    public const string AbilityShield = "ability_shield";
    public const string AbilityAdditionTime = "ability_additionTime";
    /// <summary>
    /// The upgrade keys are the ability's key with "Upgrade" added: "ability_timeSlow" gives
    /// "ability_timeSlowUpgrade". Keep both in step when renaming an ability, because the lookup
    /// treats them as unrelated entries.
    /// </summary>
    public const string AbilityTimeSlowUpgrade = "ability_timeSlowUpgrade";
    public const string AbilityAutoaimUpgrade = "ability_autoaimUpgrade";
    public const string AbilityShieldUpgrade = "ability_shieldUpgrade";
    public const string AbilityAdditionTimeUpgrade = "ability_additionTimeUpgrade";
    public const string AbilityOk = "ability_ok";

    // Settings pop-up.
    public const string SettingsHeader = "settings_header";
    public const string SettingsSound = "settings_sound";
    public const string SettingsMusic = "settings_music";
    /// <summary>
    /// On and off are two whole texts rather than one with a placeholder, so the caller picks the
    /// key from the state and must look it up again when the state changes.
    /// </summary>
    public const string SettingsVibrationsOn = "settings_vibrationsOn";
    public const string SettingsVibrationsOff = "settings_vibrationsOff";
    public const string SettingsLanguage = "settings_language";
    public const string SettingsCredits = "settings_credits";
    public const string SettingsRateUs = "settings_rateUs";
    public const string SettingsClearCache = "settings_clearCache";
    public const string SettingsSupport = "settings_support";

    // Language pop-up; each language is named in itself.
    public const string LanguageHeader = "language_header";
    /// <summary>
    /// The lookup still reads the current language's table, so for a language to be named in
    /// itself, ru.json and en.json must hold the same words under this key. The key is not derived
    /// from the codes in LanguageCode, so another language needs its own constant here.
    /// </summary>
    public const string LanguageRussian = "language_russian";
    public const string LanguageEnglish = "language_english";

    // Credits.
    public const string CreditsHeader = "credits_header";
    public const string CreditsText = "credits_text";

    // Help pop-up: how to play.
    public const string HelpPopUpHeader = "helpPopUp_header";
    /// <summary>
    /// The steps are separate entries with no count stored beside them. A sixth step needs a new
    /// constant, an entry in both tables and a change in whatever shows the steps.
    /// </summary>
    public const string HelpPopUpStep1 = "helpPopUp_step1";
    public const string HelpPopUpStep2 = "helpPopUp_step2";
    public const string HelpPopUpStep3 = "helpPopUp_step3";
    public const string HelpPopUpStep4 = "helpPopUp_step4";
    public const string HelpPopUpStep5 = "helpPopUp_step5";
    public const string HelpPopUpParents = "helpPopUp_parents";
    public const string HelpPopUpCard = "helpPopUp_card";
    public const string HelpPopUpPoint = "helpPopUp_point";
    public const string HelpPopUpAnswer = "helpPopUp_answer";

    /// <summary>The help's row on the desktop's keys and mouse.</summary>
    public const string HelpPopUpKeys = "helpPopUp_keys";

    // Cache pop-ups.
    public const string CacheHeader = "cache_header";
    public const string CacheClearConfirm = "cache_clear_confirm";
    public const string CacheCleared = "cache_cleared";

    // Rating pop-up.
    public const string RateHeader = "rate_header";
    public const string RateText = "rate_text";
    public const string RateRate = "rate_rate";

    // Information pop-ups.
    public const string ConnectionLostPopUp = "connectionLostPopUp";
    public const string AppIsUnderConstruction = "appIsUnderConstruction";
    public const string ExitHeader = "exit_header";
    public const string ExitQuestion = "exit_question";
    public const string SunEnergyNotEnoughPopUpHeader = "sunEnergyNotEnoughPopUp_header";
    public const string SunEnergyNotEnoughPopUpMessage = "sunEnergyNotEnoughPopUp_message";
    public const string FamiliesHeader = "families_header";
    public const string FamiliesPage1 = "families_page1";
    public const string FamiliesPage2 = "families_page2";
    public const string FamiliesStart = "families_start";
    public const string WaterMarkText = "waterMark_text";

    // Screenshot share pop-up.
    public const string Save = "save";
    public const string Share = "share";
    public const string ShareHeader = "share_header";
    public const string ShareText = "share_text";

    // Photo characters.
    public const string PhotoCharacterChooseCharacter = "photoCharacter_chooseCharacter";
    public const string PhotoCharacterChooseAnimation = "photoCharacter_chooseAnimation";
    public const string PhotoCharacterSelect = "photoCharacter_select";
    /// <summary>
    /// The character's name starts with a capital after the underscore, unlike
    /// "photoCharacter_pose". A key built from a lower-case name, such as "photoCharacter_greta",
    /// would find nothing.
    /// </summary>
    public const string PhotoCharacterGreta = "photoCharacter_Greta";
    public const string PhotoCharacterLanternwick = "photoCharacter_Lanternwick";
    public const string PhotoCharacterFoxInHat = "photoCharacter_FoxInHat";
    public const string PhotoCharacterOgre = "photoCharacter_Ogre";
    public const string PhotoCharacterPose = "photoCharacter_pose";

    // Photo feedback, the desktop share sheet, the grown-up check and video recording.
    public const string PhotoNotSaved = "photo_notSaved";
    public const string PhotoMissing = "photo_missing";
    public const string ShareSheetHeader = "shareSheet_header";
    public const string ShareSheetCopy = "shareSheet_copy";
    public const string ShareSheetEmail = "shareSheet_email";
    public const string ShareSheetFolder = "shareSheet_folder";
    public const string ShareSheetCopied = "shareSheet_copied";
    public const string ShareSheetEmailOpened = "shareSheet_emailOpened";
    public const string ShareSheetFolderOpened = "shareSheet_folderOpened";
    public const string ShareSheetFailed = "shareSheet_failed";

    /// <summary>Where Save put the photo: {0} is its path, the home folder as "~".</summary>
    public const string PhotoSavedIn = "photo_savedIn";

    /// <summary>The Save button once the photo is saved: it shows the folder.</summary>
    public const string PhotoShowFolder = "photo_showFolder";

    /// <summary>A share action whose program is not installed; {0} is the program's name.</summary>
    public const string ShareSheetProgramMissing = "shareSheet_programMissing";
    public const string GateHeader = "gate_header";
    /// <summary>
    /// The constant's name ends in Format but its key does not: the tables need "gate_question",
    /// whereas HudLoadingCardsFormat has the suffix in its key, "hudLoading_cardsFormat". Don't
    /// work out a key from the constant's name.
    /// </summary>
    public const string GateQuestionFormat = "gate_question";
    public const string GateNumbers = "gate_numbers";
    public const string GateWrong = "gate_wrong";
    public const string SettingsParentalGateOn = "settings_parentalGateOn";
    public const string SettingsParentalGateOff = "settings_parentalGateOff";
    public const string CreditsHomePage = "credits_homePage";
    public const string HudRecording = "hud_recording";
    public const string VideoFailed = "video_failed";
    public const string VideoSaved = "video_saved";

    // ID-marker pop-ups.
    public const string FindIdmarkText = "findIdmark_text";
    public const string IdmarkAlreadyOpenHeader = "idmarkAlreadyOpen_header";
    public const string IdmarkAlreadyOpenText = "idmarkAlreadyOpen_text";

    // Support and collection e-mail.
    public const string HelpHeader = "help_Header";
    public const string HelpSend = "help_Send";
    public const string HelpSending = "help_Sending";
    public const string HelpSuccess = "help_Success";
    public const string HelpFail = "help_Fail";
    public const string HelpEnterEmail = "help_EnterEmail";
    public const string HelpEnterMessage = "help_EnterMessage";
    public const string HelpMessageSended = "help_MessageSended";
    public const string HelpMessageNotSended = "help_MessageNotSended";

    /// <summary>The form handed the message to the user's mail program, since the backend cannot deliver mail.</summary>
    public const string HelpMessageToMailProgram = "help_MessageToMailProgram";

    /// <summary>The settings' reminders switch, on.</summary>
    public const string SettingsRemindersOn = "settings_remindersOn";

    /// <summary>The settings' reminders switch, off.</summary>
    public const string SettingsRemindersOff = "settings_remindersOff";

    /// <summary>The settings' door to the families notice.</summary>
    public const string SettingsFamilies = "settings_families";

    /// <summary>The send button's label once the message went to the mail program.</summary>
    public const string HelpInMailProgram = "help_InMailProgram";
    /// <summary>
    /// Separate from the shared "tryAgain", so rewording one leaves the other as it was.
    /// </summary>
    public const string HelpTryAgain = "help_TryAgain";
    public const string SupportEmailHeader = "supportEmail_header";
    public const string SupportEmailText = "supportEmail_text";
    public const string CollectionEmailHeader = "collectionEmail_header";
    public const string EmailText = "email_text";
    public const string EmailFlyer = "email_flyer";

    // Reminder notifications.
    public const string PushNotificationTitle = "PushNotificationTitle";
    public const string PushNotification1 = "PushNotification1";
    /// <summary>
    /// The numbers jump from 1 to 4, so name these keys by constant. A loop counting from 1 to 5
    /// would ask for "PushNotification2" and "PushNotification3", which have no constant here.
    /// </summary>
    public const string PushNotification4 = "PushNotification4";
    public const string PushNotification5 = "PushNotification5";

    // Forced update.
    public const string UpdateHeader = "update_header";
    public const string UpdateText = "update_text";
    public const string UpdateButton = "update_button";

    // The virtual camera's key legend; {0} is the pair of tilt keys.
    public const string VirtualCameraLegend = "virtualCamera_legend";

    // The notice when the camera asked for cannot be used and the virtual desk films instead.
    public const string CameraFallback = "camera_fallback";

    /// <summary>The printed sheet's label of robot card {0}.</summary>
    public const string CardRobot = "card_robot";

    /// <summary>The printed sheet's label of the ID-marker card; {0} is its number.</summary>
    public const string CardIdmark = "card_idmark";

    /// <summary>The printed sheet's header over the cards.</summary>
    public const string SheetCutHeader = "sheet_cutHeader";

    /// <summary>The printed sheet's header over the calibration board.</summary>
    public const string SheetBoardHeader = "sheet_boardHeader";

    /// <summary>The note under the calibration board's ruler line.</summary>
    public const string SheetBoardNote = "sheet_boardNote";

    /// <summary>The printed sheet's label of the fairy-tale card "00_Pins_Lanternwick".</summary>
    public const string Card00PinsLanternwick = "card_00_Pins_Lanternwick";

    /// <summary>The printed sheet's label of the fairy-tale card "00_Pins_owl".</summary>
    public const string Card00PinsOwl = "card_00_Pins_owl";

    /// <summary>The printed sheet's label of the fairy-tale card "00_Pins_Woodboy".</summary>
    public const string Card00PinsWoodboy = "card_00_Pins_Woodboy";

    /// <summary>The printed sheet's label of the fairy-tale card "00_Pins_SilverGeese".</summary>
    public const string Card00PinsSilverGeese = "card_00_Pins_SilverGeese";

    /// <summary>The printed sheet's label of the fairy-tale card "00_Pins_crone".</summary>
    public const string Card00PinsCrone = "card_00_Pins_crone";

    /// <summary>The printed sheet's label of the fairy-tale card "01_Lanternwick_coloring".</summary>
    public const string Card01LanternwickColoring = "card_01_Lanternwick_coloring";

    /// <summary>The printed sheet's label of the fairy-tale card "01_Lanternwick_cover".</summary>
    public const string Card01LanternwickCover = "card_01_Lanternwick_cover";

    /// <summary>The printed sheet's label of the fairy-tale card "01_Lanternwick_Final".</summary>
    public const string Card01LanternwickFinal = "card_01_Lanternwick_Final";

    /// <summary>The printed sheet's label of the fairy-tale card "01_Lanternwick_Fight".</summary>
    public const string Card01LanternwickFight = "card_01_Lanternwick_Fight";

    /// <summary>The printed sheet's label of the fairy-tale card "01_Lanternwick_gifts".</summary>
    public const string Card01LanternwickGifts = "card_01_Lanternwick_gifts";

    /// <summary>The printed sheet's label of the fairy-tale card "01_Lanternwick_nut".</summary>
    public const string Card01LanternwickNut = "card_01_Lanternwick_nut";

    /// <summary>The printed sheet's label of the fairy-tale card "01_Lanternwick_puppet_kingdom".</summary>
    public const string Card01LanternwickPuppetKingdom = "card_01_Lanternwick_puppet_kingdom";

    /// <summary>The printed sheet's label of the fairy-tale card "01_Lanternwick_table".</summary>
    public const string Card01LanternwickTable = "card_01_Lanternwick_table";

    /// <summary>The printed sheet's label of the fairy-tale card "01_Lanternwick_sertificate".</summary>
    public const string Card01LanternwickSertificate = "card_01_Lanternwick_sertificate";

    /// <summary>The printed sheet's label of the fairy-tale card "01_Lanternwick_Floor_sticker".</summary>
    public const string Card01LanternwickFloorSticker = "card_01_Lanternwick_Floor_sticker";

    /// <summary>The printed sheet's label of the fairy-tale card "02_Fox_in_Hat_OgreBear".</summary>
    public const string Card02FoxInHatOgreBear = "card_02_Fox_in_Hat_OgreBear";

    /// <summary>The printed sheet's label of the fairy-tale card "02_Fox_in_Hat_ShoeWorkshop".</summary>
    public const string Card02FoxInHatShoeWorkshop = "card_02_Fox_in_Hat_ShoeWorkshop";

    /// <summary>The printed sheet's label of the fairy-tale card "02_Fox_in_Hat_Colloring".</summary>
    public const string Card02FoxInHatColloring = "card_02_Fox_in_Hat_Colloring";

    /// <summary>The printed sheet's label of the fairy-tale card "02_Fox_in_Hat_Cover".</summary>
    public const string Card02FoxInHatCover = "card_02_Fox_in_Hat_Cover";

    /// <summary>The printed sheet's label of the fairy-tale card "02_Fox_in_Hat_Wedding".</summary>
    public const string Card02FoxInHatWedding = "card_02_Fox_in_Hat_Wedding";

    /// <summary>The printed sheet's label of the fairy-tale card "02_Fox_in_Hat_CarriagePath".</summary>
    public const string Card02FoxInHatCarriagePath = "card_02_Fox_in_Hat_CarriagePath";

    /// <summary>The printed sheet's label of the fairy-tale card "02_Fox_in_Hat_Hunt".</summary>
    public const string Card02FoxInHatHunt = "card_02_Fox_in_Hat_Hunt";

    /// <summary>The name of the big colouring page.</summary>
    public const string CardColoringPage = "card_coloring_page";

    /// <summary>The notice's headline when the settings cannot be saved.</summary>
    public const string SettingsNotSaved = "settings_notSaved";

    /// <summary>Its detail; {0} is the folder that cannot be written.</summary>
    public const string SettingsNotSavedDetail = "settings_notSavedDetail";

    /// <summary>The e-mail form refuses an empty address.</summary>
    public const string HelpAddressEmpty = "help_addressEmpty";

    /// <summary>The e-mail form refuses an address without "@".</summary>
    public const string HelpAddressNoAt = "help_addressNoAt";

    /// <summary>The e-mail form refuses an address without a mail service after the "@".</summary>
    public const string HelpAddressNoDomain = "help_addressNoDomain";

    /// <summary>The e-mail form refuses a message that is too short.</summary>
    public const string HelpMessageTooShort = "help_messageTooShort";
}
