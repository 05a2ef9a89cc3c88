/*
 * Checks the preferences store through its public methods and through the files it leaves on disk.
 * Each test opens a store on a path inside a temporary folder, changes values, saves, and then
 * opens a second store on the same path, which stands for a restart of the program. The stores
 * opened in one test share that folder and one log sink, so warnings raised by a later open land
 * in the same log. Failures are expected to show up as LoadProblem, SaveProblem or a logged
 * warning rather than as exceptions, so a test that provokes one goes on using the store
 * afterwards.
 */
using System.Text;
using System.Text.Json.Nodes;
using Plimso.Engine.Diagnostics;
using Plimso.Engine.Preferences;
using Plimso.Engine.Tests.Hosting;

namespace Plimso.Engine.Tests.Preferences;

public sealed class PreferencesStoreTests : IDisposable
{
    /// <summary>
    /// The one key that Open declares as protected, so its value must be sealed in the file while
    /// other values stay readable.
    /// </summary>
    private const string TokenKey = "refresh_token";
    private readonly TempFolder temp = new();
    private readonly MemoryLogSink log = new();

    /// <summary>
    /// xUnit builds a new instance of the class for each test case and disposes it afterwards, so
    /// no case sees the files or log entries of another.
    /// </summary>
    public void Dispose() => temp.Dispose();

    private string StorePath => temp.File("preferences.json");

    /// <summary>
    /// Each call builds a new store that has to read the file again, so what it returns comes from
    /// disk and not from the memory of an earlier store.
    /// </summary>
    private PreferencesStore Open(string? path = null) => new(path ?? StorePath, null, new[] { TokenKey }, log);

