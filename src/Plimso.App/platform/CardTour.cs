using System.Diagnostics;
using Plimso.App.Ar;
using Plimso.Engine;
using Plimso.Engine.Diagnostics;
using Plimso.Vision;

namespace Plimso.App.Platform;

/// <summary>
/// Plays the virtual camera over a list of cards (<c>--tour</c>): once the AR view films the desk with nothing in
/// front of it, the phone looks at each card in turn and moves on when that card's scene stands on it, or after
/// <see cref="CardTimeout"/>. Each card's outcome goes to the log ("Tour: CARD shown" or "Tour: CARD not shown"), with a picture of the shown scene
/// when a folder is given; when the last card is done the app closes.
/// </summary>
public sealed class CardTour : IFrameSystem
{
    /// <summary>The word that stands for one card of every fairy-tale scene.</summary>
    public const string FairyTales = "fairy-tales";

    /// <summary>Real time a card may take to show its scene (a download included).</summary>
    public static readonly TimeSpan CardTimeout = TimeSpan.FromSeconds(45);

    /// <summary>Frames the scene plays on its card before the picture and the next card.</summary>
    public const int HoldFrames = 60;

    /// <summary>Frames the AR view films before the first card, so its start-up steps are over.</summary>
    public const int SettleFrames = 90;

    private readonly List<string> cards;
    private readonly string? pictures;
    private readonly ILogSink log;
    private readonly Stopwatch clock = new();
    private int index = -1;
    private int showingFrames;
    private int heldFrames;
    private bool shown;
    private int shownCount;

    /// <summary>A tour of <paramref name="cards"/>; pictures go to <paramref name="pictureFolder"/> when given.</summary>
    public CardTour(IEnumerable<string> cards, string? pictureFolder, ILogSink log)
    {
        this.cards = new List<string>(cards);
        pictures = pictureFolder;
        this.log = log;
    }

    /// <summary>
    /// The cards of a <c>--tour</c> value: a comma-separated list, or <see cref="FairyTales"/> for the first card
    /// of each fairy-tale scene. Unknown names are reported in <paramref name="problems"/>.
    /// </summary>
    public static List<string> Cards(string value, List<string> problems)
    {
        var list = new List<string>();
        if (string.Equals(value, FairyTales, StringComparison.OrdinalIgnoreCase))
        {
            var scenes = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (card, scene) in ARContentTable.Cache)
            {
                if (scenes.Add(scene)) list.Add(card);
            }
            return list;
        }
        foreach (var part in value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (ARContentTable.Cache.ContainsKey(part) || ARContentTable.BuiltIn.ContainsKey(part)) list.Add(part);
            else problems.Add($"--tour: there is no card named '{part}'");
        }
        return list;
    }

    /// <inheritdoc />
    public void Tick(PlimsoEngine engine)
    {
        var phone = VisionSystem.Of(engine).VirtualCamera;
        if (index < 0)
        {
            // The AR view bare: the way in is over and no notice stands in front of the desk.
            var bare = phone.IsShowing && engine.Find(UI.UIHUDLoadingShowCommand.ScreenName) is null
                && engine.Find(UI.UIDesignedForFamiliesShowCommand.ScreenName) is null;
            showingFrames = bare ? showingFrames + 1 : 0;
            if (showingFrames < SettleFrames) return;
            Next(engine, phone);
            return;
        }
        if (index >= cards.Count) return;
        var card = cards[index];
        if (!shown)
        {
            if (SceneStands(engine, card))
            {
                shown = true;
                heldFrames = 0;
            }
            else if (clock.Elapsed > CardTimeout)
            {
                log.Warning("Tour: " + card + " not shown");
                Next(engine, phone);
            }
            return;
        }
        ++heldFrames;
        if (heldFrames < HoldFrames) return;
        if (heldFrames == HoldFrames)
        {
            shownCount++;
            log.Info("Tour: " + card + " shown");
            if (pictures is not null)
            {
                Directory.CreateDirectory(pictures);
                engine.Services.Get<IScreenshots>()?.Request(Path.Combine(pictures, card + ".png"));
            }
            // The picture is taken once this frame is drawn; the phone moves on in the next one.
            return;
        }
        Next(engine, phone);
    }

    private void Next(PlimsoEngine engine, VirtualCamera phone)
    {
        index++;
        shown = false;
        if (index >= cards.Count)
        {
            log.Info("Tour: done, " + shownCount + " of " + cards.Count + " cards shown their scenes");
            engine.Devices.Application.Quit();
            return;
        }
        var screen = engine.Devices.Screen;
        var aspect = screen.Height > 0 ? (float)screen.Width / screen.Height : 1f;
        phone.AimPhoneAtCard(cards[index], aspect);
        log.Info("Tour: looking at " + cards[index]);
        clock.Restart();
    }

    // The card's scene is placed under the content root, in sight and switched on.
    private static bool SceneStands(PlimsoEngine engine, string card)
    {
        var content = engine.Find("ARContent");
        if (content is null) return false;
        for (var i = 0; i < content.Transform.ChildCount; i++)
        {
            var child = content.Transform.GetChild(i);
            if (child.SceneObject.Name == card && child.SceneObject.ActiveInHierarchy && child.LocalPosition != ARContentView.HiddenPosition) return true;
        }
        return false;
    }
}
