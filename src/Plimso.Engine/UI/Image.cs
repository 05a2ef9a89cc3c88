using Plimso.Engine.Rendering;

namespace Plimso.Engine.UI;

/// <summary>
/// A rectangle filling its rect transform: the sprite tinted by <see cref="Graphic.Color"/>, or the
/// plain colour without a sprite (with rounded corners when <see cref="CornerRadius"/> is set). A
/// filled image shows only part of itself, which makes progress bars and cooldown dials.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>The picture, or null for a plain coloured rectangle.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Simple or filled.</summary>
    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>How a filled image reveals itself.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>The shown part of a filled image, from 0 (nothing) to 1 (all); clamped.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Where the fill starts (see <see cref="UI.FillMethod"/>).</summary>
    public int FillOrigin { get; set; }

    /// <summary>Whether a radial fill turns clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Radius of the rounded corners of a plain rectangle, in canvas units; 0 for square corners.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Whether the sprite keeps its aspect inside the rect (centred) instead of stretching.</summary>
    public bool PreserveAspect { get; set; }
}
