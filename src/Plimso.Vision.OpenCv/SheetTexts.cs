using Plimso.Vision;

namespace Plimso.Vision.OpenCv;

/// <summary>The words the printable sheet prints: each card's name under it, the headers and the ruler's note.</summary>
/// <param name="Label">The name printed under a card.</param>
/// <param name="CutHeader">The header over the card pages.</param>
/// <param name="BoardHeader">The header over the calibration board.</param>
/// <param name="BoardNote">The note under the board's 100 mm line.</param>
public sealed record SheetTexts(Func<TrackableDefinition, string> Label, string CutHeader, string BoardHeader, string BoardNote)
{
    /// <summary>The card ids and English headers, for a sheet without a language.</summary>
    public static SheetTexts Plain { get; } = new(
        static def => def.Kind == TrackableKind.IdMark ? $"{def.Name} (ID {def.MarkId})" : def.Name,
        "Plimso AR: cut along the marks",
        "Plimso AR: camera calibration board (plimso-ar --calibrate)",
        "this line is 100 mm long; squares are 30 mm. Print at 100 % (no fit to page) and lay the board flat.");
}
