using System.Reflection;
using VEK.CloudDelivery;
using VEK.CloudDelivery.DownloadedContent;
using VEK.CloudDelivery.Scenario;
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Events;
using VEK.Web.ApiClients.Tessery.ScenarioVersions.DataWrappers;
using VEK.Web.ApiClients.Tessery.ScenarioVersions.Inputs;
using VEK.Web.ApiClients.Tessery.ScenarioVersions.Results;

namespace VEK.Tests.CloudDelivery;

public sealed class ScenarioManifestManagerTests : IDisposable
{
    private readonly ContentStoreFixture _store = new();
    private readonly MemorySerialiser _file = new();
    private readonly ScriptedDownloader _script;
    private readonly IScenarioDownloader _downloader;

    public ScenarioManifestManagerTests()
    {
        (_downloader, _script) = ScriptedDownloader.Create();
        // Create takes only a callback and a serialiser, so the container is the way the scripted
        // downloader reaches the manager. It has to be registered before Made runs.
        VEKContainer.Global.Register(_downloader);
    }

    public void Dispose()
    {
        // Managers are found through the container, where Made registered them. They react to
        // broadcasts on static channels, so one left undisposed could answer a later test's
        // events. The store goes last.
        foreach (var manager in VEKContainer.Global.RegisteredInstances.OfType<ScenarioManifestManager>())
            manager.Dispose();
        _store.Dispose();
    }

    private static ScenarioResult Service(string code, params (string Version, bool Multi)[] versions) =>
        new() { Code = code, Versions = [.. versions.Select(v => new ScenarioVersionResult { Version = v.Version, MultiPlayer = v.Multi })] };

    /// <summary>
    /// Stored entries have to be in place first, because Create loads the manifest. Running it to
    /// the end also guarantees that the callback has set the manager before it is registered, which
    /// in turn is what lets Dispose find it.
    /// </summary>
    private ScenarioManifestManager Made(params ScenarioJsonEntry[] stored)
    {
        foreach (var entry in stored)
            _file.Stored[entry.m_Code] = entry;
        ScenarioManifestManager? made = null;
        _store.Run(ScenarioManifestManager.Create(m => made = (ScenarioManifestManager)m, _file));
        VEKContainer.Global.Register<IScenarioManifestManager>(made!);
        return made!;
    }

    [Fact]
    public void BeforeAnyUpdateNothingIsAvailableAndASecondManagerIsRefused()
    {
        var manager = Made();
        Assert.False(manager.IsManifestAvailable());
        Assert.Equal(0, manager.GetAvailableDownloadCount());
        Assert.Null(manager.GetScenarioVersion("A", "1.0"));
        var called = false;
        // The refusal has to surface when the returned work is run: a throw straight from this
        // call would fall outside the Assert.Throws below.
        var second = ScenarioManifestManager.Create(_ => called = true, _file);
        var error = Assert.Throws<InvalidOperationException>(() => _store.Run(second));
        Assert.Equal("There is already an instance of ScenarioManifestManager", error.Message);
        Assert.False(called);
    }

    [Fact]
    public void TheViewHoldsAllOfAAndOnlyTheListedVersionOfBWithTheFullManifestsVersionObjects()
    {
        var manager = Made();
        // The script ignores what it is asked for and returns both versions of B and nothing for
        // C. Cutting B down to 1.2 is therefore the manager's work, and C shows that a requested
        // scenario without an answer gets no entry.
        _script.Versions = _ => [Service("A", ("1.0", false)), Service("B", ("1.0", true), ("1.2", false))];
        var lists = 0;
        // The event is static, so the handler is removed in a finally block; otherwise a failed
        // update would leave it attached during other tests.
        ScenarioManifestManager.OnScenarioManifestEntriesUpdated += Count;
        try
        {
            _store.Run(manager.GetScenarioUpdates([new("A"), new("B", "1.2"), new("C", "3.0")]));
        }
        finally
        {
            ScenarioManifestManager.OnScenarioManifestEntriesUpdated -= Count;
        }
        Assert.Same(manager.manifest["A"], manager.GetScenarioEntry("A"));
        var b = manager.GetScenarioEntry("B")!;
        // A scenario shown whole shares the manifest's entry, while one shown in part gets an
        // entry of its own. That entry still holds the manifest's version objects, so a state set
        // on one is seen through both.
        Assert.NotSame(manager.manifest["B"], b);
        Assert.Equal(["1.2"], b.Versions.Select(v => v.m_Version));
        Assert.Same(manager.manifest["B"].Versions.Single(v => v.m_Version == "1.2"), b.Versions[0]);
        Assert.Null(manager.GetScenarioEntry("C"));
        // 1.2 is single-player, so B stays out of the multiplayer list although its 1.0 is multiplayer.
        Assert.Equal(["A", "B"], manager.SingleplayerScenarios.Select(e => e.m_Code));
        Assert.Empty(manager.MultiplayerScenarios);
        Assert.Equal(1, lists);
        // Loading the empty manifest in Made saves nothing, so the single save belongs to the
        // merge.
        Assert.Equal(1, _file.Saves);

        void Count() => lists++;
    }

