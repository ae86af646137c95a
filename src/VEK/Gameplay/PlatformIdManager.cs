/*
 * Reads the signed-in headset user once at scene start and saves the id only after it parses as a
 * number; either failure logs a warning and leaves the stored preference untouched.
 */
using System.Globalization;
using Platform.Game;
using Platform.XR;
using VEK.Core.Logger;
using VEK.General.Settings;

namespace VEK.Gameplay;

/// <summary>Stores the user id of the headset's own platform as the preference "AvatarID" when the scene starts.</summary>
public class PlatformIdManager : Behaviour
{
    public const string AvatarIdKey = "AvatarID";

    protected override void Start()
    {
        if (XRRuntime.Current.PlatformUser is not { } user)
        {
            VEKLogger.LogWarning("[PlatformIdManager] The headset platform has no signed-in user.");
            return;
        }
        // NumberStyles.None accepts digits only, so a sign, a space, an empty id or a value beyond
        // the ulong range fails here.
        if (!ulong.TryParse(user.Id, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
        {
            VEKLogger.LogWarning("[PlatformIdManager] The headset platform's user id is not a number: " + user.Id);
            return;
        }
        // Formatting the parsed number drops leading zeros: "0042" is stored as "42".
        var text = id.ToString(CultureInfo.InvariantCulture);
        CachedPreferences.SetString(this, AvatarIdKey, text);
        VEKLogger.Log("[PlatformIdManager] Platform user id " + text);
    }
}
