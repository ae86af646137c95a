/*
 * Checks how ScenarioConfigData shares instances, derives roles from lobby data, answers feature
 * questions and loads scenarios. Tests put version entries into the Versions manager, which the
 * constructor registers in the global container, and script a Catalogue proxy that they hand to
 * the instance under test. The instance cache is static, so it is cleared before and after each
 * test to keep one test's instances out of the next. Lobby data and scenarios also need the
 * version's folder on disk, which is why many tests create it first.
 */
using System.Reflection;
using Platform.Game;
using VEK.CloudDelivery.Scenario;
using VEK.Common.Products;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.ScenarioInfo;
using VEK.Engine.Tests;
using VEK.Events;
using VEK.General.Settings;
using VEK.Tests.Fixtures;
using VEK.Web.ApiClients.Tessery.ScenarioVersions.Inputs;

namespace VEK.Tests.CloudDelivery;

public sealed class ScenarioConfigDataTests : IDisposable
{
    private readonly ContentStoreFixture _store = new();
    private readonly Versions _manifest = new();

    public ScenarioConfigDataTests()
    {
        ScenarioConfigData.ClearCache();
        VEKContainer.Global.Register<IScenarioManifestManager>(_manifest);
    }

    public void Dispose()
    {
        ScenarioConfigData.ClearCache();
        _store.Dispose();
    }

    /// <summary>A manifest manager whose versions a test adds.</summary>
    private sealed class Versions : IScenarioManifestManager
    {
        public List<ScenarioVersionEntry> Known { get; } = [];
        public Task GetScenarioUpdates(List<ScenarioVersionInput> versions) => Task.CompletedTask;
        public Task DownloadAllScenarioUpdates() => Task.CompletedTask;
        public ScenarioJsonEntry? GetScenarioEntry(string code) => null;
        /// <summary>
        /// The comparison is exact and case-sensitive, and null means that the manifest does not
        /// know the version.
        /// </summary>
        public ScenarioVersionEntry? GetScenarioVersion(string code, string version) => Known.FirstOrDefault(v => v.Code == code && v.Version == version);
    }

    /// <summary>A scenario catalogue that answers lobby data and scenarios as scripted and records the folder and names asked for.</summary>
    public class Catalogue : DispatchProxy
    {
        public IScenarioLobbyData? Lobby { get; set; }
        public Func<IScenario>? Scenario { get; set; }
        public string? Folder { get; private set; }
        public List<string> Loaded { get; } = [];
        public int LoadThread { get; private set; }

        /// <summary>
        /// DispatchProxy builds a type that derives from Catalogue and implements IScenarioInfo, so
        /// both returned values are the same object seen from two sides. The class must stay
        /// unsealed for that to work.
        /// </summary>
        public static (IScenarioInfo Info, Catalogue Script) Create()
        {
            var info = Create<IScenarioInfo, Catalogue>();
            return (info, (Catalogue)(object)info);
        }

        /// <summary>
        /// Interface calls arrive here by method name, with property accessors under their set_ and
        /// get_ names. A member without a case throws, so a test fails when the code under test
        /// starts to use another part of the catalogue.
        /// </summary>
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
        {
            switch (targetMethod!.Name)
            {
                case "set_ScenarioCacheFolder":
                    Folder = (string?)args![0];
                    return null;
                case "get_ScenarioCacheFolder":
                    return Folder;
                case "GetScenarioLobbyData":
                    return Lobby;
                case "LoadScenario":
                    Loaded.Add((string)args![0]!);
                    // The thread is noted before the scripted delegate runs, so it is known even
                    // when that delegate throws.
                    LoadThread = Environment.CurrentManagedThreadId;
                    return Scenario!();
                default:
                    throw new NotSupportedException(targetMethod.Name);
            }
        }
    }

    private static IActor Actor(string character, bool selectable) =>
        Fake.Of<IActor>(a => { a.Character = character; a.IsSelectable = selectable; });

    /// <summary>
    /// Each array becomes one island, in the order given, which lets a test check the role order
    /// across islands.
    /// </summary>
    private static IScenarioLobbyData LobbyOf(params IActor[][] islands) =>
        Fake.Of<IScenarioLobbyData>(l => l.Islands = [.. islands.Select(actors => Fake.Of<IIsland>(i => i.Actors = [.. actors]))]);

    /// <summary>
    /// Adds the entry to the manifest and returns the same object, so a test can still change it,
    /// for example by setting its RequiredFeatures.
    /// </summary>
    private ScenarioVersionEntry Known(string code = "ABC", string version = "1.2.0", ScenarioVersionState state = ScenarioVersionState.Installed)
    {
        var entry = new ScenarioVersionEntry(code, version, code + ".json") { VersionState = state };
        _manifest.Known.Add(entry);
        return entry;
    }

