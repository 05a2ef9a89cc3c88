/*
 * Checks how a finished score is filed among the five stored records and when the preferences
 * reach the disk. Each test seeds a store through the pop-up rig's comma-separated helper, files
 * one score and then looks at the returned flag, the resulting list or the file.
 */
using Plimso.App.Game;
using Plimso.Engine.Preferences;
using static Plimso.App.Tests.Game.GamePopUpRig;

namespace Plimso.App.Tests.Game;

public class RecordsTests
{
    /// <summary>
    /// An empty list stores nothing, so missing records read as 0. Filing 300 into
    /// 500,400,300,200,100 puts it behind the equal 300 and pushes 100 out.
    /// </summary>
    [Theory]
    [InlineData("500,400,300,200,100", 300, "500,400,300,300,200", false)]
    [InlineData("500,400,300,200,100", 50, "500,400,300,200,100", false)]
    [InlineData("500,400,300,200,100", 100, "500,400,300,200,100", false)]
    [InlineData("500,400,300,200,100", 500, "500,500,400,300,200", false)]
    [InlineData("500,400,300,200,100", 501, "501,500,400,300,200", true)]
    [InlineData("", 0, "0,0,0,0,0", false)]
    [InlineData("", 10, "10,0,0,0,0", true)]
    [InlineData("30", 20, "30,20,0,0,0", false)]
    public void A_score_is_filed_behind_the_records_it_equals_and_only_a_higher_one_is_a_new_best(string before, int score, string after, bool newBest)
    {
        var preferences = PreferencesStore.InMemory();
        SetRecords(preferences, before);
        // The call also changes the store, so the list is read only afterwards.
        Assert.Equal(newBest, Records.File(preferences, score));
        Assert.Equal(after, GetRecords(preferences));
    }

    [Theory]
    [InlineData(600, true)]
    [InlineData(300, false)]
    public void Only_a_new_best_is_written_to_storage_at_once(int score, bool written)
    {
        // Guards against losing a new best when the app is killed before its next save, and against saving on every game.
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            var path = Path.Combine(dir.FullName, "prefs");
            var preferences = new PreferencesStore(path);
            SetRecords(preferences, "500,400,300,200,100");
            Records.File(preferences, score);
            // Seeding alone must not create the file, or the 300 case would fail.
            Assert.Equal(written, File.Exists(path));
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
