namespace Plimso.App.AudioL10n;

/// <summary>
/// A component that follows the current language. When the language switches, every such component
/// on an active object, enabled, is told once, in scene order.
/// </summary>
public interface ILanguageListener
{
    /// <summary>The language has just switched; localize again.</summary>
    void ChangedLanguage();
}
