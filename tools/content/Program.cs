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
var scenes = new (string Name, Func<byte[]> Build)[]
{
    ("00_Pins_Lanternwick", LanternwickScenes.Pins),
    ("00_Pins_FoxInHat", FoxScenes.Pins),
    ("01_Lanternwick_coloring", LanternwickScenes.Coloring),
    ("01_Lanternwick_cover", LanternwickScenes.Cover),
    ("01_Lanternwick_Final", LanternwickScenes.Final),
    ("01_Lanternwick_Fight", LanternwickScenes.Fight),
    ("01_Lanternwick_gifts", LanternwickScenes.Gifts),
    ("01_Lanternwick_nut", LanternwickScenes.Nut),
    ("01_Lanternwick_puppet_kingdom", LanternwickScenes.PuppetKingdom),
    ("01_Lanternwick_Teaser", LanternwickScenes.Teaser),
    ("01_Lanternwick_Floor_sticker", LanternwickScenes.FloorSticker),
    ("02_Fox_in_Hat_OgreBear", FoxScenes.OgreBear),
    ("02_Fox_in_Hat_ShoeWorkshop", FoxScenes.ShoeWorkshop),
    ("02_Fox_in_Hat_Colloring", FoxScenes.Coloring),
    ("02_Fox_in_Hat_Cover", FoxScenes.Cover),
    ("02_Fox_in_Hat_Wedding", FoxScenes.Wedding),
    ("02_Fox_in_Hat_CarriagePath", FoxScenes.CarriagePath),
    ("02_Fox_in_Hat_Hunt", FoxScenes.Hunt),
};
long total = 0;
foreach (var (name, build) in scenes)
{
    var bytes = build();
    var fileId = Plimso.App.Ar.ARContentTable.CacheFileId(name);
    File.WriteAllBytes(Path.Combine(output, fileId), bytes);
    total += bytes.Length;
    Console.WriteLine($"{fileId,-40} {bytes.Length / 1024,5} KiB");
}
Console.WriteLine($"{scenes.Length} bundles, {total / 1024} KiB");
