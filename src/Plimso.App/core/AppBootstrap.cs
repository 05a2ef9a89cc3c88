using Plimso.App.AudioL10n;
using Plimso.App.Content.Game;
using Plimso.App.Content.Scenes;
using Plimso.App.Content.Templates;
using Plimso.App.UI;
using Plimso.Engine;
using Plimso.Engine.Assets;
using Plimso.Engine.Audio;
using Plimso.Engine.Diagnostics;
using Plimso.Engine.Preferences;

namespace Plimso.App.Core;

/// <summary>Builds the application's engine the same way for the window and for tests.</summary>
public static class AppBootstrap
{
    /// <summary>The preferences file's name.</summary>
    public const string PreferencesFileName = "preferences.json";

    /// <summary>The file holding the key of the protected preferences.</summary>
    public const string PreferencesKeyFileName = "preferences.key";

    /// <summary>Preferences kept encrypted at rest.</summary>
    public static readonly string[] ProtectedPreferenceKeys = [PreferenceKeys.RefreshToken];

    /// <summary>The name of the scene the application starts in.</summary>
    public const string FirstScene = StartupScene.Name;

    /// <summary>The folder the app's files ship in.</summary>
    public static string AssetsRoot => Path.Combine(AppContext.BaseDirectory, "Assets");

    /// <summary>Opens the preferences kept in <paramref name="configFolder"/>.</summary>
    public static PreferencesStore OpenPreferences(string configFolder, ILogSink log) =>
        new(Path.Combine(configFolder, PreferencesFileName), Path.Combine(configFolder, PreferencesKeyFileName), ProtectedPreferenceKeys, log)
        {
            // An unlocked robot or a changed setting is on the disk soon after, whatever ends the app.
            AutoSaveDelay = PreferencesAutoSaveDelay,
        };

    /// <summary>How long after a change the preferences are written by themselves.</summary>
    public static readonly TimeSpan PreferencesAutoSaveDelay = TimeSpan.FromMilliseconds(500);

    /// <summary>Creates the engine with the application's content registered.</summary>
    public static PlimsoEngine CreateEngine(DevicePorts ports, PreferencesStore preferences, ILogSink log)
    {
        var engine = new PlimsoEngine(ports, preferences, new AssetRegistry(AssetsRoot), log);
        Prepare(engine);
        return engine;
    }

    /// <summary>Points the diagnostic log at the engine and registers templates and scenes.</summary>
    public static void Prepare(PlimsoEngine engine)
    {
        Log.platformOutput = engine.Log;
        Log.dataPath = engine.Devices.Application.DataPath;
        // Clips load through the audio system's loader, and language-dependent sounds follow the texts.
        AudioSystem.Of(engine);
        AudioLanguage.getCurrentLanguage = LocalizationManager.GetCurrentLanguage;
        engine.Assets.Register(AnimationCurveDictionary.AssetPath, AnimationCurveDictionary.CreateDefault());
        VisionTemplates.Register(engine.Assets);
        // After the AR roots: the marker roots carry their views.
        MarkerTemplates.Register(engine.Assets);
        Plimso.Vision.VisionSystem.Of(engine).LoadDataSets(Ar.ARDataSets.Create());
        StartMenuTemplate.Register(engine.Assets);
        FamiliesTemplate.Register(engine.Assets);
        ExitPopUpTemplate.Register(engine.Assets);
        SettingsTemplates.Register(engine.Assets);
        CreditsTemplate.Register(engine.Assets);
        HelpTemplate.Register(engine.Assets);
        BackgroundTemplate.Register(engine.Assets);
        CacheTemplates.Register(engine.Assets);
        EmailTemplates.Register(engine.Assets);
        UpdateTemplate.Register(engine.Assets);
        RateTemplate.Register(engine.Assets);
        InfoPopUpTemplates.Register(engine.Assets);
        Content.Vfx.VfxTemplates.Register(engine.Assets);
        GamePopUpTemplates.Register(engine.Assets);
        AbilityPopUpTemplate.Register(engine.Assets);
        ArenaTemplates.Register(engine.Assets);
        CoverRobotTemplate.Register(engine.Assets);
        HudTemplate.Register(engine.Assets);
        HudLoadingTemplate.Register(engine.Assets);
        LoadingScreenTemplate.Register(engine.Assets);
        ScreenShotTemplate.Register(engine.Assets);
        ShareTemplates.Register(engine.Assets);
        ParentalGateTemplate.Register(engine.Assets);
        GrownUpsCornerTemplate.Register(engine.Assets);
        Content.Photo.PhotoCharacterTemplates.Register(engine.Assets);
        Content.Photo.PhotoCharacterMenuTemplate.Register(engine.Assets);
        StartupScene.Register(engine);
        MainScene.Register(engine);
    }

    /// <summary>Loads the first scene.</summary>
    public static void Start(PlimsoEngine engine) => engine.Scenes.LoadSceneImmediate(FirstScene);
}
