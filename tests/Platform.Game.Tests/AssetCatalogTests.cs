/*
 * Exercises the asset catalog on a headless host, checking handle states, results, errors and the
 * number of references held on each key. The tests create a host, take AssetCatalog.Current from
 * it and request assets, instances or scenes; a request for a listed key makes progress when a
 * frame runs or WaitForCompletion is called, so the place of RunFrame among the asserts matters.
 * ProbeLoader counts loads and unloads, which shows whether handles really share one asset. The
 * later tests add catalogs of their own, from memory or from files in a temporary folder, to check
 * lookup rules and the errors for broken catalog files.
 */
using Platform.Game.Assets;
using Platform.Game.Scenes;

namespace Platform.Game.Tests;

public class AssetCatalogTests
{
    /// <summary>
    /// The two keys differ only in case and must count as one asset: the count goes 2, 1, 0 over
    /// the two releases, and the unload comes only with the step to 0.
    /// </summary>
    [Fact]
    public async Task HandlesOfOneKeyShareOneLoadAndTheLastReleaseUnloadsIt()
    {
        using var host = TestHost.Create();
        var catalog = AssetCatalog.Current;
        var first = catalog.LoadAssetAsync<ProbeAsset>("probe/ward");
        var completed = new List<string>();
        // Attached before the frame runs; the single entry in the list later shows that the
        // handler was called exactly once.
        first.Completed += h => completed.Add(h.Result!.Text);
        var second = catalog.LoadAssetAsync<ProbeAsset>("PROBE/Ward");

        // Both references are counted at the request, although nothing has loaded yet.
        Assert.False(first.IsDone);
        Assert.Equal(0f, first.PercentComplete);
        Assert.Equal(2, catalog.ReferenceCount("probe/ward"));
        host.RunFrame();

        Assert.Equal(AssetStatus.Succeeded, first.Status);
        Assert.Equal(1f, first.PercentComplete);
        // The frame has already finished the load, so this await needs no further frame. Same, not
        // Equal, proves that both handles hold one object.
        Assert.Same(first.Result, await second);
        Assert.Equal(["Bay 3: two beds, one window.\n"], completed);
        Assert.Equal(1, ProbeLoader.Loads);

        // Releasing ends only this handle: the count drops from 2 to 1 and the asset stays loaded
        // for the second.
        first.Release();
        Assert.False(first.IsValid);
        Assert.Equal(1, catalog.ReferenceCount("probe/ward"));
        Assert.Equal(0, ProbeLoader.Unloads);
        // Dispose gives the reference back just as Release does, and as the last one it unloads.
        second.Dispose();
        Assert.Equal(0, catalog.ReferenceCount("probe/ward"));
        Assert.Equal(1, ProbeLoader.Unloads);
        // The result can still be read through a released handle, here to see that the loader
        // marked it.
        Assert.True(second.Result!.Unloaded);

        // Released twice: logged, nothing else. Loaded again: a fresh load.
        second.Release();
        Assert.Equal(0, catalog.ReferenceCount("probe/ward"));
        // WaitForCompletion finishes the load by itself, with no frame run.
        Assert.Equal("Bay 3: two beds, one window.\n", catalog.LoadAssetAsync<ProbeAsset>("probe/ward").WaitForCompletion().Text);
        Assert.Equal(2, ProbeLoader.Loads);
    }

    [Fact]
    public void AHandleReleasedBeforeItsLoadRanCancelsItAndNothingLoads()
    {
        using var host = TestHost.Create();
        var handle = AssetCatalog.Current.LoadAssetAsync<ProbeAsset>("probe/ward");
        // Released before any frame, so the frame that follows must find nothing left to load.
        handle.Release();
        host.RunFrame();

        Assert.True(handle.Task.IsCanceled);
        Assert.Equal(0, ProbeLoader.Loads);
        Assert.Equal(0, AssetCatalog.Current.ReferenceCount("probe/ward"));
        // Waiting on a cancelled load throws at once instead of blocking for a result that cannot
        // come.
        Assert.Throws<InvalidOperationException>(() => handle.WaitForCompletion());
    }

