/*
 * Tests the camera and printing tools against known answers. The two lens tests draw the
 * calibration board through a chosen lens with Project, feed the views to the calibration directly
 * or as a video file, and compare the lens found with the chosen one. The two sheet tests write
 * the card PDF and check its pages and printed names, partly with the external programs pdftoppm
 * and pdftotext. Tests skip where OpenCV does not load, and the parts that need those programs
 * skip where they are missing.
 */
using System.Diagnostics;
using System.Numerics;
using OpenCvSharp;

namespace Plimso.Vision.OpenCv.Tests;

public class CameraToolsTests
{
    // Guards the calibration: views of the printed board from many sides through a known lens give that lens back,
    // and it survives being kept and read again.
    [SkippableFact]
    public void The_board_seen_from_many_sides_gives_back_the_lens()
    {
        DeskFixture.RequireOpenCv();
        // Project reads only the size, focal lengths and centre, so the drawn views have no lens
        // distortion whatever the last argument holds.
        var truth = new CameraIntrinsics(640, 480, 560, 560, 330, 236, new double[5]);
        // The 80 must match the divisor in Project, which turns board pixels into millimetres;
        // changing one alone would draw the board at the wrong scale.
        using var board = CalibrationBoard.Picture(80);
        using var calibration = new CharucoCalibration();
        using var picture = new Mat();
        var rng = new Random(7);
        // A view may be turned down by AddView, so the loop counts kept views and gives up after
        // 40 attempts. The fixed seed makes the same views on each run.
        for (var i = 0; i < 40 && calibration.Views < CharucoCalibration.WantedViews; i++)
        {
            // The board (150 × 210 mm) 300 to 450 mm away, turned up to 35 degrees each way.
            var rotation = Quaternion.CreateFromYawPitchRoll((float)(rng.NextDouble() - 0.5) * 1.2f, (float)(rng.NextDouble() - 0.5) * 1.2f, (float)(rng.NextDouble() - 0.5) * 0.6f);
            var position = new Vector3((float)(rng.NextDouble() - 0.5) * 80f, (float)(rng.NextDouble() - 0.5) * 60f, 300f + (float)rng.NextDouble() * 150f);
            Project(board, rotation, position, truth, picture);
            using var gray = new Mat();
            Cv2.CvtColor(picture, gray, ColorConversionCodes.BGR2GRAY);
            calibration.AddView(gray);
        }
        Assert.True(calibration.Views >= 10, $"{calibration.Views} views kept");
        var lens = calibration.Calibrate(out var rms, out var problem);
        Assert.NotNull(lens);
        Assert.Null(problem);
        Assert.True(rms < 1.0, $"reprojection error {rms}");
        // Two percent of 560 allows 548.8 to 571.2.
        Assert.InRange(lens.Fx, truth.Fx * 0.98, truth.Fx * 1.02);
        Assert.InRange(lens.Fy, truth.Fy * 0.98, truth.Fy * 1.02);
        Assert.InRange(lens.Cx, truth.Cx - 8, truth.Cx + 8);
        Assert.InRange(lens.Cy, truth.Cy - 8, truth.Cy + 8);

        var path = Path.Combine(Directory.CreateTempSubdirectory("plimso-lens-").FullName, CameraIntrinsics.FileName);
        lens.Save(path);
        var again = CameraIntrinsics.Load(path, out var loadProblem);
        Assert.Null(loadProblem);
        Assert.Equal(lens.Fx, again!.Fx, 6);
        // Cuts the JSON short on purpose: loading must give null and a reason rather than throw.
        File.WriteAllText(path, "{ \"width\": 640 ");
        Assert.Null(CameraIntrinsics.Load(path, out loadProblem));
        Assert.Contains("cannot be read", loadProblem);
    }

