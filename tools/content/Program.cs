/*
 * Reads the command line and either builds the shipped bundles, seeds a data folder's cache, or
 * hands an author's pack, check or preview to AuthorCommands. The argument patterns are tried from
 * top to bottom, so their order decides what a word means. The result is the process exit code: 2
 * for a usage error, 1 when the card table names a bundle without a builder, otherwise 0 or what
 * AuthorCommands returns.
 */
using Plimso.ContentTool;

// plimso-content: builds the shipped fairy-tale bundles, and lets an author pack, check and preview their own.
const string Usage = """
    plimso-content [build] [DIR]        build the shipped bundles into DIR (default src/Plimso.App/Assets/Content)
    plimso-content --seed DATA_DIR      place the built bundles into DATA_DIR's cache, versions stored
    plimso-content pack FOLDER [FILE]   pack FOLDER (scene.json, .glb, .png, .wav/.ogg) into the bundle FILE
    plimso-content check FILE           every reason the app would refuse the bundle FILE, one line each
    plimso-content preview FILE [...]   show the bundle FILE on its card in the app's window, no backend needed
    """;
// Relative to the current directory, so the tool has to run from the folder that holds src.
// Seeding reads from here too, so bundles built into another DIR are not the ones it places.
var shipped = Path.Combine("src", "Plimso.App", "Assets", "Content");
switch (args)
{
    case ["--help" or "-h" or "help", ..]:
        Console.Write(Usage);
        return 0;
    case ["--seed", var data]:
        // Places the built bundles into that data folder's cache, with their versions stored, so "--data DATA_DIR"
        // shows them before the download side has fetched anything.
        CacheSeeder.Seed(shipped, data);
        return 0;
    case ["pack", var folder]:
        return AuthorCommands.Pack(folder, null);
    case ["pack", var folder, var file]:
        return AuthorCommands.Pack(folder, file);
    case ["check", var file]:
        return AuthorCommands.Check(file);
    case ["preview", var file, .. var rest]:
        return AuthorCommands.Preview(file, rest);
    // Catches these commands with a wrong number of arguments. It must stay above the single-word
    // case, or a bare "pack" would be built into a folder of that name.
    case ["pack" or "check" or "preview", ..]:
    case [var first, ..] when first.StartsWith('-'):
        Console.Error.Write(Usage);
        return 2;
    case ["build", .. var rest] when rest.Length <= 1:
        return BuildShipped(rest.Length == 1 ? rest[0] : shipped);
    case []:
        return BuildShipped(shipped);
    // Any other single word is an output folder, so a new one-word command needs its case above
    // this one.
    case [var folder]:
        return BuildShipped(folder);
    default:
        Console.Error.Write(Usage);
        return 2;
}

// Builds every fairy-tale bundle the card table asks for, one file per catalogue file id.
static int BuildShipped(string output)
{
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
    // Several cards can share a bundle; the tuples compare by value, so Distinct leaves one entry
    // per name and file id pair.
    var bundles = Plimso.App.Ar.CardTable.Default.Cards
        .Where(c => c.From == Plimso.App.Ar.CardContentSource.Cache)
        .Select(c => (Content: c.Content!, FileId: c.FileId!))
        .Distinct()
        .ToList();
    // Checked before the first scene is built, so a missing builder leaves no half-written set.
    // Names match by exact case.
    var unbuilt = bundles.Where(b => !builders.ContainsKey(b.Content)).Select(b => b.Content).ToList();
    if (unbuilt.Count > 0)
    {
        Console.Error.WriteLine("The card table asks for bundles no scene code builds: " + string.Join(", ", unbuilt));
        return 1;
    }
    long total = 0;
    foreach (var (name, fileId) in bundles)
    {
        var bytes = builders[name]();
        File.WriteAllBytes(Path.Combine(output, fileId), bytes);
        // Summed in bytes and divided once at the end: two files of 1536 bytes print 1 KiB each
        // but total 3 KiB.
        total += bytes.Length;
        Console.WriteLine($"{fileId,-40} {bytes.Length / 1024,5} KiB");
    }
    Console.WriteLine($"{bundles.Count} bundles, {total / 1024} KiB");
    return 0;
}
