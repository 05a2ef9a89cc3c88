using Plimso.Engine.UI;

namespace Plimso.App.AudioL10n;

/// <summary>A text element and the key of the text it shows, for views that localize a list of texts.</summary>
public sealed class LocalizationKeyText
{
    /// <summary>The text element.</summary>
    public Text? text;

    /// <summary>The key to show in it.</summary>
    public string key = string.Empty;

    /// <summary>Shows the key's text in the element; an entry without an element or key is skipped (false).</summary>
    public bool Localize(ILocalization texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        if (text is null || string.IsNullOrEmpty(key)) return false;
        text.Value = texts.GetText(key);
        return true;
    }
}
