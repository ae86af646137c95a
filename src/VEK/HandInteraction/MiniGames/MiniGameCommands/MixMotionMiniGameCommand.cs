/*
 * Turns the motion of a held container into mixing progress, frame by frame. SetTarget has to run
 * first, because Initialize reads the fluid's starting colours and Activate hooks the grab events
 * through the components it finds. Update then samples the motion through Shake or Swirl into one
 * shared ring, and a frame with the right motion hands its time to AddTimeMixing, which blends the
 * colours and reports progress. Once the required time is reached, SetComplete raises the closing
 * events and ends the sampling.
 */
using System.Globalization;
using System.Numerics;
using Platform.Game;
using Platform.Game.XR;
using VEK.Container;
using VEK.Core.Logger;
using VEK.General;
using VEK.General.Haptics;
using VEK.HandInteraction.Grabbables;
using VEK.SystemControl;

namespace VEK.HandInteraction.MiniGames.MiniGameCommands;

/// <summary>
/// Measures mixing of a held container: strong shaking (the holding hand's speed summed over 30 frames) or steady
/// swirling (the horizontal path of the last 30 frames a consistent circle). Mixing time gathers while the motion is
/// right, blends the liquid's colours towards their targets, and completes the command at the required time.
/// </summary>
public class MixMotionMiniGameCommand : MiniGameCommand
{
    private const int BufferSize = 30;
    private const float RadToDeg = 57.29578f;

    public GameObject? target;

    public event Action<float>? onPercentComplete;

    public event Action? onComplete;

    private GrabbableItem? _targetGrabbable;
    private MixFluidController? _fluidController;
    /// <summary>
    /// A ring of the last 30 samples: hand velocities in Shake, container positions in Swirl. The
    /// two keep separate write indices but share the slots, so one motion's samples mean nothing to
    /// the other.
    /// </summary>
    private readonly Vector3[] _positionBuffer = new Vector3[BufferSize];
    private IHapticService? _hapticService;
    private string _visualEffectObjectName = "";
    private GameObject? _visualEffectObject;
    private MotionType _motionType = MotionType.Shake;
    private List<Color> _initialColors = [];
    private readonly List<Color> _targetColors = [];
    private Color[] _blend = [];
    /// <summary>
    /// Latches after the first colour count warning, which would otherwise be logged on every
    /// mixing frame.
    /// </summary>
    private bool _mismatchLogged;
    private float _timeMixing;
    private float _requiredTimeMixing = 10f;
    private float _shakeStrongThreshold = 8f;
    private bool _isStrongShuckUp;
    private int _bufferIndex;
    private float _circularMotionVariation = 0.02f;
    private float _wobbleBacktrackAmount = 30f;
    private float _minRadius = 0.005f;
    private float _consistencyThreshold = 0.8f;
    private int _swirlIndex;
    /// <summary>
    /// How many slots hold real positions, up to 30; DetectSwirling divides by it and wraps its
    /// index with it.
    /// </summary>
    private int _swirlIndexCount;
    private bool _isStirring;
    private bool _complete;
    private bool _isInitialized;
    private bool _listening;

    /// <summary>The kind of motion that mixes.</summary>
    public enum MotionType
    {
        Shake = 0,
        Swirl = 1,
    }

    public string RequiredMixAmountTime { set => _requiredTimeMixing = ParseSetting(value, _requiredTimeMixing, nameof(RequiredMixAmountTime)); }

    public string SetStrongThreshold { set => _shakeStrongThreshold = ParseSetting(value, _shakeStrongThreshold, nameof(SetStrongThreshold)); }

    public string SetSwirlCircleAccuracy { set => _circularMotionVariation = ParseSetting(value, _circularMotionVariation, nameof(SetSwirlCircleAccuracy)); }

    public string SetSwirlCircleMinRadius { set => _minRadius = ParseSetting(value, _minRadius, nameof(SetSwirlCircleMinRadius)); }

