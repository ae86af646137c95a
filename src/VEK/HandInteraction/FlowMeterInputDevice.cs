/*
 * Extends the dial so that each UpdateValue also eases the ball towards the knob's angle, then
 * works from where the ball is rather than from the knob. The ball's relative height, 0 to 1, sets
 * the volume through a curve and, while the knob is held, picks the haptic notch. FirstFrame has
 * to run first, to find the haptic service and start the audio at zero volume. Without a ball,
 * UpdateValue does only what the base dial does.
 */
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Audio;
using Platform.Game.XR;
using VEK.Container;
using VEK.Core.Logger;
using VEK.General.Haptics;

namespace VEK.HandInteraction;

/// <summary>
/// A dial whose value also drives a floating ball in a glass tube, a hiss whose volume follows the flow, and
/// notch-by-notch haptic ticks while the knob is held.
/// </summary>
public class FlowMeterInputDevice : DialInputDevice
{
    public Transform? _ball;
    public System.Numerics.Vector2 _ballLimits = new(0f, 0.15f);
    public float _ballLerpSpeed = 10f;
    public AudioSource? _audioSource;
    public int _hapticNotches = 15;
    public bool flowMeterHaptics;
    public bool playDefaultHaptics = true;
    private IHapticService? _hapticService;
    /// <summary>
    /// Ball travel, cached by FirstFrame; UpdateValue works it out from the limits while this is 0.
    /// </summary>
    public float range;
    public float _maxVolume = 1f;
    public AnimationCurve _volumeCurve = new(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
    public int lastNotch;

    /// <summary>The ball's local height.</summary>
    public float BallPos => _ball?.LocalPosition.Y ?? _ballLimits.X;

    protected override void FirstFrame()
    {
        base.FirstFrame();
        try
        {
            // A failed lookup leaves the service null, and the pulses are then skipped while the
            // dial works on.
            _hapticService = VEKContainer.Global.TryGet<IHapticService>(out var service) ? service : null;
        }
        catch (Exception ex)
        {
            VEKLogger.LogException(ex, this);
        }
        if (_audioSource is not null)
        {
            _audioSource.Volume = 0f;
            _audioSource.Play();
        }
        if (_knobGrabbable is not null)
            _knobGrabbable.PlayDefaultHaptics = playDefaultHaptics;
        range = _ballLimits.Y - _ballLimits.X;
    }

    protected override void SpreadValues()
    {
        base.SpreadValues();
        if (_clockwise)
            return;
        // Counter-clockwise the values run down from the full angle: with _maxAngle 300 and three
        // values they sit at 300, 200 and 100.
        var n = _inputValues.Length;
        for (var i = 0; i < n; i++)
            _inputValues[i].SetDeviceValue(_maxAngle / n * (n - i));
    }

    /// <summary>Chooses the value, moves the ball towards the angle and sets the hiss (and ticks while held) by its height.</summary>
    public override void UpdateValue(float angle)
    {
        base.UpdateValue(angle);
        if (_ball is null || _maxAngle == 0f)
            return;
        var (lowest, highest) = (_ballLimits.X, _ballLimits.Y);
        var span = range != 0f ? range : highest - lowest;
        // Turns the ball's height back into an angle: 0.05 up a span of 0.15 with _maxAngle 300
        // gives 100, or 200 counter-clockwise.
        var current = span == 0f ? 0f : (BallPos - lowest) / span * _maxAngle;
        if (!_clockwise)
            current = _maxAngle - current;
        // Covers part of the gap, 0.2 of it for a 0.02 s frame at speed 10; the clamp keeps a long
        // frame from overshooting.
        var a = current + (angle - current) * Math.Clamp(Time.DeltaTime * _ballLerpSpeed, 0f, 1f);
        SetBallFromAngle(a);
        var h = highest == lowest ? 0f : (BallPos - lowest) / (highest - lowest);
        if (grabbed)
            UpdateHaptics(h);
        if (_audioSource is not null)
            _audioSource.Volume = _volumeCurve.Evaluate(h) * _maxVolume;
    }

    /// <summary>Puts the ball at the height of a knob angle.</summary>
    public void SetBallFromAngle(float angle)
    {
        if (_ball is null)
            return;
        // Divides by _maxAngle, which must not be 0; UpdateValue checks that before calling.
        var f = _clockwise ? angle / _maxAngle : (_maxAngle - angle) / _maxAngle;
        var (lowest, highest) = (_ballLimits.X, _ballLimits.Y);
        var p = _ball.LocalPosition;
        _ball.LocalPosition = p with { Y = lowest + (highest - lowest) * Math.Clamp(f, 0f, 1f) };
    }

    /// <summary>A light pulse each update and a tick at each new notch of the ball's relative height.</summary>
    public void UpdateHaptics(float h)
    {
        if (!flowMeterHaptics || _hapticNotches < 1)
            return;
        // With 15 notches, a height of 0.5 gives 7.5, rounded to the even 8; a ball at the bottom
        // gives 0, raised to notch 1.
        var notch = Math.Clamp((int)MathF.Round(_hapticNotches * h, MidpointRounding.ToEven), 1, _hapticNotches);
        if (_knobGrabbable?.HapticSide is not { } side)
        {
            VEKLogger.LogError("Side is null, this shouldn't happen", this);
            return;
        }
        _hapticService?.SendHapticFeedback(side, HapticSettings.Frequency.High, HapticSettings.Amplitude.VeryLow, HapticSettings.Duration.VeryShort, HapticMode.Mix);
        // The two end notches tick on every update while the ball is there; those between tick
        // only on a change.
        if (notch == 1 || notch == _hapticNotches)
        {
            lastNotch = notch;
            Tick(side, HapticSettings.Frequency.Medium);
        }
        else if (notch != lastNotch)
        {
            lastNotch = notch;
            Tick(side, HapticSettings.Frequency.High);
        }
    }

    private void Tick(Side side, HapticSettings.Frequency frequency) =>
        _hapticService?.SendHapticFeedback(side, frequency, HapticSettings.Amplitude.Medium, HapticSettings.Duration.Short, HapticMode.Mix);
}
