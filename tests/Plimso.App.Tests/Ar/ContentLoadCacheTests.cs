/*
 * Checks how a found fairy-tale card is turned into shown content through a content cache, from
 * the card table's file id to the placed scene. The tests bind a fake cache into the running
 * context, find a card through the rig, and then compare events, log, opened paths and the names
 * under the content root. The fake can hold its openings back, lack a file or hand out no bundle,
 * which brings about the interrupted and failing loads without real bundles. Placements are
 * counted through E_EndLoadARcontent, and that count keeps growing within a test.
 */
using Plimso.App.Ar;
using Plimso.App.Core;
using Plimso.App.Core.Context;
using Plimso.Engine;

namespace Plimso.App.Tests.Ar;

public class ContentLoadCacheTests
{
    /// <summary>
    /// The file id cannot be worked out from the card's name: the owl card reads the fox bundle,
    /// and two Lanternwick cards share one teaser bundle. The expected ids are therefore spelled
    /// out.
    /// </summary>
    [Theory]
    [InlineData("00_Pins_owl", "00_pins_foxinhat_android")]
    [InlineData("01_Lanternwick_table", "01_lanternwick_teaser_android")]
    [InlineData("01_Lanternwick_sertificate", "01_lanternwick_teaser_android")]
    [InlineData("02_Fox_in_Hat_Colloring", "02_fox_in_hat_colloring_android")]
    public void Each_fairy_tale_card_reads_its_table_bundle_by_file_id(string card, string fileId) =>
        Assert.Equal(fileId, ARContentTable.CacheFileId(ARContentTable.Cache[card]));

    [Fact]
    public void A_cached_bundle_is_opened_its_first_scene_placed_under_the_card_s_name_and_its_clips_read()
    {
        using var rig = new MarkerRig();
        using var cache = Use(rig, new FakeCache());
        var file = cache.Add("00_pins_foxinhat_android");
        var placed = rig.Counter(RootEvents.E_EndLoadARcontent);
        var seen = rig.Watch(RootEvents.E_StartLoadARcontent, RootEvents.E_LoadARContentStart);

        rig.Find("00_Pins_owl");
        rig.App.Until(() => placed() == 1, 30, "placed");

        Assert.Equal(["E_StartLoadARcontent", "E_LoadARContentStart"], seen);
        Assert.Equal([file.Path], cache.Opened);
        // The fake's template creates an object named after the file id, so finding the card's
        // name here proves that the placed scene was renamed.
        Assert.Equal(["00_Pins_owl"], rig.ContentNames());
        Assert.True(rig.App.Logged("Clips Count: 2"));
        // The first clip starts unloaded and changes state in LoadAudioData alone, so Loaded shows
        // that the loader asked for its audio.
        Assert.Equal(ContentClipLoadState.Loaded, cache.Bundles[0].Clips[0].LoadState);
        Assert.False(cache.Bundles[0].Unloaded);

        // The next card's load closes the shown content's bundle first.
        cache.Add("02_fox_in_hat_hunt_android");
        rig.Find("02_Fox_in_Hat_Hunt");
        // Checked before waiting for the second placement, because the old bundle must be closed
        // by the new load and not by its end.
        Assert.True(cache.Bundles[0].Unloaded);
        rig.App.Until(() => placed() == 2, 30, "second placed");
        Assert.Equal(["02_Fox_in_Hat_Hunt"], rig.ContentNames());
    }

    [Fact]
    public void A_second_card_while_the_first_bundle_opens_stops_the_first_load()
    {
        using var rig = new MarkerRig();
        using var cache = Use(rig, new FakeCache { HoldOpening = true });
        cache.Add("01_lanternwick_cover_android");
        cache.Add("02_fox_in_hat_hunt_android");
        var placed = rig.Counter(RootEvents.E_EndLoadARcontent);

        rig.Find("01_Lanternwick_cover");
        rig.App.Frames(3);
        rig.Find("02_Fox_in_Hat_Hunt");
        // Both held openings complete here, the abandoned one first and with a valid bundle. The
        // first load must ignore that answer, or its scene would be placed as well.
        cache.ReleaseOpenings();
        rig.App.Until(() => placed() == 1, 30, "placed");
        // The extra frames give a late placement from the first load time to show up; the count
        // would then be 2.
        rig.App.Frames(10);

        Assert.Equal(1, placed());
        Assert.Equal(["02_Fox_in_Hat_Hunt"], rig.ContentNames());
    }

    [Fact]
    public void A_file_missing_from_the_cache_places_nothing_and_an_unreadable_one_is_deleted()
    {
        using var rig = new MarkerRig();
        using var cache = Use(rig, new FakeCache());
        var placed = rig.Counter(RootEvents.E_EndLoadARcontent);
        // The cache knows this file but reports it as not present, so the load has to end before
        // OpenBundleAsync, which would have recorded the path in Opened.
        var missing = cache.Add("01_lanternwick_cover_android", inCache: false);
        var broken = cache.Add("00_pins_foxinhat_android", readable: false);
        // Add only registers an entry, so a real file is written for DeleteFile to remove. Its
        // contents are not read by the fake; the readable flag is what makes the opening yield
        // null.
        File.WriteAllText(broken.Path, "not a bundle");

        rig.Find("01_Lanternwick_cover");
        rig.App.Frames(3);
        Assert.True(rig.App.Logged("Failed to load AssetBundle from file"));
        Assert.Empty(cache.Opened);

        rig.Find("00_Pins_owl");
        rig.App.Frames(5);
        Assert.False(File.Exists(broken.Path));
        Assert.Equal(0, placed());
        Assert.Empty(rig.ContentNames());
        Assert.NotNull(missing);
    }

