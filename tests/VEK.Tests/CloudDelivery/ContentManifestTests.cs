/*
 * Checks the content manifest: how it is written and read back as JSON, how the manager records
 * which scenario versions use which assets, and how it keeps the list of content updates.
 * ContentManifestSerialiser is tested on its own files, while ContentManifestManager comes from
 * the store fixture and works on real files below its root. Tests with a manager first write "{}"
 * as the manifest, because loading a missing or unreadable one wipes the environment's content.
 * Scenario versions are keyed by code and version joined together, so ABC with 1.0 becomes
 * "ABC1.0".
 */
using Platform.Game;
using VEK.CloudDelivery.DownloadedContent;
using VEK.CloudDelivery.Scenario;
using VEK.Common.Products;
using VEK.Tests.Fixtures;
using VEK.Web.ApiClients.Tessery.Assets.Results;

namespace VEK.Tests.CloudDelivery;

public sealed class ContentManifestTests : IDisposable
{
    private readonly ContentStoreFixture _store = new();

    public void Dispose() => _store.Dispose();

    private string ManifestPath => Path.Combine(_store.Root, "ContentManifest.json");

    private static ScenarioVersionEntry Version(string code = "ABC", string version = "1.0") => new(code, version, code + ".json");

    /// <summary>
    /// The organisation part of the key is not part of the location: org1/ABC/audio/a.ogg is stored
    /// as Audio/ABC/audio/a.ogg. Passing resolves marks the asset as the arrival of a missing one
    /// with that uid.
    /// </summary>
    private static ScenarioAsset Audio(string name, double stamp = 1.5, Guid? resolves = null) => new()
    {
        AssetType = AssetType.Audio,
        Key = "org1/ABC/audio/" + name,
        FileName = name,
        Timestamp = stamp,
        SignedUrlExpiry = new DateTime(2024, 3, 5, 14, 30, 0),
        MissingAssetUid = resolves,
    };

    /// <summary>
    /// Compares the whole text, so a renamed, added or reordered member fails here. Enums are
    /// stored as numbers, a catalog's backslashes become slashes, and its signed address and
    /// download state are not stored.
    /// </summary>
    [Fact]
    public void TheStoredFormIsCompactJsonWithMembersInOrder()
    {
        var uid = Guid.Parse("0f8fad5b-d9cb-469f-a165-70867728950e");
        var manifest = new ContentManifestObject();
        manifest.ScenariosPerContent["k/a.ogg"] = new AssetContentEntry(
            new ScenarioAsset { AssetType = AssetType.Audio, FileName = "a.ogg", Key = "k/a.ogg", SignedUrlExpiry = new DateTime(2024, 3, 5, 14, 30, 0), Timestamp = 1709649000.125 },
            ["ABC1.0"]);
        manifest.ScenariosPerMissingContent["k/b.png"] = new MissingAssetContentEntry(
            new MissingScenarioAsset { AssetType = AssetType.Image, KeyPath = "k", FileName = "b.png", Uid = uid }, ["ABC1.0"]);
        manifest.ScenarioUpdatedDates["ABC1.0"] = 42.5;
        manifest.CachedCatalog.Add(new ContentUpdateCatalog("2.14", new DateTime(2024, 3, 5, 14, 30, 0), "202403051430", "https://x", "C:\\c\\catalog_1.bin"));
        Assert.True(new ContentManifestSerialiser(_store.Files).GenerateManifestFile(ManifestPath, manifest));
        Assert.Equal(
            "{\"ScenariosPerContent\":{\"k/a.ogg\":{\"Asset\":{\"AssetType\":1,\"FileName\":\"a.ogg\",\"Key\":\"k/a.ogg\",\"SignedUrl\":null,"
            + "\"SignedUrlExpiry\":\"2024-03-05T14:30:00\",\"AssetCategoryCode\":null,\"Timestamp\":1709649000.125,\"MissingAssetUid\":null},"
            + "\"scenarioCodes\":[\"ABC1.0\"]}},"
            + "\"ScenariosPerMissingContent\":{\"k/b.png\":{\"Asset\":{\"AssetType\":0,\"KeyPath\":\"k\",\"FileName\":\"b.png\",\"Uid\":\"0f8fad5b-d9cb-469f-a165-70867728950e\"},\"scenarioCodes\":[\"ABC1.0\"]}},"
            + "\"ScenarioUpdatedDates\":{\"ABC1.0\":42.5},"
            + "\"CachedCatalog\":[{\"ClientVersion\":\"2.14\",\"TimeStamp\":\"2024-03-05T14:30:00\",\"FolderName\":\"202403051430\",\"CatalogPath\":\"C:/c/catalog_1.bin\"}]}",
            File.ReadAllText(ManifestPath));
        var bytes = File.ReadAllBytes(ManifestPath);
        // A UTF-8 byte order mark would begin with 0xEF.
        Assert.NotEqual(0xEF, bytes[0]);
    }

