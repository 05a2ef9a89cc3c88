using OpenCvSharp;

namespace Plimso.Vision.OpenCv.Tests;

/// <summary>The card set, the pictures of a family's desk made from it and the tracker over them, shared by the tests.</summary>
public sealed class DeskPhotoFixture : IDisposable
{
    public DeskPhotoFixture()
    {
        if (!DeskFixture.Available) return;
        var sets = Plimso.App.Ar.ARDataSets.Create();
        Photos = new DeskPhotoSet(sets);
        Database = CardDatabase.FromDataSets(sets);
    }

    public DeskPhotoSet Photos { get; } = null!;

    public CardDatabase Database { get; } = null!;

    public static CameraIntrinsics Lens { get; } = CameraIntrinsics.DefaultWebcam(1280, 720);

    /// <summary>The cards a fresh tracker finds in one picture, with their corners.</summary>
    public List<(string Name, Point2f[] Corners)> Find(Mat bgr)
    {
        using var gray = new Mat();
        Cv2.CvtColor(bgr, gray, ColorConversionCodes.BGR2GRAY);
        using var tracker = new ImageTargetTracker(Database, Lens);
        tracker.Process(gray, 0);
        return tracker.Cards.Select(c => (c.Definition.Name, (Point2f[])c.Corners.Clone())).ToList();
    }

    /// <summary>How many of the picture's cards were found where they lie, and how many reported cards were not there.</summary>
    public static (int Found, int Wrong) Score(DeskPhotograph photo, List<(string Name, Point2f[] Corners)> found)
    {
        int right = 0, wrong = 0;
        foreach (var (name, corners) in found)
        {
            var truth = photo.Cards.FindIndex(c => c.Name == name);
            if (truth < 0 || MeanError(photo.Cards[truth].Corners, corners) > 0.03 * Diagonal(photo.Cards[truth].Corners)) wrong++;
            else right++;
        }
        return (right, wrong);
    }

    public static double MeanError(Point2f[] a, Point2f[] b)
    {
        var e = 0.0;
        for (var i = 0; i < 4; i++) e += Math.Sqrt((a[i].X - b[i].X) * (a[i].X - b[i].X) + (a[i].Y - b[i].Y) * (a[i].Y - b[i].Y)) / 4;
        return e;
    }

    private static double Diagonal(Point2f[] c) => Math.Sqrt((c[0].X - c[2].X) * (c[0].X - c[2].X) + (c[0].Y - c[2].Y) * (c[0].Y - c[2].Y));

    public void Dispose()
    {
        Photos?.Dispose();
        Database?.Dispose();
    }
}

public class DeskPhotoTests(DeskPhotoFixture set) : IClassFixture<DeskPhotoFixture>
{
    private const int PerCondition = 4;

    // Floors for the found share on a few seeded pictures of each condition, at the webcam's 1280 × 720 (the measured
    // shares over larger sets are in the README; these guard against a change that loses a whole condition).
    public static TheoryData<string, int> Conditions() => new()
    {
        { "plain", 3 }, { "near (35–50 % wide)", 3 }, { "far (10–20 %)", 2 }, { "turned", 3 }, { "tilt 45°", 2 },
        { "motion blur 11–21 px", 1 }, { "defocus", 2 }, { "noise and JPEG", 2 }, { "shadow over half", 2 },
        { "glossy highlight", 2 }, { "white balance and dim", 3 }, { "grey print", 2 }, { "coloured in", 3 },
        { "finger over the card", 2 }, { "lens distortion", 3 },
    };

    // Guards recognition on pictures like a family's: each condition keeps at least its floor of cards found, each
    // where it lies, and no card is named that is not there.
    [SkippableTheory]
    [MemberData(nameof(Conditions))]
    public void Cards_are_found_on_a_family_desk(string condition, int floor)
    {
        DeskFixture.RequireOpenCv();
        int found = 0, wrong = 0, expected = 0;
        for (var i = 0; i < PerCondition; i++)
        {
            using var photo = set.Photos.Make(condition, i, 1280, 720);
            var (f, w) = DeskPhotoFixture.Score(photo, set.Find(photo.Picture));
            found += f;
            wrong += w;
            expected += photo.Cards.Count;
        }
        Assert.Equal(PerCondition, expected);
        Assert.Equal(0, wrong);
        Assert.True(found >= floor, $"{condition}: {found} of {expected} found, at least {floor} expected");
    }

