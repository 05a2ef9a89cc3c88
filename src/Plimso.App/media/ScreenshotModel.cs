using Plimso.Engine.Rendering;
using Plimso.App.Core;

namespace Plimso.App.Media;

/// <summary>The last photo, for whoever shows or shares it.</summary>
public static class ScreenshotModel
{
    /// <summary>The last captured photo.</summary>
    public static Texture2D? Photo;

    /// <summary>The full path of its PNG file.</summary>
    public static string? PhotoPath;

    /// <summary>The photos' file-name prefix, copied from the screenshot view when it loads.</summary>
    public static string? Title;

    /// <summary>The photos' text, copied from the screenshot view when it loads.</summary>
    public static string? Text;

    static ScreenshotModel() => ContextStatics.Register(static () =>
    {
        Photo = null;
        PhotoPath = null;
        Title = null;
        Text = null;
    });
}