    public string SetSwirlBacktrackAmount { set => _wobbleBacktrackAmount = ParseSetting(value, _wobbleBacktrackAmount, nameof(SetSwirlBacktrackAmount)); }

    public string SetSwirlConsistencyThreshold { set => _consistencyThreshold = ParseSetting(value, _consistencyThreshold, nameof(SetSwirlConsistencyThreshold)); }

    /// <summary>A motion type's name in any case; other text is logged and keeps the type.</summary>
    public string SetMotionType
    {
        set
        {
            // TryParse also takes numbers, so "1" would pass both it and IsDefined as Swirl; the
            // integer test leaves names as the accepted form.
            if (!Enum.TryParse<MotionType>(value, true, out var type) || !Enum.IsDefined(type) || int.TryParse(value, out _))
            {
                VEKLogger.LogError("[Mix MiniGame command] '" + value + "' is no motion type; it stays " + _motionType + ".");
                return;
            }
            _motionType = type;
            VEKLogger.Log(string.Format("[Mix MiniGame command] Setting motion type to {0}", _motionType));
        }
    }

    public string SetVisualObject { set => _visualEffectObjectName = value ?? ""; }

    /// <summary>Appends one "RRGGBB" or "RRGGBBAA" colour; other text is logged and skipped.</summary>
    public string SetTargetColor
    {
        set
        {
            if (!Lib.IsHex(value))
            {
                VEKLogger.LogError("[Mix MiniGame command] '" + value + "' is no colour; it is skipped.");
                return;
            }
            _targetColors.Add(Lib.HexToColor(value));
        }
    }

    /// <summary>True completes the command: progress 1, then the completion event.</summary>
    public bool SetComplete
    {
        set
        {
            // Set before the events, so a handler that asks IsComplete already gets true. False
            // merely clears the flag: the gathered mixing time stays.
            _complete = value;
            if (!value)
                return;
            // After a timed finish AddTimeMixing has already reported 1, so listeners get that
            // value twice; when completion is set from outside, this call is what brings them to
            // 1.
            onPercentComplete?.Invoke(1f);
            onComplete?.Invoke();
            RemoveHintListeners();
            HideVisualHints();
        }
    }

    public GameObject? GetVisualEffectObject => FindVisualEffectObject();

    public float TimeMixing => _timeMixing;

    /// <summary>The motion that mixes.</summary>
    public MotionType Motion => _motionType;

    /// <summary>The colours the fluid blends towards, in the order given.</summary>
    public IReadOnlyList<Color> TargetColors => _targetColors;

    public bool IsStirring => _isStirring;

    public bool IsStrongShake => _isStrongShuckUp;

    public override void Initialize()
    {
        // A repeated call must not read the colours again, or a half-blended state would become
        // the new starting point.
        if (_isInitialized)
            return;
        if (!EngineObject.IsAlive(target))
        {
            _isInitialized = false;
            VEKLogger.LogError("[Mix MiniGame command] Failed to initialize ShakeMotionMiniGameCommand. Target is null!", this);
            return;
        }
        // BlendColours interpolates from these colours, so they have to be taken before any
        // mixing. Without a fluid controller the list stays empty and blending is skipped.
        if (_fluidController is not null)
            _initialColors = _fluidController.GetMixFluidColors();
        VEKContainer.Global.TryGet(out _hapticService);
        GameObject.SetActive(true);
        _isInitialized = true;
    }

    public override bool IsComplete() => _complete;

    public override void Finish() => GameObject.SetActive(false);

    /// <summary>
    /// Looks up the components until a grabbable has been found; after that, further calls replace
    /// the target field alone.
    /// </summary>
    public void SetTarget(GameObject? obj)
    {
        target = obj;
        if (!EngineObject.IsAlive(obj) || _targetGrabbable is not null)
            return;
        _targetGrabbable = obj.GetComponent<GrabbableItem>();
        _fluidController = obj.GetComponent<MixFluidController>();
    }

