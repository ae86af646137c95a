using System.Runtime.CompilerServices;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Engine.Helpers;

namespace VEK.Charts.Tests;

/// <summary>Every test reads the packaged chart resources and the test templates from one folder beside the tests.</summary>
internal static class ChartResourceFolder
{
    public static string Path { get; } = System.IO.Path.Combine(AppContext.BaseDirectory, "Resources");

    [ModuleInitializer]
    internal static void Register()
    {
        DependencyContainer.Unregister<IFileService>();
        DependencyContainer.SetInstance<IFileService>(new WindowsFileService { EmbeddedResourceFolder = Path }, LifeCycle.Singleton);
    }
}
