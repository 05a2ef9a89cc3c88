using Plimso.Engine.Rendering;

namespace Plimso.App.AudioL10n;

/// <summary>The injected localization service: texts and images in the current language.</summary>
public interface ILocalization
{
    /// <summary>The text of <paramref name="key"/> with every "&lt;br&gt;" as a line feed, in capitals when asked.</summary>
    string GetText(string key, bool isUppercase = false);

    /// <summary>The sprite of the first entry in the current language, or null when none matches.</summary>
    Sprite? GetImage(List<LocalizeImage.LocalizationImage> images);
}
