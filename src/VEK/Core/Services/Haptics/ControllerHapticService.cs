using System.Collections;
using Platform.Game.Routines;
using Platform.Game.XR;
using Platform.XR;
using VEK.Core.FlowManagement;
using VEK.General.Haptics;

namespace VEK.Core.Services.Haptics;

/// <summary>
/// Vibrates the VR controllers through the runtime's controller haptics. Pulses go out only while haptics are on
/// and the flow uses laser pointers; a recorded clip needs haptics on only.
/// </summary>
public class ControllerHapticService : HapticServiceBase
{
    /// <summary>The controller frequency, in the levels' unit, that the runtime's full range stands for.</summary>
    public const float ControllerFrequencyRange = 160f;

    private readonly bool _usingPico;

    /// <summary>Off, standard tables, not following the setting.</summary>
    public ControllerHapticService()
    {
    }

    public ControllerHapticService(bool hapticsOn, bool usingPico)
        : base(hapticsOn) => _usingPico = usingPico;

    /// <summary>Whether the side's controller model is active and enabled; the runtime's connected controller unless a test says.</summary>
    public Func<HandSide, bool> ControllerActive { get; init; } = side => XRRuntime.Current.Controller(side).IsConnected;

    /// <summary>Whether the flow uses laser pointers (VR only).</summary>
    public Func<bool> UseLaserPointers { get; init; } = static () => FlowManager.Inst?.UseLaserPointers ?? false;

    /// <summary>Whether the amplitudes and durations of the family with its own tables apply.</summary>
    public bool UsingPico => _usingPico;

    protected override string LogName => "ControllerHaptics";

    public override void PlayAudioClip(Side side, HapticClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!_hapticsOn)
            return;
        Send(side == Side.Left ? HandSide.Left : HandSide.Right, clip.Peak, clip.Length, 0f, HapticMode.Mix);
    }

    public override void SendHapticFeedback(HandSide side, HapticSettings.Frequency frequency, HapticSettings.Amplitude amplitude,
        HapticSettings.Duration duration, HapticMode mode)
    {
        if (!_hapticsOn || !UseLaserPointers())
            return;
        var values = HapticSettings.GetHapticValues(frequency, amplitude, duration, _usingPico);
        Send(side, values.Amplitude, ToSeconds(values.Duration), values.Frequency / ControllerFrequencyRange, mode);
    }

    public override void SendHapticFeedback(Side side, HapticSettings.Frequency frequency, HapticSettings.Amplitude amplitude,
        HapticSettings.Duration duration, HapticMode mode)
    {
        if (side is Side.Left or Side.Both)
            SendHapticFeedback(HandSide.Left, frequency, amplitude, duration, mode);
        if (side is Side.Right or Side.Both)
            SendHapticFeedback(HandSide.Right, frequency, amplitude, duration, mode);
    }

    public override IEnumerator SendHapticFeedback(HapticSettings.Delay delay, Side side, HapticSettings.Frequency frequency,
        HapticSettings.Amplitude amplitude, HapticSettings.Duration duration, HapticMode mode)
    {
        yield return new WaitForSeconds(HapticSettings.GetDelay(delay));
        SendHapticFeedback(side, frequency, amplitude, duration, mode);
    }

    public override void SendHapticFeedback(Side side, HapticPulseType pulseType, HapticSettings.Amplitude amplitude,
        HapticSettings.Duration duration, HapticMode mode)
    {
        if (!_hapticsOn || !UseLaserPointers() || pulseType == HapticPulseType.None)
            return;
        var values = HapticSettings.GetHapticValues(amplitude, duration, _usingPico);
        var pulseFrequency = PulseFrequency(pulseType);
        if (side is Side.Left or Side.Both)
            Send(HandSide.Left, values.Amplitude, ToSeconds(values.Duration), pulseFrequency, mode);
        if (side is Side.Right or Side.Both)
            Send(HandSide.Right, values.Amplitude, ToSeconds(values.Duration), pulseFrequency, mode);
    }

    protected override void Stop(Side side)
    {
        // Each hand is stopped when its own controller is there; Both does not hang on the right one alone.
        if (side is Side.Left or Side.Both && ControllerActive(HandSide.Left))
            XRRuntime.Current.StopHaptics(HandSide.Left);
        if (side is Side.Right or Side.Both && ControllerActive(HandSide.Right))
            XRRuntime.Current.StopHaptics(HandSide.Right);
    }

    private static void Send(HandSide side, float amplitude, float seconds, float frequency, HapticMode mode) =>
        XRRuntime.Current.SendHapticImpulse(side, amplitude, seconds, frequency, mode);

    // The family with its own tables counts in milliseconds; the runtime takes seconds.
    private float ToSeconds(float duration) => _usingPico ? duration / HapticSettings._picoValueMultiplier : duration;

    /// <summary>The share of the controller's frequency range a predefined vibration runs at.</summary>
    private static float PulseFrequency(HapticPulseType type) => type switch
    {
        HapticPulseType.RumbleVeryLowFrequency => 0.1f,
        HapticPulseType.RumbleLowFrequency => 0.25f,
        HapticPulseType.RumbleNormalFrequency => 0.5f,
        HapticPulseType.RumbleHighFrequency => 0.75f,
        HapticPulseType.RumbleVeryHighFrequency => 1f,
        HapticPulseType.Click => 1f,
        HapticPulseType.Shot => 0.8f,
        HapticPulseType.BigShot => 0.6f,
        HapticPulseType.BiggerShot => 0.4f,
        HapticPulseType.Slide => 0.3f,
        HapticPulseType.Explosion => 0.2f,
        _ => 0f,
    };
}
