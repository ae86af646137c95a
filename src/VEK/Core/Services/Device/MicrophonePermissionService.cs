/*
 * Decides whether a launch that needs the microphone may go on, and steers the user through
 * granting access. A granted permission passes at once; otherwise a notice leads to the platform's
 * prompt, and a refusal there stores a preference key. While that key exists, later checks skip
 * the prompt and show instructions chosen by headset brand.
 */
using Platform.Game.Device;
using VEK.Container;
using VEK.Core.UI;
using VEK.General.Settings;

namespace VEK.Core.Services.Device;

/// <summary>The microphone permission; the refusal is remembered in the preference "MicrophoneAuthorised".</summary>
public class MicrophonePermissionService : IMicrophonePermissionService
{
    public const string RecordAudioPermission = "android.permission.RECORD_AUDIO";
    public const string MicrophoneAuthorisedKey = "MicrophoneAuthorised";

    private IDeviceService? _deviceService;

    public bool IsMicrophoneAuthorised() => Permissions.HasUserAuthorizedPermission(RecordAudioPermission);

    public void AuthoriseMicrophone(Action<string>? authorised, Action<string>? denied) =>
        Permissions.RequestUserPermission(RecordAudioPermission, authorised, denied);

    public bool MicrophoneAuthorisation(Action? allowed)
    {
        if (IsMicrophoneAuthorised())
            return true;
        // Only the key's presence counts, not its value; a permission granted later in the system
        // settings still passes, because the grant is tested first.
        if (CachedPreferences.HasKey(MicrophoneAuthorisedKey))
        {
            ShowAccessFailed();
            return false;
        }
        // The prompt is requested from the notice's callback, so this call returns false before
        // the user answers; a caller continues through the allowed callback.
        Open(Notification.BasicNotification(
            "This scenario needs access to your microphone. A prompt will appear after this message, please allow access to continue.",
            Notification.PopupType.Error, Notification.PopupPriority.Low,
            () => AuthoriseMicrophone(_ => allowed?.Invoke(), _ => ShowAccessFailed())));
        return false;
    }

    private void ShowAccessFailed()
    {
        CachedPreferences.SetBool(this, MicrophoneAuthorisedKey, false);
        // Looked up on first need and kept; when none is registered the brand is null and the
        // general message is used.
        _deviceService ??= VEKContainer.Global.TryGet<IDeviceService>(out var found) ? found : null;
        var message = _deviceService?.VrHeadsetBrand switch
        {
            "Oculus" => "This scenario needs access to your microphone. Please go to Oculus Settings > Privacy & Safety > App Permissions > Microphone and allow access for this app.",
            "Pico" => "This scenario needs access to your microphone. Please go to Pico Settings > General > Manage Apps > VEK > Microphone and allow access for this app.",
            _ => "This scenario needs access to your microphone. Please allow microphone access for this app.",
        };
        Open(Notification.BasicNotification(message, Notification.PopupType.Info, Notification.PopupPriority.Low, null));
    }

    private static void Open(Notification notification) => NotificationManager.Instance?.OpenNotification(notification);
}
