namespace Plimso.Engine.Rendering;

/// <summary>
/// A light. A directional light shines along its transform's forward (+Z) direction. The desktop
/// renderer uses the first enabled directional light for its lit shader.
/// </summary>
public sealed class Light : Component
{
    /// <summary>Directional or point.</summary>
    public LightType Type { get; set; } = LightType.Directional;

    /// <summary>The light's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Brightness multiplier of <see cref="Color"/>.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in world units.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Layers lit by this light.</summary>
    public int CullingMask { get; set; } = -1;

    /// <inheritdoc />
    protected internal override void OnEnable() => LightRegistry.Of(Engine).Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => LightRegistry.Of(Engine).Remove(this);
}
