using System.Collections;
using Platform.Game.XR;
using VEK.Core.Logger;
using VEK.General.Haptics;

namespace VEK.Core.Services.Haptics;

/// <summary>
/// The desktop's haptic service: there is no controller, so a call only writes a log line, each kind of call once for
/// the service's life (hovers and presses call it all session long, for the one cause).
/// </summary>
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

    public FPSHapticService(bool hapticsOn)
        : base(hapticsOn)
    {
    }

    private readonly HashSet<string> _told = [];

    protected override string LogName => "FPSHaptics";

    private void Tell(string line)
    {
        lock (_told)
            if (!_told.Add(line))
                return;
        VEKLogger.Log(line);
    }

    public override void PlayAudioClip(Side side, HapticClip clip) => Tell(ClipLine);

    public override void SendHapticFeedback(HandSide side, HapticSettings.Frequency frequency, HapticSettings.Amplitude amplitude,
        HapticSettings.Duration duration, HapticMode mode) => Tell(PulseLine);

    public override void SendHapticFeedback(Side side, HapticSettings.Frequency frequency, HapticSettings.Amplitude amplitude,
        HapticSettings.Duration duration, HapticMode mode) => Tell(PulseLine);

    public override IEnumerator SendHapticFeedback(HapticSettings.Delay delay, Side side, HapticSettings.Frequency frequency,
        HapticSettings.Amplitude amplitude, HapticSettings.Duration duration, HapticMode mode)
    {
        Tell(DelayedLine);
        yield return null;
    }

    public override void SendHapticFeedback(Side side, HapticPulseType pulseType, HapticSettings.Amplitude amplitude,
        HapticSettings.Duration duration, HapticMode mode) => Tell(PredefinedLine);

    protected override void Stop(Side side) => Tell(StopLine);

    protected override void StopWhileOff(Side side) => Tell(StopLine);
}
