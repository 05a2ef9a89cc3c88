/*
 * Checks how the asset registry turns a path and a requested type into an asset. The constructor
 * writes a small folder of real files for each test case, and Dispose releases it. The synchronous
 * tests build a registry over that folder, or with no root when the assets live only in memory.
 * The asynchronous ones go through a headless host, because a request completes only when the host
 * steps a frame, and they read its progress, result and error between steps.
 */
using System.Collections;
using System.Text;
using Plimso.Engine.Assets;
using Plimso.Engine.Hosting;
using Plimso.Engine.Tests.Hosting;

namespace Plimso.Engine.Tests.Assets;

public sealed class AssetRegistryTests : IDisposable
{
    private readonly TempFolder temp = new();

    public AssetRegistryTests()
    {
        Write("texts/en.json", "{\"hello\":\"Hello\"}");
        Write("texts/notes.txt", "plain");
        Write("sound/background.ogg", "OggS-bytes");
        // Without its extension this file has the same path as the template in the first test, so
        // that test can ask for either by type.
        Write("Prefabs/Card.json", "{}");
        // Lands beside the assets folder, so "../secret" points at a real .txt file and a null
        // result cannot be explained by the file being absent.
        Write("secret.txt", "outside");
    }

    public void Dispose() => temp.Dispose();

    private string Root => temp.File("Assets");