    [Fact]
    public void Without_a_catalogue_a_fairy_tale_card_logs_that_its_file_is_missing()
    {
        // Use is not called here, so the test binds no cache and the card's file cannot be looked
        // up.
        using var rig = new MarkerRig();
        var loads = rig.Counter(RootEvents.E_StartLoadARcontent);
        rig.Find("00_Pins_owl");
        rig.App.Frames(3);
        Assert.True(rig.App.Logged("file == null 00_Pins_owl"));
        Assert.Equal(0, loads());
    }

    /// <summary>
    /// Needs a started context, since the binding goes into its injection binder, and must come
    /// before the first card is found. The same cache is returned so that the caller can own and
    /// dispose it.
    /// </summary>
    private static FakeCache Use(MarkerRig rig, FakeCache cache)
    {
        MainContextView.instance!.context!.injectionBinder.Bind<IContentCache>().ToValue(cache);
        return cache;
    }

    /// <summary>
    /// An in-memory cache whose entries point into a temporary folder of its own. Opened and
    /// Bundles record what the loader did, and with HoldOpening set the requests stay pending until
    /// ReleaseOpenings.
    /// </summary>
    private sealed class FakeCache : IContentCache, IDisposable
    {
        private readonly Dictionary<string, FakeFile> files = new();
        private readonly List<(ContentRequest<IContentBundle> Request, FakeBundle? Bundle)> held = new();
        private readonly string folder = Directory.CreateTempSubdirectory("plimso-cache-").FullName;

        public bool HoldOpening { get; init; }

        public List<string> Opened { get; } = new();

        public List<FakeBundle> Bundles { get; } = new();

        /// <summary>
        /// Creates no file on disk. Adding the same id again replaces the earlier entry, and an id
        /// never added makes GetFile return null.
        /// </summary>
        public FakeFile Add(string fileId, bool inCache = true, bool readable = true)
        {
            var file = new FakeFile(Path.Combine(folder, fileId), inCache, readable);
            files[fileId] = file;
            return file;
        }

        public IContentCacheFile? GetFile(string fileId) => files.GetValueOrDefault(fileId);

        public ContentRequest<IContentBundle> OpenBundleAsync(string path)
        {
            // Recorded before the outcome is known, so failed openings are listed too.
            Opened.Add(path);
            FakeBundle? bundle = null;
            foreach (var file in files.Values)
            {
                if (file.Path == path && file.Readable) bundle = new FakeBundle(System.IO.Path.GetFileName(path));
            }
            if (bundle is not null) Bundles.Add(bundle);
            // An unreadable or unknown path still gives a completed request, with a null bundle;
            // the loader has to treat that as the failure.
            if (!HoldOpening) return ContentRequest<IContentBundle>.Done(bundle);
            var request = new ContentRequest<IContentBundle>();
            held.Add((request, bundle));
            return request;
        }

        public bool DeleteFile(string path)
        {
            if (!File.Exists(path)) return false;
            File.Delete(path);
            return true;
        }

        public void ReleaseOpenings()
        {
            // Requests complete in the order they were opened. Clearing the list afterwards keeps
            // a second call from completing them again.
            foreach (var (request, bundle) in held) request.Complete(bundle);
            held.Clear();
        }

        public void Dispose() => Directory.Delete(folder, true);
    }

    private sealed record FakeFile(string Path, bool InCache, bool Readable) : IContentCacheFile
    {
        public bool IsFileExistsInCache() => InCache;

        public string BuildPathToCacheFile(bool temporary) => temporary ? Path + ".tmp" : Path;
    }

    private sealed class FakeBundle(string name) : IContentBundle
    {
        /// <summary>
        /// One clip of each state: the loader must count both, and the unloaded one shows whether
        /// audio data was requested.
        /// </summary>
        public List<FakeClip> Clips { get; } = [new FakeClip("music", ContentClipLoadState.Unloaded), new FakeClip("voice", ContentClipLoadState.Loaded)];

        public bool Unloaded { get; private set; }

        public ContentRequest<IReadOnlyList<Template>> LoadAllTemplatesAsync() =>
            ContentRequest<IReadOnlyList<Template>>.Done(new List<Template> { new(name, _ => new SceneObject(name)) });

        public ContentRequest<IReadOnlyList<IContentClip>> LoadAllClipsAsync() =>
            ContentRequest<IReadOnlyList<IContentClip>>.Done(new List<IContentClip>(Clips));

        public void Unload(bool unloadAllLoadedObjects) => Unloaded = true;
    }

    private sealed class FakeClip(string name, ContentClipLoadState state) : IContentClip
    {
        public string Name => name;

        public ContentClipLoadState LoadState { get; private set; } = state;

        public void LoadAudioData() => LoadState = ContentClipLoadState.Loaded;
    }
}