    [Fact]
    public void AnEmptyListAsksNothingAndAnEntryWithBothKindsIsInBothLists()
    {
        var manager = Made();
        // An update for no scenarios still counts as an update: the manifest becomes available
        // with empty lists. _script.Versions is not set here, so a query would fail as well as be
        // counted.
        _store.Run(manager.GetScenarioUpdates([]));
        Assert.Equal(0, _script.VersionQueries);
        Assert.True(manager.IsManifestAvailable());
        Assert.Empty(manager.SingleplayerScenarios);

        _script.All = () => [Service("A", ("1.0", false), ("2.0", true))];
        _store.Run(manager.DownloadAllScenarioUpdates());
        Assert.Equal(["A"], manager.SingleplayerScenarios.Select(e => e.m_Code));
        Assert.Equal(["A"], manager.MultiplayerScenarios.Select(e => e.m_Code));
        // Each list's icon offers only its own kind: the team list's A is 2.0 alone, the single-player list's 1.0 alone,
        // and both are the manifest's own version objects.
        var a = manager.manifest["A"];
        Assert.Equal([a.Versions.Single(v => v.m_Version == "1.0")], manager.SingleplayerScenarios[0].Versions);
        Assert.Equal([a.Versions.Single(v => v.m_Version == "2.0")], manager.MultiplayerScenarios[0].Versions);
        Assert.Equal("2.0", manager.MultiplayerScenarios[0].GetLatestVersion()!.m_Version);
    }

    [Fact]
    public void OnlyScenariosWhoseLatestVersionNeedsDownloadingAreCountedAndDownloaded()
    {
        var manager = Made();
        _script.All = () => [Service("A", ("1.0", false), ("2.0", false)), Service("B", ("1.0", false)), Service("C", ("1.0", false))];
        _store.Run(manager.DownloadAllScenarioUpdates());
        // A's latest is now installed, so A is not counted although its 1.0 is still missing. B
        // was never downloaded and C failed, and both count as needing a download, which makes 2.
        manager.manifest["A"].Versions.Single(v => v.m_Version == "2.0").VersionState = ScenarioVersionState.Installed;
        manager.manifest["C"].Versions[0].VersionState = ScenarioVersionState.DownloadFailed;
        Assert.Equal(2, manager.GetAvailableDownloadCount());
        _store.Run(manager.DownloadLatestScenarios());
        // Single also requires that both versions were handed over in one batch, not one call
        // each.
        Assert.Equal(["B 1.0", "C 1.0"], _script.Downloads.Single().Select(v => v.ToString()));
    }

