using System.Globalization;
using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.App.Game;
using Plimso.App.Learning;
using Plimso.App.Platform;
using Plimso.Engine;
using Plimso.Engine.UI;

namespace Plimso.App.UI;

/// <summary>
/// The grown-ups' corner, opened from the settings behind the grown-up check: what the learning record says about
/// this week and the last weeks, the advice what to practise next, saving the record as CSV, clearing it, and the play
/// options. The close button and the back key close the card on top first, then the corner.
/// </summary>
public sealed class UIGrownUpsCornerView : UIBasePopUpView
{
    /// <summary>The screen object's name.</summary>
    public const string NAME = "UIGrownUpsCorner";

    /// <summary>Its template.</summary>
    public const string PATH = "Prefabs/UI/UIGrownUpsCorner";

    /// <summary>Above the settings (and the language pop-up), below the grown-up check.</summary>
    public const int SortingOrder = 48;

    /// <summary>Dots drawn between two points of the week line.</summary>
    public const int LinkDots = 6;

    /// <summary>The order of the play option buttons.</summary>
    public enum Option
    {
        /// <summary>Relaxed play.</summary>
        Relaxed,

        /// <summary>Calm effects.</summary>
        Calm,

        /// <summary>Shapes on the targets.</summary>
        Shapes,

        /// <summary>Large numbers.</summary>
        LargeNumbers,

        /// <summary>The break reminder's minutes.</summary>
        Break,
    }

    /// <summary>Closes the card on top, else the corner.</summary>
    public Button? closeButton;

    /// <summary>Shows the progress page.</summary>
    public Button? progressTab;

    /// <summary>Shows the play options.</summary>
    public Button? playTab;

    /// <summary>The progress page.</summary>
    public SceneObject? progressPage;

    /// <summary>The play options page.</summary>
    public SceneObject? playPage;

    /// <summary>Days played this week.</summary>
    public Text? weekDays;

    /// <summary>Minutes this week.</summary>
    public Text? weekMinutes;

    /// <summary>Equations solved this week.</summary>
    public Text? weekSolved;

    /// <summary>One bar per kind, its height the share of right answers.</summary>
    public Image[] bars = [];

    /// <summary>The share and median time above each bar.</summary>
    public Text[] barValues = [];

    /// <summary>One point per week of the line.</summary>
    public Image[] linePoints = [];

    /// <summary>The dots joining the line's points.</summary>
    public Image[] lineLinks = [];

    /// <summary>The first week's date under the line.</summary>
    public Text? lineFirst;

    /// <summary>"This week" under the line's end.</summary>
    public Text? lineLast;

    /// <summary>What to practise next.</summary>
    public Text? nextText;

    /// <summary>Shown instead of the plots while the record is empty.</summary>
    public Text? emptyText;

    /// <summary>Where the export went, or what went wrong.</summary>
    public Text? statusText;

    /// <summary>Opens the export card.</summary>
    public Button? exportButton;

    /// <summary>Opens the question before clearing.</summary>
    public Button? clearButton;

    /// <summary>The export card.</summary>
    public SceneObject? exportPanel;

    /// <summary>The file to export to.</summary>
    public InputField? pathInput;

    /// <summary>Writes the export.</summary>
    public Button? saveButton;

    /// <summary>Closes the export card.</summary>
    public Button? cancelExportButton;

    /// <summary>The question before clearing.</summary>
    public SceneObject? clearPanel;

    /// <summary>Clears the record.</summary>
    public Button? clearYesButton;

    /// <summary>Keeps the record.</summary>
    public Button? clearNoButton;

    /// <summary>The play options' buttons, in the order of Option.</summary>
    public Button[] optionButtons = [];

    /// <summary>Their labels.</summary>
    public Text[] optionTexts = [];

    /// <summary>Says when the desktop's reduced-motion setting keeps the effects calm.</summary>
    public Text? desktopCalmText;

