using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Plimso.Vision.OpenCv;

/// <summary>
/// A camera's lens as a pinhole with radial and tangential distortion: focal lengths and principal point in pixels for
/// pictures of <see cref="Width"/> × <see cref="Height"/>, and OpenCV's five distortion coefficients.
/// </summary>
public sealed record CameraIntrinsics(int Width, int Height, double Fx, double Fy, double Cx, double Cy, double[] Distortion)
{
    /// <summary>The file name the calibration is kept under, in the data folder.</summary>
    public const string FileName = "camera-calibration.json";

    /// <summary>
    /// A sensible lens for an uncalibrated webcam: about 62 degrees across (most laptop and USB webcams are 55 to 70),
    /// square pixels, the centre in the middle, no distortion.
    /// </summary>
    public static CameraIntrinsics DefaultWebcam(int width, int height)
    {
        var f = width * 0.5 / Math.Tan(31.0 * Math.PI / 180.0);
        return new CameraIntrinsics(width, height, f, f, width * 0.5, height * 0.5, new double[5]);
    }

    /// <summary>An ideal pinhole with the given vertical field of view in degrees (the virtual camera's lens).</summary>
    public static CameraIntrinsics FromVerticalFieldOfView(int width, int height, float degrees)
    {
        var f = height * 0.5 / Math.Tan(degrees * 0.5 * Math.PI / 180.0);
        return new CameraIntrinsics(width, height, f, f, width * 0.5, height * 0.5, new double[5]);
    }

    /// <summary>The vertical field of view in degrees.</summary>
    public float VerticalFieldOfView => (float)(2.0 * Math.Atan(Height * 0.5 / Fy) * 180.0 / Math.PI);

    /// <summary>The same lens for pictures of another size (a camera that films at a different resolution).</summary>
    public CameraIntrinsics ScaledTo(int width, int height)
    {
        if (width == Width && height == Height) return this;
        var sx = (double)width / Width;
        var sy = (double)height / Height;
        return this with { Width = width, Height = height, Fx = Fx * sx, Fy = Fy * sy, Cx = Cx * sx, Cy = Cy * sy };
    }

    /// <summary>The 3 × 3 camera matrix, row by row.</summary>
    public double[,] Matrix => new[,] { { Fx, 0, Cx }, { 0, Fy, Cy }, { 0, 0, 1 } };

    /// <summary>Whether any distortion coefficient is not zero.</summary>
    public bool HasDistortion
    {
        get
        {
            for (var i = 0; i < Distortion.Length; i++)
            {
                if (Distortion[i] != 0) return true;
            }
            return false;
        }
    }

    /// <summary>Writes the calibration as JSON, atomically (temporary file, then rename).</summary>
    public void Save(string path)
    {
        var o = new JsonObject
        {
            ["width"] = Width, ["height"] = Height, ["fx"] = Fx, ["fy"] = Fy, ["cx"] = Cx, ["cy"] = Cy,
            ["distortion"] = new JsonArray(Array.ConvertAll(Distortion, d => (JsonNode?)JsonValue.Create(d))),
        };
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = path + ".tmp";
        File.WriteAllText(temp, o.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        File.Move(temp, path, true);
    }

    /// <summary>Reads a calibration written by <see cref="Save"/>; null with a reason when it is missing or damaged.</summary>
    public static CameraIntrinsics? Load(string path, out string? problem)
    {
        problem = null;
        if (!File.Exists(path)) return null;
        try
        {
            var o = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
            var d = o["distortion"]!.AsArray();
            var dist = new double[d.Count];
            for (var i = 0; i < dist.Length; i++) dist[i] = d[i]!.GetValue<double>();
            var k = new CameraIntrinsics(o["width"]!.GetValue<int>(), o["height"]!.GetValue<int>(), o["fx"]!.GetValue<double>(),
                o["fy"]!.GetValue<double>(), o["cx"]!.GetValue<double>(), o["cy"]!.GetValue<double>(), dist);
            if (k.Width < 16 || k.Height < 16 || !(k.Fx > 1) || !(k.Fy > 1) || dist.Length is not (4 or 5 or 8 or 12 or 14))
            {
                problem = $"{path}: the calibration's values are out of range";
                return null;
            }
            return k;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or NullReferenceException or FormatException or IOException)
        {
            problem = string.Format(CultureInfo.InvariantCulture, "{0}: the calibration cannot be read ({1})", path, ex.Message);
            return null;
        }
    }
}
