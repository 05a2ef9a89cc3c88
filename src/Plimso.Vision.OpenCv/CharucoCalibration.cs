using OpenCvSharp;
using OpenCvSharp.Aruco;

namespace Plimso.Vision.OpenCv;

/// <summary>
/// Calibrates a camera from pictures of the printed ChArUco board: keeps the views where enough of the board's corners
/// are seen and the board has moved since the last view kept, then fits the lens (focal lengths, centre, distortion).
/// </summary>
public sealed class CharucoCalibration : IDisposable
{
    /// <summary>Board corners a view needs to be kept.</summary>
    public const int MinCorners = 10;

    /// <summary>Views wanted before calibrating.</summary>
    public const int WantedViews = 15;

    private readonly Dictionary dictionary = CalibrationBoard.NewDictionary();
    private readonly CharucoBoard board;
    private readonly CharucoDetector detector;
    private readonly List<List<Point3f>> objectPoints = new();
    private readonly List<List<Point2f>> imagePoints = new();
    private Point2f lastCentre = new(-1e6f, -1e6f);
    private Size size;

    /// <summary>Creates a calibration with no views yet.</summary>
    public CharucoCalibration()
    {
        board = CalibrationBoard.NewBoard(dictionary);
        detector = new CharucoDetector(board);
    }

    /// <summary>Views kept so far.</summary>
    public int Views => objectPoints.Count;

    /// <summary>Looks at one grey picture; true when it was kept as a view.</summary>
    public bool AddView(Mat gray)
    {
        size = gray.Size();
        detector.DetectBoard(gray, out var corners, out var ids, out _, out _);
        if (ids is null || ids.Length < MinCorners) return false;
        var centre = new Point2f(0, 0);
        foreach (var c in corners) centre += new Point2f(c.X / corners.Length, c.Y / corners.Length);
        // A view much like the last adds nothing: the board must have moved by a twentieth of the picture.
        var moved = Math.Sqrt(Math.Pow(centre.X - lastCentre.X, 2) + Math.Pow(centre.Y - lastCentre.Y, 2));
        if (moved < gray.Width / 20.0 && objectPoints.Count > 0) return false;
        lastCentre = centre;
        var o = new List<Point3f>(ids.Length);
        var p = new List<Point2f>(ids.Length);
        for (var i = 0; i < ids.Length; i++)
        {
            o.Add(CalibrationBoard.Corner(ids[i]));
            p.Add(corners[i]);
        }
        objectPoints.Add(o);
        imagePoints.Add(p);
        return true;
    }

    /// <summary>Fits the lens to the views kept; null (with a reason) when there are too few.</summary>
    public CameraIntrinsics? Calibrate(out double rms, out string? problem)
    {
        rms = double.NaN;
        problem = null;
        if (objectPoints.Count < 4)
        {
            problem = $"only {objectPoints.Count} views of the board were seen (at least 4 are needed, {WantedViews} are better)";
            return null;
        }
        var k = new double[3, 3];
        var dist = new double[5];
        rms = Cv2.CalibrateCamera(objectPoints, imagePoints, size, k, dist, out _, out _, CalibrationFlags.None, null);
        return new CameraIntrinsics(size.Width, size.Height, k[0, 0], k[1, 1], k[0, 2], k[1, 2], dist);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        detector.Dispose();
        board.Dispose();
        dictionary.Dispose();
    }
}