    /// <summary>The clock the week is read from; tests and pictures set a fixed one.</summary>
    public TimeProvider clock = TimeProvider.System;

    /// <summary>The summary shown, as last read.</summary>
    public LearningSummary? Summary { get; private set; }

    /// <summary>Where the last export went, or null.</summary>
    public string? LastExport { get; private set; }

    private bool closing;

    /// <summary>Opens the corner (behind the grown-up check), or brings an open one to the front.</summary>
    public static void Open(PlimsoEngine engine) =>
        ParentalGate.Ask(engine, () => ScreenShowSteps.OpenOrReuse<UIGrownUpsCornerView>(engine, NAME, PATH));

    /// <inheritdoc />
    protected override void OnLoadView()
    {
        base.OnLoadView();
        AddListenerToButton(closeButton, OnBackButton);
        AddListenerToButton(progressTab, () => ShowPage(progress: true));
        AddListenerToButton(playTab, () => ShowPage(progress: false));
        AddListenerToButton(exportButton, OpenExport);
        AddListenerToButton(saveButton, SaveExport);
        AddListenerToButton(cancelExportButton, CloseCards);
        AddListenerToButton(clearButton, OpenClear);
        AddListenerToButton(clearYesButton, ClearRecord);
        AddListenerToButton(clearNoButton, CloseCards);
        for (var i = 0; i < optionButtons.Length; i++)
        {
            var option = (Option)i;
            AddListenerToButton(optionButtons[i], () => Toggle(option));
        }
        ShowPage(progress: true);
        ShowOptions();
        Refresh();
    }

    /// <summary>Reads the record again and redraws the progress page.</summary>
    public void Refresh()
    {
        var summary = LearningSummary.Read(LearningRecord.Of(Engine), clock.GetLocalNow());
        Summary = summary;
        Set(weekDays, summary.DaysPlayedThisWeek.ToString(CultureInfo.InvariantCulture));
        Set(weekMinutes, MinutesText(summary.MinutesThisWeek));
        Set(weekSolved, summary.SolvedThisWeek.ToString(CultureInfo.InvariantCulture));

        var empty = summary.Empty;
        if (emptyText is not null)
        {
            emptyText.SceneObject.SetActive(empty);
            emptyText.Value = texts.GetText(CornerTexts.Empty);
        }
        for (var k = 0; k < bars.Length && k < summary.Kinds.Count; k++)
        {
            var kind = summary.Kinds[k];
            var rect = (RectTransform)bars[k].Transform;
            rect.AnchorMax = new System.Numerics.Vector2(1f, (float)(kind.RightShare ?? 0));
            bars[k].SceneObject.SetActive(kind.RightShare is > 0);
            if (k < barValues.Length) barValues[k].Value = empty ? string.Empty : BarText(kind);
        }
        DrawWeekLine(summary);
        Set(nextText, empty ? string.Empty : NextSentence(summary));
    }

    /// <summary>The advice sentence for <paramref name="summary"/>.</summary>
    public string NextSentence(LearningSummary summary)
    {
        if (summary.PractiseNext is not { } next) return texts.GetText(CornerTexts.NextNone);
        return string.Format(CultureInfo.InvariantCulture, texts.GetText(CornerTexts.Next),
            texts.GetText(CornerTexts.KindInSentence(next.Kind)), next.Level, next.Wrong);
    }

    /// <summary>Shows the progress page, or the play page.</summary>
    public void ShowPage(bool progress)
    {
        progressPage?.SetActive(progress);
        playPage?.SetActive(!progress);
        Tint(progressTab, progress);
        Tint(playTab, !progress);
    }