    /// <summary>
    /// The load is made as ProbeAsset in each row, so the type column only feeds the expected
    /// message and the Exists check and has to name that same type.
    /// </summary>
    [Theory]
    [InlineData("no/such/key", typeof(ProbeAsset))]
    [InlineData("notes/ward", typeof(ProbeAsset))] // the key exists, but as text
    public async Task AnUnknownKeyFailsTheHandleWithAnErrorNamingTheKey(string key, Type type)
    {
        using var host = TestHost.Create();
        var handle = AssetCatalog.Current.LoadAssetAsync<ProbeAsset>(key);

        // No frame has run: an unknown key fails at the request itself, and the same error is then
        // given by Exception, Task and WaitForCompletion.
        Assert.Equal(AssetStatus.Failed, handle.Status);
        var error = Assert.IsType<UnknownAssetKeyException>(handle.Exception);
        Assert.Equal($"No catalog has an asset \"{key}\" of type {type.Name}.", error.Message);
        await Assert.ThrowsAsync<UnknownAssetKeyException>(() => handle.Task);
        Assert.Throws<UnknownAssetKeyException>(() => handle.WaitForCompletion());
        Assert.False(AssetCatalog.Current.Exists(key, type));
        handle.Release();
    }

    [Fact]
    public void AListedAssetWhoseFileIsMissingFailsWithKeyAndFile()
    {
        using var host = TestHost.Create();
        var handle = AssetCatalog.Current.LoadAssetAsync<Template>("templates/gone");
        host.RunFrame();

        // The key is listed, so this is a load error and not an unknown key.
        var error = Assert.IsType<AssetLoadException>(handle.Exception);
        Assert.Contains("\"templates/gone\"", error.Message);
        // Path.Combine gives the separator of the platform, as the message does.
        Assert.Contains(Path.Combine("templates", "Gone.json"), error.Message);
        Assert.Contains("the file does not exist", error.Message);
        // A failed load keeps no reference, even though the handle was not released.
        Assert.Equal(0, AssetCatalog.Current.ReferenceCount("templates/gone"));
    }

    [Fact]
    public void ATemplateInstantiatedByKeyHoldsItsTemplateUntilReleased()
    {
        using var host = TestHost.Create();
        var catalog = AssetCatalog.Current;
        var ward = new GameObject("Ward");
        var handle = catalog.InstantiateAsync("templates/bed", ward.Transform);
        Assert.Null(handle.Result);
        host.RunFrame();

        var bed = handle.Result!;
        Assert.Same(ward.Transform, bed.Transform.Parent);
        Assert.Equal("Bed", bed.Name);
        // The same frame may go on to record update callbacks, so only the first three calls are
        // compared.
        Assert.Equal(["Pillow.Awake", "Pillow.OnEnable", "Pillow.Start"], Recorder.Calls.Take(3));
        Assert.Equal(1, catalog.ReferenceCount("templates/bed"));

        // Releasing the handle destroys the instance and gives the template back at once, with no
        // frame in between.
        handle.Release();
        Assert.True(bed.IsDestroyed);
        Assert.Equal(0, catalog.ReferenceCount("templates/bed"));

        // An instance destroyed by other means gives its template back too.
        var other = catalog.InstantiateAsync("templates/bed").WaitForCompletion();
        Assert.Equal(1, catalog.ReferenceCount("templates/bed"));
        // Destroyed immediately, so the count can be checked without running a frame.
        EngineObject.DestroyImmediate(other);
        Assert.Equal(0, catalog.ReferenceCount("templates/bed"));
    }