    // Guards --calibrate end to end: a video of the board waved before a known lens calibrates it, and the lens is kept
    // in the data folder, where the cameras read it; a missing video fails with its reason and keeps nothing.
    [SkippableFact]
    public void Calibrate_from_a_video_of_the_board_keeps_the_lens_in_the_data_folder()
    {
        DeskFixture.RequireOpenCv();
        var truth = new CameraIntrinsics(640, 480, 600, 600, 320, 240, new double[5]);
        var folder = Directory.CreateTempSubdirectory("plimso-calibrate-").FullName;
        var video = Path.Combine(folder, "board.mp4");
        // The writer has to be disposed before Calibrate opens the file, since the MP4 is only
        // completed on release. Its frame size must equal the 640 × 480 that Project gives the
        // picture, because frames of another size are not written.
        using (var board = CalibrationBoard.Picture(80))
        using (var writer = new VideoWriter(video, FourCC.MP4V, 30, new Size(640, 480)))
        using (var picture = new Mat())
        {
            var rng = new Random(3);
            for (var i = 0; i < 40; i++)
            {
                // The angles are in radians: yaw and pitch reach 0.6 either way, about 34 degrees,
                // and roll reaches 0.3, about 17 degrees.
                var rotation = Quaternion.CreateFromYawPitchRoll((float)(rng.NextDouble() - 0.5) * 1.2f, (float)(rng.NextDouble() - 0.5) * 1.2f, (float)(rng.NextDouble() - 0.5) * 0.6f);
                var position = new Vector3((float)(rng.NextDouble() - 0.5) * 80f, (float)(rng.NextDouble() - 0.5) * 60f, 320f + (float)rng.NextDouble() * 150f);
                Project(board, rotation, position, truth, picture);
                writer.Write(picture);
            }
        }
        var log = new Plimso.Engine.Diagnostics.MemoryLogSink();
        Assert.Equal(0, Plimso.Desktop.CameraTools.Calibrate("video:" + video, folder, log));
        var lens = CameraIntrinsics.Load(Path.Combine(folder, CameraIntrinsics.FileName), out _);
        Assert.NotNull(lens);
        // Three percent of 600 allows 582 to 618, wider than in the direct test; these frames have
        // also been through lossy video coding.
        Assert.InRange(lens.Fx, truth.Fx * 0.97, truth.Fx * 1.03);
        Assert.True(log.Contains(Plimso.Engine.Diagnostics.LogLevel.Info, "calibrated: focal length"));

        // A fresh folder, because the first one already holds a lens file and would spoil the
        // check that nothing is kept.
        var empty = Directory.CreateTempSubdirectory("plimso-calibrate-").FullName;
        Assert.Equal(1, Plimso.Desktop.CameraTools.Calibrate("video:" + Path.Combine(empty, "none.mp4"), empty, log));
        Assert.True(log.Contains(Plimso.Engine.Diagnostics.LogLevel.Error, "does not exist"));
        Assert.False(File.Exists(Path.Combine(empty, CameraIntrinsics.FileName)));
    }

    // Guards the printable sheet: every card, the ID-marker card, the colouring page and the board on A4 pages, which
    // a PDF reader renders (checked with pdftoppm where it is installed).
    [SkippableFact]
    public void The_printable_sheet_holds_every_card_on_a4_pages()
    {
        DeskFixture.RequireOpenCv();
        var folder = Directory.CreateTempSubdirectory("plimso-sheet-").FullName;
        var pdf = Path.Combine(folder, "cards.pdf");
        var font = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "Andika-Regular.ttf");
        // 33 cards fill 16 pages with two each and leave one card for a 17th.
        var pages = CardSheet.Write(pdf, Plimso.App.Ar.ARDataSets.Create(), font);
        // 33 cards two to a page, the colouring page and the board.
        Assert.Equal(17 + 1 + 1, pages);
        // Reading a PDF as text works for these checks only while the page dictionaries are
        // written uncompressed; the patterns also depend on the exact spacing inside MediaBox.
        var text = File.ReadAllText(pdf);
        Assert.StartsWith("%PDF-", text);
        // A4 at 72 points an inch, landscape for the card pages, portrait for the colouring page and the board.
        Assert.Equal(17, System.Text.RegularExpressions.Regex.Matches(text, @"/MediaBox\[0 0 842 595\]").Count);
        Assert.Equal(2, System.Text.RegularExpressions.Regex.Matches(text, @"/MediaBox\[0 0 595 842\]").Count);

