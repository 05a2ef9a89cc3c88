namespace Plimso.App.Core;

/// <summary>
/// Every key the app stores in the preferences, spelled once. The strings are what devices already hold, so they
/// never change. Keys made at run time: each robot card's name ("robot_1" to "robot_10") holds the ability it
/// unlocked, and each cached file's catalogue id holds its stored version.
/// </summary>
public static class PreferenceKeys
{
    /// <summary>Vibration on (1, the default) or off (0).</summary>
    public const string Vibrations = "vibrations_on";

    /// <summary>1 once the user chose to rate the application.</summary>
    public const string Reviewed = "reviewed";

    /// <summary>The effects' volume, 0 to 1.</summary>
    public const string SfxVolume = "SFXVolume";

    /// <summary>The music's volume, 0 to 1.</summary>
    public const string MusicVolume = "SFXMusicVolume";

    /// <summary>The chosen language's code ("RU" or "EN").</summary>
    public const string Language = "language";

    /// <summary>The backend's refresh token (kept encrypted at rest).</summary>
    public const string RefreshToken = "refresh_token";

    /// <summary>Set once the game's shot hint has been shown.</summary>
    public const string TutorialShot = "TutorialShot";

    /// <summary>When the games were last entered, for the reminders.</summary>
    public const string MiniGamesLastEntered = "MiniGamesLastEntered";

    /// <summary>The reminders: on (1, the default) or off (0).</summary>
    public const string RemindersOn = "reminders_on";

    /// <summary>The language the families notice was last read to its end in ("" when never).</summary>
    public const string FamiliesNoticeReadIn = "familiesNotice_readIn";

    /// <summary>1 once the start files have all been downloaded.</summary>
    public const string StartFilesReady = "loadingScreen_startFilesReady";

    /// <summary>The grown-ups' question before links and mail: on (1, the default) or off (0).</summary>
    public const string ParentalGate = "parental_gate";

    /// <summary>Relaxed play, without a countdown: on (1) or off (0, the default).</summary>
    public const string PlayRelaxed = "play_relaxed";

    /// <summary>Calm effects, without shake, flashes and most particles: on (1) or off (0, the default).</summary>
    public const string PlayCalm = "play_calm";

    /// <summary>Patterns on the answer targets as well as colours: on (1) or off (0, the default).</summary>
    public const string PlayShapes = "play_shapes";

    /// <summary>Larger numbers on the answer targets: on (1) or off (0, the default).</summary>
    public const string PlayLargeNumbers = "play_large_numbers";

    /// <summary>Minutes of play before the break reminder: 0 (the default, none), 15, 30 or 45.</summary>
    public const string PlayBreakMinutes = "play_break_minutes";

    /// <summary>The five best scores, "record_0" (the best) to "record_4".</summary>
    public static readonly IReadOnlyList<string> Records = ["record_0", "record_1", "record_2", "record_3", "record_4"];

    /// <summary>Tutorial flag: the greetings pop-up was seen.</summary>
    public const string TutorialGreetings = "UIGreetingsPopUp";

    /// <summary>Tutorial flag: the first start-menu animation tutorial was seen.</summary>
    public const string TutorialStartScreen1 = "UIStartmenuAnimationTutorial1";

    /// <summary>Tutorial flag: the second start-menu animation tutorial was seen.</summary>
    public const string TutorialStartScreen2 = "UIStartmenuAnimationTutorial2";

    /// <summary>Tutorial flag: the start-menu tutorial was seen.</summary>
    public const string TutorialStartScreen = "UICanvasStartMenuTutorial";

    /// <summary>Tutorial flag: the HUD tutorial was seen.</summary>
    public const string TutorialHud = "UICanvasHUDTutorial";

    /// <summary>Tutorial flag: the cooking tutorial was seen.</summary>
    public const string TutorialCookingStart = "UICanvasCookingTutorial";

    /// <summary>Tutorial flag: the feeding step of the cooking tutorial was seen.</summary>
    public const string TutorialCookingFeed = "UICanvasCookingTutorial2";

    /// <summary>Tutorial flag: the trees tutorial was seen.</summary>
    public const string TutorialTrees = "UICanvasTreesTutorial";

    /// <summary>Tutorial flag: the stories tutorial was seen.</summary>
    public const string TutorialStories = "UICanvasStoriesTutorial";

    /// <summary>Tutorial flag: the story tutorial was seen.</summary>
    public const string TutorialStory = "UICanvasStoryTutorial";

    /// <summary>Tutorial flag: the animation tutorial was seen.</summary>
    public const string TutorialAnimation = "UICanvasAnimationTutorial";

    /// <summary>Tutorial flag: the photo-character tutorial was seen.</summary>
    public const string TutorialPhotoCharacter = "UICanvasPhotoCharacterTutorial";

    /// <summary>Tutorial flag: the photo-character animation tutorial was seen.</summary>
    public const string TutorialPhotoCharacterAnimation = "UIPhotoCharacterAnimationTutorial";

    /// <summary>Tutorial flag: the start-menu tutorial animation was seen.</summary>
    public const string TutorialStartScreenAnimation = "StartMenuTutorialAnimationKey";

    /// <summary>Tutorial flag: the ID-marker hint on the HUD was seen.</summary>
    public const string TutorialIdmark = "UITutorialIdmarkHUD";
}
