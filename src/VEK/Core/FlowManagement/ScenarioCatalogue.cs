using VEK.Definitions;
using VEK.Definitions.Interfaces.ScenarioInfo;

namespace VEK.Core.FlowManagement;

/// <summary>
/// The client's one road to the registered scenario catalogue. The engine client registers one made for each use,
/// so a catalogue taken here serves one read of one folder. A host that registered one shared catalogue (a replay
/// over a folder of its own) keeps it where it points: a new one of its class serves the client's read instead.
/// Before the engine client registers one, a local catalogue reads the same folders.
/// </summary>
public static class ScenarioCatalogue
{
    /// <summary>A catalogue of the registered kind, searching its own folder (the download cache).</summary>
    public static IScenarioInfo Open()
    {
        if (!DependencyContainer.IsRegistered<IScenarioInfo>())
            return new Engine.LocalScenarioInfo();
        if (Registration() is { LifeCycle: LifeCycle.Singleton } shared)
            return OwnOf(shared.ClassType);
        return DependencyContainer.CreateInstance<IScenarioInfo>();
    }

    /// <summary>A catalogue of the registered kind, searching <paramref name="folder"/>.</summary>
    public static IScenarioInfo Over(string folder)
    {
        var catalogue = Open();
        catalogue.ScenarioCacheFolder = folder;
        return catalogue;
    }

    private static Dependency? Registration() =>
        DependencyContainer.GetDependencies().FirstOrDefault(d => d.InterfaceType == typeof(IScenarioInfo));

    // A shared catalogue whose class cannot be made again (a test's stand-in) gives way to a local one.
    private static IScenarioInfo OwnOf(Type classType) =>
        classType.GetConstructor(Type.EmptyTypes) is not null && Activator.CreateInstance(classType) is IScenarioInfo own
            ? own
            : new Engine.LocalScenarioInfo();
}
