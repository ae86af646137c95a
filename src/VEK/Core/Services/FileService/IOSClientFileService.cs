/*
 * Inherits all file handling, supplying only the platform's persistent data and content folders.
 */
using Platform.Game;

namespace VEK.Core.Services.FileService;

/// <summary>The file service on iOS.</summary>
public class IOSClientFileService : ClientFileService
{
    public IOSClientFileService() : base(Application.PersistentDataPath, Application.ContentFolder)
    {
    }
}