    [Fact]
    public void AWrittenManifestReadsBackWithItsTimestampsExactAndCatalogsNotInstalled()
    {
        var manifest = new ContentManifestObject();
        // 0.1 + 0.2 is 0.30000000000000004, so a writer that rounded to fewer digits would fail
        // the exact comparison.
        manifest.ScenariosPerContent["k"] = new AssetContentEntry(new ScenarioAsset { Key = "k", Timestamp = 0.1 + 0.2 }, ["A1"]);
        manifest.CachedCatalog.Add(new ContentUpdateCatalog("2.14", DateTime.MinValue, "f", "https://x", "p") { CurrentDownloadState = ContentUpdateState.Installed });
        var serialiser = new ContentManifestSerialiser(_store.Files);
        serialiser.GenerateManifestFile(ManifestPath, manifest);
        var read = serialiser.LoadManifestObject(ManifestPath);
        Assert.Equal(0.1 + 0.2, read.ScenariosPerContent["k"].Asset.Timestamp);
        var catalog = Assert.Single(read.CachedCatalog);
        // Availability comes from the signed address, which is not stored, so a reloaded catalog
        // is neither available nor installed until its address and state are set again.
        Assert.Equal((false, ContentUpdateState.NotInstalled, (string?)null), (catalog.IsAvailable, catalog.CurrentDownloadState, catalog.SignedUrl));
    }

    /// <summary>
    /// Letter case differs at each level, from the outer list to the members of the asset, and the
    /// unknown "Other" must not make the load fail.
    /// </summary>
    [Fact]
    public void MembersReadIgnoringLetterCaseAndUnknownOnesAreSkipped()
    {
        File.WriteAllText(ManifestPath, "{\"scenariospercontent\":{\"k\":{\"asset\":{\"key\":\"k\",\"timestamp\":3},\"SCENARIOCODES\":[\"A1\"]}},\"Other\":1}");
        var read = new ContentManifestSerialiser(_store.Files).LoadManifestObject(ManifestPath);
        Assert.Equal(["A1"], read.ScenariosPerContent["k"].ScenarioCodes);
        Assert.Equal(3, read.ScenariosPerContent["k"].Asset.Timestamp);
    }

    public static TheoryData<string, string?, bool, bool> LoadFailures => new()
    {
        // case, file text (null: no file), content wiped, error logged
        { "missing", null, true, false },
        { "empty", "", true, true },
        { "json null", "null", true, true },
        { "not JSON", "<xml/>", true, true },
        { "empty object", "{}", false, false },
        { "locked", "{}", true, true },
    };

