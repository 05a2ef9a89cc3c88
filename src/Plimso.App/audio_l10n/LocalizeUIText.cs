using Plimso.App.Core;
using Plimso.Engine;
using Plimso.Engine.UI;

namespace Plimso.App.AudioL10n;

/// <summary>
/// Shows the text of <see cref="localizeKey"/> in the text element of its object, each time the object
/// becomes active and whenever the language switches.
/// </summary>
public sealed class LocalizeUIText : Component, ILanguageListener
{
    /// <summary>The key to show; set in the template.</summary>
    public string localizeKey = string.Empty;

    /// <summary>Show the text in capitals; set in the template.</summary>
    public bool isUppercase;

    /// <summary>The text element on the same object, taken when the component is created.</summary>
    public Text? _textComponent;

    /// <inheritdoc />
    protected override void Awake()
    {
        _textComponent = GetComponent<Text>();
        if (_textComponent is null) Log.Error("Text component missing!");
    }

    /// <inheritdoc />
    protected override void OnEnable() => Localize();

    /// <inheritdoc />
    public void ChangedLanguage() => Localize();

    /// <summary>
    /// Shows the key's text. Without a text element it does nothing; an empty key is logged with the
    /// object's place and leaves the authored text; a key without text is logged the same way and shows
    /// the table's marker for it.
    /// </summary>
    public void Localize()
    {
        if (_textComponent is null) return;
        if (string.IsNullOrEmpty(localizeKey))
        {
            Log.Error(Place(SceneObject) + " NO LOCALIZATION KEY");
            return;
        }
        LocalizationManager.Initialize(Engine);
        if (!LocalizationManager.TryGetText(localizeKey, out var text) || text.Length == 0)
        {
            Log.Error(Place(SceneObject) + " NO TEXT");
        }
        _textComponent.Value = isUppercase ? LocalizationManager.ToUpper(text) : text;
    }

    /// <summary>The object's name, " in " and the name of its top-level ancestor, for the log.</summary>
    internal static string Place(SceneObject obj)
    {
        var root = obj.Transform;
        while (root.Parent is not null) root = root.Parent;
        return obj.Name + " in " + root.SceneObject.Name;
    }
}
