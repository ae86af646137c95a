using Platform.Game.XR;

namespace Platform.XR;

/// <summary>One haptic pulse sent to a controller, as the runtime recorded it.</summary>
/// <param name="Hand">The controller that vibrates.</param>
/// <param name="Amplitude">The strength, 0 to 1.</param>
/// <param name="Duration">The length in seconds.</param>
/// <param name="Frequency">The vibration frequency, 0 to 1 of the controller's range (0: its default).</param>
/// <param name="StartTime">When it was sent, in unscaled seconds since the start.</param>
/// <param name="Mode">Whether it mixed with a running pulse or replaced it.</param>
public sealed record HapticPulse(HandSide Hand, float Amplitude, float Duration, float Frequency, float StartTime, HapticMode Mode = HapticMode.Mix);
