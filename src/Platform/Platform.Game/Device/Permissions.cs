namespace Platform.Game.Device;

/// <summary>
/// The platform's run-time permissions (such as recording audio). Only the headsets' system asks the user; the
/// desktop grants every permission, and tests set <see cref="Backend"/> to script the answers.
/// </summary>
public static class Permissions
{
    /// <summary>Who answers permission questions for the running world.</summary>
    public static IPermissionBackend Backend
    {
        get => World.Current.Services.GetOrAdd<IPermissionBackend>(() => new GrantAllPermissions());
        set => World.Current.Services.Set(value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>Whether the user has granted <paramref name="permission"/>.</summary>
    public static bool HasUserAuthorizedPermission(string permission) => Backend.IsGranted(permission);

    /// <summary>Asks for <paramref name="permission"/>; one of the callbacks is called with its name, on the frame loop.</summary>
    public static void RequestUserPermission(string permission, Action<string>? granted, Action<string>? denied) =>
        Backend.Request(permission, granted, denied);

    private sealed class GrantAllPermissions : IPermissionBackend
    {
        public bool IsGranted(string permission) => true;

        public void Request(string permission, Action<string>? granted, Action<string>? denied) => granted?.Invoke(permission);
    }
}