    [Fact]
    public void ADownloadOfAnUnknownScenarioAddsItDatedAndADownloadOfAnOlderKnownVersionIsStamped()
    {
        var manager = Made();
        _script.All = () => [Service("A", ("1.0", false), ("2.0", false))];
        _store.Run(manager.DownloadAllScenarioUpdates());
        // Taken after the merge, which saves too, so the closing check sees only the two
        // broadcasts, at one save each.
        var saves = _file.Saves;

        var loose = new ScenarioVersionEntry("Z", "3.1", "Z.json");
        // The assertions follow with no _store.Run between, so the manager has to handle the event
        // within the broadcast itself.
        Broadcast(loose);
        Assert.Equal("7/4/2025", manager.manifest["Z"].Versions.Single().m_LastDateAccessed);
        Assert.Equal(ScenarioUpdateState.LatestInstalled, manager.manifest["Z"].m_ScenarioState);

        // Fetched from the manifest, so the event carries the manager's own version object and the
        // stamp can be read from it directly.
        var older = manager.manifest["A"].Versions.Single(v => v.m_Version == "1.0");
        Broadcast(older);
        Assert.Equal("7/4/2025", older.m_LastDateAccessed);
        Assert.Equal(ScenarioUpdateState.LatestInstalled, manager.manifest["A"].m_ScenarioState);
        Assert.Equal(saves + 2, _file.Saves);
    }

    [Fact]
    public void ALogoutForgetsTheViewButTheNextMergeKeepsInstalledVersionsAndTheirDates()
    {
        var manager = Made();
        _script.All = () => [Service("A", ("1.0", false))];
        _store.Run(manager.DownloadAllScenarioUpdates());
        var version = manager.manifest["A"].Versions[0];
        version.VersionState = ScenarioVersionState.Installed;
        // Deliberately not today's 7/4/2025: a merge that stamped the version again would show up
        // as a changed date.
        version.m_LastDateAccessed = "7/1/2025";

        // Logout empties the view only. The manifest keeps its version objects, and from these the
        // next merge takes the state and date.
        VEKEventChannels.Broadcast<ClientSessionEventsChannel, OnLogout>(this, default);
        Assert.Empty(manager.SingleplayerScenarios);
        Assert.Null(manager.GetScenarioEntry("A"));

        _store.Run(manager.DownloadAllScenarioUpdates());
        // Single shows that the service's 1.0 was matched to the version already held and not
        // added beside it.
        var saved = _file.Stored["A"].Versions.Single();
        Assert.Equal(ScenarioVersionState.Installed, saved.VersionState);
        Assert.Equal("7/1/2025", saved.m_LastDateAccessed);
    }

    [Fact]
    public void LaunchingStampsTodayAndSavesAndALocalFileIsRegisteredInstalledAndDated()
    {
        var manager = Made();
        _script.All = () => [Service("A", ("1.0", false))];
        _store.Run(manager.DownloadAllScenarioUpdates());
        _store.Run(manager.UpdateScenarioLastDateAccessed("A", "1.0", true));
        Assert.Equal("7/4/2025", _file.Stored["A"].Versions[0].m_LastDateAccessed);

        // The in-memory serialiser returns this path whatever code and version it is asked for; no
        // file is written.
        _file.ScenarioFile = Path.Combine(_store.Scenarios, "L", "2.0", "L.json");
        // The version is the last part of the folder path, so "some/folder/2.0" gives 2.0. File
        // name and type come from the scenario file's path, which is why m_MimeType holds the
        // extension .json here.
        var local = manager.UpdateScenarioVersionDetails("L", "some/folder/2.0", null);
        Assert.Equal(("2.0", "L.json", ".json", ScenarioVersionState.Installed, "7/4/2025"),
            (local.m_Version, local.m_FileName, local.m_MimeType, local.VersionState, local.m_LastDateAccessed));
        Assert.Same(local, _file.Stored["L"].Versions.Single());
    }

    [Fact]
    public void LoadingMarksVersionsWithoutContentNotInstalledAndAMergeFailureKeepsWhatCameBeforeUnsaved()
    {
        var installed = new ScenarioVersionEntry("A", "1.0", "A.json") { m_VersionState = ScenarioVersionState.Installed };
        _store.NewManager();
        var manager = Made(new ScenarioJsonEntry(installed));
        // The stored entry was marked installed but has no content on disk. The manager corrects
        // the very object it was given, so the change is visible here.
        Assert.Equal(ScenarioVersionState.NotInstalled, installed.VersionState);
        // Unlike an empty load, one that had to correct a state saves its result.
        Assert.Equal(1, _file.Saves);

        // C has no versions and makes the merge fail midway: B, merged before it, stays, and D
        // after it is never reached.
        _script.All = () => [Service("B", ("1.0", false)), new ScenarioResult { Code = "C", Versions = [] }, Service("D", ("1.0", false))];
        _store.Run(manager.DownloadAllScenarioUpdates());
        Assert.Equal(["A", "B"], manager.ScenarioCodes);
        // Still the save made while loading; the broken-off merge added none.
        Assert.Equal(1, _file.Saves);
        Assert.Equal(["A", "B"], manager.SingleplayerScenarios.Select(e => e.m_Code));
    }