    [Fact]
    public void ValuesOfEachTypeSurviveSaveAndReopen()
    {
        // Guards against values losing their type or precision on the way through the file.
        var store = Open();
        store.SetInt("record_0", int.MinValue);
        store.SetInt("robot_1", 7);
        store.SetFloat("SFXVolume", 0.1f);
        // JSON numbers cannot express NaN or infinity, so this value and the next one only survive
        // if the store writes them in some other form.
        store.SetFloat("odd", float.NaN);
        store.SetFloat("far", float.NegativeInfinity);
        store.SetString("language", "Русский \"quoted\"\n");
        store.SetString("empty", "");
        store.Save();

        var reopened = Open();
        Assert.Null(reopened.LoadProblem);
        Assert.Equal(int.MinValue, reopened.GetInt("record_0"));
        // The default of -1 differs from the stored 7, so a lost entry could not pass unnoticed.
        Assert.Equal(7, reopened.GetInt("robot_1", -1));
        Assert.Equal(0.1f, reopened.GetFloat("SFXVolume"));
        Assert.True(float.IsNaN(reopened.GetFloat("odd")));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("far"));
        Assert.Equal("Русский \"quoted\"\n", reopened.GetString("language"));
        // An empty string is a stored value, not an absent one, so the key must still exist after
        // reopening.
        Assert.True(reopened.HasKey("empty"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void ReadingAKeyAsAnotherTypeGivesTheDefault()
    {
        // Guards against a value of one type being converted when read as another.
        var store = PreferencesStore.InMemory();
        store.SetInt("i", 3);
        store.SetFloat("f", 2.5f);
        store.SetString("s", "4");

        // The int 3 would convert to 3f without loss, yet the default must come back; in the same
        // way the text "4" further down is not parsed as a number.
        Assert.Equal(-1f, store.GetFloat("i", -1f));
        Assert.Equal("d", store.GetString("i", "d"));
        Assert.Equal(-1, store.GetInt("f", -1));
        Assert.Equal(-1, store.GetInt("s", -1));
        Assert.Equal(-1, store.GetInt("missing", -1));

        // Setting a key again replaces its type as well as its value: the old int 3 is gone, so
        // GetInt falls back to 0.
        store.SetString("i", "now text");
        Assert.Equal(0, store.GetInt("i"));
        Assert.Equal("now text", store.GetString("i"));
    }

    [Fact]
    public void DeletedKeysStayDeletedAfterSave()
    {
        // Guards against deletions living only in memory.
        var store = Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Save();
        store.DeleteKey("a");
        store.Save();
        Assert.False(Open().HasKey("a"));
        Assert.True(Open().HasKey("b"));

        // This store still holds "b" in memory, so the check after the save shows that DeleteAll
        // reaches the file too.
        store.DeleteAll();
        store.Save();
        Assert.False(Open().HasKey("b"));
    }

    [Fact]
    public void SaveLeavesOnlyTheStoreFileInItsFolder()
    {
        // Guards against the temporary file of the atomic write being left behind.
        var store = Open();
        store.SetInt("a", 1);
        store.Save();
        // The second save has to replace an existing file, a different case from creating it.
        store.SetInt("a", 2);
        store.Save();

        // The exact list also shows that saving plain values alone puts no key file in this
        // folder.
        Assert.Equal(new[] { "preferences.json" }, Directory.GetFiles(temp.Path).Select(Path.GetFileName).ToArray());
        Assert.Equal(2, Open().GetInt("a"));
    }

    [Fact]
    public void SaveCreatesMissingFolders()
    {
        // Guards against the first save on a fresh machine failing because the folder does not exist yet.
        var path = temp.File(Path.Combine("config", "plimso-ar", "preferences.json"));
        var store = Open(path);
        store.SetString("language", "ru");
        store.Save();

        Assert.Null(store.SaveProblem);
        Assert.Equal("ru", Open(path).GetString("language"));
    }

    [Fact]
    public void SaveFailureIsLoggedAndTheValuesStay()
    {
        // Guards against a failing write (here the parent "folder" is a file) throwing into the frame loop.
        File.WriteAllText(temp.File("blocker"), "x");
        // The path runs through "blocker", which is a file, so the folder needed for the store can
        // neither exist nor be created.
        var store = Open(temp.File(Path.Combine("blocker", "preferences.json")));
        store.SetInt("a", 5);

        store.Save();

        Assert.NotNull(store.SaveProblem);
        Assert.True(log.Contains(LogLevel.Warning, "could not be saved"));
        Assert.Equal(5, store.GetInt("a"));
    }

    /// <summary>
    /// The cases are an empty file, plain text, JSON cut off inside an entry, an array as root, a
    /// format number of 99, an object without entries, and control characters.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("{\"format\":1,\"entries\":{\"a\":{\"type\":\"int\",")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"format\":99,\"entries\":{}}")]
    [InlineData("{\"format\":1}")]
    [InlineData("\u0000\u00ff\u0001garbage")]
    public void CorruptFileIsSetAsideAndTheStoreStartsEmpty(string content)
    {
        // Guards against a damaged preferences file crashing start-up or being silently overwritten.
        File.WriteAllBytes(StorePath, Encoding.UTF8.GetBytes(content));

        var store = Open();

        // Matters for the cut-off case, where entry "a" has begun: nothing of a half-read file may
        // reach the store.
        Assert.False(store.HasKey("a"));
        Assert.NotNull(store.LoadProblem);
        Assert.Contains(StorePath, store.LoadProblem);
        Assert.True(log.Contains(LogLevel.Warning, StorePath));
        // The damaged file is moved, not copied, which frees the path for the save at the end of
        // the test.
        Assert.False(File.Exists(StorePath));
        var aside = Assert.Single(Directory.GetFiles(temp.Path, "preferences.json.corrupt-*"));
        Assert.Matches(@"\.corrupt-\d{14}$", aside);
        // The content must be unchanged, so whatever can still be rescued by hand is in the
        // renamed file.
        Assert.Equal(content, Encoding.UTF8.GetString(File.ReadAllBytes(aside)));

        store.SetInt("a", 1);
        store.Save();
        Assert.Equal(1, Open().GetInt("a"));
    }

    /// <summary>
    /// The cases are a bare number, an unknown type, text under "int", 3000000000 (above the int
    /// maximum of 2147483647), a missing value and a missing type.
    /// </summary>
    [Theory]
    [InlineData("5")]
    [InlineData("{\"type\":\"bool\",\"value\":true}")]
    [InlineData("{\"type\":\"int\",\"value\":\"seven\"}")]
    [InlineData("{\"type\":\"int\",\"value\":3000000000}")]
    [InlineData("{\"type\":\"string\"}")]
    [InlineData("{\"value\":1}")]
    public void OneBadEntryIsSetAsideAndEveryOtherEntryIsKept(string badEntry)
    {
        // Guards against one damaged entry costing the records and unlocked robots beside it.
        var content = "{\"format\":1,\"entries\":{\"record_0\":{\"type\":\"int\",\"value\":42},\"a\":" + badEntry
            + ",\"language\":{\"type\":\"string\",\"value\":\"en\"},\"SFXVolume\":{\"type\":\"float\",\"value\":0.25}}}";
        File.WriteAllBytes(StorePath, Encoding.UTF8.GetBytes(content));

        var store = Open();

        Assert.False(store.HasKey("a"));
        // One good entry stands before the bad one and two after it, so reading has to carry on
        // past the damage.
        Assert.Equal((42, "en", 0.25f), (store.GetInt("record_0"), store.GetString("language"), store.GetFloat("SFXVolume")));
        Assert.True(log.Contains(LogLevel.Warning, "entry 'a'"));
        Assert.NotNull(store.LoadProblem);
        var copy = Assert.Single(Directory.GetFiles(temp.Path, "preferences.json.corrupt-*"));
        // The copy holds the whole file, including the bad entry that the next save drops.
        Assert.Equal(content, Encoding.UTF8.GetString(File.ReadAllBytes(copy)));

        // The next save writes the file without the bad entry, and it then reads cleanly.
        store.Save();
        var reopened = Open();
        Assert.Null(reopened.LoadProblem);
        Assert.Equal(42, reopened.GetInt("record_0"));
        Assert.False(reopened.HasKey("a"));
    }

    [Fact]
    public void WithAnAutoSaveDelayABurstOfChangesIsWrittenByItselfSoonAfter()
    {
        // Guards against progress that reaches the disk only on an orderly quit, lost to a crash or a kill.
        var store = Open();
        // Changes from here on are written in the background, and Save is not called anywhere in
        // this test.
        store.AutoSaveDelay = TimeSpan.FromMilliseconds(50);
        for (var i = 0; i < 100; i++) store.SetInt("robot_1", i);
        store.SetString(TokenKey, "secret");

        // Polls with new stores until the last value of the burst is on disk. After ten seconds
        // the loop gives up, and the assertions below then report the failure.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(10) && Open(StorePath).GetInt("robot_1") != 99) Thread.Sleep(20);

        var reopened = Open();
        Assert.Equal(99, reopened.GetInt("robot_1"));
        Assert.Equal("secret", reopened.GetString(TokenKey));
        // The automatic save must seal protected values just as an explicit one does.
        Assert.DoesNotContain("secret", File.ReadAllText(StorePath));

        // A later change is written again, without a call to Save.
        store.DeleteKey("robot_1");
        clock.Restart();
        while (clock.Elapsed < TimeSpan.FromSeconds(10) && Open(StorePath).HasKey("robot_1")) Thread.Sleep(20);
        Assert.False(Open().HasKey("robot_1"));
    }

    [Fact]
    public void UnreadableFileThatCannotBeMovedIsLeftAlone()
    {
        // Guards against a store path that cannot be read (here a folder) throwing from the constructor or from Save.
        Directory.CreateDirectory(StorePath);

        var store = Open();
        store.SetInt("a", 1);
        store.Save();

        // A folder at the store path can be neither read as a file nor replaced by one, so both
        // problems are reported, while the value stays usable in memory.
        Assert.NotNull(store.LoadProblem);
        Assert.Contains("could not be read", store.LoadProblem);
        Assert.True(Directory.Exists(StorePath));
        Assert.NotNull(store.SaveProblem);
        Assert.Equal(1, store.GetInt("a"));
    }

    [Fact]
    public void ProtectedEntryIsNotReadableInTheFileAndComesBackAfterReopening()
    {
        // Guards against the refresh token being written in plain text, or not being readable again.
        const string token = "tok-5f1c9e02-secret";
        var store = Open();
        store.SetString(TokenKey, token);
        store.SetString("language", "en");
        store.Save();

        var text = File.ReadAllText(StorePath);
        Assert.DoesNotContain(token, text);
        // Only the value is sealed; the key's name stays readable in the file.
        Assert.Contains(TokenKey, text);
        Assert.Contains("\"en\"", text);
        Assert.Equal(token, store.GetString(TokenKey));
        // The new store has to find the key file by itself, since only the store path is passed to
        // it.
        Assert.Equal(token, Open().GetString(TokenKey));
        Assert.Equal(32, new FileInfo(store.KeyFilePath!).Length);
    }

    [Fact]
    public void KeyFileIsReadableByTheUserOnly()
    {
        // Guards against the sealing key being created with the default, world-readable mode.
        if (OperatingSystem.IsWindows()) return;
        var store = Open();
        // Storing a protected value is what makes the store need a key file.
        store.SetString(TokenKey, "t");
        store.Save();

        // Compared for equality, so any extra permission bit for the group or for others fails the
        // test.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(store.KeyFilePath!));
    }

    /// <summary>
    /// Each text selects a branch of the switch in the test below. The last one is handled by the
    /// default branch, so a new loss needs its own case or it would silently repeat that one.
    /// </summary>
    public static TheoryData<string> KeyLosses => new() { "deleted", "replaced", "tampered", "moved to another key" };

    [Theory]
    [MemberData(nameof(KeyLosses))]
    public void ProtectedEntryThatCannotBeOpenedIsDroppedWithAWarning(string loss)
    {
        // Guards against a lost or changed key (or an altered file) crashing start-up or yielding garbage.
        var store = Open();
        store.SetString(TokenKey, "secret");
        store.SetInt("robot_1", 3);
        store.Save();
        var keyPath = store.KeyFilePath!;
        var text = File.ReadAllText(StorePath);
        switch (loss)
        {
            case "deleted":
                File.Delete(keyPath);
                break;
            case "replaced":
                // Same length as a real key file, 32 bytes, so a check of the length alone would
                // not notice the exchange.
                File.WriteAllBytes(keyPath, new byte[32]);
                break;
            case "tampered":
                File.WriteAllText(StorePath, FlipSealedByte(text));
                break;
            default:
                // Leaves the sealed text and the key file intact and only renames the entry, so
                // opening it must fail because a sealed value belongs to its key name.
                File.WriteAllText(StorePath, text.Replace("\"refresh_token\"", "\"other_key\"", StringComparison.Ordinal));
                break;
        }

        // Lists "other_key" as protected too, so the moved entry is treated as a sealed one under
        // its new name.
        var reopened = new PreferencesStore(StorePath, null, new[] { TokenKey, "other_key" }, log);

        Assert.False(reopened.HasKey(TokenKey));
        Assert.False(reopened.HasKey("other_key"));
        Assert.Equal(3, reopened.GetInt("robot_1"));
        // A protected value that cannot be opened costs only itself and a warning; unlike a
        // malformed entry, it is not reported as a load problem.
        Assert.Null(reopened.LoadProblem);
        Assert.True(log.Contains(LogLevel.Warning, "could not be decrypted"));

        // After the loss a new token must be storable and readable again, whatever happened to the
        // old key.
        reopened.SetString(TokenKey, "fresh");
        reopened.Save();
        Assert.Equal("fresh", Open().GetString(TokenKey));
    }

    /// <summary>
    /// Alters the sealed value but keeps the JSON and the Base64 valid, so the store gets as far as
    /// decrypting and fails there, not while parsing.
    /// </summary>
    private static string FlipSealedByte(string fileText)
    {
        var root = JsonNode.Parse(fileText)!;
        var entry = root["entries"]![TokenKey]!;
        var bytes = Convert.FromBase64String(entry["sealed"]!.GetValue<string>());
        // XOR with 0x40 changes exactly one bit, for example 0x41 to 0x01, so the byte is sure to
        // differ and the length stays the same.
        bytes[bytes.Length / 2] ^= 0x40;
        entry["sealed"] = Convert.ToBase64String(bytes);
        return root.ToJsonString();
    }
}
