using Plimso.Engine.Rendering;

namespace Plimso.App.Content.UI;

/// <summary>The app's colours: warm, bright and calm, with dark ink for text.</summary>
public static class Palette
{
    /// <summary>Night sky behind the menus.</summary>
    public static readonly Color Sky = new(0.16f, 0.2f, 0.45f, 1f);

    /// <summary>The lighter band of the sky.</summary>
    public static readonly Color SkyLight = new(0.3f, 0.42f, 0.78f, 1f);

    /// <summary>Panels of pop-ups.</summary>
    public static readonly Color Paper = new(1f, 0.97f, 0.9f, 1f);

    /// <summary>Text on light ground.</summary>
    public static readonly Color Ink = new(0.18f, 0.16f, 0.3f, 1f);

    /// <summary>Text on dark ground.</summary>
    public static readonly Color Snow = new(1f, 1f, 1f, 1f);

    /// <summary>The main action.</summary>
    public static readonly Color Sun = new(1f, 0.78f, 0.2f, 1f);

    /// <summary>A friendly second action.</summary>
    public static readonly Color Mint = new(0.45f, 0.87f, 0.7f, 1f);

    /// <summary>A third action.</summary>
    public static readonly Color Berry = new(1f, 0.52f, 0.6f, 1f);

    /// <summary>A fourth action.</summary>
    public static readonly Color Sea = new(0.45f, 0.75f, 1f, 1f);

    /// <summary>The dimming behind pop-ups.</summary>
    public static readonly Color Shade = new(0.05f, 0.05f, 0.15f, 0f);
}
