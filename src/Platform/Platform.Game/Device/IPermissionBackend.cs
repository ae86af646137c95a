namespace Platform.Game.Device;

/// <summary>Answers the program's permission questions.</summary>
public interface IPermissionBackend
{
    bool IsGranted(string permission);

    void Request(string permission, Action<string>? granted, Action<string>? denied);
}
