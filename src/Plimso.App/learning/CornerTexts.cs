/*
 * Holds the string keys by which the corner's and play options' texts are looked up, not the texts
 * themselves, so wording can change without touching this code. Most keys are used as plain
 * constants; those that depend on an EquationKind are chosen by KindShort for the bar labels and
 * by KindInSentence for the advice sentence. Both switches end in a catch-all arm that serves
 * MultiplicationWithTerm and any undefined value, so they never throw or return null. A new kind
 * therefore needs its own constant and arm in both, or it silently gets the texts of
 * multiplication with a term.
 */
namespace Plimso.App.Learning;

/// <summary>Keys of the grown-ups' corner and the play options in the text tables.</summary>
public static class CornerTexts
{
    /// <summary>
    /// The string value is what must match the tables, letter for letter; the C# name can be
    /// renamed freely.
    /// </summary>
    public const string Open = "corner_open";
    public const string Header = "corner_header";
    public const string TabProgress = "corner_tabProgress";
    public const string TabPlay = "corner_tabPlay";
    public const string Week = "corner_week";
    public const string Days = "corner_days";
    public const string Minutes = "corner_minutes";
    public const string Solved = "corner_solved";
    public const string Kinds = "corner_kinds";
    public const string WeekLine = "corner_weekLine";
    public const string BarValue = "corner_barValue";
    public const string NoAnswers = "corner_noAnswers";
    public const string Next = "corner_next";
    public const string NextNone = "corner_nextNone";
    public const string Empty = "corner_empty";
    public const string StaysHere = "corner_staysHere";
    public const string Export = "corner_export";
    public const string ExportHeader = "corner_exportHeader";
    public const string ExportText = "corner_exportText";
    public const string Save = "corner_save";
    public const string Cancel = "corner_cancel";
    public const string Saved = "corner_saved";
    public const string SaveFailed = "corner_saveFailed";
    public const string Clear = "corner_clear";
    public const string ClearQuestion = "corner_clearQuestion";
    public const string Cleared = "corner_cleared";

    // Short names under the bars, and the names in the advice sentence, by kind.
    public const string KindShortAddition = "corner_kindShort0";
    /// <summary>
    /// The digit at the end is the kind's stored number, typed by hand and not computed:
    /// MissingTerm is 1, so KindShort(EquationKind.MissingTerm) returns "corner_kindShort1".
    /// </summary>
    public const string KindShortMissingTerm = "corner_kindShort1";
    public const string KindShortMultiplication = "corner_kindShort2";
    public const string KindShortMultiplicationWithTerm = "corner_kindShort3";
    /// <summary>
    /// The digits 0 to 3 follow the same kinds as the short names, so the two sets must stay in
    /// step.
    /// </summary>
    public const string KindSentenceAddition = "corner_kindSentence0";
    public const string KindSentenceMissingTerm = "corner_kindSentence1";
    public const string KindSentenceMultiplication = "corner_kindSentence2";
    public const string KindSentenceMultiplicationWithTerm = "corner_kindSentence3";

    /// <summary>
    /// From here the prefix is "play_". The on and off states have whole keys of their own, so each
    /// can be worded separately.
    /// </summary>
    public const string RelaxedOn = "play_relaxedOn";
    public const string RelaxedOff = "play_relaxedOff";
    public const string RelaxedHint = "play_relaxedHint";
    public const string CalmOn = "play_calmOn";
    public const string CalmOff = "play_calmOff";
    public const string CalmHint = "play_calmHint";
    public const string CalmDesktop = "play_calmDesktop";
    public const string ShapesOn = "play_shapesOn";
    public const string ShapesOff = "play_shapesOff";
    public const string ShapesHint = "play_shapesHint";
    public const string LargeOn = "play_largeOn";
    public const string LargeOff = "play_largeOff";
    public const string LargeHint = "play_largeHint";
    /// <summary>
    /// This option has no "On" key; its counterpart to off is BreakEvery.
    /// </summary>
    public const string BreakOff = "play_breakOff";
    public const string BreakEvery = "play_breakEvery";
    public const string BreakHint = "play_breakHint";
    public const string BreakReminder = "play_breakReminder";

    /// <summary>The key of <paramref name="kind"/>'s short name.</summary>
    public static string KindShort(EquationKind kind) => kind switch
    {
        EquationKind.Addition => KindShortAddition,
        EquationKind.MissingTerm => KindShortMissingTerm,
        EquationKind.Multiplication => KindShortMultiplication,
        _ => KindShortMultiplicationWithTerm,
    };

    /// <summary>The key of <paramref name="kind"/>'s name inside the advice sentence.</summary>
    public static string KindInSentence(EquationKind kind) => kind switch
    {
        EquationKind.Addition => KindSentenceAddition,
        EquationKind.MissingTerm => KindSentenceMissingTerm,
        EquationKind.Multiplication => KindSentenceMultiplication,
        _ => KindSentenceMultiplicationWithTerm,
    };
}
