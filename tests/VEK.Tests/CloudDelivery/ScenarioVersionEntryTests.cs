/*
 * Pins the behaviour of scenario version entries: how dotted versions compare, how service results
 * are merged in, when a client may play a scenario, and where its file is stored. The helpers V
 * and Result build small entries for the one code "ABC", and each test reads back state or log
 * lines after a call. Two things are shared beyond a single test object, the static application
 * version and the global container, so a test that depends on either sets it before asking the
 * entry.
 */
using Platform.Game;
using VEK.CloudDelivery.DownloadedContent;
using VEK.CloudDelivery.Scenario;
using VEK.Common.Products;
using VEK.Container;
using VEK.Core.Services.Device;
using VEK.Definitions.Enumerations;
using VEK.Tests.Fixtures;
using VEK.Web.ApiClients.Tessery.ScenarioVersions.Results;
using SupportedDevice = VEK.Common.Products.SupportedDevice;

namespace VEK.Tests.CloudDelivery;

public sealed class ScenarioVersionEntryTests : IDisposable
{
    /// <summary>
    /// Created anew for each test case, because xUnit builds a new class instance per case. The
    /// download path test takes its expected root from it.
    /// </summary>
    private readonly ContentStoreFixture _store = new();

    public void Dispose() => _store.Dispose();

    /// <summary>
    /// Sets m_VersionState directly instead of going through the VersionState property, so an entry
    /// starts in the wanted state without a property write that could notify listeners.
    /// </summary>
    private static ScenarioVersionEntry V(string version, ScenarioVersionState state = ScenarioVersionState.NotInstalled) =>
        new("ABC", version, "ABC.json") { m_VersionState = state };

    /// <summary>
    /// "Outdated" here means "not provably newer". Parts compare as numbers, so 1.10.0 against
    /// 1.2.3 gives false because 10 is above 2. Equal versions give true, and so do versions with a
    /// different number of parts, even where the local one is higher, as with 1.2 against 0.9.9.9.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", "1.10.0", true)]
    [InlineData("1.10.0", "1.2.3", false)]
    [InlineData("1.2", "1.2.0", true)]
    [InlineData("1.2", "0.9.9.9", true)]
    [InlineData("2.0", "1.0.0", true)]
    [InlineData("1.0.0", "2.0", true)]
    [InlineData("1.2", "1.2", true)]
    public void DottedComparisonCountsEqualsAndDifferentLengthsAsOutdated(string local, string other, bool outdated)
    {
        Assert.Equal(outdated, V(local).IsOutdatedTo(V(other)));
    }

    [Fact]
    public void ANumberThatDoesNotReadLogsTwoLinesAndCountsAsOutdated()
    {
        // The recorder has to exist before the comparison, since both lines are logged during that
        // call.
        using var log = new LogRecorder();
        Assert.True(V("1.a").IsOutdatedTo(V("1.0")));
        var errors = log.Of(LogType.Error).ToList();
        // One bad part yields exactly two errors in a fixed order: the first names the local
        // value, the second reports the failed comparison. The texts are matched by prefix only,
        // as an exception's wording may follow.
        Assert.Equal(2, errors.Count);
        Assert.StartsWith("[Scenario Json Entry] Unable to Local Version Value for ABC: ", errors[0]);
        Assert.StartsWith("[Scenario Json Entry] Unable to compare local and comparison versions : ", errors[1]);
    }

    /// <summary>
    /// The second value is the index of the winning entry. Unlike IsOutdatedTo, this order copes
    /// with different lengths: 1.1 beats 1.0.0 from either position. 1.2 and 1.2.0 rank as equal,
    /// so the later one wins, and "bad" loses to 1.0 wherever it stands.
    /// </summary>
    [Theory]
    [InlineData(new[] { "1.0", "1.2", "1.10" }, 2)]
    [InlineData(new[] { "1.10", "1.0", "1.2" }, 0)]
    [InlineData(new[] { "2.0", "2.0" }, 1)]
    [InlineData(new[] { "1.0.0", "1.1" }, 1)]
    [InlineData(new[] { "1.1", "1.0.0" }, 0)]
    [InlineData(new[] { "1.2", "1.2.0" }, 1)]
    [InlineData(new[] { "bad", "1.0" }, 1)]
    [InlineData(new[] { "1.0", "bad" }, 0)]
    [InlineData(new[] { "7" }, 0)]
    public void TheLatestVersionFollowsVersionNumberOrderWithTheLastOfEqualsWinning(string[] versions, int expected)
    {
        var entries = versions.Select(v => V(v)).ToArray();
        var entry = new ScenarioJsonEntry { m_Code = "ABC", m_Versions = entries };
        // Compared by reference, because two equal versions such as 2.0 and 2.0 could not be told
        // apart by value.
        Assert.Same(entries[expected], entry.GetLatestVersion());
    }

