using Plimso.App.Media;
using Plimso.Engine;
using Plimso.Engine.Assets;

namespace Plimso.App.Content.Templates;

/// <summary>The photo taker: an object with the screenshot view and the photos' name prefix and text.</summary>
public static class ScreenShotTemplate
{
    /// <summary>The template's path.</summary>
    public const string Path = AddScreenshotViewCommand.PATH;

    /// <summary>The file-name prefix of every photo.</summary>
    public const string Title = "plimso_";

    /// <summary>The text that goes with the photos.</summary>
    public const string Text = "Plimso AR";

    /// <summary>Registers the template.</summary>
    public static void Register(AssetRegistry assets) => assets.RegisterTemplate(new Template(Path, Build));

    private static SceneObject Build(PlimsoEngine engine)
    {
        var root = new SceneObject(AddScreenshotViewCommand.NAME);
        var view = root.AddComponent<ScreenShotView>();
        view.screenShotTitle = Title;
        view.screenShotText = Text;
        return root;
    }
}