    /// <summary>Switches a play option (or steps the break reminder on to its next choice) and stores it.</summary>
    public void Toggle(Option option)
    {
        SFXManager.PlaySFX("click");
        switch (option)
        {
            case Option.Relaxed: Flip(PlayOptions.RelaxedKey); break;
            case Option.Calm: Flip(PlayOptions.CalmKey); break;
            case Option.Shapes: Flip(PlayOptions.ShapesKey); break;
            case Option.LargeNumbers: Flip(PlayOptions.LargeNumbersKey); break;
            default: PlayOptions.SetInt(Engine, PlayOptions.BreakMinutesKey, PlayOptions.NextBreakChoice(PlayOptions.BreakMinutes(Engine))); break;
        }
        ShowOptions();
    }

    /// <summary>Opens the export card with the suggested file in the pictures folder.</summary>
    public void OpenExport()
    {
        SFXManager.PlaySFX("click");
        CloseCards();
        var day = DateOnly.FromDateTime(clock.GetLocalNow().DateTime);
        pathInput?.SetTextWithoutNotify(System.IO.Path.Combine(Engine.Devices.Application.GalleryPath, LearningCsv.SuggestedName(day)));
        exportPanel?.SetActive(true);
    }

    /// <summary>Saves the record to the file named in the export card and says where it went, or why it could not.</summary>
    public void SaveExport()
    {
        var typed = pathInput?.Text ?? string.Empty;
        var day = DateOnly.FromDateTime(clock.GetLocalNow().DateTime);
        try
        {
            var path = ExportPath(typed, Engine.Devices.Application.GalleryPath, LearningCsv.SuggestedName(day));
            var rows = LearningCsv.Export(LearningRecord.Of(Engine), path);
            LastExport = path;
            Log.Write($"Learning record: {rows} answers saved to {path}");
            Set(statusText, string.Format(CultureInfo.InvariantCulture, texts.GetText(CornerTexts.Saved), path));
            CloseCards();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning("Learning record: could not save to " + typed + ": " + e.Message);
            Set(statusText, string.Format(CultureInfo.InvariantCulture, texts.GetText(CornerTexts.SaveFailed), e.Message));
        }
    }