    [Fact]
    public void AnEntryWithoutVersionsHasNoLatest()
    {
        Assert.Null(new ScenarioJsonEntry { m_Code = "ABC" }.GetLatestVersion());
    }

    private static ScenarioResult Result(params ScenarioVersionResult[] versions) =>
        new() { Code = "ABC", Title = "Sepsis", Versions = [.. versions] };

    [Fact]
    public void MergingRefreshesKnownVersionsAppendsNewOnesAndSortsNewestFirst()
    {
        var v12 = V("1.2");
        var entry = new ScenarioJsonEntry { m_Code = "ABC", m_Versions = [V("1.0"), v12] };
        // 1.2 is known and gets the new description, 1.3 is added, and 1.0 stays although the
        // service result does not mention it.
        entry.UpdateVersions(Result(new ScenarioVersionResult { Version = "1.2", Description = "new" }, new ScenarioVersionResult { Version = "1.3" }));
        Assert.Equal(["1.3", "1.2", "1.0"], entry.Versions.Select(v => v.m_Version));
        // The known entry must remain the same object, so that code already holding it, or
        // listening to its events, sees the refreshed values.
        Assert.Same(v12, entry.Versions[1]);
        Assert.Equal("new", v12.m_Description);
    }

    /// <summary>
    /// A play time of 0 becomes 15, while 20 is kept. The file name is the scenario code plus an
    /// extension taken from the media type; with no media type it ends in a bare dot, "ABC.".
    /// </summary>
    [Fact]
    public void FillingFromTheServiceDefaultsThePlayTimeAndNamesTheFileByMediaType()
    {
        var xml = new ScenarioVersionEntry(Result(), new ScenarioVersionResult { Version = "1.0", ConfigurationFileMimeType = "application/xml", PlayTime = 0 });
        Assert.Equal(15, xml.m_PlayTime);
        Assert.Equal("ABC.xml", xml.m_FileName);
        Assert.Equal("Sepsis", xml.m_Title);
        Assert.Equal("ABC.", new ScenarioVersionEntry(Result(), new ScenarioVersionResult { Version = "1.0" }).m_FileName);
        var json = new ScenarioVersionEntry(Result(), new ScenarioVersionResult { Version = "1.0", ConfigurationFileMimeType = "application/json", PlayTime = 20 });
        Assert.Equal(("ABC.json", 20), (json.m_FileName, json.m_PlayTime));
    }

    /// <summary>
    /// Only the first two parts count: client 3.1.0 satisfies a minimum of 3.1.7, and client 2.5.9
    /// still fits a maximum of 2.5. A null maximum sets no upper bound.
    /// </summary>
    [Theory]
    [InlineData("3.1.0", "3.2", null, ScenarioClientState.ClientOutdated)]
    [InlineData("3.1.0", "2.0", "3.0", ScenarioClientState.ScenarioOutdated)]
    [InlineData("3.1.0", "3.1.7", null, ScenarioClientState.Available)]
    [InlineData("2.5.9", "2.5", "2.5", ScenarioClientState.Available)]
    public void TheClientStateComparesMajorAndMinorOnly(string client, string min, string? max, ScenarioClientState expected)
    {
        // This is static and outlives the test, so each case sets its own client version before
        // the state is read.
        DownloadedContentManager.ApplicationVersion = client;
        var version = new ScenarioVersionEntry("ABC", "1.0", "ABC.json") { m_MinClientVersion = min, m_MaxClientVersion = max };
        Assert.Equal(expected, version.ScenarioClientState);
    }

    [Fact]
    public void TheClientMessagesNameTheBound()
    {
        DownloadedContentManager.ApplicationVersion = "3.1.0";
        // IsClientSupported returns the message to show, or null when the scenario can be played.
        Assert.Equal("To play this scenario you must have at least version 3.2 of this software.",
            new ScenarioVersionEntry("ABC", "1.0", "f") { m_MinClientVersion = "3.2" }.IsClientSupported());
        Assert.Equal("This scenario can only be played on older versions of the software (up to 3.0).",
            new ScenarioVersionEntry("ABC", "1.0", "f") { m_MinClientVersion = "2.0", m_MaxClientVersion = "3.0" }.IsClientSupported());
    }

