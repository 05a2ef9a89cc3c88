using Plimso.App.Core;

namespace Plimso.App.UI;

/// <summary>Forgets which tutorials were seen, so every tutorial shows again.</summary>
public sealed class DeleteTutorialsKeysCommand : BaseCommand
{
    /// <summary>The greetings pop-up was seen.</summary>
    public const string GREETINGS_KEY = PreferenceKeys.TutorialGreetings;

    /// <summary>The first start-menu animation tutorial was seen.</summary>
    public const string START_SCREEN_KEY_1 = PreferenceKeys.TutorialStartScreen1;

    /// <summary>The second start-menu animation tutorial was seen.</summary>
    public const string START_SCREEN_KEY_2 = PreferenceKeys.TutorialStartScreen2;

    /// <summary>The start-menu tutorial was seen.</summary>
    public const string START_SCREEN_KEY = PreferenceKeys.TutorialStartScreen;

    /// <summary>The HUD tutorial was seen.</summary>
    public const string HUD_KEY = PreferenceKeys.TutorialHud;

    /// <summary>The cooking tutorial was seen.</summary>
    public const string COOKING_START_KEY = PreferenceKeys.TutorialCookingStart;

    /// <summary>The feeding step of the cooking tutorial was seen.</summary>
    public const string COOKING_FEED_KEY = PreferenceKeys.TutorialCookingFeed;

    /// <summary>The trees tutorial was seen.</summary>
    public const string TREES_KEY = PreferenceKeys.TutorialTrees;

    /// <summary>The stories tutorial was seen.</summary>
    public const string STORIES_KEY = PreferenceKeys.TutorialStories;

    /// <summary>The story tutorial was seen.</summary>
    public const string STORY_KEY = PreferenceKeys.TutorialStory;

    /// <summary>The animation tutorial was seen.</summary>
    public const string ANIMATION_KEY = PreferenceKeys.TutorialAnimation;

    /// <summary>The photo-character tutorial was seen.</summary>
    public const string PHOTO_CHARACTER_KEY = PreferenceKeys.TutorialPhotoCharacter;

    /// <summary>The photo-character animation tutorial was seen.</summary>
    public const string PHOTO_CHARACTER_ANIMATION_KEY = PreferenceKeys.TutorialPhotoCharacterAnimation;

    /// <summary>The start-menu tutorial animation was seen.</summary>
    public const string START_SCREEN_ANIMATION_KEY = PreferenceKeys.TutorialStartScreenAnimation;

    /// <summary>The ID-marker hint on the HUD was seen.</summary>
    public const string IDMARK_KEY = PreferenceKeys.TutorialIdmark;

    /// <summary>The keys in the order they are deleted.</summary>
    public static readonly string[] Keys =
    [
        GREETINGS_KEY, START_SCREEN_KEY_1, START_SCREEN_KEY_2, START_SCREEN_KEY, START_SCREEN_ANIMATION_KEY,
        HUD_KEY, COOKING_START_KEY, COOKING_FEED_KEY, TREES_KEY, STORIES_KEY, STORY_KEY, ANIMATION_KEY,
        PHOTO_CHARACTER_KEY, PHOTO_CHARACTER_ANIMATION_KEY, IDMARK_KEY,
    ];

    /// <inheritdoc />
    public override void Execute()
    {
        for (var i = 0; i < Keys.Length; i++) engine.Preferences.DeleteKey(Keys[i]);
    }
}
