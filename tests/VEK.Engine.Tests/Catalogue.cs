using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Engine.Helpers;

namespace VEK.Engine.Tests;

/// <summary>Catalogues over one file service shared by every test, as the client shares its one.</summary>
internal static class Catalogue
{
    public static readonly IFileService FileService = new WindowsFileService(string.Empty);

    static Catalogue() => DependencyContainer.SetInstance(FileService, LifeCycle.Singleton);

    public static LocalScenarioInfo Over(string folder) => new() { ScenarioCacheFolder = folder };
}
