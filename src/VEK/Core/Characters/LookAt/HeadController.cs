using System.Collections;
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation.IK;
using Platform.Game.Physics;
using Platform.Game.Rendering;
using Platform.Game.Routines;
using VEK.Core.Logger;
using VEK.General.ai;

namespace VEK.Core.Characters.LookAt;

/// <summary>
/// Decides where a character looks: moves the head's and the eyes' look targets and sets the look-at solver's
/// weight, smoothing all three each frame just before the solver runs. In normal mode requests come with a priority
/// and lapse back to the idle gaze (the main camera) a second after their last renewal; in AI mode the character AI
/// sets target and weight directly, optionally with a wandering oscillation.
/// </summary>
public partial class HeadController : Behaviour
{
    /// <summary>Seconds without renewal before the idle gaze takes over.</summary>
    public const float ReturnDelay = 1f;

    public AbsoluteRelativeGaze absRelGaze = new();
    public IdleMode idleMode = new();
    public Mode mode = Mode.Normal;
    public Settings settings = new();
    public float minDelay = 0.1f;
    public float maxDelay = 1f;
    public Ossolate oscillate = new();
    public Transform? lookTargetHead;
    public Transform? lookTargetEyes;
    public bool dependsOnDistance = true;
    public float distanceSpeedUp = 1f;

    private Settings? _settingsOverride;
    private Ossolate? _oscillateOverride;
    private LookAtOscillate? _lookAtOscillator;
    private readonly List<EyeConstraint> _eyes = [];
    private LookAtIK? _lookAtIK;
    private Routine? _lookAtRoutine;
    private Priority _currentPriority = Priority.Low;
    private Transform? _target;
    private Vector3 _targetPos;
    private Vector3 _velHead, _velEyes;
    private float _returnTimer;
    private float _weight, _weightTarget, _weightVel;
    private bool _init;
    private Transform? _idleLookTransform;
    private Transform? _aiTarget;
    private float _aiWeight;
    private string _aiTargetName = NoTarget;
    private readonly string _d1 = "d1";

    private const string NoTarget = "NoTarget";

    /// <summary>The priority of the request in force.</summary>
    public Priority CurrentPriority => _currentPriority;

    /// <summary>The look-at weight now.</summary>
    public float Weight => _weight;

    /// <summary>The weight the normal-mode look moves toward.</summary>
    public float WeightTarget => _weightTarget;

    /// <summary>The transform followed in normal mode, or none.</summary>
    public Transform? Target => _target;

    /// <summary>The point looked at.</summary>
    public Vector3 TargetPos => _targetPos;

    /// <summary>The AI's target, or none.</summary>
    public Transform? AiTarget => _aiTarget;

    /// <summary>The AI's target's name, "NoTarget" without one.</summary>
    public string AiTargetName => _aiTargetName;

    /// <summary>The AI's look-at weight.</summary>
    public float AiWeight => _aiWeight;

    /// <summary>The solver it drives, once started.</summary>
    public LookAtIK? LookAtSolver => _lookAtIK;

    /// <summary>The eye constraints found below it.</summary>
    public IReadOnlyList<EyeConstraint> Eyes => _eyes;

    /// <summary>The settings override in force, or none.</summary>
    public Settings? SettingsOverride => _settingsOverride;

    /// <summary>The oscillation override in force, or none.</summary>
    public Ossolate? OscillateOverride => _oscillateOverride;

    /// <summary>The idle gaze's transform (the main camera's when started), or none.</summary>
    public Transform? IdleLookTransform
    {
        get => _idleLookTransform;
        set => _idleLookTransform = value;
    }

    protected override void Start()
    {
        _lookAtOscillator = LookAtOscillate.Create(Transform);
        _lookAtIK = GetComponent<LookAtIK>();
        _eyes.Clear();
        _eyes.AddRange(GetComponentsInChildren<EyeConstraint>(includeInactive: true));
        foreach (var eye in _eyes)
            eye.SetTarget(lookTargetEyes, this);
        absRelGaze.Init(Transform, _lookAtIK?.Head, Transform.TransformDirection(absRelGaze.forwardDir), Transform.TransformDirection(absRelGaze.upDir));
        _idleLookTransform ??= Camera.Main?.Transform;
        if (_lookAtIK is not null && lookTargetHead is not null)
            _lookAtIK.LookAt.Target = lookTargetHead;
        _init = true;
        if (_lookAtIK is not null)
            _lookAtIK.OnPreUpdate += UpdateLook;
    }

    protected override void OnDestroy()
    {
        if (_lookAtIK is not null)
            _lookAtIK.OnPreUpdate -= UpdateLook;
    }

