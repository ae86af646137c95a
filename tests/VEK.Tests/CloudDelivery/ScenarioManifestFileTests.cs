/*
 * Exercises ScenarioSerialiser against real files in a content store that is new for each test,
 * because xUnit builds a fresh class instance per test. A test typically puts a manifest on disk,
 * through SaveManifest or as raw text, places content files under Scenarios/code/version, then
 * loads and checks both the returned entries and the text left behind. Both halves matter because
 * a version's state is not in the JSON: a load works it out from the content on disk. Tasks go
 * through _store.Run before their results are asserted, except where a test is about a save that
 * is left unfinished.
 */
using Platform.Game;
using VEK.CloudDelivery.DownloadedContent;
using VEK.CloudDelivery.Scenario;
using VEK.Common.Products;
using VEK.Tests.Fixtures;
using VEK.Web.ApiClients.Tessery.Assets.Results;

namespace VEK.Tests.CloudDelivery;

public sealed class ScenarioManifestFileTests : IDisposable
{
    private readonly ContentStoreFixture _store = new();

    public void Dispose() => _store.Dispose();

    /// <summary>
    /// Read again on each access, as the path follows the current environment. A test that switches
    /// environment has to copy the value first if it still needs the old path.
    /// </summary>
    private string ManifestPath => ScenarioSerialiser.ScenarioManifestPath;

    /// <summary>
    /// Gives a new instance per call, so a load cannot lean on fields of the serialiser that saved.
    /// All of them share _store.Files, which is how a lock or hook set there reaches whichever
    /// instance runs next.
    /// </summary>
    private ScenarioSerialiser Serialiser() => new(_store.Files);

    [Fact]
    public void WithNoFileAndNoFoldersTheManifestIsEmptyAndWritten()
    {
        var manifest = _store.Run(Serialiser().LoadManifest());
        Assert.Equal(0, manifest.Count);
        // No save is called here, so the text comes from the load itself. No scenarios is written
        // as an empty array; a null list counts as unreadable.
        Assert.Equal("{\"Scenarios\":[]}", File.ReadAllText(ManifestPath));
    }

    [Fact]
    public void TheStoredFormIsCompactWithMembersInOrderAndRoundTrips()
    {
        // m_MaxClientVersion and m_DraftVersion stay unset, so the expected text also pins that
        // null and false are written out rather than left off. m_VersionState is set but has no
        // counterpart in that text.
        var version = new ScenarioVersionEntry("ABC", "1.2", "ABC.json")
        {
            m_Image = "", m_Title = "Sepsis", m_PatientNames = ["Ann"], m_Description = "d", m_PlayTime = 15, m_MultiPlayer = true,
            m_MimeType = "application/json", m_MinClientVersion = "2.0", m_ProductStatus = ProductStatus.Production,
            m_SupportedDevices = [SupportedDevice.Linux, SupportedDevice.MetaQuest3], m_RequiredFeatures = [ScenarioFeature.VoiceControl],
            m_PublishDate = new DateTime(2024, 3, 5, 14, 30, 0, DateTimeKind.Utc), m_LastDateAccessed = "7/4/2025",
            m_VersionState = ScenarioVersionState.Installed,
        };
        var manifest = new ScenarioManifest { ["ABC"] = new ScenarioJsonEntry(version) };
        _store.Run(Serialiser().SaveManifest(manifest));
        // Pins the stored format: member order, member names and enum values as numbers, so
        // MetaQuest3 appears as 12 and Production as 3. Reordering members or renumbering an enum
        // breaks this comparison. LatestVersion was never set by hand; the entry took 1.2 from the
        // version it was built from.
        const string golden = "{\"Scenarios\":[{\"Code\":\"ABC\",\"LatestVersion\":\"1.2\",\"Versions\":[{\"Code\":\"ABC\",\"FileName\":\"ABC.json\","
            + "\"Version\":\"1.2\",\"Image\":\"\",\"Title\":\"Sepsis\",\"PatientNames\":[\"Ann\"],\"Description\":\"d\",\"PlayTime\":15,\"Multiplayer\":true,"
            + "\"MimeType\":\"application/json\",\"MinClientVersion\":\"2.0\",\"MaxClientVersion\":null,\"ProductStatus\":3,\"SupportedDevices\":[4,12],"
            + "\"RequiredFeatures\":[2],\"PublishDate\":\"2024-03-05T14:30:00Z\",\"LastDateAccessed\":\"7/4/2025\",\"DraftVersion\":false}]}]}";
        Assert.Equal(golden, File.ReadAllText(ManifestPath));

        // The content has to exist before the load, because Installed was not saved and is worked
        // out again from this file.
        _store.Write("Scenarios/ABC/1.2/ABC.json");
        var read = _store.Run(Serialiser().LoadManifest());
        var entry = read["ABC"];
        var readVersion = Assert.Single(entry.Versions);
        Assert.Equal((ScenarioVersionState.Installed, ScenarioUpdateState.LatestInstalled), (readVersion.VersionState, entry.ScenarioState));
        Assert.Equal([SupportedDevice.Linux, SupportedDevice.MetaQuest3], readVersion.m_SupportedDevices);
        // Saving what was just read must reproduce the same text, which shows that the load
        // dropped no stored member and added none.
        _store.Run(Serialiser().SaveManifest(read));
        Assert.Equal(golden, File.ReadAllText(ManifestPath));
    }