    /// <summary>
    /// Besides the empty object, each case ends in a wiped environment and a new manifest. A
    /// missing file is the one failure without an error in the log, as on a first start.
    /// </summary>
    [Theory]
    [MemberData(nameof(LoadFailures))]
    public void ALoadThatFailsRegeneratesTheManifestAndWipesTheEnvironment(string @case, string? text, bool wiped, bool logged)
    {
        using var log = new LogRecorder();
        var audio = _store.Write("Audio/ABC/greet.ogg");
        var scenarioManifest = _store.Write("ScenarioManifest.json", "{\"Scenarios\":[]}");
        if (text is not null)
            File.WriteAllText(ManifestPath, text);
        if (@case == "locked")
            _store.Files.Lock(ManifestPath, times: 1);
        var read = new ContentManifestSerialiser(_store.Files).LoadManifestObject(ManifestPath);
        Assert.Empty(read.ScenariosPerContent);
        Assert.Equal(!wiped, File.Exists(audio));
        Assert.Equal(!wiped, File.Exists(scenarioManifest));
        Assert.True(File.Exists(ManifestPath));
        // The wipe removes the files, but the asset folder is there again afterwards.
        Assert.True(Directory.Exists(Path.Combine(_store.Root, "Audio")));
        Assert.Equal(logged, log.Of(LogType.Error).Any(m => m.StartsWith("Unable to read manifest at " + ManifestPath + ", regenerating file.  Internal error:\n", StringComparison.Ordinal)));
    }

    [Fact]
    public void AMissingManifestObjectIsAnArgumentError()
    {
        var error = Assert.Throws<ArgumentNullException>(() => new ContentManifestSerialiser(_store.Files).GenerateManifestFile(ManifestPath, null!));
        Assert.Equal("contentManifestObject", error.ParamName);
        // The framework appends the parameter name to the message, so only its beginning is
        // compared.
        Assert.StartsWith("Provided ContentManifestObject is null", error.Message);
    }

    [Fact]
    public void AFailedWriteIsLoggedAndLeavesTheFileAsItWas()
    {
        using var log = new LogRecorder();
        File.WriteAllText(ManifestPath, "{}");
        // This folder is not created, so the write cannot succeed; the serialiser reports that
        // with false and a log entry instead of an exception.
        var folder = Path.Combine(_store.Root, "gone");
        Assert.False(new ContentManifestSerialiser(_store.Files).GenerateManifestFile(Path.Combine(folder, "ContentManifest.json"), new ContentManifestObject()));
        Assert.Contains(log.Of(LogType.Error), m => m.StartsWith("[ContentManifestSerialiser]", StringComparison.Ordinal));
        Assert.Equal("{}", File.ReadAllText(ManifestPath));
    }

    /// <summary>
    /// The manifest maps an asset to its versions, and the loader turns that round into versions
    /// with their assets. Both lists must share one instance, so that a change to the asset is seen
    /// through either version.
    /// </summary>
    [Fact]
    public void AnEntryOfTwoVersionsIsTheSameRecordInBothLists()
    {
        var manifest = new ContentManifestObject();
        var asset = new ScenarioAsset { Key = "k" };
        manifest.ScenariosPerContent["k"] = new AssetContentEntry(asset, ["A1.0", "A1.1"]);
        var perScenario = new ContentManifestSerialiser(_store.Files).LoadContentPerScenarioFromManifest(manifest);
        Assert.Same(asset, Assert.Single(perScenario["A1.0"]));
        Assert.Same(asset, Assert.Single(perScenario["A1.1"]));
    }

    /// <summary>
    /// The list of versions on an asset works as a reference count: deleting 1.0 removes its name
    /// and keeps the file, and deleting 1.1 empties the list, which removes both the entry and the
    /// file.
    /// </summary>
    [Fact]
    public void ASharedAssetOutlivesOneVersionsDeletion()
    {
        File.WriteAllText(ManifestPath, "{}");
        var manager = _store.NewManager();
        var file = _store.Write("Audio/ABC/audio/greet.ogg");
        manager.AddScenarioContents(Version(version: "1.0"), [Audio("greet.ogg")], null);
        manager.AddScenarioContents(Version(version: "1.1"), [Audio("greet.ogg")], null);
        Assert.Equal(["ABC1.0", "ABC1.1"], manager.GetContentScenarios("org1/ABC/audio/greet.ogg"));

        manager.DeleteScenario("ABC", "1.0");
        Assert.True(File.Exists(file));
        Assert.True(manager.ValidateScenario("ABC", "1.1"));
        Assert.Equal(["ABC1.1"], manager.GetContentScenarios("org1/ABC/audio/greet.ogg"));

        manager.DeleteScenario("ABC", "1.1");
        Assert.False(manager.ManifestObject.ScenariosPerContent.ContainsKey("org1/ABC/audio/greet.ogg"));
        // The file may disappear after DeleteScenario has returned, so up to five seconds are
        // allowed; the assertion below gives the verdict.
        SpinWait.SpinUntil(() => !File.Exists(file), 5000);
        Assert.False(File.Exists(file));
        Assert.False(manager.HasScenarioVersion("ABC", "1.1"));
    }

