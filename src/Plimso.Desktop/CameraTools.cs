using OpenCvSharp;
using Plimso.App.Ar;
using Plimso.App.Core;
using Plimso.Engine.Diagnostics;
using Plimso.Vision.OpenCv;

namespace Plimso.Desktop;

/// <summary>The camera tools run from the command line instead of the app: the printable sheet and the calibration.</summary>
public static class CameraTools
{
    /// <summary>How long the calibration looks for the board before it gives up, in seconds.</summary>
    public const double CalibrationSeconds = 180;

    /// <summary>Writes the printable sheet of every card, the ID-marker card and the calibration board (<c>--print-cards</c>).</summary>
    public static int PrintCards(string path, SheetTexts texts, ILogSink log)
    {
        if (!OpenCvRuntime.IsAvailable(out var why))
        {
            log.Error("plimso: --print-cards: " + why);
            return 1;
        }
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var pages = CardSheet.Write(full, ARDataSets.Create(), Path.Combine(AppBootstrap.AssetsRoot, "Fonts", "Andika-Regular.ttf"), texts);
            log.Info($"plimso: wrote {pages} A4 pages of cards to {full}; print at 100 % (no fit to page)");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"plimso: --print-cards: cannot write {path}: {ex.Message}");
            return 1;
        }
    }

    /// <summary>
    /// Calibrates the camera of <paramref name="camera"/> (a webcam unless a video or picture is named) from views of the
    /// printed board, and keeps the lens in the data folder, where every later start finds it (<c>--calibrate</c>).
    /// </summary>
    public static int Calibrate(string camera, string dataFolder, ILogSink log)
    {
        if (!OpenCvRuntime.IsAvailable(out var why))
        {
            log.Error("plimso: --calibrate: " + why);
            return 1;
        }
        IFrameSource source = camera.StartsWith("video:", StringComparison.OrdinalIgnoreCase) ? new VideoFileSource(camera["video:".Length..])
            : camera.StartsWith("image:", StringComparison.OrdinalIgnoreCase) ? new StillImageSource(camera["image:".Length..])
            : new WebcamSource(camera.StartsWith("webcam:", StringComparison.OrdinalIgnoreCase) && int.TryParse(camera["webcam:".Length..], out var n) ? n : 0);
        using (source)
        {
            if (!source.Open(out var problem))
            {
                log.Error("plimso: --calibrate: " + problem);
                return 1;
            }
            log.Info($"plimso: calibrating {source.Description}: show the printed board (--print-cards, last page) from many sides and distances");
            using var calibration = new CharucoCalibration();
            using var picture = new Mat();
            using var gray = new Mat();
            var start = DateTime.UtcNow;
            double? first = null;
            while (calibration.Views < CharucoCalibration.WantedViews && (DateTime.UtcNow - start).TotalSeconds < CalibrationSeconds)
            {
                if (!source.Read(picture, out var time, out problem)) break;
                // A video ends the search when it comes round to its start again.
                if (first is null) first = time;
                else if (source is VideoFileSource && time <= first) break;
                if (source is StillImageSource && calibration.Views > 0) break;
                Cv2.CvtColor(picture, gray, ColorConversionCodes.BGR2GRAY);
                if (calibration.AddView(gray)) log.Info($"plimso: view {calibration.Views} of {CharucoCalibration.WantedViews}");
            }
            var lens = calibration.Calibrate(out var rms, out problem);
            if (lens is null)
            {
                log.Error("plimso: --calibrate: " + problem);
                return 1;
            }
            var path = Path.Combine(dataFolder, CameraIntrinsics.FileName);
            lens.Save(path);
            log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "plimso: calibrated: focal length {0:F1} × {1:F1} px, centre {2:F1}, {3:F1}, error {4:F2} px; kept in {5}", lens.Fx, lens.Fy, lens.Cx, lens.Cy, rms, path));
            return 0;
        }
    }
}
