/*
 * Runs cached bundles through the app: a file in the cache folder is read, placed on its card,
 * coloured, or refused and deleted. The card tests share one order: build a MarkerRig, call Seed
 * to put a shipped bundle and its stored version in the app's own cache, call Find for the card,
 * then wait with UntilRead. Seed has to come before Find, or the card finds nothing cached. One
 * test leaves the card out and questions a BundleContentCache directly about which files count as
 * cached and which it may delete.
 */
using Plimso.App.Ar;
using Plimso.App.Content.Bundles;
using Plimso.App.Core;
using Plimso.App.Tests.Ar;
using Plimso.Engine.Animation;
using Plimso.Engine.Audio;

namespace Plimso.App.Tests.Content;

public class BundleContentCacheTests
{
    [Fact]
    public void A_cached_bundle_comes_to_life_on_its_card_with_its_animation_and_sounds()
    {
        using var rig = new MarkerRig();
        var cache = Seed(rig, "02_fox_in_hat_hunt_android");
        // Taken before Find, so that the one placing cannot slip by uncounted.
        var placed = rig.Counter(RootEvents.E_EndLoadARcontent);

        rig.Find("02_Fox_in_Hat_Hunt");
        UntilRead(rig, () => placed() == 1, "placed");

        Assert.Equal(["02_Fox_in_Hat_Hunt"], rig.ContentNames());
        var scene = rig.Content.Transform.GetChild(0).SceneObject;
        Assert.NotNull(scene.GetComponent<Animator>());
        Assert.NotNull(scene.Transform.Find("Scene/FoxInHat"));
        Assert.True(rig.App.Logged("Clips Count: 2"));
        var sources = scene.GetComponentsInChildren<AudioSource>(true);
        // Sound must start with the scene itself, as nothing here taps the card or starts a
        // source.
        Assert.Contains(sources, s => s.Loop && s.IsPlaying);

        // The fox runs its loop: a second later it stands somewhere else.
        var fox = scene.Transform.Find("Scene/FoxInHat")!;
        var before = fox.LocalPosition;
        rig.App.Frames(60);
        Assert.NotEqual(before, fox.LocalPosition);
        // A bundle that was read stays in the cache, unlike the unreadable one further down, which
        // is deleted.
        Assert.True(File.Exists(Path.Combine(cache.Folder, "02_fox_in_hat_hunt_android")));
    }

    /// <summary>
    /// Each row gives a card, its bundle's file id and the path of the figure inside the placed
    /// scene. The two figures lie at different paths, so a renamed object in a bundle has to be
    /// followed here.
    /// </summary>
    [Theory]
    [InlineData("01_Lanternwick_coloring", "01_lanternwick_coloring_android", "Scene/PopUp/Lanternwick")]
    [InlineData("02_Fox_in_Hat_Colloring", "02_fox_in_hat_colloring_android", "Scene/PopUp/FoxInHat")]
    public void A_colouring_card_s_bundle_adds_the_region_capture_and_its_figure_wears_the_captured_page(string card, string fileId, string figurePath)
    {
        using var rig = new MarkerRig();
        Seed(rig, fileId);
        rig.Find(card);
        // The rig starts without this object; it arrives with the card's content, so its presence
        // also shows that the bundle was read and placed.
        UntilRead(rig, () => rig.App.Engine.Find("RegionCapture") is not null, "region capture added");

        var scene = rig.Content.Transform.GetChild(0);
        var figure = scene.Find(figurePath)!.SceneObject;
        Assert.NotNull(figure.GetComponent<MarkerColoring>());
        var material = figure.GetComponent<Plimso.Engine.Rendering.MeshRenderer>()!.Material!;
        // The figure first wears another texture. The change to a RenderTexture is the sign that
        // the captured page has reached its material, and the same texture must then fill the
        // second slot.
        UntilRead(rig, () => material.MainTexture is Plimso.Engine.Rendering.RenderTexture, "page on the figure");
        Assert.Same(material.MainTexture, material.GetTexture(GetTexture.SecondTextureProperty));
        // The region lies on the card, sized to it.
        var region = rig.App.Engine.Find("RegionCapture")!.GetComponentInChildren<RegionCapture>()!;
        var size = rig.Target(card).Size;
        // Card width goes to scale X and card height to scale Z, both at a tenth: a card of 5 by 3
        // needs scales of 0.5 and 0.3. The last argument compares to three decimals.
        Assert.Equal(size.X * 0.1f, region.Transform.LocalScale.X, 3);
        Assert.Equal(size.Y * 0.1f, region.Transform.LocalScale.Z, 3);
    }

    [Fact]
    public void An_unreadable_cached_bundle_is_refused_with_its_reason_and_deleted()
    {
        using var rig = new MarkerRig();
        var cache = Seed(rig, "01_lanternwick_cover_android");
        var path = Path.Combine(cache.Folder, "01_lanternwick_cover_android");
        // Seed has already stored a version and a good file, so the app counts the bundle as
        // cached; only then is its content swapped for a zip whose one entry climbs out of the
        // folder.
        File.WriteAllBytes(path, BundleFixture.Zip(("../../escape.txt", "x"u8.ToArray())));

        rig.Find("01_Lanternwick_cover");
        // Nothing is ever placed in this case, so the deletion of the file is the event to wait
        // for.
        UntilRead(rig, () => !File.Exists(path), "deleted");

        Assert.True(rig.App.Logged("Failed to load AssetBundle from file"));
        Assert.True(rig.App.Logged("unsafe entry name '../../escape.txt'"));
        Assert.Empty(rig.ContentNames());
        // This is where the entry's name would lead if it were unpacked beneath the cache folder.
        Assert.False(File.Exists(Path.Combine(cache.Folder, "..", "..", "escape.txt")));
    }