    [Fact]
    public async Task AScenePreparedByKeyIsBuiltWhenActivatedAndUnloadedWithItsHandle()
    {
        using var host = TestHost.Create();
        var catalog = AssetCatalog.Current;
        SceneManager.LoadScene("Ward");
        // With activateOnLoad false the handle completes with a prepared scene whose objects do
        // not exist yet, which is why Find gives null below.
        var handle = catalog.LoadSceneAsync("side.json", LoadSceneMode.Additive, activateOnLoad: false);
        host.RunFrame();

        var instance = handle.Result!;
        Assert.False(instance.IsActivated);
        Assert.Null(GameObject.Find("SideRoom"));
        // Activation only starts here and needs the next frame to build the scene.
        var activation = instance.ActivateAsync();
        host.RunFrame();

        var side = await activation;
        Assert.Same(side, instance.Scene);
        Assert.Equal(["Ward", "Side"], SceneManager.LoadedScenes.Select(s => s.Name));
        Assert.NotNull(GameObject.Find("SideRoom"));
        // Activation adds no reference of its own; the one counted belongs to the load handle.
        Assert.Equal(1, catalog.ReferenceCount("side.json"));

        // Unloading through the handle also releases it, so no separate Release follows.
        var unload = catalog.UnloadSceneAsync(handle);
        host.RunFrame();
        Assert.Same(side, await unload);
        Assert.False(side.IsLoaded);
        Assert.False(handle.IsValid);
        Assert.Equal(0, catalog.ReferenceCount("side.json"));
    }

    [Fact]
    public void ASceneLoadedByKeyGivesItsHandleBackWhenAnotherSceneReplacesIt()
    {
        using var host = TestHost.Create();
        var catalog = AssetCatalog.Current;
        var handle = catalog.LoadSceneAsync("wired.json");
        Assert.True(handle.PercentComplete < 1f);
        var scene = handle.WaitForCompletion().Scene!;
        Assert.Equal("Wired", scene.Name);
        Assert.Equal(1, catalog.ReferenceCount("wired.json"));
        // The scene holds a reference on the template it uses, besides the one on its own file.
        Assert.Equal(1, catalog.ReferenceCount("templates/lamp"));

        // Loaded without a mode, this replaces the wired scene, and both references must be gone
        // before any frame runs.
        SceneManager.LoadScene("Side");

        Assert.False(handle.IsValid);
        Assert.Null(handle.Result!.Scene);
        Assert.Equal(0, catalog.ReferenceCount("wired.json"));
        Assert.Equal(0, catalog.ReferenceCount("templates/lamp"));
    }

    [Fact]
    public void ASceneLoadedToBeKeptHoldsItsHandleAfterAnotherSceneReplacesItUntilReleased()
    {
        using var host = TestHost.Create();
        var catalog = AssetCatalog.Current;
        // With releaseOnUnload false the handle outlives its scene and the caller must release it.
        var handle = catalog.LoadSceneAsync("wired.json", releaseOnUnload: false);
        var scene = handle.WaitForCompletion().Scene!;

        SceneManager.LoadScene("Side");

        Assert.False(scene.IsLoaded);
        Assert.True(handle.IsValid);
        Assert.Null(handle.Result!.Scene);
        Assert.Equal(1, catalog.ReferenceCount("wired.json"));
        // The template goes back with the scene's objects; only the scene file's own reference
        // stays with the handle.
        Assert.Equal(0, catalog.ReferenceCount("templates/lamp"));
        handle.Release();
        Assert.Equal(0, catalog.ReferenceCount("wired.json"));
        Assert.Equal(["Side"], SceneManager.LoadedScenes.Select(s => s.Name));
    }

    // A key with a ".." part, between either separator, is never found, whatever a catalog lists; dots within a part are a name.
    [Theory]
    [InlineData("../ward", false)]
    [InlineData("probe/../ward", false)]
    [InlineData("probe\\..\\ward", false)]
    [InlineData("probe/..", false)]
    [InlineData("..", false)]
    [InlineData("probe/..ward", true)]
    [InlineData("probe/ward..", true)]
    [InlineData("probe/w..ard", true)]
    public void AKeyThatClimbsOutOfItsFolderIsNeverFound(string key, bool found)
    {
        using var host = TestHost.Create();
        var catalog = AssetCatalog.Current;
        // The key under test is really listed, so a lookup that fails does so because of the key's
        // form. For example, "probe/../ward" has the parts "probe", ".." and "ward", while
        // "probe/..ward" has only "probe" and "..ward".
        catalog.AddCatalog(new Listing([new AssetLocation(key, "Probe", typeof(ProbeAsset), "ward.txt", [], "listing")]));

        Assert.Equal(found, catalog.Exists(key, typeof(ProbeAsset)));
        // Lookup ignores case, and the rule must hold for the changed spelling too.
        Assert.Equal(found, catalog.Exists(key.ToUpperInvariant(), typeof(ProbeAsset)));
    }

