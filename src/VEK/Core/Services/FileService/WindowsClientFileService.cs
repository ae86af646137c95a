/*
 * All behaviour is inherited; the constructor only passes on the platform's two folders.
 */
using Platform.Game;

namespace VEK.Core.Services.FileService;

/// <summary>The file service on Windows.</summary>
public class WindowsClientFileService : ClientFileService
{
    public WindowsClientFileService() : base(Application.PersistentDataPath, Application.ContentFolder)
    {
    }
}
