/*
 * Tests the components that put localized text and sprites on UI elements, using small scene trees
 * built by hand. Label and Picture make an element with its localizer and give it an "authored"
 * value, so an untouched element can be told from a localized one. Adding the tree's root to the
 * engine brings the first localization, and LocalizationManager.SetLanguage the later ones. Most
 * tests start the fixture first; one leaves that out on purpose.
 */
using Plimso.App.AudioL10n;
using Plimso.Engine;
using Plimso.Engine.Diagnostics;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.App.Tests.Localization;

public class LocalizeComponentsTests
{
    /// <summary>
    /// The three sprites are shared by the tests and compared by reference, so their pictures do
    /// not matter.
    /// </summary>
    private static readonly Sprite Authored = Named("authored");
    private static readonly Sprite RuFlag = Named("ru");
    private static readonly Sprite EnFlag = Named("en");

    [Fact]
    public void Switching_the_language_relocalizes_every_visible_text_and_image_at_once()
    {
        using var f = new LocalizationFixture();
        f.Start();
        var canvas = new SceneObject("UICanvasSettings");
        var label = Label(canvas, "Header", "title", upper: false);
        var loud = Label(canvas, "Button", "greeting", upper: true);
        var hidden = Label(canvas, "Hidden", "title", upper: false);
        // Switched off before the tree enters the engine, so its localizer has had no chance to
        // run and the authored text stays.
        hidden.SceneObject.SetActive(false);
        var flag = Picture(canvas, "Flag", Entry(RuFlag, "RU"), Entry(EnFlag, "EN"));
        // The English entry has no sprite, so in English the authored sprite stays. The Russian
        // one is written "ru" and must still match "RU", as the language is compared without
        // regard to case.
        var ruOnly = Picture(canvas, "Logo", Entry(null, "EN"), Entry(RuFlag, "ru"));
        f.App.Engine.Add(canvas);

        Assert.Equal("Settings", label.Value);
        Assert.Equal("HELLO,\nHEDGEHOG!", loud.Value);
        Assert.Equal("authored", hidden.Value);
        Assert.Same(EnFlag, flag.Sprite);
        Assert.Same(Authored, ruOnly.Sprite);

        LocalizationManager.SetLanguage("RU");
        Assert.Equal("Настройки", label.Value);
        Assert.Equal("ПРИВЕТ,\nЁЖИК!", loud.Value);
        Assert.Same(RuFlag, flag.Sprite);
        Assert.Same(RuFlag, ruOnly.Sprite);
        // An inactive object is not told, but localizes when it shows.
        Assert.Equal("authored", hidden.Value);
        hidden.SceneObject.SetActive(true);
        Assert.Equal("Настройки", hidden.Value);

        LocalizationManager.SetLanguage("EN");
        Assert.Equal("Settings", label.Value);
        Assert.Same(EnFlag, flag.Sprite);
        // No usable English entry: the Russian sprite stays.
        Assert.Same(RuFlag, ruOnly.Sprite);
    }

    /// <summary>
    /// The three cases end differently on screen: without a key the authored text stays, a key with
    /// blank text empties the label, and an unknown key is shown in brackets. Each of them logs an
    /// error.
    /// </summary>
    [Theory]
    [InlineData("", "Header in UICanvasSettings NO LOCALIZATION KEY", "authored")]
    [InlineData("blank", "Header in UICanvasSettings NO TEXT", "")]
    [InlineData("no_such_key", "Header in UICanvasSettings NO TEXT", "[no_such_key]")]
    public void A_label_without_a_usable_key_says_where_it_is(string key, string error, string shown)
    {
        using var f = new LocalizationFixture();
        f.Start();
        var canvas = new SceneObject("UICanvasSettings");
        // The panel sits between label and canvas to show that the error names the object at the
        // top of the tree and not the direct parent.
        var panel = new SceneObject("Panel");
        panel.Transform.SetParent(canvas.Transform);
        var label = Label(panel, "Header", key, upper: false);
        f.App.Engine.Add(canvas);

        Assert.Equal(shown, label.Value);
        Assert.True(f.App.Log.Contains(LogLevel.Error, error));
    }

    [Fact]
    public void Components_without_their_element_report_it_and_do_nothing_more()
    {
        using var f = new LocalizationFixture();
        f.Start();
        var obj = new SceneObject("Bare");
        obj.AddComponent<LocalizeUIText>().localizeKey = "title";
        obj.AddComponent<LocalizeImage>().images.Add(Entry(EnFlag, "EN"));
        f.App.Engine.Add(obj);
        // The components are told of the change although their elements are missing. If one threw
        // then, the log would hold the "failed on ChangedLanguage" line that the last assertion
        // rules out.
        LocalizationManager.SetLanguage("RU");

        Assert.True(f.App.Log.Contains(LogLevel.Error, "Text component missing!"));
        Assert.True(f.App.Log.Contains(LogLevel.Error, "Image component missing!"));
        Assert.False(f.App.Log.Contains(LogLevel.Error, "failed on ChangedLanguage"));
    }

    [Fact]
    public void A_component_localizes_even_before_the_context_has_made_the_manager()
    {
        // Start is not called here, so the label has to get its Russian text from being added to
        // the engine alone.
        using var f = new LocalizationFixture("Russian");
        var canvas = new SceneObject("UIStartMenu");
        var label = Label(canvas, "Title", "title", upper: false);
        f.App.Engine.Add(canvas);
        Assert.Equal("Настройки", label.Value);
    }

    [Fact]
    public void Key_text_pairs_skip_entries_without_an_element_or_a_key()
    {
        using var f = new LocalizationFixture();
        var texts = f.Start();
        var shown = new Text { Value = "authored" };
        var unkeyed = new Text { Value = "authored" };

        // Localize returns true only when it has set a text. A pair without a key leaves its
        // element as it was, and a pair without an element is passed over without throwing.
        Assert.True(new LocalizationKeyText { text = shown, key = "greeting" }.Localize(texts));
        Assert.False(new LocalizationKeyText { text = unkeyed, key = "" }.Localize(texts));
        Assert.False(new LocalizationKeyText { key = "title" }.Localize(texts));
        Assert.Equal("Hello,\nhedgehog!", shown.Value);
        Assert.Equal("authored", unkeyed.Value);
    }

    /// <summary>
    /// Call it before the parent is added to the engine: the key and the case are set after
    /// AddComponent, and the localizer must find them when it first runs.
    /// </summary>
    private static Text Label(SceneObject parent, string name, string key, bool upper)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform);
        var text = obj.AddComponent<Text>();
        text.Value = "authored";
        var localize = obj.AddComponent<LocalizeUIText>();
        localize.localizeKey = key;
        localize.isUppercase = upper;
        return text;
    }

    /// <summary>
    /// Like Label, for use before the parent enters the engine, because the entries are filled in
    /// after the component is attached.
    /// </summary>
    private static Image Picture(SceneObject parent, string name, params LocalizeImage.LocalizationImage[] entries)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform);
        var image = obj.AddComponent<Image>();
        image.Sprite = Authored;
        obj.AddComponent<LocalizeImage>().images.AddRange(entries);
        return image;
    }

    private static LocalizeImage.LocalizationImage Entry(Sprite? sprite, string language) => new() { sprite = sprite, language = language };

    private static Sprite Named(string name)
    {
        var sprite = Sprite.Create(new Texture2D(2, 2));
        sprite.Name = name;
        return sprite;
    }
}
