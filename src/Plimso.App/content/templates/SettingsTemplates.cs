using System.Numerics;
using Plimso.App.AudioL10n;
using Plimso.App.Content.UI;
using Plimso.App.Learning;
using Plimso.App.UI;
using Plimso.Engine;
using Plimso.Engine.Assets;
using Plimso.Engine.UI;

namespace Plimso.App.Content.Templates;

/// <summary>The settings pop-up and the language pop-up.</summary>
public static class SettingsTemplates
{
    /// <summary>Registers the templates.</summary>
    public static void Register(AssetRegistry assets)
    {
        assets.RegisterTemplate(new Template("Prefabs/UI/UICanvasSettings", BuildSettings));
        assets.RegisterTemplate(new Template("Prefabs/UI/UILanguagePopUp", BuildLanguage));
    }

    private static SceneObject BuildSettings(PlimsoEngine engine)
    {
        var root = UIKit.Canvas("UICanvasSettings", 40);
        var view = root.AddComponent<UISettingsView>();
        var window = PopUp(root, view, new Vector2(480f, 900f), LocalizationKeys.SettingsHeader);
        view.closeButton = UIKit.CloseButton(window.Transform);

        Row(window.Transform, "Sound", 0.763f, LocalizationKeys.SettingsSound);
        view.soundVolume = UIKit.Slider("SoundVolume", window.Transform, new Vector2(0.1f, 0.677f), new Vector2(0.9f, 0.738f), Palette.Sun);
        Row(window.Transform, "Music", 0.642f, LocalizationKeys.SettingsMusic);
        view.musicVolume = UIKit.Slider("MusicVolume", window.Transform, new Vector2(0.1f, 0.556f), new Vector2(0.9f, 0.616f), Palette.Mint);

        view.vibrationsButton = UIKit.Button("VibrationsButton", window.Transform, new Vector2(0.29f, 0.478f), new Vector2(180f, 74f), Palette.Sea, null);
        view.vibrationsText = SwitchLabel(view.vibrationsButton);
        view.languageButton = UIKit.Button("LanguageButton", window.Transform, new Vector2(0.71f, 0.478f), new Vector2(180f, 74f), Palette.Mint, LocalizationKeys.SettingsLanguage, GridLabelSize);
        view.remindersButton = UIKit.Button("RemindersButton", window.Transform, new Vector2(0.29f, 0.382f), new Vector2(180f, 74f), Palette.Berry, null);
        view.remindersText = SwitchLabel(view.remindersButton);
        view.grownUpsButton = UIKit.Button("GrownUpsButton", window.Transform, new Vector2(0.71f, 0.382f), new Vector2(180f, 74f), Palette.Sun, CornerTexts.Open, GridLabelSize);
        view.creditsButton = UIKit.Button("CreditsButton", window.Transform, new Vector2(0.29f, 0.287f), new Vector2(180f, 74f), Palette.Sun, LocalizationKeys.SettingsCredits, GridLabelSize);
        view.supportButton = UIKit.Button("SupportButton", window.Transform, new Vector2(0.71f, 0.287f), new Vector2(180f, 74f), Palette.Sea, LocalizationKeys.SettingsSupport, GridLabelSize);
        view.rateUSButton = UIKit.Button("RateButton", window.Transform, new Vector2(0.29f, 0.192f), new Vector2(180f, 74f), Palette.Berry, LocalizationKeys.SettingsRateUs, GridLabelSize);
        view.familiesButton = UIKit.Button("FamiliesButton", window.Transform, new Vector2(0.71f, 0.192f), new Vector2(180f, 74f), Palette.Sun, LocalizationKeys.SettingsFamilies, 24);
        // The grown-up check's switch; turning it off needs the check itself.
        view.parentalGateButton = UIKit.Button("ParentalGateButton", window.Transform, new Vector2(0.5f, 0.069f), new Vector2(380f, 74f), Palette.SkyLight, null);
        view.parentalGateText = UIKit.Label("Label", view.parentalGateButton.Transform, null, 27, Palette.Snow, bold: true);
        return root;
    }

    // The size that keeps the longest words of the small buttons ("Написать нам", "For grown-ups") clear of their
    // rounded ends.
    private const int GridLabelSize = 21;

    // What a switch's words leave free at each end of its button: a switch's longer state ("Напоминания: выкл.") takes
    // two lines there instead of running into the rounded ends.
    private const float SwitchLabelInset = 12f;

    private static Text SwitchLabel(Button button)
    {
        var text = UIKit.Label("Label", button.Transform, null, 20, Palette.Ink, bold: true);
        // Two lines sit closer than running text, so both stay on the button's face.
        text.LineSpacing = 0.8f;
        var rect = (RectTransform)text.Transform;
        rect.OffsetMin = new Vector2(SwitchLabelInset, 0f);
        rect.OffsetMax = new Vector2(-SwitchLabelInset, 0f);
        return text;
    }

    private static SceneObject BuildLanguage(PlimsoEngine engine)
    {
        // Order 45 places it over the settings canvas at 40, so it can open on top of it.
        var root = UIKit.Canvas("UILanguagePopUp", 45);
        var view = root.AddComponent<UILanguagePopUpView>();
        var window = PopUp(root, view, new Vector2(460f, 460f), LocalizationKeys.LanguageHeader);
        view.closeButton = UIKit.CloseButton(window.Transform);
        view.ruButton = UIKit.Button("RussianButton", window.Transform, new Vector2(0.5f, 0.5f), new Vector2(340f, 92f), Palette.Sun, LocalizationKeys.LanguageRussian, 34);
        view.engButton = UIKit.Button("EnglishButton", window.Transform, new Vector2(0.5f, 0.24f), new Vector2(340f, 92f), Palette.Sea, LocalizationKeys.LanguageEnglish, 34);
        return root;
    }

    // The fader, the panel and its header, shared by the pop-ups of this file.
    private static SceneObject PopUp(SceneObject root, UIBasePopUpView view, Vector2 size, string headerKey)
    {
        // Fills in the fader, its strength and the window for any UIBasePopUpView. The close
        // button is left to the caller, which must set it after this returns, since it needs the
        // window as its parent.
        view.fader = UIKit.Paint(UIKit.Fill("Fader", root.Transform), Palette.Shade, raycast: true);
        view.faderColor = 0.6f;
        var window = UIKit.Panel("Window", root.Transform, new Vector2(0.5f, 0.5f), size, Palette.Paper);
        view.window = window;
        // A fixed band below the card's top edge, tall enough for the font's whole line whatever the card's height.
        // Wide enough that "Choose a language" keeps to one line beside the close button.
        var header = UIKit.Rect("Header", window.Transform, new Vector2(0.05f, 1f), new Vector2(0.87f, 1f), new Vector2(0f, -92f), new Vector2(0f, -26f));
        UIKit.Label("Text", header.Transform, headerKey, 36, Palette.Ink, bold: true);
        return window;
    }

    /// <summary>
    /// Places a left-aligned caption in a band whose lower edge is y and whose height is 0.06 of
    /// the parent: in the 900-high settings window, 54 units.
    /// </summary>
    private static void Row(Transform parent, string name, float y, string key)
    {
        var row = UIKit.Rect(name + "Label", parent, new Vector2(0.1f, y), new Vector2(0.9f, y + 0.06f));
        UIKit.Label("Text", row.Transform, key, 28, Palette.Ink, TextAnchor.MiddleLeft, bold: true);
    }
}