    /// <summary>
    /// The second recording replaces the asset under the same key without adding the version again,
    /// both in the asset's list and in the version's.
    /// </summary>
    [Fact]
    public void RecordingAnAssetTwiceKeepsOneKeyAndOneListItem()
    {
        File.WriteAllText(ManifestPath, "{}");
        var manager = _store.NewManager();
        var version = Version();
        manager.AddContentEntry(version, Audio("a.ogg", 1));
        var newer = Audio("a.ogg", 2);
        manager.AddContentEntry(version, newer);
        Assert.Equal(["ABC1.0"], manager.GetContentScenarios("org1/ABC/audio/a.ogg"));
        Assert.Same(newer, Assert.Single(manager.GetScenariosContent("ABC", "1.0")!));
        // Backslashes in a key are treated as slashes. An equal time stamp is not newer, 2.5
        // against the stored 2 is, and a key that was never recorded counts as newer whatever its
        // stamp.
        Assert.False(manager.IsNewer("org1\\ABC\\audio\\a.ogg", 2));
        Assert.True(manager.IsNewer("org1/ABC/audio/a.ogg", 2.5));
        Assert.True(manager.IsNewer("unknown", 0));
    }

    /// <summary>
    /// Recording a lobby image rewrites its FileName from a plain name to the full path and copies
    /// that to the version. The second recording receives the full path and must not join the
    /// folder to it again.
    /// </summary>
    [Fact]
    public void ALobbyImageLivesInTheVersionFolderAndKeepsItsPathWhenRecordedAgain()
    {
        File.WriteAllText(ManifestPath, "{}");
        var manager = _store.NewManager();
        var version = Version();
        var image = new ScenarioAsset { AssetType = AssetType.Image, Key = "org1/ABC/lobby.png", FileName = "lobby.png", AssetCategoryCode = "scenario_lobby" };
        manager.AddContentEntry(version, image);
        var expected = Path.Combine(_store.Scenarios, "ABC", "1.0", "lobby.png");
        Assert.Equal(expected, image.FileName);
        Assert.Equal(expected, version.m_Image);
        manager.AddContentEntry(version, image);
        Assert.Equal(expected, image.FileName);
        Assert.Equal(expected, DownloadedContentManager.GetAssetLocation(image));
        Assert.Equal(expected, DownloadedContentManager.GetVersionThumbnailPath(version));
    }

    /// <summary>
    /// A missing asset leaves the list when an asset arrives whose MissingAssetUid equals its Uid.
    /// With no version left waiting, its entry goes from the manifest too.
    /// </summary>
    [Fact]
    public void MissingAssetsAreRecordedPerVersionAndResolvedByTheirUid()
    {
        File.WriteAllText(ManifestPath, "{}");
        var manager = _store.NewManager();
        var uid = Guid.NewGuid();
        var missing = new MissingScenarioAsset { AssetType = AssetType.Audio, KeyPath = "org1/ABC/audio", FileName = "late.ogg", Uid = uid };
        manager.AddScenarioContents(Version(), null, [missing]);
        Assert.Same(missing, Assert.Single(manager.GetMissingItems("ABC", "1.0")));
        // An unknown version gives an empty list, not an exception.
        Assert.Empty(manager.GetMissingItems("ABC", "9.9"));
        manager.AddScenarioContents(Version(), [Audio("late.ogg", resolves: uid)], null);
        Assert.Empty(manager.GetMissingItems("ABC", "1.0"));
        Assert.Empty(manager.ManifestObject.ScenariosPerMissingContent);
        // An empty or null uid identifies nothing, so both calls answer false without touching the
        // list.
        Assert.False(manager.TryRemoveMissingItem(Guid.Empty));
        Assert.False(manager.TryRemoveMissingItem(null));
    }