    private string VersionFolder(string code = "ABC", string version = "1.2.0") => Path.Combine(_store.Scenarios, code, version);

    [Fact]
    public void OnePairSharesOneInstanceUntilARunningScenarioEnds()
    {
        var first = ScenarioConfigData.GetOrCreate("ABC", "1.2.0");
        Assert.Same(first, ScenarioConfigData.GetOrCreate("ABC", "1.2.0"));
        // The code is compared with its case: "abc" gets an instance of its own beside "ABC".
        Assert.NotSame(first, ScenarioConfigData.GetOrCreate("abc", "1.2.0"));

        // Leaving a running scenario must drop the shared instance, so the same pair gives a new
        // object afterwards.
        VEKEventChannels.Broadcast<FlowManagerEventChannel, OnExitScenarioRunning>(null, new OnExitScenarioRunning());

        Assert.NotSame(first, ScenarioConfigData.GetOrCreate("ABC", "1.2.0"));
    }

    [Fact]
    public void RolesAreTheSelectableCharactersInOrderAndASelectionRemovesEveryExactMatch()
    {
        Known();
        Directory.CreateDirectory(VersionFolder());
        var (info, script) = Catalogue.Create();
        // Relative is not selectable and drops out. The other three are put in lower case without
        // removing duplicates, so Nurse, Doctor and NURSE give nurse, doctor, nurse.
        script.Lobby = LobbyOf([Actor("Nurse", true), Actor("Relative", false)], [Actor("Doctor", true), Actor("NURSE", true)]);
        var data = new ScenarioConfigData("ABC", "1.2.0", info);

        Assert.Equal(["nurse", "doctor", "nurse"], data.ScenarioRoles);
        // The catalogue receives its cache folder with forward slashes on every platform, so the
        // expected path is converted too.
        Assert.Equal(VersionFolder().Replace('\\', '/'), script.Folder);
        Assert.Equal(["doctor"], data.GetAvailableRoles(["nurse"]));
        Assert.Equal(["nurse", "doctor", "nurse"], data.GetAvailableRoles([]));
        // Roles are stored in lower case but the selection is taken as it is, so "NURSE" matches
        // nothing and removes nothing.
        Assert.Equal(["nurse", "doctor", "nurse"], data.GetAvailableRoles(["NURSE"]));
        // Two names cover three roles, because "nurse" removes both of its occurrences, and the
        // order of the selection does not matter.
        Assert.True(data.AreAllRolesSelected(["doctor", "nurse"]));
        // The static overload gets no catalogue, yet it answers with the roles scripted for the
        // instance built above.
        Assert.Equal(["doctor"], ScenarioConfigData.GetAvailableRoles("ABC", "1.2.0", ["nurse"]));
        var copy = ScenarioConfigData.GetScenarioRoles("ABC", "1.2.0");
        // Callers get a list of their own: emptying it must leave the three roles of the instance
        // in place.
        copy.Clear();
        Assert.Equal(3, data.ScenarioRoles.Count);
        // An empty role name is left out of the result, and a selected role that is not on offer
        // has no effect.
        Assert.Equal(["a"], ScenarioConfigData.GetAvailableRoles(["a", ""], ["b"]));
    }

    [Fact]
    public void AVersionDownloadedLaterGainsLobbyDataButKeepsItsEntry()
    {
        var entry = Known();
        var (info, script) = Catalogue.Create();
        script.Lobby = LobbyOf([Actor("Nurse", true)]);
        var data = new ScenarioConfigData("ABC", "1.2.0", info);

        // The lobby is scripted and the manifest knows the version, but its folder does not exist
        // yet, so there is no lobby data. This null must not be remembered, since the same
        // instance has to find the data below.
        Assert.Null(data.LobbyData);
        Assert.Empty(data.ScenarioRoles);
        Assert.Same(entry, data.ScenarioVersionEntry);

        Directory.CreateDirectory(VersionFolder());
        _manifest.Known.Clear();
        // The new entry has the same code and version but is another object, which shows that the
        // instance holds on to the entry it found first.
        _manifest.Known.Add(new ScenarioVersionEntry("ABC", "1.2.0", "ABC.json"));
        Assert.Same(script.Lobby, data.LobbyData);
        Assert.Equal(["nurse"], data.ScenarioRoles);
        Assert.Same(entry, data.ScenarioVersionEntry);
    }

    [Fact]
    public void WithoutAManifestEntryNothingIsKnown()
    {
        var data = ScenarioConfigData.GetOrCreate("NONE", "1.0");
        Assert.Null(data.ScenarioVersionEntry);
        Assert.Null(data.LobbyData);
        Assert.Empty(data.ScenarioRoles);
        Assert.False(data.HasScenarioFeature(ScenarioFeature.VoiceControl));
        // Loading an unknown version ends with null and does not throw.
        Assert.Null(_store.Run(data.LoadScenarioInfo()));
    }