    public void Activate()
    {
        if (_targetGrabbable is null)
            return;
        // Removing first keeps a second Activate from registering the handlers twice.
        RemoveHintListeners();
        _targetGrabbable.onGrab.AddListener(DisplayVisualHints);
        _targetGrabbable.onRelease.AddListener(HideVisualHints);
        _listening = true;
        // A container already in the hand raised its grab event before the listener existed, so
        // the hint is shown here directly.
        if (IsHeld())
            DisplayVisualHints();
    }

    public void Deactivate() => RemoveHintListeners();

    public void DisplayVisualHints()
    {
        // A call after completion, for instance from a grab, hides the hint rather than bringing
        // it back.
        if (_complete)
        {
            HideVisualHints();
            return;
        }
        if (_visualEffectObjectName.Length > 0)
            FindVisualEffectObject()?.SetActive(true);
    }

    public void HideVisualHints()
    {
        if (_visualEffectObjectName.Length > 0)
            FindVisualEffectObject()?.SetActive(false);
    }

    protected override void Update()
    {
        if (_isInitialized && !_complete)
            ProcessMotions();
    }

    public void ProcessMotions()
    {
        // While the container is not held, no sample is taken and the mixing time pauses without
        // being lost.
        if (!IsHeld())
            return;
        if (_motionType == MotionType.Swirl)
            Swirl();
        else
            Shake();
    }

    /// <summary>
    /// Sums the hand's speed over the ring and compares it with the threshold. At the default 8,
    /// the 30 samples must average more than about 0.27; one fast frame can keep the sum high until
    /// its slot is overwritten 30 samples later.
    /// </summary>
    public void Shake()
    {
        _positionBuffer[_bufferIndex] = _targetGrabbable!.GrabbingHandVelocity();
        _bufferIndex = (_bufferIndex + 1) % BufferSize;
        var sum = 0f;
        // Slots not yet written are zero vectors and add nothing, so the whole ring can be summed
        // from the first frame without a sample count.
        for (var i = 0; i < BufferSize; i++)
            sum += _positionBuffer[i].Length();
        _isStrongShuckUp = sum > _shakeStrongThreshold;
        if (!_isStrongShuckUp)
        {
            DisplayVisualHints();
            return;
        }
        // The result is kept until the pulse and the hiding of the hint are done, so the
        // completing frame gives the same feedback as the others.
        var done = AddTimeMixing(Time.DeltaTime);
        Pulse(HapticSettings.Frequency.High, HapticSettings.Amplitude.Medium);
        HideVisualHints();
        if (done)
        {
            SetComplete = true;
            VEKLogger.Log("[Mix Motion MiniGame Command] Shake Completed!");
        }
    }

    /// <summary>
    /// Works as a two-state switch on IsStirring. The frame that first detects swirling just
    /// changes state and hides the hint; time and haptic pulses start with the next swirling frame,
    /// and losing the motion brings the hint back while the gathered time stays.
    /// </summary>
    public void Swirl()
    {
        AddSample(_targetGrabbable!.Transform.Position);
        var swirling = DetectSwirling();
        if (swirling && !_isStirring)
        {
            _isStirring = true;
            VEKLogger.Log("[Mix Motion MiniGame Command] Swirling Started");
            HideVisualHints();
            return;
        }
        if (swirling)
        {
            Pulse(HapticSettings.Frequency.Low, HapticSettings.Amplitude.Low);
            if (AddTimeMixing(Time.DeltaTime))
            {
                VEKLogger.Log("[Mix Motion MiniGame Command] Swirling Completed");
                SetComplete = true;
            }
            return;
        }
        if (_isStirring)
        {
            _isStirring = false;
            VEKLogger.Log("[Mix Motion MiniGame Command] Swirling Stopped");
            DisplayVisualHints();
        }
    }

    public void AddSample(Vector3 position)
    {
        _positionBuffer[_swirlIndex] = position;
        // Points at the slot to write next, which is also the oldest sample once the ring is full.
        _swirlIndex = (_swirlIndex + 1) % BufferSize;
        _swirlIndexCount = Math.Min(_swirlIndexCount + 1, BufferSize);
    }

