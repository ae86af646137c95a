/*
 * Checks how an asset catalog swaps its locators and finds, loads and refuses files. The tests
 * work on AssetCatalog.Current, which belongs to the host made at the top of the test, so the host
 * comes first. Operations return handles that finish either when a frame runs or when
 * WaitForCompletion is called, and both ways are used here. DownloadedCatalog writes a catalog to
 * disk to be loaded next to the bundled one, while Load reads a text and releases it again.
 */
using Platform.Game.Assets;
using Platform.Game.Scenes;

namespace Platform.Game.Tests;

public class CatalogLocatorTests
{
    /// <summary>
    /// Writes note.txt and the catalog into one new folder, so a catalog entry with the relative
    /// file "note.txt" resolves beside the catalog. Returns the path of the catalog, not of its
    /// folder.
    /// </summary>
    private static string DownloadedCatalog(string json)
    {
        var folder = Path.Combine(TestHost.NewTempFolder(), "update");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "note.txt"), "from the update");
        var path = Path.Combine(folder, "catalog_2025.01.02.03.04.05.bin");
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void TheBundledLocatorComesFromInitialisationAndALoadedCatalogTakesItsPlaceUntilSwappedBack()
    {
        using var host = TestHost.Create();
        var catalog = AssetCatalog.Current;
        // Initialisation only finishes inside a frame, so the handle is not done until RunFrame; a
        // second call gives the same locator.
        var init = catalog.InitializeAsync();
        Assert.False(init.IsDone);
        host.RunFrame();
        var bundled = init.Result!;
        Assert.Equal(AssetCatalog.BundledCatalogId, bundled.Id);
        Assert.Same(bundled, catalog.InitializeAsync().WaitForCompletion());

        var path = DownloadedCatalog("""{ "assets": [ { "key": "notes/update", "type": "Text", "file": "note.txt" } ] }""");
        var load = catalog.LoadContentCatalogAsync(path);
        IAssetLocator? loaded = null;
        // The locator is caught in the callback because the handle releases itself in the frame
        // that completes it, and its result can't be fetched from it afterwards.
        load.Completed += h => loaded = h.Result;
        // The bundled catalog goes while the load is still pending, so after the frame the loaded
        // one answers alone and "notes/ward" is unknown.
        Assert.True(catalog.RemoveCatalog(bundled));
        host.RunFrame();

        Assert.Equal(Path.GetFullPath(path), loaded!.Id);
        Assert.False(load.IsValid); // released once done; the locator stays
        Assert.Equal("from the update", catalog.LoadAssetAsync<TextAsset>("notes/update").WaitForCompletion().Text);
        Assert.False(catalog.Exists("notes/ward"));

        Assert.True(catalog.RemoveCatalog(loaded));
        catalog.AddCatalog(bundled);
        Assert.False(catalog.Exists("notes/update"));
        Assert.True(catalog.Exists("notes/ward"));
        // Removing a catalog that is no longer there returns false and does not throw.
        Assert.False(catalog.RemoveCatalog(loaded));
    }

    [Fact]
    public void ABrokenDownloadedCatalogFailsItsHandleAndAddsNothing()
    {
        using var host = TestHost.Create();
        var path = DownloadedCatalog("not json");

        // Keeping the handle lets the status and exception be read after the frame; with automatic
        // release it would be invalid by then.
        var load = AssetCatalog.Current.LoadContentCatalogAsync(path, autoReleaseHandle: false);
        host.RunFrame();

        Assert.Equal(AssetStatus.Failed, load.Status);
        Assert.IsType<CatalogFileException>(load.Exception);
        Assert.DoesNotContain(AssetCatalog.Current.Catalogs, c => c.Id == Path.GetFullPath(path));
    }

    /// <summary>Loads the text and lets it go, so that the next load reads the file again.</summary>
    private static string Load(AssetCatalog catalog, string key)
    {
        // Disposing the handle at the end of the method releases the asset after its text has been
        // taken.
        using var handle = catalog.LoadAssetAsync<TextAsset>(key);
        return handle.WaitForCompletion().Text;
    }

    [Fact]
    public void TheRewriteHookPicksEachFileButNoFileOutsideTheCatalogsFolders()
    {
        using var host = TestHost.Create();
        var catalog = AssetCatalog.Current;
        var outside = Path.Combine(TestHost.NewTempFolder(), "secret.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(outside)!);
        File.WriteAllText(outside, "secret");
        // In this raw string double braces mark the interpolation and single ones are JSON.
        // Serializing the path adds the quotes and escapes backslashes, which would otherwise
        // break the JSON on Windows.
        var path = DownloadedCatalog($$"""
            { "assets": [
              { "key": "notes/server", "type": "Text", "file": "ServerData/2.14/Linux/note.txt" },
              { "key": "notes/remote", "type": "Text", "file": "https://cdn.example/note.txt" },
              { "key": "notes/outside", "type": "Text", "file": {{System.Text.Json.JsonSerializer.Serialize(outside)}} }
            ] }
            """);
        catalog.LoadContentCatalogAsync(path).WaitForCompletion();
        var folder = Path.GetDirectoryName(path)!;
        var asked = new List<string>();
        // The hook maps a location to the file to read. "ServerData/2.14/Linux/note.txt" becomes
        // note.txt in the catalog's folder, while "notes/outside" keeps its absolute path to show
        // that the folder check applies to the hook's answer too.
        catalog.InternalIdTransformFunc = location =>
        {
            asked.Add(location.FilePath);
            return location.Key == "notes/outside" ? location.FilePath : Path.Combine(folder, Path.GetFileName(location.FilePath));
        };

        Assert.Equal("from the update", Load(catalog, "notes/server"));
        Assert.Equal("from the update", Load(catalog, "notes/remote"));
        var refused = Assert.Throws<AssetLoadException>(() => catalog.LoadAssetAsync<TextAsset>("notes/outside").WaitForCompletion());
        Assert.Contains("outside the catalog's folders", refused.Message);
        // The hook is given the file as the catalog spells it, and the second load was the remote
        // one.
        Assert.Equal("https://cdn.example/note.txt", asked[1]);

        // With no hook the web address is left as it is and refused, while the bundled catalog
        // still serves its own text.
        catalog.InternalIdTransformFunc = null;
        Assert.Contains("not a file of this machine",
            Assert.Throws<AssetLoadException>(() => catalog.LoadAssetAsync<TextAsset>("notes/remote").WaitForCompletion()).Message);
        Assert.Equal("Bay 3: two beds, one window.\n", catalog.LoadAssetAsync<TextAsset>("notes/ward").WaitForCompletion().Text);
    }

    [Fact]
    public void LocationsAreFoundByKeyOrLabelAndASceneUnloadCanBeWaitedFor()
    {
        using var host = TestHost.Create();
        var catalog = AssetCatalog.Current;

        // Keys match without regard to case, and the location carries the key in the catalog's own
        // spelling.
        Assert.Equal(["probe/ward"], catalog.LocateAsync("PROBE/ward").WaitForCompletion().Select(l => l.Key));
        Assert.Equal(2, catalog.LocateAsync("lights").WaitForCompletion().Count);
        // The type narrows the matches: two locations carry the label, but neither is a text.
        Assert.Empty(catalog.LocateAsync("lights", typeof(TextAsset)).WaitForCompletion());

        var scene = catalog.LoadSceneAsync("side.json", LoadSceneMode.Additive, activateOnLoad: true, priority: 5);
        scene.WaitForCompletion();
        // Unloading takes the scene's load handle and ends its validity, so the caller has no
        // second release to make.
        var unload = catalog.UnloadSceneAsync(scene, unloadEmbeddedObjects: true);
        Assert.True(unload.WaitForCompletion());
        Assert.True(unload.Succeeded);
        Assert.False(scene.IsValid);
        Assert.DoesNotContain(SceneManager.LoadedScenes, s => s.Name == "Side");
        host.RunFrame(); // the queued run finds it done
    }

    [Fact]
    public void ACacheFolderIsAddedOnceAndCanTakeTheDownloads()
    {
        using var host = TestHost.Create();
        var folder = Path.Combine(TestHost.NewTempFolder(), "Cache");

        AssetCatalog.Current.AddCacheFolder(folder, forDownloads: false);
        // The trailing slash names the same folder, so no second entry appears, yet the call still
        // makes that folder the one for downloads.
        AssetCatalog.Current.AddCacheFolder(folder + "/", forDownloads: true);

        Assert.True(Directory.Exists(folder));
        Assert.Single(AssetCatalog.Current.CacheFolders);
        Assert.Equal(Path.GetFullPath(folder), AssetCatalog.Current.DownloadCacheFolder);
    }
}