    private bool Accepts(Priority priority) => mode == Mode.Normal && priority >= _currentPriority;

    private void Renew(Priority priority)
    {
        _currentPriority = priority;
        _returnTimer = Time.Elapsed + ReturnDelay;
    }

    /// <summary>Normal mode: the weight the look moves toward.</summary>
    public void SetWeight(float weight, Priority priority)
    {
        if (!Accepts(priority)) return;
        _weightTarget = weight;
        Renew(priority);
    }

    /// <summary>Normal mode: a transform to follow (none to follow nothing); stops a timed look.</summary>
    public void SetTarget(Transform? target, Priority priority)
    {
        if (!Accepts(priority)) return;
        StopTimedLook();
        _target = target;
        Renew(priority);
    }

    /// <summary>Normal mode: a fixed point to look at.</summary>
    public void SetTarget(Vector3 targetPos, Priority priority)
    {
        if (!Accepts(priority)) return;
        SetTarget((Transform?)null, priority);
        _targetPos = targetPos;
        Renew(priority);
    }

    /// <summary>Normal mode: looks at the point for <paramref name="duration"/> seconds, after a random delay unless skipped.</summary>
    public void TimedLookAt(Vector3 targetPos, float duration, bool skipDelay, Priority priority) => StartTimedLook(null, targetPos, duration, skipDelay, priority);

    /// <summary>Normal mode: follows the transform for <paramref name="duration"/> seconds, after a random delay unless skipped.</summary>
    public void TimedLookAt(Transform target, float duration, bool skipDelay, Priority priority)
    {
        ArgumentNullException.ThrowIfNull(target);
        StartTimedLook(target, target.Position, duration, skipDelay, priority);
    }

    private void StartTimedLook(Transform? target, Vector3 point, float duration, bool skipDelay, Priority priority)
    {
        if (!Accepts(priority)) return;
        StopTimedLook();
        _currentPriority = priority;
        // A lapse timer left by an earlier request would cut the timed look short.
        _returnTimer = -1f;
        _lookAtRoutine = StartRoutine(TimedLook(target, point, duration, skipDelay));
    }

    private IEnumerator TimedLook(Transform? target, Vector3 point, float duration, bool skipDelay)
    {
        if (!skipDelay)
            yield return new WaitForSeconds(AiRandom.Range(minDelay, maxDelay));
        _targetPos = point;
        _target = target;
        _weightTarget = 1f;
        yield return new WaitForSeconds(duration);
        _weightTarget = 0f;
        _target = null;
        MoveToIdle();
        yield return null;
        _lookAtRoutine = null;
    }

    private void StopTimedLook()
    {
        if (_lookAtRoutine is null) return;
        StopAllRoutines();
        _lookAtRoutine = null;
    }

    /// <summary>AI mode: the target (none for no target); switches the absolute-or-relative gaze off.</summary>
    public void AiSetTarget(Transform? target)
    {
        _aiTarget = target;
        _aiTargetName = target is not null && !target.IsDestroyed ? target.Name : NoTarget;
        absRelGaze.enabled = false;
    }

    /// <summary>AI mode: an absolute-or-relative gaze; its target object becomes the AI target.</summary>
    public void AiSetAbsRelTarget(AbsoluteRelativeGaze.Options options)
    {
        absRelGaze.SetOptions(options);
        absRelGaze.enabled = true;
        absRelGaze.UpdateTarget();
        _aiTarget = absRelGaze.GetTarget();
        _aiTargetName = _aiTarget?.Name ?? NoTarget;
    }

    /// <summary>AI mode: the look-at weight.</summary>
    public void AiSetWeight(float weight) => _aiWeight = weight;

    public void SetMode(Mode newMode) => mode = newMode;

    /// <summary>The idle gaze takes over, when enabled.</summary>
    public void MoveToIdle()
    {
        if (!idleMode.enable) return;
        // A camera made after the character (the trainee's rig) becomes the idle gaze once it exists.
        if (_idleLookTransform is null || _idleLookTransform.IsDestroyed)
            _idleLookTransform = Camera.Main?.Transform;
        _target = _idleLookTransform;
        _currentPriority = Priority.Idle;
        _weightTarget = 1f;
    }

    /// <summary>Switches every eye constraint on or off.</summary>
    public void SetEyeControllersEnabled(bool enable)
    {
        foreach (var eye in _eyes)
            if (EngineObject.IsAlive(eye))
                eye.Enabled = enable;
    }

    public void SetOscillateOverride(Ossolate? oscillateOverride) => _oscillateOverride = oscillateOverride;

