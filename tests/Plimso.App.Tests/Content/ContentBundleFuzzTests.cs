/*
 * Feeds damaged and random input to the bundle reader and expects a result or a stated error, with
 * no exception. The first test goes through BundleContentCache and a file on disk, so it can also
 * check for hangs and stray files; the second calls the reader in memory through BundleFixture.
 */
using CsCheck;
using Plimso.App.Content.Bundles;

namespace Plimso.App.Tests.Content;

public class ContentBundleFuzzTests
{
    /// <summary>
    /// Shared by all samples, so each one clones it before editing.
    /// </summary>
    private static readonly byte[] Seed = BundleFixture.Shipped("00_pins_foxinhat_android");

    [Fact]
    public void Mutated_bundles_opened_from_the_cache_are_read_or_refused_without_a_crash_a_hang_or_a_file_written()
    {
        // Flips, overwrites and cuts of a real bundle reach every layer: the zip directory, the inflater, the
        // description and the glTF, PNG and WAV decoders. The data folder must hold nothing afterwards but the
        // cache folder with the one file put there.
        using var app = new AppHarness();
        var cache = new BundleContentCache { engine = app.Engine };
        var data = app.Engine.Devices.Application.PersistentDataPath;
        Directory.CreateDirectory(cache.Folder);
        var path = Path.Combine(cache.Folder, "00_pins_foxinhat_android");
        // Counted after the cache folder is created but before the bundle file is first written,
        // which is why one more entry is expected at the end.
        var before = Directory.GetFileSystemEntries(data, "*", SearchOption.AllDirectories).Length;
        // The four numbers are the start of an edit, the value to mix in, the run length and a cut
        // length.
        var mutation = Gen.Select(Gen.Int[0, Seed.Length - 1], Gen.Byte, Gen.Int[1, 8], Gen.Int[0, Seed.Length]);
        Gen.Select(mutation.Array[1, 6], Gen.Bool).Sample((edits, cut) =>
        {
            var bytes = (byte[])Seed.Clone();
            foreach (var (at, value, run, _) in edits)
            {
                // Setting the lowest bit keeps the mask from being zero, so a value of 0 still
                // flips a bit. The run stops at the end of the array.
                for (var i = at; i < Math.Min(bytes.Length, at + run); i++) bytes[i] ^= (byte)(value | 1);
            }
            // The cut length comes from the first edit alone and can be anything from an empty
            // file to the full length.
            if (cut) bytes = bytes[..Math.Max(0, edits[0].Item4)];
            File.WriteAllBytes(path, bytes);
            var request = cache.OpenBundleAsync(path);
            Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(10)), "the reader hung");
            Assert.True(request.Result is not null || request.Error.Length > 0);
        }, iter: 300, threads: 1);
        Assert.Equal(before + 1, Directory.GetFileSystemEntries(data, "*", SearchOption.AllDirectories).Length);
    }

    [Fact]
    public void Random_bytes_and_random_descriptions_are_refused_without_a_crash()
    {
        Gen.Byte.Array[0, 4096].Sample(bytes => Assert.Null(BundleFixture.Read(bytes, out _)), iter: 300);
        Gen.String.Sample(text =>
        {
            // The zip itself is valid here, so the random text gets as far as the description
            // parser.
            var zip = BundleFixture.Zip(("scene.json", System.Text.Encoding.UTF8.GetBytes(text)));
            Assert.Null(BundleFixture.Read(zip, out var error));
            Assert.NotEqual(string.Empty, error);
        }, iter: 300);
    }
}