    [Fact]
    public void ValidationNeedsEveryFileAndTheInvalidAssetsSkipScenarioFiles()
    {
        using var log = new LogRecorder();
        File.WriteAllText(ManifestPath, "{}");
        var manager = _store.NewManager();
        var scenarioFile = new ScenarioAsset { AssetType = AssetType.Scenario, Key = "org1/ABC/1.0/ABC.json", FileName = "ABC.json" };
        manager.AddScenarioContents(Version(), [Audio("a.ogg"), scenarioFile], null);
        Assert.False(manager.ValidateScenario("ABC", "1.0"));
        Assert.Contains(log.Of(LogType.Warning), m => m.StartsWith("[ContentManifestManager] asset ", StringComparison.Ordinal));
        // Both files are missing at this point, but the scenario file is left out of the result.
        Assert.Equal(["a.ogg"], manager.ReturnInvalidAssets("ABC", "1.0").Select(a => a.FileName));
        _store.Write("Audio/ABC/audio/a.ogg");
        _store.Write("Scenarios/ABC/1.0/ABC.json");
        Assert.True(manager.ValidateScenario("ABC", "1.0"));
        // The two methods treat an unknown version differently: validation logs an error and
        // answers false, while ReturnInvalidAssets throws.
        Assert.False(manager.ValidateScenario("ABC", "2.0"));
        Assert.Contains(log.Of(LogType.Error), m => m.Contains("Unable to validate scenario ABC version 2.0 as it cannot be found.", StringComparison.Ordinal));
        Assert.Throws<KeyNotFoundException>(() => manager.ReturnInvalidAssets("ABC", "2.0"));
    }

    /// <summary>
    /// One asset climbs out of the store through its key, the other through its file name.
    /// Resolving the first throws, yet recording, validating and deleting the version must run
    /// through without an exception and leave the outside file alone.
    /// </summary>
    [Fact]
    public void AHostileKeyIsNeverALocation()
    {
        File.WriteAllText(ManifestPath, "{}");
        var outside = Path.Combine(_store.Data, "outside.txt");
        File.WriteAllText(outside, "keep");
        var manager = _store.NewManager();
        var hostile = new ScenarioAsset { AssetType = AssetType.Audio, Key = "org1/../../../outside.txt/", FileName = "x" };
        Assert.Throws<ArgumentException>(() => DownloadedContentManager.GetAssetLocation(hostile));
        manager.AddScenarioContents(Version(), [hostile, new ScenarioAsset { AssetType = AssetType.Any, Key = "org1/a", FileName = "../../../../outside.txt" }], null);
        Assert.False(manager.ValidateScenario("ABC", "1.0"));
        manager.DeleteScenario("ABC", "1.0");
        Assert.True(File.Exists(outside));
    }

    /// <summary>
    /// Without a stored date the largest asset stamp counts, here 7 out of 3 and 7. Once a date is
    /// stored it wins even though 5 is smaller, and setting it also saves the manifest.
    /// </summary>
    [Fact]
    public void TheLastUpdateDateIsTheStoredOneOrTheNewestAsset()
    {
        File.WriteAllText(ManifestPath, "{}");
        var manager = _store.NewManager();
        manager.AddScenarioContents(Version(), [Audio("a.ogg", 3), Audio("b.ogg", 7)], null);
        Assert.Equal(7, manager.GetLastUpdateDate("ABC", "1.0"));
        manager.SetLastUpdateDate("ABC", "1.0", 5);
        Assert.Equal(5, manager.GetLastUpdateDate("ABC", "1.0"));
        Assert.Contains("\"ScenarioUpdatedDates\":{\"ABC1.0\":5}", File.ReadAllText(ManifestPath));
        // ThrowsAny accepts derived exception types, so the message is what is pinned down here.
        var error = Assert.ThrowsAny<Exception>(() => manager.GetLastUpdateDate("ABC", "2.0"));
        Assert.Equal("Scenario not found: ABC 2.0", error.Message);
    }

