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

    /// <summary>
    /// The desktop's answer to a permission, as a setting: granted unless set otherwise (a headset's record-audio
    /// permission is such a setting here). Applies to the default backend only.
    /// </summary>
    public static void SetGranted(string permission, bool granted)
    {
        if (Backend is GrantAllPermissions settings)
            settings.Set(permission, granted);
    }

    private sealed class GrantAllPermissions : IPermissionBackend
    {
        private readonly HashSet<string> _denied = new(StringComparer.Ordinal);

        public void Set(string permission, bool granted)
        {
            if (granted)
                _denied.Remove(permission);
            else
                _denied.Add(permission);
        }

        public bool IsGranted(string permission) => !_denied.Contains(permission);

        public void Request(string permission, Action<string>? granted, Action<string>? denied)
        {
            if (IsGranted(permission))
                granted?.Invoke(permission);
            else
                denied?.Invoke(permission);
        }
    }
}
