namespace Plimso.Content;

/// <summary>An event of a clip at a time, calling a content behaviour's method with a text.</summary>
public sealed class BundleClipEvent
{
    /// <summary>Seconds into the clip.</summary>
    public float Time { get; set; }

    /// <summary>The method called; only <see cref="ContentBundleFormat.EventFunction"/>.</summary>
    public string Function { get; set; } = string.Empty;

    /// <summary>The text passed, the name of an event content may raise.</summary>
    public string Parameter { get; set; } = string.Empty;
}
