using BenchmarkDotNet.Attributes;
using Plimso.App.Content.Bundles;
using Plimso.Content;
using Plimso.Engine;
using Plimso.Engine.Hosting;

namespace Plimso.Benchmarks;

/// <summary>
/// The cache side of showing a fairy-tale scene: reading and checking a shipped bundle (zip, description, glTF,
/// PNG and WAV), building its template and placing one copy, as the cache loader does between finding a card
/// and the scene being visible. The largest and a small bundle.
/// </summary>
[MemoryDiagnoser]
public class BundleOpenBenchmark
{
    private byte[] bundle = null!;
    private PlimsoEngine engine = null!;

    /// <summary>The file id of the bundle opened.</summary>
    [Params("01_lanternwick_floor_sticker_android", "02_fox_in_hat_colloring_android")]
    public string FileId { get; set; } = string.Empty;

    /// <summary>Reads the bundle's bytes once; the benchmark measures everything after the file is in memory.</summary>
    [GlobalSetup]
    public void Setup()
    {
        bundle = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Assets", "Content", FileId));
        engine = new HeadlessHost().Engine;
    }

    /// <summary>Read, check and decode the bundle.</summary>
    [Benchmark]
    public ContentBundleData? Read() => ContentBundleReader.Read(new MemoryStream(bundle), out _);

    /// <summary>Read it, build its scene and place one copy.</summary>
    [Benchmark]
    public SceneObject ReadBuildAndPlace()
    {
        var data = ContentBundleReader.Read(new MemoryStream(bundle), out _)!;
        var scene = engine.Instantiate(new BundleSceneBuilder(data).ToTemplate(), null, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        engine.DestroyImmediate(scene);
        return scene;
    }
}