    // Guards wrong-card rejection: cards the set does not hold, near copies of its cards and a bare cluttered table
    // name no card, at both webcam sizes.
    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(640, 360)]
    public void Unknown_and_look_alike_cards_name_nothing(int width, int height)
    {
        DeskFixture.RequireOpenCv();
        foreach (var condition in new[] { "unknown cards", "near-duplicate cards", "no card" })
        {
            for (var i = 0; i < PerCondition; i++)
            {
                using var photo = set.Photos.Make(condition, i, width, height);
                var found = set.Find(photo.Picture);
                Assert.True(found.Count == 0, $"{condition} #{i}: {string.Join(", ", found.Select(f => f.Name))}");
            }
        }
    }

    // Guards determinism: the same picture gives the same cards at the same corners on ten fresh trackers (an index
    // drawing its hash bits from a shared random state gave different answers from one tracker to the next).
    [SkippableFact]
    public void Fresh_trackers_agree_on_every_picture()
    {
        DeskFixture.RequireOpenCv();
        foreach (var condition in new[] { "2–3 cards", "tilt 45°", "motion blur 11–21 px" })
        {
            using var photo = set.Photos.Make(condition, 0, 1280, 720);
            var first = set.Find(photo.Picture);
            for (var k = 0; k < 9; k++)
            {
                var again = set.Find(photo.Picture);
                Assert.Equal(first.Select(f => f.Name), again.Select(f => f.Name));
                for (var c = 0; c < first.Count; c++) Assert.Equal(first[c].Corners, again[c].Corners);
            }
        }
    }

    // Guards pictures larger than the working size: a phone's 4032 × 3024 photo finds its card, corners given in the
    // photo's own pixels.
    [SkippableFact]
    public void A_phone_sized_photo_finds_its_card()
    {
        DeskFixture.RequireOpenCv();
        using var photo = set.Photos.Make("plain", 1, 4032, 3024);
        var found = set.Find(photo.Picture);
        Assert.Equal((1, 0), DeskPhotoFixture.Score(photo, found));
    }

    // Guards the second, coarser look: a card smeared by motion blur, whose corners are too soft to match in the
    // working picture (no candidate there, or too weak a one), is found where it lies at both webcam sizes.
    [SkippableTheory]
    [InlineData(1280, 720, 7)]
    [InlineData(640, 360, 4)]
    public void A_card_smeared_by_motion_blur_is_found(int width, int height, int index)
    {
        DeskFixture.RequireOpenCv();
        using var photo = set.Photos.Make("motion blur 11–21 px", index, width, height);
        Assert.Equal((1, 0), DeskPhotoFixture.Score(photo, set.Find(photo.Picture)));
    }

    // Guards the second fit: a fairy-tale card in a shadow across half of it, at 640 × 360, whose few matches lie
    // along its title line (a homography from them alone is far off across the card), is found where it lies.
    [SkippableFact]
    public void A_card_half_in_shadow_is_found_at_640_by_360()
    {
        DeskFixture.RequireOpenCv();
        using var picture = Table(640, 360);
        Point2f[] corners = [new(250, 70), new(362, 78), new(352, 236), new(238, 228)];
        Put(Art("01_Lanternwick_nut"), picture, corners);
        using var shade = new Mat(picture.Size(), MatType.CV_32FC3, new Scalar(1, 1, 1));
        Cv2.Rectangle(shade, new Rect(0, 0, 300, 360), new Scalar(0.45, 0.45, 0.45), -1);
        Cv2.GaussianBlur(shade, shade, new Size(0, 0), 3);
        using var f = new Mat();
        picture.ConvertTo(f, MatType.CV_32FC3);
        Cv2.Multiply(f, shade, f);
        f.ConvertTo(picture, MatType.CV_8UC3);
        var photo = new DeskPhotograph("shadow over half", picture, [("01_Lanternwick_nut", corners)]);
        Assert.Equal((1, 0), DeskPhotoFixture.Score(photo, set.Find(picture)));
    }

    // Guards the look-alike checks: robot cards the set does not hold (the colours and frame of robots 1 to 3 with
    // another number) were taken for robot 1 or robot 4, matching their print on the whole and where it differs from
    // the other robots on the whole; each place where it differs must match as well.
    [SkippableTheory]
    [InlineData(110)]
    [InlineData(114)]
    public void A_robot_from_outside_the_set_is_never_named(int index)
    {
        DeskFixture.RequireOpenCv();
        using var photo = set.Photos.Make("near-duplicate cards", index, 1280, 720);
        var found = set.Find(photo.Picture);
        Assert.True(found.Count == 0, string.Join(", ", found.Select(c => c.Name)));
    }

    /// <summary>One of the set's cards as printed.</summary>
    private static Mat Art(string name)
    {
        var (def, seed) = DeskPictures.OnDesk(Plimso.App.Ar.ARDataSets.Create()).Find(c => c.Definition.Name == name);
        return Pictures.ToBgr(DeskPictures.Card(def, seed));
    }

    /// <summary>A plain table with a few books and pencils, and the soft focus and grain of a webcam.</summary>
    private static Mat Table(int width, int height)
    {
        var picture = new Mat(height, width, MatType.CV_8UC3, new Scalar(80, 120, 160));
        var s = width / 1280.0;
        Cv2.Rectangle(picture, new Rect((int)(60 * s), (int)(80 * s), (int)(260 * s), (int)(180 * s)), new Scalar(40, 60, 150), -1);
        Cv2.PutText(picture, "BOOK 7", new Point(80 * s, 170 * s), HersheyFonts.HersheySimplex, 1.2 * s, new Scalar(230, 230, 230), Math.Max(1, (int)(2 * s)));
        Cv2.Line(picture, new Point(900 * s, 600 * s), new Point(1180 * s, 520 * s), new Scalar(30, 180, 220), Math.Max(2, (int)(9 * s)));
        Cv2.Circle(picture, new Point(1050 * s, 200 * s), (int)(70 * s), new Scalar(200, 200, 210), -1);
        return picture;
    }

    private static void Put(Mat art, Mat picture, Point2f[] corners)
    {
        using (art)
        {
            Point2f[] from = [new(0, 0), new(art.Width, 0), new(art.Width, art.Height), new(0, art.Height)];
            using var h = Cv2.GetPerspectiveTransform(from, corners);
            Cv2.WarpPerspective(art, picture, h, picture.Size(), InterpolationFlags.Linear, BorderTypes.Transparent);
        }
    }

    // Guards the ArUco settings: a marker of 40 px side, tilted 60 degrees and a little out of focus, in a 1280 × 720
    // picture, is found (a search that skipped markers under a share of the picture's width missed it).
    [SkippableFact]
    public void A_small_tilted_soft_id_marker_is_found()
    {
        DeskFixture.RequireOpenCv();
        var mark = new TrackableDefinition(Plimso.App.Ar.ARDataSets.IdMarkName, TrackableKind.IdMark, new System.Numerics.Vector2(1f, 1.4f)) { MarkId = 1 };
        using var art = Pictures.ToBgr(DeskPictures.Card(mark, 0));
        using var picture = new Mat(720, 1280, MatType.CV_8UC3, new Scalar(70, 110, 150));
        // The marker is 0.8 of the card's width: a card 50 px wide carries a 40 px marker; tilted 60° it is half as tall.
        const float w = 50f;
        var h = w * 1.4f * 0.5f;
        Point2f[] corners = [new(700, 400), new(700 + w, 400), new(700 + w * 1.08f, 400 + h), new(700 - w * 0.08f, 400 + h)];
        Point2f[] from = [new(0, 0), new(art.Width, 0), new(art.Width, art.Height), new(0, art.Height)];
        using var small = new Mat();
        Cv2.Resize(art, small, new Size(art.Width / 4, art.Height / 4), 0, 0, InterpolationFlags.Area);
        from = [new(0, 0), new(small.Width, 0), new(small.Width, small.Height), new(0, small.Height)];
        using var hm = Cv2.GetPerspectiveTransform(from, corners);
        Cv2.WarpPerspective(small, picture, hm, picture.Size(), InterpolationFlags.Linear, BorderTypes.Transparent);
        Cv2.GaussianBlur(picture, picture, new Size(0, 0), 1.0);
        using var gray = new Mat();
        Cv2.CvtColor(picture, gray, ColorConversionCodes.BGR2GRAY);
        using var detector = new IdMarkDetector([mark], DeskPhotoFixture.Lens);
        detector.Process(gray, 0);
        var seen = Assert.Single(detector.Marks);
        Assert.Equal(mark.Name, seen.Definition.Name);
    }
}