        // The page checks above have already run, so a wrong page count fails the test even where
        // the program is missing.
        Skip.If(!HasPdftoppm(), "pdftoppm (poppler-utils) is not installed");
        using var run = Process.Start(new ProcessStartInfo("pdftoppm", ["-r", "20", "-png", pdf, Path.Combine(folder, "page")]) { RedirectStandardError = true })!;
        run.WaitForExit(60_000);
        Assert.Equal(0, run.ExitCode);
        Assert.Equal(pages, Directory.GetFiles(folder, "page-*.png").Length);
    }

    /// <summary>
    /// The names come in a fixed order that the assertions index: robot, certificate, fox, ID
    /// marker.
    /// </summary>
    [SkippableTheory]
    [InlineData("RU", "Робот 3", "Фонарик: грамота", "Лиса в шляпе: раскраска", "Волшебный знак (ID 1)")]
    [InlineData("EN", "Robot 3", "Lanternwick: certificate", "Fox in a hat: colouring", "Magic sign (ID 1)")]
    public void The_printed_sheet_names_the_cards_in_the_chosen_language_not_by_their_file_ids(string language, params string[] names)
    {
        // Guards the sheet labelled "01_Lanternwick_sertificate", "02_Fox_in_Hat_Colloring" and the like, in English only.
        var texts = Plimso.Desktop.CardSheetTexts.For(language);
        // ToDictionary throws on a repeated key, so this also requires card names to be unique
        // across the data sets.
        var cards = Plimso.App.Ar.ARDataSets.Create().SelectMany(d => d.Trackables).ToDictionary(t => t.Name);
        Assert.Equal(names[0], texts.Label(cards["robot_3"]));
        Assert.Equal(names[1], texts.Label(cards["01_Lanternwick_sertificate"]));
        Assert.Equal(names[2], texts.Label(cards["02_Fox_in_Hat_Colloring"]));
        Assert.Equal(names[3], texts.Label(cards["idmark_1"]));
        // Every card has a name of its own in the table.
        foreach (var card in cards.Values) Assert.DoesNotContain("_", texts.Label(card), StringComparison.Ordinal);

        // The label checks above need neither OpenCV nor a PDF, so a wrong label fails the test
        // even where the rest is skipped.
        DeskFixture.RequireOpenCv();
        Skip.If(!OnPath("pdftotext"), "pdftotext (poppler-utils) is not installed");
        var folder = Directory.CreateTempSubdirectory("plimso-sheet-").FullName;
        var pdf = Path.Combine(folder, "cards.pdf");
        CardSheet.Write(pdf, Plimso.App.Ar.ARDataSets.Create(), Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "Andika-Regular.ttf"), texts);
        using var run = Process.Start(new ProcessStartInfo("pdftotext", [pdf, "-"]) { RedirectStandardOutput = true })!;
        // Reads to the end before waiting: a child whose output pipe is full would block and never
        // exit.
        var printed = run.StandardOutput.ReadToEnd();
        run.WaitForExit(60_000);
        foreach (var name in names) Assert.Contains(name, printed, StringComparison.Ordinal);
        Assert.DoesNotContain("sertificate", printed, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("Colloring", printed, StringComparison.Ordinal);
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// Splits PATH on the Unix separator and looks for a file with exactly this name, adding no
    /// extension.
    /// </summary>
    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':').Any(dir => File.Exists(Path.Combine(dir, program)));

    private static bool HasPdftoppm() => OnPath("pdftoppm");

    /// <summary>
    /// Draws the flat board as the lens k would see it, with position as the board's centre in
    /// camera space. Board points all have z = 0, so one 3 × 3 matrix maps board pixels to picture
    /// pixels: its columns are the camera matrix times the step per pixel right, the step per pixel
    /// down, and the top-left corner. With Fx 560 and Cx 330, a centre at x = 40, z = 400 lands at
    /// 560 · 40 / 400 + 330 = 386.
    /// </summary>
    private static void Project(Mat board, Quaternion rotation, Vector3 position, CameraIntrinsics k, Mat picture)
    {
        // Board pixel → millimetres (board frame: x right, y down) → camera → picture.
        var mmPerPixel = CalibrationBoard.SquareMillimetres / 80.0;
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var cols = new double[3, 3];
        Vector3[] axes = [Vector3.Transform(new Vector3((float)mmPerPixel, 0, 0), m), Vector3.Transform(new Vector3(0, (float)mmPerPixel, 0), m)];
        for (var j = 0; j < 2; j++)
        {
            cols[0, j] = k.Fx * axes[j].X + k.Cx * axes[j].Z;
            cols[1, j] = k.Fy * axes[j].Y + k.Cy * axes[j].Z;
            cols[2, j] = axes[j].Z;
        }
        // Moves from the centre back to the top-left corner, where board pixel (0, 0) lies;
        // without it the board would turn and sit about its corner.
        var origin = position - Vector3.Transform(new Vector3(board.Width * (float)mmPerPixel / 2, board.Height * (float)mmPerPixel / 2, 0), m);
        cols[0, 2] = k.Fx * origin.X + k.Cx * origin.Z;
        cols[1, 2] = k.Fy * origin.Y + k.Cy * origin.Z;
        cols[2, 2] = origin.Z;
        // The caller reuses this Mat, so the fill below must wipe the previous view: the
        // transparent border leaves pixels outside the board untouched.
        picture.Create(k.Height, k.Width, MatType.CV_8UC3);
        picture.SetTo(new Scalar(140, 150, 160));
        using var bgr = new Mat();
        // The warp needs source and picture of one type; otherwise OpenCV would allocate the
        // picture anew and lose the background.
        Cv2.CvtColor(board, bgr, ColorConversionCodes.GRAY2BGR);
        using var h = Mat.FromArray(cols);
        // The matrix goes from board to picture, and without the inverse-map flag OpenCV inverts
        // it itself to look up each picture pixel.
        Cv2.WarpPerspective(bgr, picture, h, picture.Size(), InterpolationFlags.Linear, BorderTypes.Transparent);
    }
}
