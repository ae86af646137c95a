using Platform.Game;

namespace VEK.Core.Services.FileService;

/// <summary>The file service on Linux; the per-user data folder lies under the XDG data home.</summary>
public class LinuxClientFileService : ClientFileService
{
    public LinuxClientFileService() : base(Application.PersistentDataPath, Application.ContentFolder)
    {
    }
}