    /// <summary>
    /// Paths are relative to the assets folder, except the exact name "secret.txt", which goes one
    /// level up. Missing folders are created, so tests can add files in new subfolders.
    /// </summary>
    private void Write(string relative, string text)
    {
        var path = Path.Combine(temp.File("Assets"), relative);
        if (relative == "secret.txt") path = temp.File(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Has no loader until a test registers one, so a Picture can only come from that test's
    /// loader. Source carries the text that was read.
    /// </summary>
    private sealed record Picture(string Source);

    [Fact]
    public void TemplateIsFoundByItsPathAndComesFirst()
    {
        // Guards against a file of the same path shadowing a template registered in code.
        var registry = new AssetRegistry(Root);
        var template = new Template("Prefabs/Card", _ => new SceneObject("Card"));
        registry.RegisterTemplate(template);

        Assert.Same(template, registry.Load<Template>("Prefabs/Card"));
        Assert.Same(template, registry.LoadTemplate("Prefabs/Card"));
        // The requested type decides: the same path asked for as text skips the template and
        // reaches Card.json.
        Assert.Equal("{}", registry.Load<string>("Prefabs/Card"));
        Assert.Null(registry.Load<Template>("Prefabs/Other"));
    }

    [Fact]
    public void A_second_template_under_one_path_is_refused_unless_it_replaces_on_purpose()
    {
        // Guards against two registrations of one path where only the order decides which one is used.
        var registry = new AssetRegistry();
        var first = new Template("Prefabs/Card", _ => new SceneObject("Card"));
        registry.RegisterTemplate(first);

        var e = Assert.Throws<InvalidOperationException>(() => registry.RegisterTemplate(new Template("Prefabs/Card", _ => new SceneObject("Other"))));
        Assert.Contains("Prefabs/Card", e.Message);
        // The refused call must also leave the first template in place, not just throw.
        Assert.Same(first, registry.LoadTemplate("Prefabs/Card"));

        var stand = new Template("Prefabs/Card", _ => new SceneObject("Stand-in"));
        registry.ReplaceTemplate(stand);
        Assert.Same(stand, registry.LoadTemplate("Prefabs/Card"));
    }

    [Fact]
    public void RegisteredObjectIsFoundByPathAndType()
    {
        // Guards against an in-memory asset being handed out as a type it is not.
        var registry = new AssetRegistry();
        var curves = new List<float> { 0f, 1f };
        registry.Register("AnimationCurves", curves);

        Assert.Same(curves, registry.Load<List<float>>("AnimationCurves"));
        // A path that exists with another type gives null, not a cast exception.
        Assert.Null(registry.Load<string>("AnimationCurves"));
        // Exists takes no type, so it is true for the path that just gave null as a string.
        Assert.True(registry.Exists("AnimationCurves"));
    }

    /// <summary>
    /// sound/background is a real file, but .ogg is not an extension tried for text, so it gives
    /// null just like a missing path or an empty one. A path that already has its extension is
    /// accepted too.
    /// </summary>
    [Theory]
    [InlineData("texts/en", "{\"hello\":\"Hello\"}")]
    [InlineData("texts/notes", "plain")]
    [InlineData("texts/en.json", "{\"hello\":\"Hello\"}")]
    [InlineData("sound/background", null)]
    [InlineData("texts/missing", null)]
    [InlineData("../secret", null)]
    [InlineData("", null)]
    public void TextFileIsFoundByPathWithoutExtension(string path, string? expected)
    {
        // Guards against the extension list being ignored, or a path reaching outside the assets folder.
        var registry = new AssetRegistry(Root);
        Assert.Equal(expected, registry.Load<string>(path));
    }

    [Fact]
    public void BytesLoadFromAFileOfAnyExtensionAndAreCachedUntilUnloaded()
    {
        // Guards against every load reading the disk again, and against unloading keeping stale copies.
        var registry = new AssetRegistry(Root);

        var first = registry.Load<byte[]>("sound/background");
        Assert.Equal("OggS-bytes", Encoding.UTF8.GetString(first!));
        // The cached array itself is handed out, so callers share one instance.
        Assert.Same(first, registry.Load<byte[]>("sound/background"));
        Assert.True(registry.Exists("sound/background"));
        Assert.False(registry.Exists("sound/missing"));

        // The test still holds the first array, yet the cache must drop it; a reference held by a
        // caller does not keep an entry.
        registry.UnloadUnusedAssets();
        Assert.Equal(0, registry.CachedCount);
        Assert.NotSame(first, registry.Load<byte[]>("sound/background"));
    }

    [Fact]
    public void RegisteredLoaderTriesItsExtensionsInOrder()
    {
        // Guards against a typed loader picking a file of the wrong extension.
        Write("textures/card.jpg", "jpg");
        // Each file's text names its extension, and the jpg is written first, so reading "png"
        // must come from the loader's order.
        Write("textures/card.png", "png");
        var registry = new AssetRegistry(Root);
        // "png" is given without its dot and must still match card.png.
        registry.RegisterLoader(static path => new Picture(File.ReadAllText(path)), "png", ".jpg");

        Assert.Equal("png", registry.Load<Picture>("textures/card")!.Source);
        // texts/en exists only as .json, which this loader was not registered for.
        Assert.Null(registry.Load<Picture>("texts/en"));
    }

    private sealed class Waiter : Component
    {
        public AssetRequest? Request;
        public string? Loaded;
        public int StartedFrame;
        public int ResumedFrame;
        public bool Resumed;

        protected override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            StartedFrame = Engine.Time.FrameCount;
            // Stored in a field before the yield so the test can watch the request while the
            // routine is parked on it.
            Request = Engine.Assets.LoadAsync<string>("texts/en");
            yield return Request;
            Loaded = Request.GetAsset<string>();
            ResumedFrame = Engine.Time.FrameCount;
            // Set last, so once the test sees it, Loaded and ResumedFrame are already filled.
            Resumed = true;
        }
    }

    [Fact]
    public void RoutineWaitingOnAnAsyncLoadResumesInALaterFrameWithTheAsset()
    {
        // Guards against an async request finishing inside the frame that started it, or never resuming its routine.
        using var host = new HeadlessHost(new HeadlessHostOptions { AssetsRoot = Root });
        var waiter = host.Engine.CreateObject("Loader").AddComponent<Waiter>();
        var progress = new List<float>();

        var held = host.RunUntil(() =>
        {
            // Request stays null until Start has run, so earlier checks add no sample.
            if (waiter.Request is { } r) progress.Add(r.Progress);
            return waiter.Resumed;
        }, 600);

        Assert.True(held);
        Assert.Equal("{\"hello\":\"Hello\"}", waiter.Loaded);
        Assert.True(waiter.ResumedFrame > waiter.StartedFrame);
        Assert.True(waiter.Request!.IsDone);
        // The check that sees Resumed also takes the last sample, so that sample must be the
        // finished value.
        Assert.Equal(1f, progress[^1]);
        Assert.True(progress[0] < 1f);
        for (var i = 1; i < progress.Count; i++) Assert.True(progress[i] >= progress[i - 1]);
        // The asynchronous load fills the same cache, so a later synchronous load returns the same
        // string instance.
        Assert.Same(waiter.Loaded, host.Assets.Load<string>("texts/en"));
    }

    [Fact]
    public void SlowReadKeepsTheRequestPendingWithRisingProgress()
    {
        // Guards against a request being reported done (or its progress stalling) while its file is still being read.
        using var gate = new ManualResetEventSlim();
        // Settling is off because the loader below stays blocked while the host steps. The host is
        // declared after the gate and so is disposed before it.
        using var host = new HeadlessHost(new HeadlessHostOptions { AssetsRoot = Root, SettleAssetReads = false });
        host.Assets.RegisterLoader(path =>
        {
            // Holds the read until the test opens the gate. The time limit lets the read end even
            // if an assertion fails first.
            gate.Wait(TimeSpan.FromSeconds(10));
            return new Picture(File.ReadAllText(path));
        }, ".json");

        var request = host.Assets.LoadAsync<Picture>("texts/en");
        var last = request.Progress;
        for (var i = 0; i < 5; i++)
        {
            host.Step();
            Assert.False(request.IsDone);
            // The loader has not touched the file yet, so this rise comes from frames passing, not
            // from bytes read.
            Assert.True(request.Progress > last && request.Progress < 1f);
            last = request.Progress;
        }

        gate.Set();
        Assert.True(host.Assets.WaitForPendingReads(10_000));
        // A finished read alone does not complete the request; the next step does.
        Assert.False(request.IsDone);
        host.Step();
        Assert.True(request.IsDone);
        Assert.Equal("{\"hello\":\"Hello\"}", request.GetAsset<Picture>()!.Source);
    }

    [Theory]
    [InlineData("registered")]
    [InlineData("missing")]
    public void AsyncRequestIsNotDoneBeforeTheNextFrame(string source)
    {
        // Guards against requests for ready or missing assets completing at once, which routines do not expect.
        using var host = new HeadlessHost(new HeadlessHostOptions { AssetsRoot = Root });
        var table = new object();
        host.Assets.Register("sounds", table);
        var request = host.Assets.LoadAsync<object>(source == "registered" ? "sounds" : "nothing/here");
        var completions = 0;
        // Subscribing after LoadAsync is early enough only because the request cannot complete
        // before a step.
        request.Completed += _ => completions++;

        Assert.False(request.IsDone);
        Assert.True(host.RunUntil(() => request.IsDone, 600));
        Assert.Equal(source == "registered" ? table : null, request.Asset);
        // A missing asset is not an error: the request ends with both Asset and Error null.
        Assert.Null(request.Error);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void FailingLoaderEndsTheRequestWithItsError()
    {
        // Guards against an exception on the background read being lost or leaving the request pending.
        using var host = new HeadlessHost(new HeadlessHostOptions { AssetsRoot = Root });
        host.Assets.RegisterLoader<Picture>(static _ => throw new InvalidDataException("bad picture"), ".json");

        var request = host.Assets.LoadAsync<Picture>("texts/en");

        Assert.True(host.RunUntil(() => request.IsDone, 600));
        Assert.Null(request.Asset);
        // IsType wants the exact type, so the loader's exception must arrive unwrapped.
        Assert.IsType<InvalidDataException>(request.Error);
        // A failed read must leave the pending count as well.
        Assert.Equal(0, host.Assets.PendingCount);
    }
}