    /// <summary>
    /// In the horizontal plane, newest sample to oldest: every sample far enough from the centre, a small spread of
    /// radii (circle score) and little turning against the first step's direction (direction score), together above
    /// the consistency threshold.
    /// </summary>
    public bool DetectSwirling()
    {
        var n = _swirlIndexCount;
        // Guards the divisions by n below.
        if (n == 0)
            return false;
        // The centre is the average of the samples, not a known point, so the container may be
        // swirled anywhere and drift slowly.
        float cx = 0f, cz = 0f;
        for (var i = 0; i < n; i++)
        {
            cx += _positionBuffer[i].X;
            cz += _positionBuffer[i].Z;
        }
        cx /= n;
        cz /= n;
        var radiusTotal = 0f;
        var backtrack = 0f;
        var previousAngle = 0f;
        var referencePositive = true;
        for (var k = n; k >= 1; k--)
        {
            // Maps k = n to the newest sample and k = 1 to the oldest, for a full or a partly
            // filled ring. With 3 samples the write index is 3, so k = 3, 2, 1 gives slots 5 % 3 =
            // 2, 4 % 3 = 1 and 3 % 3 = 0.
            var sample = _positionBuffer[(_swirlIndex + k - 1) % n];
            var dx = sample.X - cx;
            var dz = sample.Z - cz;
            var r = MathF.Sqrt(dx * dx + dz * dz);
            // One sample too near the centre rejects the whole window, since its angle would be
            // mostly noise. It also rules out a container at rest, and a single sample, whose
            // radius is 0 because it is its own centre.
            if (r < _minRadius)
                return false;
            var angle = MathF.Atan2(dz, dx) * RadToDeg;
            if (k < n)
            {
                // Wraps the step into -180 to 180 degrees, so that crossing the ±180 seam is no
                // jump: from 170 to -170 the raw difference is -340, which becomes 20; the
                // opposite way 340 becomes -20.
                var d = ((angle - previousAngle) % 360f + 360f) % 360f;
                if (d > 180f)
                    d -= 360f;
                var positive = d >= 0f;
                // The first step compared, between the two newest samples, fixes the reference
                // direction; later steps of the other sign add their size to the backtrack. Either
                // direction of swirling therefore counts, and a step of 0 passes as positive.
                if (k == n - 1)
                    referencePositive = positive;
                else if (positive != referencePositive)
                    backtrack += MathF.Abs(d);
            }
            previousAngle = angle;
            radiusTotal += r;
        }
        var mean = radiusTotal / n;
        var squares = 0f;
        // Needs a second pass because the mean radius is known only after the first.
        for (var k = n; k >= 1; k--)
        {
            var sample = _positionBuffer[(_swirlIndex + k - 1) % n];
            var dx = sample.X - cx;
            var dz = sample.Z - cz;
            var r = MathF.Sqrt(dx * dx + dz * dz) - mean;
            squares += r * r;
        }
        var spread = MathF.Sqrt(squares / n);
        // The spread is the standard deviation of the radii, in the same unit as the positions.
        // With the default 0.02, a spread of 0.005 scores 1 - 0.25 = 0.75, and 0.02 or more scores
        // 0.
        var circle = Math.Clamp(1f - spread / _circularMotionVariation, 0f, 1f);
        // With the default 30, a backtrack of 12 degrees scores 1 - 0.4 = 0.6.
        var direction = Math.Clamp(1f - backtrack / _wobbleBacktrackAmount, 0f, 1f);
        // The scores are added, not averaged, so the sum runs from 0 to 2: 0.75 + 0.6 = 1.35
        // passes the default 0.8. A setting of 2 or more could not be passed.
        return circle + direction > _consistencyThreshold;
    }

