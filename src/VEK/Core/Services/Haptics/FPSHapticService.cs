/*
 * Satisfies the haptic contract on devices without a headset by logging each request instead of
 * vibrating anything. The base class still keeps the on-off flag, follows the user's setting and
 * routes pointer pulses and stops to the overrides here. None of these overrides reads the flag,
 * so requests are logged even while haptics are off.
 */
using System.Collections;
using Platform.Game.XR;
using VEK.Core.Logger;
using VEK.General.Haptics;

namespace VEK.Core.Services.Haptics;

/// <summary>The desktop's haptic service: there is no controller, so every call only writes a log line.</summary>
public class FPSHapticService : HapticServiceBase
{
    public const string ClipLine = "Call to playing an audio clip through haptics audio, but no VR device detected";
    public const string PulseLine = "Call to sending haptic feedback, but no VR device detected, and alternate haptics not yet implemented";
    public const string DelayedLine = "Call to sending delayed haptic feedback, but no VR device detected, and alternate haptics not yet implemented";
    public const string PredefinedLine = "Call to sending predefined haptic feedback, but no VR device detected, and alternate haptics not yet implemented";
    public const string StopLine = "Call to stop haptic feedback, but no VR device detected, and alternate haptics not yet implemented";

    /// <summary>Off, not following the setting.</summary>
    public FPSHapticService()
    {
    }

    /// <summary>
    /// The base constructor subscribes to setting changes here, so an instance made this way stays
    /// registered until it is disposed.
    /// </summary>
    public FPSHapticService(bool hapticsOn)
        : base(hapticsOn)
    {
    }

    protected override string LogName => "FPSHaptics";

    public override void PlayAudioClip(Side side, HapticClip clip) => VEKLogger.Log(ClipLine);

    public override void SendHapticFeedback(HandSide side, HapticSettings.Frequency frequency, HapticSettings.Amplitude amplitude,
        HapticSettings.Duration duration, HapticMode mode) => VEKLogger.Log(PulseLine);

    public override void SendHapticFeedback(Side side, HapticSettings.Frequency frequency, HapticSettings.Amplitude amplitude,
        HapticSettings.Duration duration, HapticMode mode) => VEKLogger.Log(PulseLine);

    /// <summary>
    /// As an iterator it logs nothing until the returned enumerator is first advanced; the
    /// requested delay is not waited for, and a single null is yielded.
    /// </summary>
    public override IEnumerator SendHapticFeedback(HapticSettings.Delay delay, Side side, HapticSettings.Frequency frequency,
        HapticSettings.Amplitude amplitude, HapticSettings.Duration duration, HapticMode mode)
    {
        VEKLogger.Log(DelayedLine);
        yield return null;
    }

    public override void SendHapticFeedback(Side side, HapticPulseType pulseType, HapticSettings.Amplitude amplitude,
        HapticSettings.Duration duration, HapticMode mode) => VEKLogger.Log(PredefinedLine);

    /// <summary>
    /// Switching the setting off reaches this twice, for both sides and then the right, so the line
    /// is logged twice.
    /// </summary>
    protected override void Stop(Side side) => VEKLogger.Log(StopLine);

    /// <summary>
    /// The base does nothing for a stop while haptics are off; this override keeps such calls
    /// visible in the log.
    /// </summary>
    protected override void StopWhileOff(Side side) => VEKLogger.Log(StopLine);
}