    /// <summary>
    /// A catalog kept in memory, which lets a test list any key without writing a catalog file.
    /// </summary>
    private sealed record Listing(IReadOnlyList<AssetLocation> Locations) : IAssetLocator
    {
        public string Id => "listing";
    }

    [Fact]
    public void LocationsAreFoundByKeyOrLabelAndALaterCatalogWins()
    {
        var folder = TestHost.NewTempFolder();
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "ward.txt"), "newer");
        File.WriteAllText(Path.Combine(folder, "update.json"),
            """{ "assets": [ { "key": "probe/ward", "type": "Probe", "file": "ward.txt", "labels": ["update"] } ] }""");
        using var host = TestHost.Create();
        var catalog = AssetCatalog.Current;

        // Labels match in any case, and the order of the results is compared as well.
        Assert.Equal(["templates/lamp", "probe/ward"], catalog.Locate("LIGHTS").Select(l => l.Key));
        Assert.Equal(["probe/ward"], catalog.Locate("lights", typeof(ProbeAsset)).Select(l => l.Key));
        Assert.True(catalog.Exists("templates/lamp", typeof(Template)));

        // The second argument is the id by which RemoveCatalog finds this catalog below.
        catalog.AddCatalog(ContentCatalog.Read(Path.Combine(folder, "update.json"), "update"));

        Assert.Equal("newer", catalog.LoadAssetAsync<ProbeAsset>("probe/ward").WaitForCompletion().Text);
        // Single shows that the later entry hides the earlier one instead of being listed beside
        // it.
        Assert.Equal(["update"], catalog.Locate("probe/ward").Single().Labels);
        Assert.True(catalog.RemoveCatalog("update"));
        // Removing the update uncovers the first catalog's entry again, so adding had not
        // overwritten it.
        Assert.Equal("content", catalog.Locate("probe/ward").Single().CatalogId);
    }

    /// <summary>
    /// Each row pairs a catalog text with a part of its error. In the fourth, "A" and "text" repeat
    /// "a" and "Text", so duplicates are found ignoring case in both key and type.
    /// </summary>
    [Theory]
    [InlineData("""{ "assets": [ { "key": "a", "type": "Text", "file": "../secret.txt" } ] }""", "the asset \"a\": the file \"../secret.txt\" is not below the catalog's folder")]
    [InlineData("""{ "assets": [ { "key": "a", "type": "Text", "file": "/etc/passwd" } ] }""", "is not below the catalog's folder")]
    [InlineData("""{ "assets": [ { "key": "a", "type": "Sound", "file": "a.txt" } ] }""", "the asset \"a\": unknown asset type \"Sound\"")]
    [InlineData("""{ "assets": [ { "key": "a", "type": "Text", "file": "a.txt" }, { "key": "A", "type": "text", "file": "b.txt" } ] }""", "the asset \"A\" of type Text is listed twice")]
    [InlineData("""{ "assets": [ { "type": "Text", "file": "a.txt" } ] }""", "assets[0] has no \"key\"")]
    [InlineData("""{ "assets": [ { "key": "a", "type": "Text" } ] }""", "the asset \"a\" has no \"file\"")]
    [InlineData("""{ "things": [] }""", "line 1:")]
    [InlineData(null, "the file does not exist")]
    public void ABrokenCatalogFileIsRefusedWithItsFileAndFault(string? content, string expected)
    {
        var folder = TestHost.NewTempFolder();
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "catalog.json");
        // A null row writes nothing, which leaves the path without a file.
        if (content is not null)
            File.WriteAllText(path, content);

        var error = Assert.Throws<CatalogFileException>(() => ContentCatalog.Read(path));

        Assert.StartsWith(path + ": ", error.Message);
        Assert.Contains(expected, error.Message);
    }
}