    [Fact]
    public void The_cache_holds_only_files_on_the_disk_with_a_stored_version_and_deletes_only_inside_its_folder()
    {
        // Guards a file the catalogue merely lists counting as cached, which sent its card down the cache route to nothing.
        using var app = new AppHarness();
        // Made by hand with just an engine, so serverData is unset until the test fills it in.
        var cache = new BundleContentCache { engine = app.Engine };
        Directory.CreateDirectory(cache.Folder);
        const string nut = "01_lanternwick_nut_android";
        // The steps add one condition at a time: with neither version nor file the answer is null,
        // with the version alone it is still null, and with both the file is found.
        Assert.Null(cache.GetFile(nut));
        app.Engine.Preferences.SetString(nut, "1");
        Assert.Null(cache.GetFile(nut));
        File.WriteAllText(Path.Combine(cache.Folder, nut), "x");
        Assert.Equal(Path.Combine(cache.Folder, nut), cache.GetFile(nut)!.BuildPathToCacheFile(false));
        Assert.False(cache.GetFile(nut)!.IsOutOfDate);
        // A version is stored for this id too, but its path leads out of the cache folder, so the
        // answer must stay null.
        app.Engine.Preferences.SetString("../preferences", "1");
        Assert.Null(cache.GetFile("../preferences"));

        // The server now lists two files. The fox is listed but neither stored nor on the disk, so
        // it is not cached; the nut is stored as version 1 and listed as version 2, so it is
        // cached but out of date.
        cache.serverData = new Plimso.App.Network.ServerDataModel();
        cache.serverData.Files = new()
        {
            ["02_fox_in_hat_hunt_android"] = new Plimso.App.Network.NetworkFileModel { originalName = "02_fox_in_hat_hunt_android", version = "1" },
            [nut] = new Plimso.App.Network.NetworkFileModel { originalName = nut, version = "2" },
        };
        Assert.Null(cache.GetFile("02_fox_in_hat_hunt_android"));
        Assert.True(cache.GetFile(nut)!.IsOutOfDate);

        var outside = Path.Combine(app.Engine.Devices.Application.PersistentDataPath, "keep.txt");
        File.WriteAllText(outside, "mine");
        Assert.False(cache.DeleteFile(outside));
        // This path begins with the cache folder's own path and leaves it through '..', so
        // comparing only the start of the text would let it pass.
        Assert.False(cache.DeleteFile(Path.Combine(cache.Folder, "..", "keep.txt")));
        Assert.False(cache.DeleteFile(cache.Folder));
        Assert.True(File.Exists(outside));
        var inside = Path.Combine(cache.Folder, "old");
        File.WriteAllText(inside, "x");
        Assert.True(cache.DeleteFile(inside));
        Assert.False(File.Exists(inside));
    }

    [Theory]
    [InlineData("01_Lanternwick_coloring", "01_lanternwick_coloring_android")]
    [InlineData("02_Fox_in_Hat_Colloring", "02_fox_in_hat_colloring_android")]
    public void A_colouring_page_is_captured_and_then_frozen_on_its_figure(string card, string fileId)
    {
        // Guards the colouring figure never freezing: the region that its content adds took no card, since the content's own clearing had forgotten which was found.
        using var rig = new MarkerRig();
        // The painted page replaces the texture reader before the card is found, so the capture
        // reads its pixels from the first frame on.
        rig.App.Engine.Services.Set<Plimso.Engine.IRenderTextureReader>(new RegionRig.PaintedPage());
        Seed(rig, fileId);
        rig.Find(card);
        UntilRead(rig, () => rig.App.Logged("TextureFullyCaptured_RegionCapture"), "the page captured whole");

        var view = rig.App.Engine.Find("RegionCapture")!.GetComponent<RegionCaptureView>()!;
        Assert.False(view.capturing);
        // The region must know which card it belongs to, or the capture cannot finish for that
        // card.
        Assert.Same(rig.Target(card).SceneObject, view.imageTargetGO);
        var figure = rig.Content.Transform.GetChild(0).SceneObject.GetComponentInChildren<MarkerColoring>()!;
        var material = figure.GetComponent<Plimso.Engine.Rendering.MeshRenderer>()!.Material!;
        // The capture has stopped by now, yet the figure must still wear the captured page.
        Assert.IsType<Plimso.Engine.Rendering.RenderTexture>(material.MainTexture);
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; bundles are read on a worker, so real time must pass too.</summary>
    private static void UntilRead(MarkerRig rig, Func<bool> condition, string what)
    {
        // The limit is 20 seconds of real time, not a number of frames. The condition is tested
        // before the first step, so one that already holds costs no frame.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "Not reached: " + what);
            rig.App.Frames(1);
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// Needs a rig that is already built, since the cache comes from the running app's injector and
    /// must be the very instance the app uses. It copies the shipped file, overwriting an older
    /// copy, and stores version "1" under the file id, because GetFile wants both.
    /// </summary>
    private static BundleContentCache Seed(MarkerRig rig, string fileId)
    {
        var cache = (BundleContentCache)Plimso.App.Core.Context.MainContextView.instance!.context!.injectionBinder.GetInstance<IContentCache>();
        Directory.CreateDirectory(cache.Folder);
        File.Copy(Path.Combine(BundleFixture.Folder, fileId), Path.Combine(cache.Folder, fileId), true);
        rig.App.Engine.Preferences.SetString(fileId, "1");
        return cache;
    }
}