    private void Broadcast(ScenarioVersionEntry version) =>
        VEKEventChannels.Broadcast<ScenarioDownloadEventsChannel, OnScenarioDownloaded>(this, new OnScenarioDownloaded(version));

    /// <summary>A manifest file in memory: each save stores a snapshot of the entries.</summary>
    private sealed class MemorySerialiser : IScenarioSerialiser
    {
        public Dictionary<string, ScenarioJsonEntry> Stored { get; } = [];
        public int Saves { get; private set; }
        public string? ScenarioFile { get; set; }

        public Task<ScenarioManifest> LoadManifest()
        {
            var manifest = new ScenarioManifest();
            foreach (var (code, entry) in Stored)
                manifest[code] = entry;
            // The manifest is new on each load but holds the same entry objects as Stored, so the
            // manager works on what the test put in.
            return Task.FromResult(manifest);
        }

        public Task SaveManifest(ScenarioManifest manifest)
        {
            Saves++;
            Stored.Clear();
            // Copies the entry and its version array but shares the version objects. Versions
            // added or removed later appear in Stored only after another save, whereas a changed
            // field on a version appears at once; use Saves to tell whether a save took place.
            foreach (var (code, entry) in manifest)
                Stored[code] = new ScenarioJsonEntry(entry) { m_Versions = [.. entry.Versions] };
            return Task.CompletedTask;
        }

        public string? GetScenarioFilePath(string code, string version) => ScenarioFile;
    }

    /// <summary>A downloader answering the version queries as scripted and recording the batches it is handed.</summary>
    public class ScriptedDownloader : DispatchProxy
    {
        /// <summary>
        /// Called anew for each query, so a test can swap the answer between two updates. It has to
        /// be set before DownloadAllScenarioUpdates, as there is no default answer.
        /// </summary>
        public Func<List<ScenarioResult>>? All { get; set; }
        public Func<List<ScenarioVersionInput>, List<ScenarioResult>>? Versions { get; set; }
        public int VersionQueries { get; private set; }
        public List<List<ScenarioVersionEntry>> Downloads { get; } = [];

        public static (IScenarioDownloader Downloader, ScriptedDownloader Script) Create()
        {
            // DispatchProxy generates a subclass of ScriptedDownloader that implements the
            // interface, so both returned references are the same object: calls through one are
            // answered from what the test sets on the other. The class has to stay unsealed for
            // this.
            var downloader = Create<IScenarioDownloader, ScriptedDownloader>();
            return (downloader, (ScriptedDownloader)(object)downloader);
        }

        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
        {
            switch (targetMethod!.Name)
            {
                case nameof(IScenarioDownloader.GetAllScenarioVersions):
                    return Task.FromResult<GetAllScenarioVersionsData?>(new GetAllScenarioVersionsData { QueryResult = new() { Scenarios = All!() } });
                case nameof(IScenarioDownloader.GetScenarioVersions):
                    VersionQueries++;
                    return Task.FromResult<List<ScenarioResult>?>(Versions!((List<ScenarioVersionInput>)args![0]!));
                case nameof(IScenarioDownloader.DownloadScenarios):
                    // The batch is copied, so a caller that later reuses or clears its list does
                    // not change the record.
                    Downloads.Add([.. (List<ScenarioVersionEntry>)args![0]!]);
                    return Task.CompletedTask;
            }
            var type = targetMethod.ReturnType;
            // Answers for members without a script: a finished Task, a value type's default such
            // as 0 or false, otherwise null. Only plain Task matches, so a member returning Task
            // of some result gets null and needs its own case above if the manager awaits it.
            return type == typeof(Task) ? Task.CompletedTask : type.IsValueType ? Activator.CreateInstance(type) : null;
        }
    }
}