    // A launch that parsed the scenario's own file hands its options on, so its hand control needs no second read.
    [Fact]
    public void OptionsKnownFromAParseAnswerForAScenarioWithoutAManifestEntry()
    {
        // Neither a catalogue nor a manifest entry is there, so the feature answer can come only
        // from the options handed over.
        var data = new ScenarioConfigData("NONE", "1.0", null);
        data.KnowOwnOptions(ScenarioOptions.HandControl);
        Assert.True(data.HasScenarioFeature(ScenarioFeature.HandControl));
        Assert.False(data.HasScenarioFeature(ScenarioFeature.VoiceControl));
    }

    /// <summary>
    /// The last row asks for two flags combined. Each is in the list by itself, but the combined
    /// value is not, so the answer is false: the lookup compares whole values and does not test
    /// bits.
    /// </summary>
    [Theory]
    [InlineData(ScenarioFeature.VoiceControl, true)]
    [InlineData(ScenarioFeature.HandControl, false)]
    [InlineData(ScenarioFeature.VoiceControl | ScenarioFeature.LaserPointer, false)]
    public void AFeatureIsRequiredOnlyAsAnExactValue(ScenarioFeature feature, bool expected)
    {
        Known().RequiredFeatures = [ScenarioFeature.VoiceControl, ScenarioFeature.LaserPointer];
        Assert.Equal(expected, ScenarioConfigData.HasScenarioFeature("ABC", "1.2.0", feature));
    }

    [Fact]
    public void TheScenarioLoadsOnceOnAWorkerFromTheVersionFolder()
    {
        Known();
        Directory.CreateDirectory(VersionFolder());
        var (info, script) = Catalogue.Create();
        var scenario = Fake.Of<IScenario>();
        script.Scenario = () => scenario;
        var data = new ScenarioConfigData("ABC", "1.2.0", info);

        Assert.Same(scenario, _store.Run(data.LoadScenarioInfo()));
        // The second call has to return the kept scenario, and the single recorded load below
        // proves that the catalogue was not asked again.
        Assert.Same(scenario, _store.Run(data.LoadScenarioInfo()));
        Assert.Equal(["ABC"], script.Loaded);
        // Loading must not block the calling thread, so the catalogue has to be called on a
        // different one.
        Assert.NotEqual(Environment.CurrentManagedThreadId, script.LoadThread);
    }

    /// <summary>
    /// Goes through three ways to get no scenario. A version that is not installed and a missing
    /// folder give null, the latter with a warning, while a load that throws is logged as an error
    /// and the exception still reaches the caller.
    /// </summary>
    [Fact]
    public void ANotInstalledVersionAMissingFolderOrAFailedLoadGiveNoScenario()
    {
        using var log = new LogRecorder();
        var (info, script) = Catalogue.Create();
        // The delegate throws whenever it is reached, so the first two versions would fail with an
        // exception if they got as far as loading.
        script.Scenario = () => throw new InvalidDataException("broken file");
        Known("NEW", "1.0", ScenarioVersionState.NotInstalled);
        Assert.Null(_store.Run(new ScenarioConfigData("NEW", "1.0", info).LoadScenarioInfo()));

        Known("GONE", "1.0");
        Assert.Null(_store.Run(new ScenarioConfigData("GONE", "1.0", info).LoadScenarioInfo()));
        Assert.Contains(log.Of(LogType.Warning), m => m == "[ScenarioConfigData] Scenario directory missing for GONE v1.0: '" + VersionFolder("GONE", "1.0").Replace('\\', '/') + "'");

        Known();
        Directory.CreateDirectory(VersionFolder());
        Assert.Throws<InvalidDataException>(() => _store.Run(new ScenarioConfigData("ABC", "1.2.0", info).LoadScenarioInfo()));
        Assert.Contains(log.Of(LogType.Error), m => m.StartsWith("[ScenarioConfigData] Load scenario info failed: System.IO.InvalidDataException: broken file", StringComparison.Ordinal));
        // Only the third version got through to the catalogue.
        Assert.Equal(["ABC"], script.Loaded);
    }

    [Fact]
    public void OutsideMultiplayerTheRememberedSelectionIsThePreferenceOrEmpty()
    {
        // A preference that was never set reads as an empty string, not as null.
        Assert.Equal(string.Empty, ScenarioConfigData.GetCachedSelection("scenario", "NoSuchPreference"));
        CachedPreferences.SetString(null, ScenarioConfigData.SelectedScenarioKey, "ABC");
        CachedPreferences.SetString(null, ScenarioConfigData.SelectedVersionKey, "1.2.0");
        Assert.Equal(("ABC", "1.2.0"), (ScenarioConfigData.GetCachedSelectedScenario(), ScenarioConfigData.GetCachedSelectedVersion()));
    }
}