    [Fact]
    public void NullListsReadAsEmptyAndLetterCaseIsIgnored()
    {
        // Mixes lower-case names, null lists, an unknown member and a missing LatestVersion, and
        // still has to load without a rebuild. There is no content folder for ABC, hence
        // NotInstalled.
        File.WriteAllText(ManifestPath, "{\"scenarios\":[{\"code\":\"ABC\",\"versions\":[{\"code\":\"ABC\",\"version\":\"1.0\",\"patientNames\":null,\"SupportedDevices\":null,\"Extra\":1}]}]}");
        var version = Assert.Single(_store.Run(Serialiser().LoadManifest())["ABC"].Versions);
        Assert.Empty(version.m_PatientNames);
        Assert.Empty(version.m_SupportedDevices);
        Assert.Equal(ScenarioVersionState.NotInstalled, version.VersionState);
    }

    /// <summary>
    /// Four ways to be unreadable: text that is not JSON, an empty file, valid JSON with a null
    /// list, and an entry without a Code to key it by. Each leads to the same fallback, where code
    /// and version are taken from the folder path Scenarios/ABC/1.0 instead of the text.
    /// </summary>
    [Theory]
    [InlineData("not JSON")]
    [InlineData("")]
    [InlineData("{\"Scenarios\":null}")]
    [InlineData("{\"Scenarios\":[{\"LatestVersion\":\"1.0\"}]}")]
    public void AnUnreadableFileIsRebuiltFromTheFoldersAndOverwritten(string text)
    {
        using var log = new LogRecorder();
        File.WriteAllText(ManifestPath, text);
        _store.Write("Scenarios/ABC/1.0/ABC.json");
        var manifest = _store.Run(Serialiser().LoadManifest());
        Assert.Equal("1.0", manifest["ABC"].m_LatestVersion);
        Assert.Contains(log.Of(LogType.Error), m => m.StartsWith("[ScenarioSerialiser] Manifest load failed; generating new manifest file: ", StringComparison.Ordinal));
        Assert.Contains("\"Code\":\"ABC\"", File.ReadAllText(ManifestPath));
    }

