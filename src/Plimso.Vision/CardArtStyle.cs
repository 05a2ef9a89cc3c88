namespace Plimso.Vision;

/// <summary>How a virtual card's printed art is painted. The card table names it for every card.</summary>
public enum CardArtStyle
{
    /// <summary>A fairy-tale scene (castle, forest or lantern) with the card's name as its title.</summary>
    FairyTale,

    /// <summary>A robot with the card's number.</summary>
    Robot,

    /// <summary>Lanternwick in line art, partly coloured in.</summary>
    ColoringCardLanternwick,

    /// <summary>The fox in the hat in line art, partly coloured in.</summary>
    ColoringCardFox,

    /// <summary>The A4 colouring page: sun, house, tree and fox as outlines.</summary>
    ColoringPage,

    /// <summary>An ArUco ID marker.</summary>
    IdMark,
}
