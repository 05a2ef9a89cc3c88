using OpenCvSharp;
using OpenCvSharp.Aruco;

namespace Plimso.Vision.OpenCv;

/// <summary>
/// The printed calibration board: a ChArUco board of 5 × 7 squares of 30 mm with 22 mm markers of the 5 × 5
/// dictionary (a different family from the ID-marker cards', so the board is never taken for one).
/// </summary>
public static class CalibrationBoard
{
    /// <summary>Squares across.</summary>
    public const int SquaresX = 5;

    /// <summary>Squares down.</summary>
    public const int SquaresY = 7;

    /// <summary>A square's side in millimetres, as printed.</summary>
    public const float SquareMillimetres = 30f;

    /// <summary>A marker's side in millimetres, as printed.</summary>
    public const float MarkerMillimetres = 22f;

    /// <summary>The dictionary of the board's markers.</summary>
    public static Dictionary NewDictionary() => CvAruco.GetPredefinedDictionary(PredefinedDictionaryType.Dict5X5_100);

    /// <summary>The board (square and marker sides in millimetres).</summary>
    public static CharucoBoard NewBoard(Dictionary dictionary) => new(SquaresX, SquaresY, SquareMillimetres, MarkerMillimetres, dictionary);

    /// <summary>The board as a picture of <paramref name="pixelsPerSquare"/> pixels a square, with no margin.</summary>
    public static Mat Picture(int pixelsPerSquare)
    {
        using var dictionary = NewDictionary();
        using var board = NewBoard(dictionary);
        var image = new Mat();
        board.GenerateImage(new Size(SquaresX * pixelsPerSquare, SquaresY * pixelsPerSquare), image, 0, 1);
        return image;
    }

    /// <summary>Where inner corner <paramref name="id"/> lies on the board, in millimetres from its top left.</summary>
    public static Point3f Corner(int id) =>
        new((id % (SquaresX - 1) + 1) * SquareMillimetres, (id / (SquaresX - 1) + 1) * SquareMillimetres, 0f);
}