    [Fact]
    public void ADeletedFileAndADraftLoadNotInstalledButADraftLatestStillCountsAsInstalled()
    {
        var entry = new ScenarioJsonEntry
        {
            m_Code = "ABC", m_LatestVersion = "2.0",
            m_Versions = [new("ABC", "2.0", "ABC.json") { m_DraftVersion = true, m_LastDateAccessed = "7/4/2025" }, new("ABC", "1.0", "ABC.json") { m_LastDateAccessed = "7/4/2025" }],
        };
        _store.Run(Serialiser().SaveManifest(new ScenarioManifest { ["ABC"] = entry }));
        // Only 2.0 gets its file. It still loads as NotInstalled because it is a draft, while 1.0
        // does so because its file is absent.
        _store.Write("Scenarios/ABC/2.0/ABC.json");
        var read = _store.Run(Serialiser().LoadManifest())["ABC"];
        Assert.Equal([ScenarioVersionState.NotInstalled, ScenarioVersionState.NotInstalled], read.Versions.Select(v => v.VersionState));
        // The entry's state does not simply mirror its versions: both are NotInstalled, yet the
        // draft 2.0 is the latest and the entry reports LatestInstalled.
        Assert.Equal(ScenarioUpdateState.LatestInstalled, read.ScenarioState);
    }

    [Fact]
    public void GeneratedVersionsAreInstalledStampedTodayAndTheLatestIsNormalised()
    {
        _store.Write("Scenarios/ABC/1.0.0/ABC.json");
        _store.Write("Scenarios/ABC/1.2/ABC.xml");
        // A second file in the same folder must not add a version: ABC has three files in two
        // version folders and is expected to have two versions.
        _store.Write("Scenarios/ABC/1.2/notes.JSON");
        _store.Write("Scenarios/DEF/01.2/DEF.json");
        var manifest = _store.Run(Serialiser().GenerateManifest());
        Assert.Equal("1.2", manifest["ABC"].m_LatestVersion);
        Assert.Equal(2, manifest["ABC"].Versions.Length);
        var def = Assert.Single(manifest["DEF"].Versions);
        // Folder 01.2 gives a latest version of 1.2, while the version itself keeps 01.2, the
        // spelling that names its folder on disk.
        Assert.Equal(("1.2", "01.2"), (manifest["DEF"].m_LatestVersion, def.m_Version));
        Assert.All(manifest.Values.SelectMany(e => e.Versions), v =>
        {
            Assert.Equal(ScenarioVersionState.Installed, v.VersionState);
            Assert.Equal("7/4/2025", v.m_LastDateAccessed);
        });
    }

    [Fact]
    public void ARebuiltManifestSurvivesTheNextStartsArchiving()
    {
        var file = _store.Write("Scenarios/ABC/1.0/ABC.json");
        _store.Run(Serialiser().LoadManifest());
        // The first load rebuilds the manifest from the folder and writes it; this one reads that
        // file back, as a next start would. The content file is checked along with the state,
        // since its removal is what the test guards against.
        var again = _store.Run(Serialiser().LoadManifest());
        Assert.True(File.Exists(file));
        Assert.Equal(ScenarioVersionState.Installed, Assert.Single(again["ABC"].Versions).VersionState);
    }

    [Fact]
    public void AVersionFolderThatIsNotANumberStopsTheWalkButKeepsWhatCameBefore()
    {
        using var log = new LogRecorder();
        _store.Write("Scenarios/AAA/1.0/AAA.json");
        _store.Write("Scenarios/ZZZ/latest/ZZZ.json");
        var manifest = _store.Run(Serialiser().GenerateManifest());
        // The file system promises no order of folders. If AAA is walked first it is kept; if ZZZ
        // is first, its folder name "latest" ends the walk before anything is added and the
        // manifest is empty.
        Assert.True(manifest.ContainsKey("AAA") || manifest.Count == 0);
        Assert.False(manifest.ContainsKey("ZZZ"));
        Assert.Contains(log.Of(LogType.Error), m => m.StartsWith("[ScenarioSerialiser] Unable to generate manifest from file directory under " + _store.Root + ": ", StringComparison.Ordinal));
    }

    [Fact]
    public void ALockedFileIsTriedThreeTimesThenRebuiltAndASaveLeavesItAsItWas()
    {
        using var log = new LogRecorder();
        File.WriteAllText(ManifestPath, "{\"Scenarios\":[]}");
        _store.Files.Lock(ManifestPath);
        _store.Run(Serialiser().LoadManifest());
        // Three tries give two warnings, because only a failed try with another to follow
        // announces a retry. The last failure is reported by the error below.
        Assert.Equal(2, log.Of(LogType.Warning).Count(m => m.StartsWith("[ScenarioSerialiser] File access failed (attempt ", StringComparison.Ordinal)));
        Assert.Contains(log.Of(LogType.Warning), m => m == "[ScenarioSerialiser] File access failed (attempt 1/3). Retrying in 100ms...");
        Assert.Contains(log.Of(LogType.Error), m => m.StartsWith("[ScenarioSerialiser] Manifest load failed", StringComparison.Ordinal));
        Assert.Equal("{\"Scenarios\":[]}", File.ReadAllText(ManifestPath));
    }

