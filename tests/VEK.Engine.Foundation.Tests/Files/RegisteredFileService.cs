using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Engine.Helpers;

namespace VEK.Engine.Foundation.Tests.Files;

internal static class RegisteredFileService
{
    /// <summary>Makes a desktop file service with that resource folder the engine's one file service.</summary>
    public static IFileService WithResourceFolder(string embeddedResourceFolder)
    {
        var service = new WindowsFileService { EmbeddedResourceFolder = embeddedResourceFolder };
        DependencyContainer.Unregister<IFileService>();
        DependencyContainer.SetInstance<IFileService>(service, LifeCycle.Singleton);
        return service;
    }
}
