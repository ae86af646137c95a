/*
 * Test double for the haptic service: it keeps, in call order, the pulses sent through the
 * overload that takes an ELaserPointer, for a test to read back from Pulses. The other methods do
 * nothing, so a pulse sent by Side or HandSide leaves no entry in the list.
 */
using System.Collections;
using Platform.Game.XR;
using VEK.Core.Input;
using VEK.Core.Utils;
using VEK.General.Haptics;

namespace VEK.Tests.Pointer;

/// <summary>A haptic service that records the pointer pulses it is asked for.</summary>
internal sealed class RecordingHaptics : IHapticService
{
    public List<(ELaserPointer Side, HapticSettings.Frequency Frequency, HapticSettings.Amplitude Amplitude, HapticSettings.Duration Duration, HapticMode Mode)> Pulses { get; } = [];

    public bool HapticsOn { get; set; } = true;

    /// <summary>
    /// HapticsOn is not consulted here: a pulse is recorded even while it is false, so an empty
    /// list means that the caller itself held back.
    /// </summary>
    public void SendHapticFeedback(ELaserPointer side, HapticSettings.Frequency frequency, HapticSettings.Amplitude amplitude,
        HapticSettings.Duration duration, HapticMode mode) => Pulses.Add((side, frequency, amplitude, duration, mode));

    public void PlayAudioClip(Side side, HapticClip clip)
    {
    }

    public void SendHapticFeedback(HandSide side, HapticSettings.Frequency frequency, HapticSettings.Amplitude amplitude, HapticSettings.Duration duration, HapticMode mode)
    {
    }

    public void SendHapticFeedback(Side side, HapticSettings.Frequency frequency, HapticSettings.Amplitude amplitude, HapticSettings.Duration duration, HapticMode mode)
    {
    }

    public IEnumerator SendHapticFeedback(HapticSettings.Delay delay, Side side, HapticSettings.Frequency frequency, HapticSettings.Amplitude amplitude,
        HapticSettings.Duration duration, HapticMode mode)
    {
        // Makes the method an iterator, so a caller that starts it as a coroutine gets an empty
        // sequence rather than null.
        yield break;
    }

    public void SendHapticFeedback(Side side, HapticPulseType pulseType, HapticSettings.Amplitude amplitude, HapticSettings.Duration duration, HapticMode mode)
    {
    }

    public void StopHapticFeedback(Side side)
    {
    }

    public void HandleOnSettingChanged(OnSettingChanged<bool> evt)
    {
    }
}
