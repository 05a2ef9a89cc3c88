namespace Plimso.Vision;

/// <summary>Why a card is or is not seen in a camera's picture.</summary>
public enum CardVisibility
{
    /// <summary>Seen well enough to be tracked.</summary>
    Visible,

    /// <summary>A corner lies behind the camera or outside the picture.</summary>
    OutsidePicture,

    /// <summary>Inside the picture but covering too little of it.</summary>
    TooSmall,

    /// <summary>Seen too steeply from the side.</summary>
    TooOblique,
}
