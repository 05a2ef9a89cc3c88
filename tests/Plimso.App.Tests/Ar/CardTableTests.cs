using Plimso.App.Ar;
using Plimso.Vision;

namespace Plimso.App.Tests.Ar;

public class CardTableTests
{
    // Guards the single card table: the datasets, the content table, the shipped bundles and the printable sheet's
    // card list all say what the data file says, so nothing has to be kept in step by hand.
    [Fact]
    public void Every_reader_agrees_with_the_data_file()
    {
        var table = CardTable.Default;
        var sets = ARDataSets.Create();
        Assert.Equal(table.Sets.Select(s => s.Name), sets.Select(s => s.Name));
        for (var i = 0; i < sets.Count; i++)
        {
            var expected = table.Sets[i].Cards.Select(c => (c.Name, c.Kind, c.Size, c.Art, c.MarkId));
            Assert.Equal(expected, sets[i].Trackables.Select(t => (t.Name, t.Kind, t.Size, t.Art, t.MarkId)));
        }
        Assert.Equal(table.Set(ARDataSets.RobotsName).Cards.Select(c => c.Name), ARDataSets.RobotCards);
        Assert.Equal(table.Set(ARDataSets.FairyTalesName).Cards.Select(c => c.Name), ARDataSets.FairyTaleCards);
        Assert.True(sets.Single(s => s.Name == ARDataSets.IdMarksName).Contains(ARDataSets.IdMarkName));
        Assert.True(sets.Single(s => s.Name == ARDataSets.ColoringName).Contains(ARDataSets.ColoringPageName));

        Assert.Equal(table.Cards.Where(c => c.From == CardContentSource.BuiltIn).Select(c => KeyValuePair.Create(c.Name, c.Content!)), ARContentTable.BuiltIn);
        Assert.Equal(table.Cards.Where(c => c.From == CardContentSource.Cache).Select(c => KeyValuePair.Create(c.Name, c.Content!)), ARContentTable.Cache);

        // The catalogue file ids follow the app's rule, and the content tool built exactly those bundles.
        var cached = table.Cards.Where(c => c.From == CardContentSource.Cache).ToList();
        Assert.All(cached, c => Assert.Equal(ARContentTable.CacheFileId(c.Content!), c.FileId));
        // The folder also holds what the embedded backend writes when it publishes it (its manifest).
        var shipped = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Assets", "Content")).Select(Path.GetFileName)
            .Where(n => !n!.StartsWith('.') && n != Plimso.Backend.Content.ContentNames.ManifestFileName).Order(StringComparer.Ordinal);
        Assert.Equal(cached.Select(c => c.FileId).Distinct().Order(StringComparer.Ordinal), shipped);

        // The sheet: the cards two to a landscape page, the colouring page alone, then the board.
        var small = table.Cards.Count(c => c.Size == ARDataSets.CardSize);
        var big = table.Cards.Count(c => c.Size == ARDataSets.ColoringPageSize);
        var pdf = Path.Combine(Directory.CreateTempSubdirectory("plimso-table-").FullName, "cards.pdf");
        var font = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "Andika-Regular.ttf");
        Assert.Equal((small + 1) / 2 + big + 1, Plimso.Vision.OpenCv.CardSheet.Write(pdf, sets, font));
    }

    // Guards the art: each card is painted in the style the table gives it, not guessed from its name.
    [Fact]
    public void The_art_follows_the_table_not_the_name()
    {
        var robot = new TrackableDefinition("robot_3", TrackableKind.ImageTarget, ARDataSets.CardSize) { Art = CardArtStyle.Robot };
        var asTale = robot with { Art = CardArtStyle.FairyTale };
        var robotArt = DeskPictures.Card(robot, 4);
        Assert.NotEqual(robotArt.GetPixels32(), DeskPictures.Card(asTale, 4).GetPixels32());
        Assert.Equal(robotArt.GetPixels32(), DeskPictures.Card(robot with { Name = "someone_3" }, 4).GetPixels32());
    }

    [Theory]
    [InlineData("""{"sets":[{"name":"A","cards":[{"name":"x","art":"robot"},{"name":"x","art":"robot"}]}]}""", "listed twice")]
    [InlineData("""{"sets":[{"name":"A","cards":[{"name":"x","art":"watercolour"}]}]}""", "unknown art \"watercolour\"")]
    [InlineData("""{"sets":[{"name":"A","cards":[{"name":"x","art":"robot","size":"poster"}]}]}""", "unknown size")]
    [InlineData("""{"sets":[{"name":"A","cards":[{"name":"x","art":"robot","content":"c"}]}]}""", "both \"content\" and \"from\"")]
    [InlineData("""{"sets":[{"name":"A","cards":[{"name":"x","art":"robot","content":"c","from":"cache"}]}]}""", "\"fileId\"")]
    public void A_faulty_table_is_refused_with_its_reason(string json, string reason)
    {
        var e = Assert.Throws<FormatException>(() => CardTable.Parse(json));
        Assert.Contains(reason, e.Message);
    }
}