    /// <summary>Adds mixing time, blends the colours by the progress, reports it; true once the required time is reached.</summary>
    public bool AddTimeMixing(float seconds)
    {
        _timeMixing += seconds;
        // Clamped because the last frame usually overshoots: 2.5 of 10 seconds gives 0.25, and
        // 10.01 gives 1.
        var progress = Math.Clamp(_timeMixing / _requiredTimeMixing, 0f, 1f);
        if (_fluidController is not null)
            BlendColours(progress);
        onPercentComplete?.Invoke(progress);
        return _timeMixing >= _requiredTimeMixing;
    }

    /// <summary>
    /// Interpolates from the starting colours rather than the current ones, so the result depends
    /// on progress alone and not on the frame rate. Red going from 0.2 to 0.8 is 0.35 at progress
    /// 0.25.
    /// </summary>
    private void BlendColours(float progress)
    {
        var count = _initialColors.Count;
        if (count != _targetColors.Count && !_mismatchLogged)
        {
            _mismatchLogged = true;
            VEKLogger.LogWarning("[Mix MiniGame command] " + _targetColors.Count + " target colours for " + count + " fluid colours; only the first "
                + Math.Min(count, _targetColors.Count) + " blend.");
        }
        // The array is reused between frames and reallocated when the number of fluid colours
        // changes; SetMixFluidColor therefore receives the same instance with new contents.
        if (_blend.Length != count)
            _blend = new Color[count];
        for (var i = 0; i < count; i++)
        {
            var from = _initialColors[i];
            // Fluid colours without a target keep their starting value, so the array still has one
            // entry per fluid colour.
            if (i >= _targetColors.Count)
            {
                _blend[i] = from;
                continue;
            }
            var to = _targetColors[i];
            _blend[i] = new Color(
                from.R + (to.R - from.R) * progress,
                from.G + (to.G - from.G) * progress,
                from.B + (to.B - from.B) * progress,
                from.A + (to.A - from.A) * progress);
        }
        _fluidController!.SetMixFluidColor(_blend);
    }

    /// <summary>
    /// Without a haptic service nothing is sent and mixing goes on as usual.
    /// </summary>
    private void Pulse(HapticSettings.Frequency frequency, HapticSettings.Amplitude amplitude) =>
        _hapticService?.SendHapticFeedback(_targetGrabbable!.GrabbingHand, frequency, amplitude, HapticSettings.Duration.Short, HapticMode.Mix);

    private bool IsHeld() => GrabbableItem.IsHeld(_targetGrabbable);

    private GameObject? FindVisualEffectObject()
    {
        // Returns the cached object while it is alive; a search needs both a name and a living
        // container.
        if (EngineObject.IsAlive(_visualEffectObject) || _visualEffectObjectName.Length == 0 || !EngineObject.IsAlive(_targetGrabbable))
            return EngineObject.IsAlive(_visualEffectObject) ? _visualEffectObject : null;
        // Inactive children are included because HideVisualHints deactivates the very object
        // searched for. The container's own transform is skipped, so a hint of the same name
        // cannot switch off the container itself.
        foreach (var t in _targetGrabbable.GetComponentsInChildren<Transform>(includeInactive: true))
            if (t.Name == _visualEffectObjectName && !ReferenceEquals(t, _targetGrabbable.Transform))
            {
                _visualEffectObject = t.GameObject;
                break;
            }
        return _visualEffectObject;
    }

    private void RemoveHintListeners()
    {
        if (!_listening || !EngineObject.IsAlive(_targetGrabbable))
            return;
        _targetGrabbable.onGrab.RemoveListener(DisplayVisualHints);
        _targetGrabbable.onRelease.RemoveListener(HideVisualHints);
        _listening = false;
    }

    /// <summary>
    /// Parses with the invariant culture, so "0.5" reads the same on a device set to decimal
    /// commas. Null or unreadable text is logged and returns the current value, which the setters
    /// then store unchanged.
    /// </summary>
    private static float ParseSetting(string? text, float current, string setting)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            return value;
        VEKLogger.LogError("[Mix MiniGame command] " + setting + " '" + text + "' is not a number; it stays " + current.ToString(CultureInfo.InvariantCulture) + ".");
        return current;
    }
}
