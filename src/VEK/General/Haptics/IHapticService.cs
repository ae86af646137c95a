using System.Collections;
using Platform.Game.XR;
using VEK.Core.Input;
using VEK.Core.Utils;

namespace VEK.General.Haptics;

/// <summary>
/// The one service every part of the client asks for a vibration, in the haptic vocabulary's levels. Whether
/// haptics are on and a controller exists is the service's own concern.
/// </summary>
public interface IHapticService
{
    /// <summary>Plays a recorded vibration on the left controller for Left, else on the right one.</summary>
    void PlayAudioClip(Side side, HapticClip clip);

    /// <summary>A pulse on the pointer's side: Left, Right and Both as the hand sides; the gaze and no pointer do nothing.</summary>
    void SendHapticFeedback(ELaserPointer side, HapticSettings.Frequency frequency, HapticSettings.Amplitude amplitude,
        HapticSettings.Duration duration, HapticMode mode)
    {
        if (side is ELaserPointer.Left or ELaserPointer.Right or ELaserPointer.Both)
            SendHapticFeedback((Side)(int)side, frequency, amplitude, duration, mode);
    }

    /// <summary>One pulse on that hand.</summary>
    void SendHapticFeedback(HandSide side, HapticSettings.Frequency frequency, HapticSettings.Amplitude amplitude,
        HapticSettings.Duration duration, HapticMode mode);

    /// <summary>One pulse on the controller of <paramref name="side"/>; Both sends left, then right.</summary>
    void SendHapticFeedback(Side side, HapticSettings.Frequency frequency, HapticSettings.Amplitude amplitude,
        HapticSettings.Duration duration, HapticMode mode);

    /// <summary>A routine, run once per frame by the caller, that sends the pulse after the delay.</summary>
    IEnumerator SendHapticFeedback(HapticSettings.Delay delay, Side side, HapticSettings.Frequency frequency,
        HapticSettings.Amplitude amplitude, HapticSettings.Duration duration, HapticMode mode);

    /// <summary>A predefined vibration at the level's amplitude and duration.</summary>
    void SendHapticFeedback(Side side, HapticPulseType pulseType, HapticSettings.Amplitude amplitude,
        HapticSettings.Duration duration, HapticMode mode);

    void StopHapticFeedback(Side side);

    bool HapticsOn { get; set; }

    /// <summary>Follows the per-user "HapticsKey" setting; switching it off stops every vibration.</summary>
    void HandleOnSettingChanged(OnSettingChanged<bool> evt);
}