    /// <summary>
    /// The file to write for what the grown-up typed: "~" is the home folder, a relative name lies in
    /// <paramref name="folder"/>, and a folder (or nothing) gets <paramref name="suggested"/> as its file.
    /// </summary>
    public static string ExportPath(string typed, string folder, string suggested)
    {
        var text = typed.Replace("\r", string.Empty).Replace("\n", string.Empty).Trim();
        if (text.Length == 0) return System.IO.Path.Combine(folder, suggested);
        if (text == "~" || text.StartsWith("~/", StringComparison.Ordinal))
            text = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), text.Length > 2 ? text[2..] : string.Empty);
        var full = System.IO.Path.GetFullPath(text, folder);
        if (Directory.Exists(full) || text.EndsWith('/')) full = System.IO.Path.Combine(full, suggested);
        return full;
    }

    /// <summary>Opens the question before clearing.</summary>
    public void OpenClear()
    {
        SFXManager.PlaySFX("click");
        CloseCards();
        clearPanel?.SetActive(true);
    }

    /// <summary>Clears the record, after its question.</summary>
    public void ClearRecord()
    {
        SFXManager.PlaySFX("click");
        LearningRecord.Of(Engine).Clear();
        CloseCards();
        Refresh();
        Set(statusText, texts.GetText(CornerTexts.Cleared));
    }

    /// <summary>True while the export card or the clear question is up.</summary>
    public bool CardOpen => exportPanel is { ActiveSelf: true } || clearPanel is { ActiveSelf: true };

    /// <inheritdoc />
    protected override void OnBackButton()
    {
        if (CardOpen)
        {
            CloseCards();
            // The corner stays: the back listener comes back on top.
            return;
        }
        if (closing) return;
        closing = true;
        SFXManager.PlaySFX("exit_button");
        StartClose(closingTime, RootEvents.E_None, () =>
        {
            if (SceneObject.IsAlive) Engine.Destroy(SceneObject);
        }, realTime: true);
    }

    private void CloseCards()
    {
        exportPanel?.SetActive(false);
        clearPanel?.SetActive(false);
    }

    private void Flip(string key) => PlayOptions.Set(Engine, key, !PlayOptions.On(Engine, key));

    private void ShowOptions()
    {
        string[] on = [CornerTexts.RelaxedOn, CornerTexts.CalmOn, CornerTexts.ShapesOn, CornerTexts.LargeOn];
        string[] off = [CornerTexts.RelaxedOff, CornerTexts.CalmOff, CornerTexts.ShapesOff, CornerTexts.LargeOff];
        string[] keys = [PlayOptions.RelaxedKey, PlayOptions.CalmKey, PlayOptions.ShapesKey, PlayOptions.LargeNumbersKey];
        for (var i = 0; i < optionTexts.Length; i++)
        {
            if (i < keys.Length)
            {
                optionTexts[i].Value = texts.GetText(PlayOptions.On(Engine, keys[i]) ? on[i] : off[i]);
                continue;
            }
            var minutes = PlayOptions.BreakMinutes(Engine);
            optionTexts[i].Value = minutes == 0
                ? texts.GetText(CornerTexts.BreakOff)
                : string.Format(CultureInfo.InvariantCulture, texts.GetText(CornerTexts.BreakEvery), minutes);
        }
        Set(desktopCalmText, DesktopMotion.Reduced ? texts.GetText(CornerTexts.CalmDesktop) : string.Empty);
    }

    private void DrawWeekLine(LearningSummary summary)
    {
        var weeks = summary.WeekLine;
        var last = weeks.Count - 1;
        for (var i = 0; i < linePoints.Length && i < weeks.Count; i++)
        {
            var share = weeks[i].RightShare;
            linePoints[i].SceneObject.SetActive(share is not null);
            if (share is { } s) Place(linePoints[i], (float)i / last, (float)s);
        }
        for (var i = 0; i < last; i++)
        {
            var a = weeks[i].RightShare;
            var b = weeks[i + 1].RightShare;
            for (var d = 0; d < LinkDots; d++)
            {
                var index = i * LinkDots + d;
                if (index >= lineLinks.Length) break;
                var dot = lineLinks[index];
                // Only weeks next to each other that both have play are joined.
                dot.SceneObject.SetActive(a is not null && b is not null);
                if (a is null || b is null) continue;
                var t = (d + 1f) / (LinkDots + 1f);
                Place(dot, (i + t) / last, (float)(a.Value + (b.Value - a.Value) * t));
            }
        }
        Set(lineFirst, weeks.Count > 0 ? weeks[0].Monday.ToString("dd.MM", CultureInfo.InvariantCulture) : string.Empty);
        Set(lineLast, texts.GetText(CornerTexts.Week));
    }

    private static void Place(Image image, float x, float y)
    {
        var rect = (RectTransform)image.Transform;
        rect.AnchorMin = new System.Numerics.Vector2(x, y);
        rect.AnchorMax = rect.AnchorMin;
        rect.AnchoredPosition = System.Numerics.Vector2.Zero;
    }

    private string BarText(KindSummary kind)
    {
        if (kind.RightShare is not { } share || kind.MedianSeconds is not { } median) return texts.GetText(CornerTexts.NoAnswers);
        return string.Format(CultureInfo.InvariantCulture, texts.GetText(CornerTexts.BarValue),
            Math.Round(share * 100).ToString(CultureInfo.InvariantCulture), median.ToString("0.0", CultureInfo.InvariantCulture));
    }

    private static string MinutesText(double minutes) => minutes switch
    {
        <= 0 => "0",
        < 1 => "<1",
        _ => Math.Round(minutes).ToString(CultureInfo.InvariantCulture),
    };

    private static void Tint(Button? tab, bool selected)
    {
        if (tab?.TargetGraphic is Image face) face.Color = selected ? Content.UI.Palette.Sun : Content.UI.Palette.Paper;
    }

    private static void Set(Text? text, string value)
    {
        if (text is not null) text.Value = value;
    }
}
