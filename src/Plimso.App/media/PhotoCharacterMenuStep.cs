namespace Plimso.App.Media;

/// <summary>The steps of the photo-character menu.</summary>
public enum PhotoCharacterMenuStep
{
    /// <summary>The arrows change the character.</summary>
    Character,

    /// <summary>The arrows change the character's pose.</summary>
    Animation,

    /// <summary>Only back is shown; the character can be dragged.</summary>
    Pose,
}
