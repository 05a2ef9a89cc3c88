namespace Plimso.Engine.UI;

/// <summary>How an <see cref="AspectRatioFitter"/> sizes its rect.</summary>
public enum AspectMode
{
    /// <summary>Leaves the rect alone.</summary>
    None,

    /// <summary>The height follows the width.</summary>
    WidthControlsHeight,

    /// <summary>The width follows the height.</summary>
    HeightControlsWidth,

    /// <summary>The largest rect of the aspect inside the parent, centred on the pivot's place.</summary>
    FitInParent,

    /// <summary>The smallest rect of the aspect that covers the parent.</summary>
    EnvelopeParent,
}