    // The store's root follows the environment; a save whose first try failed must not retry into the next one's.
    [Fact]
    public void ASaveRetriedAfterTheStoreMovedToAnotherEnvironmentWritesTheStoreItBeganIn()
    {
        // Kept in a local because ManifestPath gives a different path once the hook has switched
        // the environment.
        var first = ManifestPath;
        var tries = 0;
        _store.Files.BeforeCreateFile = path =>
        {
            // The prefix match also lets through a name that extends the manifest path. The
            // counter moves only for matching paths: the first finds 0 and goes on to fail, the
            // second finds 1 and passes, so a final count of 2 means one failure and one retry.
            if (!path.StartsWith(first, StringComparison.Ordinal) || tries++ > 0)
                return;
            // The switch comes before the exception, so the retry already runs in the other
            // environment.
            DownloadedContentManager.Init("Other");
            throw new IOException("The file is in use.");
        };
        var manifest = new ScenarioManifest { ["ABC"] = new ScenarioJsonEntry { m_Code = "ABC", m_Versions = [new("ABC", "1.0", "ABC.json")] } };
        _store.Run(Serialiser().SaveManifest(manifest));
        // Proves that the environment really changed; without that, the absence of a second file
        // would say nothing.
        Assert.NotEqual(first, ManifestPath);
        Assert.False(File.Exists(ManifestPath), "the retry wrote the other environment's manifest");
        Assert.Contains("\"Code\":\"ABC\"", File.ReadAllText(first));
        Assert.Equal(2, tries);
    }

    [Fact]
    public void TheSaveSnapshotIsTakenWhenTheSaveStartsAndBackToBackSavesEndWithTheLast()
    {
        var entry = new ScenarioJsonEntry { m_Code = "ABC", m_Versions = [new("ABC", "1.0", "ABC.json")] };
        var manifest = new ScenarioManifest { ["ABC"] = entry };
        var serialiser = Serialiser();
        var first = serialiser.SaveManifest(manifest);
        entry.Versions[0].m_Title = "second";
        var second = serialiser.SaveManifest(manifest);
        // Neither save has been awaited yet. Finding "second" in the file therefore needs both
        // rules: each save copies the entries when it is called, and the later call is the one
        // whose text remains.
        entry.Versions[0].m_Title = "never saved";
        _store.Run(Task.WhenAll(first, second));
        Assert.Contains("\"Title\":\"second\"", File.ReadAllText(ManifestPath));
        Assert.Empty(Directory.GetFiles(_store.Root, "*.tmp"));
    }

    [Fact]
    public void ASaveWhoseMainThreadIsNeverPumpedAgainDoesNotHoldTheFileFromLaterLoads()
    {
        var manifest = new ScenarioManifest { ["ABC"] = new ScenarioJsonEntry { m_Code = "ABC", m_Versions = [new("ABC", "1.0", "ABC.json")] } };
        // Started on the frame loop, whose frames then stop, as when a world ends mid-save.
        var abandoned = Serialiser().SaveManifest(manifest);
        // The write itself runs off the frame loop; only what follows it waits for a frame.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(ManifestPath), TimeSpan.FromSeconds(10)), "the abandoned save never wrote its file");
        // Waited for by spinning rather than through _store.Run, so the frames stay stopped while
        // the load needs the file. Ten seconds is only the upper limit; the spin ends as soon as
        // the load completes.
        var load = Task.Run(() => Serialiser().LoadManifest());
        Assert.True(SpinWait.SpinUntil(() => load.IsCompleted, TimeSpan.FromSeconds(10)), "a later load waited for the abandoned save's lock");
        Assert.Contains("ABC", _store.Run(load).Keys);
        // The save itself ends without another frame.
        Assert.True(SpinWait.SpinUntil(() => abandoned.IsCompleted, TimeSpan.FromSeconds(10)), "the abandoned save waited for a frame");
    }