    [Theory]
    [InlineData(false, "This scenario requires controllers to launch. No controllers detected, please connect controllers and try again.")]
    [InlineData(true, null)]
    public void WithoutALowestVersionOnlyTheControllersAreChecked(bool controllers, string? expected)
    {
        // The device service is looked up in the global container, so the test device must be
        // registered before IsClientSupported runs.
        VEKContainer.Global.Register<IDeviceService>(new TestDevice(controllers));
        using var log = new LogRecorder();
        var version = new ScenarioVersionEntry("ABC", "1.0", "f") { m_RequiredFeatures = [ScenarioFeature.HandControl] };
        Assert.Equal(expected, version.IsClientSupported());
        // With no minimum version the client state stays NotSet and an error is logged, yet the
        // controller check still decides the returned message.
        Assert.Equal(ScenarioClientState.NotSet, version.scenarioClientState);
        Assert.Contains("[Scenario Version Entry] MinClientVersion not set for scenario ABC.", log.Of(LogType.Error));
    }

    [Fact]
    public void DevicesAndMicrophoneAreReadFromTheLists()
    {
        var version = new ScenarioVersionEntry("ABC", "1.0", "f");
        Assert.False(version.IsSupported(SupportedDevice.Linux));
        version.m_SupportedDevices.Add(SupportedDevice.Linux);
        Assert.True(version.IsSupported(SupportedDevice.Linux));
        Assert.False(version.IsMicrophoneRequired());
        version.m_RequiredFeatures.Add(ScenarioFeature.VoiceControlLlm);
        Assert.True(version.IsMicrophoneRequired());
    }

    [Fact]
    public void TheStateCallsOnlyOnARealChangeAndTheProgressOnEveryWrite()
    {
        // The entry starts as NotInstalled, so writing that state again raises nothing and only
        // Downloading is reported. Progress has no such filter: writing 0 twice calls the listener
        // twice.
        var version = V("1.0");
        var states = new List<ScenarioVersionState>();
        var progress = new List<float>();
        version.OnScenarioStateChange += states.Add;
        version.OnScenarioDownloadProgressChange += progress.Add;
        version.VersionState = ScenarioVersionState.NotInstalled;
        version.VersionState = ScenarioVersionState.Downloading;
        version.DownloadProgress = 0;
        version.DownloadProgress = 0;
        Assert.Equal([ScenarioVersionState.Downloading], states);
        Assert.Equal([0f, 0f], progress);
    }

    [Fact]
    public void TheLatestIsInstalledOnlyWhenItsOwnVersionIsInstalled()
    {
        // The older 1.0 is installed while the latest, 1.2, is still downloading. That is enough
        // for IsDownloaded but not for IsLatestVersionInstalled, which looks at the entry matching
        // m_LatestVersion.
        var entry = new ScenarioJsonEntry { m_Code = "ABC", m_LatestVersion = "1.2", m_Versions = [V("1.2", ScenarioVersionState.Downloading), V("1.0", ScenarioVersionState.Installed)] };
        Assert.False(entry.IsLatestVersionInstalled());
        Assert.Equal(ScenarioUpdateState.UpdateAvailable, entry.m_ScenarioState);
        Assert.True(entry.IsDownloaded());
        entry.Versions[0].VersionState = ScenarioVersionState.Installed;
        Assert.True(entry.IsLatestVersionInstalled());
        Assert.Equal(ScenarioUpdateState.LatestInstalled, entry.m_ScenarioState);
    }

    [Fact]
    public void TheDownloadPathLiesInTheVersionFolderAndRefusesHostileParts()
    {
        // Only the expected side has its backslashes replaced, so the method itself must return
        // forward slashes on every platform.
        Assert.Equal((_store.Scenarios + "/ABC/1.2.0/ABC.json").Replace('\\', '/'), new ScenarioVersionEntry("ABC", "1.2.0", "ABC.json").GetScenarioDownloadPath());
        // Both the scenario code and the file name can carry "..", and either one must be refused
        // before a path is handed out.
        Assert.Throws<ArgumentException>(() => new ScenarioVersionEntry("..", "1.0", "ABC.json").GetScenarioDownloadPath());
        Assert.Throws<ArgumentException>(() => new ScenarioVersionEntry("ABC", "1.0", "../../x.json").GetScenarioDownloadPath());
    }
}
