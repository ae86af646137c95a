using System.Numerics;
using Platform.Game;
using Platform.Game.Scenes;
using Platform.Game.XR;
using VEK.Container;
using VEK.General.Haptics;
using VEK.General.MiniGame;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// The fire drill: the point game with the extinguisher (reference 0) aimed at the fires (references 1 to n). The
/// extinguisher vibrates in both hands while held, a fire's timer runs only while the nozzle keeps sweeping (a hint
/// shows when it is held still too long), and an optional limit on the total spraying time reports n + 3 once.
/// </summary>
public class FireExtinguisherMiniGame : PointMiniGame
{
    public new enum LocalParameters
    {
        MaxHoldStillTime = 0,
        MinSweepAngle = 1,
        MaximumSprayTime = 2,
        HintOffset = 3,
    }

    /// <summary>Seconds between two sweep checks.</summary>
    public const float CheckTimeInterval = 0.1f;

    /// <summary>From hint offset units to the timer's local units.</summary>
    public const float TimerCanvasScale = 0.01f;

    /// <summary>Authored: the hold-still hint.</summary>
    public Template? hintTemplate;

    public IHapticService? _hapticService;
    public float _maxHoldStillTime = 0.5f;
    public float _minSweepAngle = 1f;
    public float _maximumSprayTime = float.MaxValue;
    public float _holdStillTime;
    public float _lastRotationCheckTime;
    public float _lastYaw;
    public float _totalSprayTime;
    public float _hintOffset;
    public bool _maximumSprayTimeExceeded;
    public GameObject? _hint;

    private bool HasSprayLimit => _maximumSprayTime != float.MaxValue;

    /// <summary>The root's initialisation, then the global haptic service.</summary>
    public override void Initialize()
    {
        base.Initialize();
        _hapticService = VEKContainer.Global.Get<IHapticService>();
    }

    /// <summary>The extinguisher's own keys; every other goes to the point game's handler.</summary>
    protected override void HandleLocalParameters(MiniGameController.Parameter parameter)
    {
        // Its keys never reach the point game, which would read a number such as "1" as a timer display.
        if (!TryMatchKey<LocalParameters>(parameter.Key, out var key))
        {
            base.HandleLocalParameters(parameter);
            return;
        }
        parameter.Parsed = true;
        var value = ParseFloat(parameter.Value);
        switch (key)
        {
            case LocalParameters.MaxHoldStillTime: _maxHoldStillTime = value; break;
            case LocalParameters.MinSweepAngle: _minSweepAngle = value; break;
            case LocalParameters.MaximumSprayTime: _maximumSprayTime = value; break;
            case LocalParameters.HintOffset: _hintOffset = value; break;
        }
    }

    /// <inheritdoc />
    public override bool GetReferences()
    {
        if (!base.GetReferences())
            return false;
        if (hintTemplate is not null && Timer is { } timer)
        {
            _hint = hintTemplate.Instantiate(timer.Transform);
            _hint.Transform.LocalPosition = new Vector3(0f, _hintOffset * TimerCanvasScale, 0f);
            _hint.SetActive(false);
        }
        return true;
    }

    public void SetHintActive(bool isActive)
    {
        if (EngineObject.IsAlive(_hint))
            _hint.SetActive(isActive);
    }

    /// <summary>Each frame the extinguisher is held in "move": the vibration, the spraying limit, then the aiming.</summary>
    public override bool HandlePointing()
    {
        _hapticService?.SendHapticFeedback(Side.Both, HapticSettings.Frequency.High, HapticSettings.Amplitude.Medium,
            HapticSettings.Duration.Medium, HapticMode.Mix);
        if (HasSprayLimit)
        {
            _totalSprayTime += Time.DeltaTime;
            if (!_maximumSprayTimeExceeded && _totalSprayTime >= _maximumSprayTime)
            {
                _maximumSprayTimeExceeded = true;
                TriggerVekAction(FocusPoints.Count + 3);
            }
        }
        return base.HandlePointing();
    }

    /// <summary>The same fire stays in sight: its timer runs only while the nozzle sweeps.</summary>
    public override void HandleRetainedFocus()
    {
        _lastRotationCheckTime += Time.DeltaTime;
        if (_lastRotationCheckTime >= CheckTimeInterval)
        {
            CheckRotationActivity(_lastRotationCheckTime);
            _lastRotationCheckTime = 0f;
        }
        if (_holdStillTime > _maxHoldStillTime)
        {
            Timer?.PauseTimer();
            SetHintActive(true);
        }
        else if (Timer is { IsStarted: false } timer)
        {
            timer.StartTimer();
            SetHintActive(false);
        }
    }

    /// <summary>Counts the time the extinguisher turned slower than the sweep rate over the last interval.</summary>
    public void CheckRotationActivity(float interval)
    {
        if (!EngineObject.IsAlive(GrabbableItem))
            return;
        var heading = NormalizeHeading(GrabbableItem.Transform.EulerAngles.Y);
        var turn = ShortestTurn(_lastYaw, heading);
        if (MathF.Abs(turn) < _minSweepAngle * interval)
            _holdStillTime += interval;
        else
            _holdStillTime = 0f;
        _lastYaw = heading;
    }

    /// <summary>An angle in degrees brought into 0 to 360.</summary>
    public static float NormalizeHeading(float degrees)
    {
        var heading = degrees % 360f;
        return heading < 0f ? heading + 360f : heading;
    }

    /// <summary>The signed difference from one heading to another, in -180 to 180.</summary>
    public static float ShortestTurn(float from, float to)
    {
        var turn = (to - from) % 360f;
        if (turn > 180f)
            turn -= 360f;
        else if (turn < -180f)
            turn += 360f;
        return turn;
    }

    /// <summary>The point game's timer switch; off hides the hint, a completion puts the fire out.</summary>
    public override void SetTimerActive(bool active, bool completed)
    {
        base.SetTimerActive(active, completed);
        if (!active)
            SetHintActive(false);
        if (completed)
            CurrentFocusPoint?.Complete();
    }

    /// <summary>Adds the frame's time to the spraying time when a limit is set.</summary>
    public void UpdateSprayTimer()
    {
        if (HasSprayLimit)
            _totalSprayTime += Time.DeltaTime;
    }

    public bool HasExceededMaximumSprayTime() => HasSprayLimit && _totalSprayTime >= _maximumSprayTime;
}