    /// <summary>
    /// A key with a "temp" folder is accepted but linked to no version; asking for it gives the
    /// same empty list as an unknown key.
    /// </summary>
    [Fact]
    public void TempKeysBelongToNoScenario()
    {
        File.WriteAllText(ManifestPath, "{}");
        var manager = _store.NewManager();
        var asset = new ScenarioAsset { AssetType = AssetType.Audio, Key = "org1/temp/a.ogg", FileName = "a.ogg" };
        manager.AddContentEntry(Version(), asset);
        Assert.Empty(manager.GetContentScenarios("org1/temp/a.ogg"));
        Assert.Empty(manager.GetContentScenarios("never recorded"));
    }

    /// <summary>
    /// Adds an update whose time stamp is read from its folder name. An empty address makes it
    /// unavailable.
    /// </summary>
    private ContentUpdateCatalog Catalog(ContentManifestManager manager, string folder, bool available = true)
    {
        var catalog = new ContentUpdateCatalog("2.14", ContentManifestUtilityTestsDates.Stamp(folder), folder, available ? "https://x" : "");
        manager.ManifestObject.CachedCatalog.Add(catalog);
        return catalog;
    }

    /// <summary>
    /// For 15 February 2024 the March update is too late and the February one has no address, which
    /// leaves two from 1 January; of equals, the first in the list is taken. A date before them all
    /// gives null.
    /// </summary>
    [Fact]
    public void TheAvailableUpdateIsTheLatestNotAfterThePublishDate()
    {
        File.WriteAllText(ManifestPath, "{}");
        var manager = _store.NewManager();
        var older = Catalog(manager, "202401010000");
        var twin = Catalog(manager, "202401010000");
        Catalog(manager, "202402010000", available: false);
        Catalog(manager, "202403010000");
        Assert.Same(older, manager.IsRemoteContentUpdateAvailable(new DateTime(2024, 2, 15)));
        Assert.NotSame(twin, older);
        Assert.Null(manager.IsRemoteContentUpdateAvailable(new DateTime(2023, 1, 1)));
    }

    /// <summary>
    /// A key may be a bare stamp or a path ending in one; the last part becomes the folder name.
    /// The third key has fourteen digits, so it is logged and skipped while the others are still
    /// applied.
    /// </summary>
    [Fact]
    public void AddressesRefreshKnownCatalogsAndAddNewOnesLatestFirst()
    {
        using var log = new LogRecorder();
        File.WriteAllText(ManifestPath, "{}");
        var manager = _store.NewManager();
        var known = Catalog(manager, "202401010000", available: false);
        known.CatalogPath = "/c/catalog.bin";
        var states = new List<ContentUpdateState>();
        known.OnDownloadStateChanged += states.Add;
        manager.UpdateRemoteContentAccess("2.14", new Dictionary<string, string>
        {
            ["202401010000"] = "https://a",
            ["ServerData/2.14/Android/202405010000"] = "https://b",
            ["20240501000000"] = "https://c",
        });
        Assert.Equal((true, "https://a"), (known.IsAvailable, known.SignedUrl));
        // The known catalog already has a path, so receiving its address turns its state to
        // Installed, and the change is announced once.
        Assert.Equal([ContentUpdateState.Installed], states);
        Assert.Equal(["202405010000", "202401010000"], manager.ManifestObject.CachedCatalog.Select(c => c.FolderName));
        Assert.Contains(log.Of(LogType.Error), m => m.Contains("Failed to extract timestamp from 20240501000000.", StringComparison.Ordinal));
        Assert.Contains("202405010000", File.ReadAllText(ManifestPath));
    }

