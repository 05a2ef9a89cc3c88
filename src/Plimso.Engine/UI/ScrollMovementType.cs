namespace Plimso.Engine.UI;

/// <summary>What a scroll view does at the ends of its content.</summary>
public enum ScrollMovementType
{
    /// <summary>The content moves freely, past its ends.</summary>
    Unrestricted,

    /// <summary>The content can be pulled past its ends against a growing resistance and springs back when let go.</summary>
    Elastic,

    /// <summary>The content stops at its ends.</summary>
    Clamped,
}
