/*
 * Checks that scenario catalogues come out right whether the host registered none, one made per
 * use or one shared instance. The dependency container is static, so each test works on global
 * registrations: field initialisers take a copy of the two entries, the constructor clears the
 * ground, and Dispose puts the copies back. The tests then go through BundledScenarios and
 * ScenarioCatalogue and compare the folders the catalogues point at.
 */
using VEK.Core.FlowManagement;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.ScenarioInfo;
using VEK.Engine;
using VEK.Engine.Helpers;

namespace VEK.Tests.Core.FlowManagement;

/// <summary>The bundled scenarios and the scenario configuration read through the registered catalogue, whatever the host registered.</summary>
public sealed class ScenarioCatalogueTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so both copies are taken while the
    /// earlier registrations still stand.
    /// </summary>
    private readonly Dependency? _savedCatalogue = Saved<IScenarioInfo>();
    private readonly Dependency? _savedFiles = Saved<IFileService>();

    public ScenarioCatalogueTests()
    {
        DependencyContainer.Unregister<IScenarioInfo>();
        // A test before may leave the file service registered as a singleton it never made; the catalogue needs one.
        if (_savedFiles is null or { LifeCycle: LifeCycle.Singleton, Instance: null })
        {
            DependencyContainer.Unregister<IFileService>();
            DependencyContainer.SetInstance<IFileService>(new WindowsFileService(string.Empty), LifeCycle.Singleton);
        }
    }

    public void Dispose()
    {
        Restore<IScenarioInfo>(_savedCatalogue);
        Restore<IFileService>(_savedFiles);
    }

    public static TheoryData<string> Hosts => ["none", "per use", "shared"];

    /// <summary>
    /// With "none" neither branch below registers a catalogue, so the bundled read has to manage
    /// without a registration.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hosts))]
    public async Task TheBundledScenariosAreReadWhateverCatalogueTheHostRegistered(string host)
    {
        var shared = new LocalScenarioInfo { ScenarioCacheFolder = "host-folder" };
        if (host == "per use")
            DependencyContainer.Register<IScenarioInfo, LocalScenarioInfo>(LifeCycle.Instance);
        else if (host == "shared")
            DependencyContainer.SetInstance<IScenarioInfo>(shared, LifeCycle.Singleton);

        var (scenario, lobby) = await BundledScenarios.LoadScenarioWithLobbyData("ARR101UK");
        var first = ScenarioCatalogue.Over(BundledScenarios.Folder);
        var second = ScenarioCatalogue.Over("elsewhere");

        Assert.NotNull(scenario);
        Assert.Equal("ARR101UK", lobby?.ScenarioCode);
        Assert.NotNull(BundledScenarios.GetLobbyData("HCD101UK"));
        // Each read has a catalogue of its own, and a shared one is never pointed away from the host's folder.
        Assert.NotSame(first, second);
        Assert.Equal(BundledScenarios.Folder, first.ScenarioCacheFolder);
        Assert.IsType<LocalScenarioInfo>(first);
        Assert.Equal("host-folder", shared.ScenarioCacheFolder);
        Assert.NotSame(shared, first);
    }

    /// <summary>
    /// Open takes its folder from the registered file service, which is why the constructor makes
    /// sure that one can be resolved.
    /// </summary>
    [Fact]
    public void ACatalogueOfTheRegisteredKindIsOpenedAtTheHostsFolder()
    {
        DependencyContainer.Register<IScenarioInfo, LocalScenarioInfo>(LifeCycle.Instance);

        var opened = ScenarioCatalogue.Open();

        Assert.Equal(DependencyContainer.GetInstance<IFileService>()!.ScenarioFilesFolder, opened.ScenarioCacheFolder);
    }

    /// <summary>
    /// Builds a new Dependency from the entry's values, so later changes to the live entry leave
    /// the copy alone. Null means the type was not registered, and Restore then only unregisters.
    /// </summary>
    private static Dependency? Saved<T>() where T : class =>
        DependencyContainer.GetDependencies().FirstOrDefault(d => d.InterfaceType == typeof(T)) is { } d
            ? new Dependency(d.InterfaceType, d.ClassType, d.LifeCycle, d.Instance)
            : null;

    private static void Restore<T>(Dependency? saved) where T : class
    {
        DependencyContainer.Unregister<T>();
        if (saved is null)
            return;
        // The entry is first made under the per-use life cycle, then the saved life cycle and
        // instance are written onto it. Single relies on the Unregister above having left no other
        // entry of this type.
        DependencyContainer.Register(typeof(T), saved.ClassType, LifeCycle.Instance);
        var restored = DependencyContainer.GetDependencies().Single(d => d.InterfaceType == typeof(T));
        restored.LifeCycle = saved.LifeCycle;
        restored.Instance = saved.Instance;
    }
}