    /// <summary>
    /// Of the dated names the earliest is 2 January 2024. It occurs twice, and the later one in the
    /// list, under "d", wins; the undated name is ignored.
    /// </summary>
    [Fact]
    public void OfSeveralCatalogFilesTheEarliestDatedWins()
    {
        File.WriteAllText(ManifestPath, "{}");
        var manager = _store.NewManager();
        var catalog = Catalog(manager, "202401010000");
        Assert.True(manager.SetLatestCatalogDirectory("202401010000",
            ["x\\notadate.bin", "c/catalog_2024.03.05.14.30.00.bin", "c/catalog_2024.01.02.00.00.00.bin", "d\\catalog_2024.01.02.00.00.00.bin", "c/catalog_2024.06.01.00.00.00.bin"]));
        Assert.Equal("d/catalog_2024.01.02.00.00.00.bin", catalog.CatalogPath);
        Assert.Equal(new DateTime(2024, 1, 2), catalog.TimeStamp);
        // A single file is taken without a readable date. With several files and no readable date
        // there is nothing to choose by, so the answer is false and the time stamp falls back to
        // its minimum.
        Assert.True(manager.SetLatestCatalogDirectory("202401010000", ["e\\one.bin"]));
        Assert.Equal("e/one.bin", catalog.CatalogPath);
        Assert.False(manager.SetLatestCatalogDirectory("202401010000", ["a.bin", "b.bin"]));
        Assert.Equal(DateTime.MinValue, catalog.TimeStamp);
        Assert.False(manager.SetLatestCatalogDirectory("unknown", ["a.bin"]));
    }

    [Fact]
    public void CatalogsOfOtherClientVersionsGoWithTheirFiles()
    {
        File.WriteAllText(ManifestPath, "{}");
        var manager = _store.NewManager();
        var old = new ContentUpdateCatalog("2.13", DateTime.MinValue, "202301010000", "");
        manager.ManifestObject.CachedCatalog.Add(old);
        var current = Catalog(manager, "202401010000");
        var oldFile = _store.Write("Cache/2.13/202301010000/catalog_x.bin");
        var currentFile = _store.Write("Cache/2.14/202401010000/catalog_y.bin");
        // Keeps the given client version and removes the entries and cache folders of the others.
        manager.RemoveAllContentUpdateEntries("2.14");
        Assert.Same(current, Assert.Single(manager.ManifestObject.CachedCatalog));
        Assert.False(File.Exists(oldFile));
        Assert.True(File.Exists(currentFile));
        // An empty version matches no entry, so the current one goes as well and the cache folder
        // ends up empty; the emptied list is saved too.
        manager.RemoveAllContentUpdateEntries("");
        Assert.Empty(manager.ManifestObject.CachedCatalog);
        Assert.Empty(Directory.GetDirectories(Path.Combine(_store.Root, "Cache")));
        Assert.Contains("\"CachedCatalog\":[]", File.ReadAllText(ManifestPath));
    }

    [Fact]
    public void TheDownloadingStateIsQueuedOrDownloading()
    {
        var catalog = new ContentUpdateCatalog();
        Assert.False(catalog.IsDownloadingState());
        catalog.CurrentDownloadState = ContentUpdateState.DownloadQueued;
        Assert.True(catalog.IsDownloadingState());
        catalog.CurrentDownloadState = ContentUpdateState.Installed;
        Assert.False(catalog.IsDownloadingState());
        // A value outside the enum is an error, so a newly added state has to be placed in
        // IsDownloadingState before it can be used there.
        catalog.CurrentDownloadState = (ContentUpdateState)9;
        Assert.Throws<ArgumentOutOfRangeException>(() => catalog.IsDownloadingState());
        Assert.Equal("ServerData/2.14/Android", ContentUpdateCatalog.ServerDataPath("2.14", "Android"));
        // An empty platform drops its segment along with the slash before it.
        Assert.Equal("ServerData/2.14", ContentUpdateCatalog.ServerDataPath("2.14", ""));
        Assert.Equal("content_update202401010000.zip", ContentUpdateCatalog.ContentUpdateZip("202401010000"));
    }
}

internal static class ContentManifestUtilityTestsDates
{
    /// <summary>
    /// Throws a FormatException if the folder name is not a twelve-digit stamp, so a mistyped name
    /// stops the test during setup.
    /// </summary>
    public static DateTime Stamp(string folder) => VEK.Utility.ContentManifestUtility.ParseContentUpdateDateTime(folder);
}
