using System.Globalization;
using Plimso.App.Core;
using Plimso.App.Game;
using Plimso.App.Learning;
using Plimso.App.Tests.Game;
using Plimso.App.Tests.UI;
using Plimso.App.UI;

namespace Plimso.App.Tests.Learning;

public sealed class CornerGameTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "plimso-corner-" + Guid.NewGuid().ToString("N"));

    public CornerGameTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // Guards the whole way from play to the parent: two games of right and wrong answers land in the record one row per
    // answer, the corner behind the grown-up check shows the counts, shares and times the record holds, and the export
    // chosen in the corner writes one row per equation.
    [Fact]
    public void Two_games_show_in_the_corner_and_its_export()
    {
        bool[] first = [false, true, true, false, true];
        bool[] second = [true, true, false, true, true, true];
        using (var game = new GamePlayRig(dataFolder: folder))
        {
            Play(game, first);
            game.Seconds(game.Remaining + 8f);
            Assert.Equal(1, game.Count(RootEvents.E_EndGame));
        }
        using var rig = new GamePlayRig(dataFolder: folder, seed: 3);
        Play(rig, second);
        Assert.Equal(2, rig.View.currentLevel);

        var record = LearningRecord.Of(rig.Engine);
        var answers = record.ReadAnswers();
        Assert.Equal(first.Concat(second), answers.Select(a => a.Right));
        Assert.Equal(2, answers.Select(a => a.Game).Distinct().Count());
        Assert.All(answers, a => Assert.Equal(a.Right, a.Given == a.RightAnswer));
        Assert.All(answers, a => Assert.Equal((1, EquationKind.Addition), (a.Level, a.Kind)));
        // The shots came a second apart; the first of each game waited for the robot to arrive.
        Assert.All(answers.Where((_, i) => i != 0 && i != first.Length), a => Assert.InRange(a.Seconds, 0.95, 1.1));

        UIGrownUpsCornerView.Open(rig.Engine);
        GateSteps.Pass(rig.App);
        rig.App.Until(() => rig.Engine.Find(UIGrownUpsCornerView.NAME) is not null, 30, "corner open");
        rig.App.Frames(70);
        var corner = rig.Engine.Find(UIGrownUpsCornerView.NAME)!.GetComponent<UIGrownUpsCornerView>()!;

        var rights = answers.Count(a => a.Right);
        var seconds = answers.Select(a => a.Seconds).Order().ToList();
        var median = (seconds[seconds.Count / 2 - 1] + seconds[seconds.Count / 2]) / 2;
        Assert.Equal("1", corner.weekDays!.Value);
        Assert.Equal(rights.ToString(CultureInfo.InvariantCulture), corner.weekSolved!.Value);
        var share = (double)rights / answers.Count;
        Assert.Equal($"{Math.Round(share * 100)}%\n{median.ToString("0.0", CultureInfo.InvariantCulture)} s", corner.barValues[0].Value);
        Assert.Equal((float)share, ((Plimso.Engine.UI.RectTransform)corner.bars[0].Transform).AnchorMax.Y, 4);
        Assert.Equal("—", corner.barValues[2].Value);
        Assert.Equal("Practise addition next: level 1 had the most mistakes (3).", corner.nextText!.Value);

        rig.Tap(corner.exportButton!);
        Assert.True(corner.exportPanel!.ActiveSelf);
        Assert.EndsWith(".csv", corner.pathInput!.Text);
        var path = Path.Combine(folder, "export", "games.csv");
        corner.pathInput.Text = path;
        rig.Tap(corner.saveButton!);
        Assert.False(corner.exportPanel.ActiveSelf);
        Assert.Equal("Saved to " + path, corner.statusText!.Value);
        var lines = File.ReadAllLines(path);
        Assert.Equal(LearningCsv.Header, lines[0]);
        Assert.Equal(answers.Select(a => LearningCsv.Row(a, record.Zone)), lines.Skip(1));

        // The back key closes the card on top first, then the corner; the game under it stays as it was.
        rig.Tap(corner.clearButton!);
        Assert.True(corner.clearPanel!.ActiveSelf);
        rig.App.Dispatcher.Dispatch(RootEvents.E_AppBackButton);
        rig.App.Frames(2);
        Assert.False(corner.clearPanel.ActiveSelf);
        Assert.Equal(answers.Count, record.Count());
        rig.Tap(corner.clearButton!);
        rig.Tap(corner.clearYesButton!);
        Assert.Equal(0, record.Count());
        Assert.Equal("0", corner.weekSolved.Value);
        rig.App.Dispatcher.Dispatch(RootEvents.E_AppBackButton);
        rig.App.Until(() => rig.Engine.Find(UIGrownUpsCornerView.NAME) is null, 120, "corner closed");
        Assert.Equal(0, rig.Count(RootEvents.E_GamePausePopUpShow));
    }

    // Guards the corner's own way back: its close button closes it.
    [Fact]
    public void The_close_button_closes_the_corner()
    {
        using var rig = new GamePlayRig(dataFolder: folder);
        rig.Engine.Preferences.SetInt(PreferenceKeys.ParentalGate, 0);
        UIGrownUpsCornerView.Open(rig.Engine);
        rig.App.Frames(70);
        var corner = rig.Engine.Find(UIGrownUpsCornerView.NAME)!.GetComponent<UIGrownUpsCornerView>()!;
        Assert.True(corner.Summary!.Empty);
        Assert.True(corner.emptyText!.SceneObject.ActiveSelf);

        // Each play option's button flips its stored switch and its label; the break reminder steps through its minutes.
        rig.Tap(corner.playTab!);
        Assert.True(corner.playPage!.ActiveSelf);
        string[] keys = [PlayOptions.RelaxedKey, PlayOptions.CalmKey, PlayOptions.ShapesKey, PlayOptions.LargeNumbersKey];
        string[] labels = ["Relaxed play: on", "Calm effects: on", "Shapes on targets: on", "Large numbers: on"];
        for (var i = 0; i < keys.Length; i++)
        {
            rig.Tap(corner.optionButtons[i]);
            Assert.Equal(1, rig.Engine.Preferences.GetInt(keys[i], 0));
            Assert.Equal(labels[i], corner.optionTexts[i].Value);
        }
        rig.Tap(corner.optionButtons[4]);
        rig.Tap(corner.optionButtons[4]);
        Assert.Equal(30, PlayOptions.BreakMinutes(rig.Engine));
        Assert.Equal("Break reminder: 30 min", corner.optionTexts[4].Value);
        // The game behind the corner already plays relaxed.
        rig.App.Frames(1);
        Assert.False(rig.View.timerPanel!.ActiveSelf);
        rig.Tap(corner.closeButton!);
        rig.App.Until(() => rig.Engine.Find(UIGrownUpsCornerView.NAME) is null, 120, "corner closed");
    }

    private static void Play(GamePlayRig rig, bool[] answers)
    {
        foreach (var right in answers)
        {
            if (right) rig.ShootRight();
            else rig.ShootWrong();
            rig.Seconds(1f);
        }
    }
}