    [Fact]
    public void AnEntryKeyedByTheScenarioFolderIsDroppedAndTheOthersAreChecked()
    {
        using var log = new LogRecorder();
        // Its code is the scenario folder's own path instead of a name inside it. The save accepts
        // such an entry and the load drops it. It is added ahead of ABC, so ABC's state shows that
        // checking goes on past it.
        var bad = new ScenarioJsonEntry { m_Code = _store.Scenarios, m_Versions = [] };
        var good = new ScenarioJsonEntry { m_Code = "ABC", m_Versions = [new("ABC", "1.0", "ABC.json") { m_LastDateAccessed = "7/4/2025" }] };
        _store.Run(Serialiser().SaveManifest(new ScenarioManifest { [bad.m_Code] = bad, ["ABC"] = good }));
        _store.Write("Scenarios/ABC/1.0/ABC.json");
        var manifest = _store.Run(Serialiser().LoadManifest());
        Assert.Equal(["ABC"], manifest.Keys);
        Assert.Equal(ScenarioVersionState.Installed, manifest["ABC"].Versions[0].VersionState);
        Assert.Contains("[ScenarioSerialiser] ScenarioJsonEntry.Code is \"" + _store.Scenarios + "\"", log.Of(LogType.Error));
    }

    [Fact]
    public void AHostileVersionInTheFileIsNotInstalledAndNothingOutsideIsTouched()
    {
        var outside = Path.Combine(_store.Data, "x.json");
        File.WriteAllText(outside, "keep");
        // Counted from Scenarios/ABC, the three steps up lead to Scenarios, to the folder holding
        // it, and to that folder's parent. The file name matches the one just written outside, so
        // the version must be NotInstalled for its path and not for want of a file.
        File.WriteAllText(ManifestPath, "{\"Scenarios\":[{\"Code\":\"ABC\",\"Versions\":[{\"Code\":\"ABC\",\"Version\":\"../../..\",\"FileName\":\"x.json\"}]}]}");
        var manifest = _store.Run(Serialiser().LoadManifest());
        Assert.Equal(ScenarioVersionState.NotInstalled, manifest["ABC"].Versions[0].VersionState);
        Assert.True(File.Exists(outside));
    }

    [Fact]
    public void TheScenarioFileOfAVersionIsFoundOnDisk()
    {
        // A file of another type in the same folder, which the search has to pass over to reach
        // the XML.
        _store.Write("Scenarios/ABC/1.0/readme.txt");
        var path = _store.Write("Scenarios/ABC/1.0/ABC.xml");
        Assert.Equal(path, Serialiser().GetScenarioFilePath("ABC", "1.0"));
        Assert.Null(Serialiser().GetScenarioFilePath("ABC", "2.0"));
        Assert.Null(Serialiser().GetScenarioFilePath("DEF", "1.0"));
    }

    [Fact]
    public void ManifestOrderIsTheOrderOfAddingAndAReplacedCodeKeepsItsPlace()
    {
        // B comes twice: the later entry replaces the earlier one's data, so the latest version is
        // 2, but it stays in front of A.
        var json = new ScenarioManifestJSON([new() { m_Code = "B" }, new() { m_Code = "A" }, new() { m_Code = "B", m_LatestVersion = "2" }]);
        var manifest = new ScenarioManifest(json);
        Assert.Equal(["B", "A"], manifest.Keys);
        Assert.Equal("2", manifest["B"].m_LatestVersion);
        // Removing before adding is the telling case: a plain Dictionary reuses the freed slot and
        // would list C before A.
        manifest.Remove("B");
        manifest["C"] = new ScenarioJsonEntry { m_Code = "C" };
        Assert.Equal(["A", "C"], manifest.ToJSON().Scenarios.Select(s => s.m_Code));
    }
}