    public void SetSettingsOverride(Settings? settingsOverride) => _settingsOverride = settingsOverride;

    /// <summary>From the head bone toward the head target; a zero direction when they coincide.</summary>
    public Ray GetHeadRay()
    {
        var origin = _lookAtIK?.Head?.Position ?? Transform.Position;
        var to = lookTargetHead?.Position ?? origin;
        var d = to - origin;
        return new Ray(origin, d.Length() <= 0.00001f ? Vector3.Zero : d);
    }

    /// <summary>The smoothing time shortened for a move of more than a metre: duration ÷ (distance × speed-up).</summary>
    public float SetDurationDependsOnDistance(float duration, Vector3 oldPosition, Vector3 targetPosition)
    {
        var d = Vector3.Distance(oldPosition, targetPosition);
        return d > 1f ? duration / (d * distanceSpeedUp) : duration;
    }

    private void UpdateLook()
    {
        if (!_init || _lookAtIK is null) return;
        var s = _settingsOverride ?? settings;
        absRelGaze.Update();
        var dt = Time.DeltaTime;
        switch (mode)
        {
            case Mode.Off:
                _lookAtIK.IKPositionWeight = 0f;
                return;
            case Mode.AI:
                UpdateAi(s, dt);
                return;
            default:
                UpdateNormal(s, dt);
                return;
        }
    }

    private void UpdateAi(Settings s, float dt)
    {
        if (_aiTarget is null || _aiTarget.IsDestroyed) return;
        _targetPos = _aiTarget.Position;
        if (_aiTargetName == _d1)
        {
            var height = _aiTarget.Position.Y;
            if (!float.IsInfinity(height) && (int)height == 0)
                VEKLogger.LogError("d1 is a wrong aiTarget!");
        }
        var headPoint = _targetPos;
        var eyePoint = _targetPos;
        var viewer = _lookAtIK!.Head?.Position ?? Transform.Position;
        if (_lookAtOscillator is not null)
        {
            if (oscillate.enable)
            {
                headPoint = _lookAtOscillator.GetPoint(oscillate.head, headPoint, viewer, oscillate.headAmount);
                eyePoint = _lookAtOscillator.GetPoint(oscillate.EyeOptions, eyePoint, viewer, oscillate.eyesAmount);
            }
            if (_oscillateOverride is { enable: true } o)
            {
                headPoint = _lookAtOscillator.GetPoint(o.head, headPoint, viewer, o.headAmount);
                eyePoint = _lookAtOscillator.GetPoint(o.EyeOptions, eyePoint, viewer, o.eyesAmount);
            }
        }
        MoveTargets(s, dt, headPoint, eyePoint, idleMode.lookAtCamera);
        _weight = Smoothing.SmoothDamp(_weight, _aiWeight, ref _weightVel, s.smoothDurWeight, dt);
        _lookAtIK.IKPositionWeight = _weight;
    }

    private void UpdateNormal(Settings s, float dt)
    {
        if (_currentPriority == Priority.Idle && idleMode.enable && (_target is null || _target.IsDestroyed))
            MoveToIdle();
        if (_target is not null && !_target.IsDestroyed)
            _targetPos = _target.Position;
        MoveTargets(s, dt, _targetPos, _targetPos, moveEyes: true);
        _weight = Smoothing.SmoothDamp(_weight, _weightTarget, ref _weightVel, s.smoothDurWeight, dt);
        _lookAtIK!.IKPositionWeight = _weight;
        if (_returnTimer != -1f && Time.Elapsed > _returnTimer)
        {
            _returnTimer = -1f;
            MoveToIdle();
        }
    }

    private void MoveTargets(Settings s, float dt, Vector3 headPoint, Vector3 eyePoint, bool moveEyes)
    {
        if (lookTargetHead is not null && !lookTargetHead.IsDestroyed)
        {
            var time = dependsOnDistance ? SetDurationDependsOnDistance(s.smoothDurHead, lookTargetHead.Position, headPoint) : s.smoothDurHead;
            lookTargetHead.Position = Smoothing.SmoothDamp(lookTargetHead.Position, headPoint, ref _velHead, time, dt);
        }
        if (moveEyes && lookTargetEyes is not null && !lookTargetEyes.IsDestroyed)
        {
            var time = dependsOnDistance ? SetDurationDependsOnDistance(s.smoothDurEyes, lookTargetEyes.Position, eyePoint) : s.smoothDurEyes;
            lookTargetEyes.Position = Smoothing.SmoothDamp(lookTargetEyes.Position, eyePoint, ref _velEyes, time, dt);
        }
    }
}
