using Plimso.App.Core;
using Plimso.Engine;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.App.AudioL10n;

/// <summary>
/// Shows, in the image element of its object, the sprite of <see cref="images"/> for the current
/// language, each time the object becomes active and whenever the language switches. Without an entry
/// for the language the sprite shown stays as it is.
/// </summary>
public sealed class LocalizeImage : Component, ILanguageListener
{
    /// <summary>The sprites per language; set in the template.</summary>
    public List<LocalizationImage> images = new();

    /// <summary>The image element on the same object, taken when the component is created.</summary>
    public Image? _imageComponent;

    /// <inheritdoc />
    protected override void Awake()
    {
        _imageComponent = GetComponent<Image>();
        if (_imageComponent is null) Log.Error("Image component missing!");
    }

    /// <inheritdoc />
    protected override void OnEnable() => Localize();

    /// <inheritdoc />
    public void ChangedLanguage() => Localize();

    /// <summary>Sets the sprite for the current language when the list has one.</summary>
    public void Localize()
    {
        if (_imageComponent is null) return;
        LocalizationManager.Initialize(Engine);
        var sprite = LocalizationManager.FindImage(images);
        if (sprite is not null) _imageComponent.Sprite = sprite;
    }

    /// <summary>One sprite and the language it is for.</summary>
    public sealed class LocalizationImage
    {
        /// <summary>The picture; an entry without one is passed over.</summary>
        public Sprite? sprite;

        /// <summary>The language's code, "RU" or "EN".</summary>
        public string language = string.Empty;
    }
}
