using Plimso.ContentTool;

// Builds every fairy-tale bundle into the app's content folder (or the folder given), one file per catalogue file id.
// With "--seed DATA_DIR" it instead places the built bundles into that data folder's cache, with their versions
// stored, so "--data DATA_DIR" shows them before the download side has fetched anything.
if (args.Length == 2 && args[0] == "--seed")
{
    CacheSeeder.Seed(Path.Combine("src", "Plimso.App", "Assets", "Content"), args[1]);
    return;
}
var output = args.Length > 0 ? args[0] : Path.Combine("src", "Plimso.App", "Assets", "Content");
Directory.CreateDirectory(output);
// The bundles the card table asks for, each built by its scene code.
var builders = new Dictionary<string, Func<byte[]>>(StringComparer.Ordinal)
{
    ["00_Pins_Lanternwick"] = LanternwickScenes.Pins,
    ["00_Pins_FoxInHat"] = FoxScenes.Pins,
    ["01_Lanternwick_coloring"] = LanternwickScenes.Coloring,
    ["01_Lanternwick_cover"] = LanternwickScenes.Cover,
    ["01_Lanternwick_Final"] = LanternwickScenes.Final,
    ["01_Lanternwick_Fight"] = LanternwickScenes.Fight,
    ["01_Lanternwick_gifts"] = LanternwickScenes.Gifts,
    ["01_Lanternwick_nut"] = LanternwickScenes.Nut,
    ["01_Lanternwick_puppet_kingdom"] = LanternwickScenes.PuppetKingdom,
    ["01_Lanternwick_Teaser"] = LanternwickScenes.Teaser,
    ["01_Lanternwick_Floor_sticker"] = LanternwickScenes.FloorSticker,
    ["02_Fox_in_Hat_OgreBear"] = FoxScenes.OgreBear,
    ["02_Fox_in_Hat_ShoeWorkshop"] = FoxScenes.ShoeWorkshop,
    ["02_Fox_in_Hat_Colloring"] = FoxScenes.Coloring,
    ["02_Fox_in_Hat_Cover"] = FoxScenes.Cover,
    ["02_Fox_in_Hat_Wedding"] = FoxScenes.Wedding,
    ["02_Fox_in_Hat_CarriagePath"] = FoxScenes.CarriagePath,
    ["02_Fox_in_Hat_Hunt"] = FoxScenes.Hunt,
};
var bundles = Plimso.App.Ar.CardTable.Default.Cards
    .Where(c => c.From == Plimso.App.Ar.CardContentSource.Cache)
    .Select(c => (Content: c.Content!, FileId: c.FileId!))
    .Distinct()
    .ToList();
var unbuilt = bundles.Where(b => !builders.ContainsKey(b.Content)).Select(b => b.Content).ToList();
if (unbuilt.Count > 0)
{
    Console.Error.WriteLine("The card table asks for bundles no scene code builds: " + string.Join(", ", unbuilt));
    return;
}
long total = 0;
foreach (var (name, fileId) in bundles)
{
    var bytes = builders[name]();
    File.WriteAllBytes(Path.Combine(output, fileId), bytes);
    total += bytes.Length;
    Console.WriteLine($"{fileId,-40} {bytes.Length / 1024,5} KiB");
}
Console.WriteLine($"{bundles.Count} bundles, {total / 1024} KiB");
