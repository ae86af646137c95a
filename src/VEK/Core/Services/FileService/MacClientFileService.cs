/*
 * Relative paths in inherited reads and writes resolve against the persistent data folder passed
 * here.
 */
using Platform.Game;

namespace VEK.Core.Services.FileService;

/// <summary>The file service on macOS.</summary>
public class MacClientFileService : ClientFileService
{
    public MacClientFileService() : base(Application.PersistentDataPath, Application.ContentFolder)
    {
    }
}
