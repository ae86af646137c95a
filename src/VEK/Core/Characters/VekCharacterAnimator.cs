using VEK.Core.Characters.Constraints;
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Animation.IK;
using VEK.Core.Characters.CharacterData;
using VEK.Core.Characters.DataModels;
using VEK.Core.Characters.Events;
using VEK.Core.Characters.IKEffectors;
using VEK.Core.Logger;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Events;
using VEK.General;
using VEK.General.Extensions;
using VEK.Timeline;

namespace VEK.Core.Characters;

/// <summary>
/// The character's animator, on its IK side: the animation lookup of its archetype, the IK requests of clip events
/// (queued, then served by one effector per body part after the frame's animation), object constraints, tweens and
/// fades of effector weights, smoothed float parameters and the root motion of the animated object.
/// </summary>
public partial class VekCharacterAnimator : Behaviour, ICharacterAnimator,
    IEventListener<OnAnimationIKSceneObjectRequest>, IEventListener<OnAnimationObjectRequest>, IEventListener<OnAnimationControlBipedIK>
{
    private readonly HashSet<Guid> _ikDataPlaying = [];
    private readonly List<Transform> _zeroTRSTransforms = [];
    private AnimatedTweenHandle? _bipedWeightTween;

    /// <summary>The speed the effectors get.</summary>
    public const float IKSpeed = 1f;

    private readonly List<IKRequest> _ikQueue = [];
    private readonly List<AnimatedTweenHandle> _tweens = [];
    private readonly Dictionary<IKEffector, AnimatedTweenHandle> _fades = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, SmoothedFloat> _smoothed = new(StringComparer.Ordinal);
    private CharacterAnimLookup? _lookup;
    private VekCharacterController? _listeningTo;

    /// <summary>The archetype the lookup is loaded for.</summary>
    public CharacterArchetypeModel CharacterArchetype { get; set; } = CharacterArchetypeModel.GenericArchetype();

    /// <summary>The character's controller: the sender of its records and the filter of what it hears.</summary>
    public VekCharacterController? Controller { get; set; }

    public VekCharacterBipedIK? BipedIK { get; set; }

    /// <summary>The animated object's animator, whose root motion the character takes.</summary>
    public Animator? Animator { get; set; }

    /// <summary>The parameters smoothed floats are written to, when set.</summary>
    public TransitionLayers? Layers { get; set; }

    /// <summary>The effectors of the latest requests, by object filter.</summary>
    public Dictionary<CharacterObjectFilter, IIKEffector> Effectors { get; } = [];

    /// <summary>The IK scene-object data of the playing animations, by object filter.</summary>
    public Dictionary<CharacterObjectFilter, IKSceneRequestData> IKSceneRequestData { get; } = [];

    /// <summary>The object-constraint data of the playing animations, by object filter.</summary>
    public Dictionary<CharacterObjectFilter, ObjectConstraintRequestData> ObjectConstraintRequestData { get; } = [];

    /// <summary>The requests waiting for the end of the frame's animation.</summary>
    public IReadOnlyList<IKRequest> QueuedIKRequests => _ikQueue;

    /// <summary>The character's animation lookup, loaded for its archetype on first use.</summary>
    public CharacterAnimLookup AnimLookup
    {
        get
        {
            if (_lookup is null)
            {
                _lookup = new CharacterAnimLookup();
                _lookup.LoadModelsForArchetype(CharacterArchetype);
            }
            return _lookup;
        }
    }

    /// <inheritdoc />
    public Vector3 DeltaPosition => EngineObject.IsAlive(Animator) ? Animator.DeltaPosition + InPlaceWalkDelta(Animator) : Vector3.Zero;

    // A walking clip that strides on the spot moves the body by the walk's velocity parameters (metres a second in
    // the character's own frame), as a blend of walking clips with root motion would.
    private Vector3 InPlaceWalkDelta(Animator animator)
    {
        if (!WalksInPlace(animator) || Controller is not { } controller || !EngineObject.IsAlive(controller))
            return Vector3.Zero;
        var root = controller.ActorTransform;
        return (root.Right * ReadFloat(VelX) + root.Forward * ReadFloat(VelY)) * Time.DeltaTime;
    }

    // Likewise a turn on the spot, clockwise seen from above for a positive "RotateVel".
    private Quaternion InPlaceTurn(Animator animator) =>
        WalksInPlace(animator)
            ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, -ReadFloat(RotateVel) * InPlaceTurnGain * Time.DeltaTime * MathF.PI / 180f)
            : Quaternion.Identity;

    private static bool WalksInPlace(Animator animator) =>
        animator.HasParameter(Locomotion.StandingLocomotionController.InPlaceWalk) && animator.GetBool(Locomotion.StandingLocomotionController.InPlaceWalk);

    /// <inheritdoc />
    public Quaternion DeltaRotation => EngineObject.IsAlive(Animator) ? Animator.DeltaRotation * InPlaceTurn(Animator) : Quaternion.Identity;

    /// <summary>With a walk on the spot, how fast the body turns: this many times the turn's "RotateVel" (degrees left to turn) a second.</summary>
    public const float InPlaceTurnGain = 4f;

    /// <inheritdoc />
    public float GetFloat(string name) => _smoothed.TryGetValue(name, out var s) ? s.Value : ReadFloat(name);

    protected override void Awake()
    {
        Controller ??= GetComponent<VekCharacterController>();
        BipedIK ??= GetComponentInChildren<VekCharacterBipedIK>();
        Animator ??= GetComponentInChildren<Animator>();
        Layers ??= GetComponentInChildren<TransitionLayers>();
    }

    protected override void OnEnable()
    {
        if (BipedIK is not null) BipedIK.CharacterAnimator = this;
        _listeningTo = Controller;
        VEKEventChannels.ListenFor<CharacterEventsChannel, OnAnimationIKSceneObjectRequest>(this, _listeningTo);
        VEKEventChannels.ListenFor<CharacterEventsChannel, OnAnimationObjectRequest>(this, _listeningTo);
        VEKEventChannels.ListenFor<CharacterEventsChannel, OnAnimationControlBipedIK>(this, _listeningTo);
    }

    protected override void OnDisable()
    {
        VEKEventChannels.RemoveListenerFor<CharacterEventsChannel, OnAnimationIKSceneObjectRequest>(this, _listeningTo);
        VEKEventChannels.RemoveListenerFor<CharacterEventsChannel, OnAnimationObjectRequest>(this, _listeningTo);
        VEKEventChannels.RemoveListenerFor<CharacterEventsChannel, OnAnimationControlBipedIK>(this, _listeningTo);
    }

    protected override void OnDestroy()
    {
        DisposeLayers();
        _lookup?.ClearAllReferences();
        _lookup?.Dispose();
        _lookup = null;
    }

    /// <summary>Keeps the IK scene-object data of a starting animation for its filter.</summary>
    public void OnEvent(object? sender, OnAnimationIKSceneObjectRequest evt)
    {
        if (evt.SceneObject is null)
        {
            VEKLogger.LogWarning("Scene IK object data is null. ");
            return;
        }
        IKSceneRequestData[evt.SceneObject.SceneObjectFilter] = new IKSceneRequestData(evt.SceneObject, evt.Speed);
    }

    /// <summary>Keeps the object-constraint data of a starting animation for its filter; a record without a predicate agrees to every name.</summary>
    public void OnEvent(object? sender, OnAnimationObjectRequest evt)
    {
        if (evt.AttachConstraint is not { } record)
        {
            VEKLogger.LogWarning("Animation object data is null. ");
            return;
        }
        record.ShouldApplyConstraint ??= _ => true;
        ObjectConstraintRequestData[record.AnimationLayer] = new ObjectConstraintRequestData(record, evt.Speed);
    }

    /// <summary>
    /// The solver's weight fades to 1 over 0.1 s as the first request with IK data plays, and to 0 over 0.5 s once the
    /// last has completed, when the per-filter IK scene data are cleared too.
    /// </summary>
    public void OnEvent(object? sender, OnAnimationControlBipedIK evt)
    {
        if (evt.CharacterAnimation?.Request is not { sceneObjectsData.Count: > 0 } request) return;
        switch (evt.CharacterAnimation.CurrentPlayState)
        {
            case CharacterAnimation.PlayState.Playing:
                _ikDataPlaying.Add(request.Guid);
                FadeBipedIKWeight(1f, 0.1f);
                break;
            case CharacterAnimation.PlayState.Complete:
                if (_ikDataPlaying.Remove(request.Guid) && _ikDataPlaying.Count == 0)
                {
                    FadeBipedIKWeight(0f, 0.5f);
                    ClearSceneIKData();
                }
                break;
        }
    }

    /// <summary>The IK requests with IK data playing now.</summary>
    public IReadOnlyCollection<Guid> PlayingIKDataRequests => _ikDataPlaying;

    /// <summary>Moves the solver's master weight to the target over |current − target| × duration, ease-in-out cubic, replacing a running fade.</summary>
    public void FadeBipedIKWeight(float targetWeight, float duration)
    {
        if (BipedIK is not { } ik) return;
        _bipedWeightTween?.Stop();
        _bipedWeightTween = null;
        var solver = ik.Solver;
        var start = solver.IKPositionWeight;
        _bipedWeightTween = PlayAnimatedTween(MathF.Abs(start - targetWeight) * duration, EasingCurves.GetEasingCurve(EaseCurve.EaseInOutCubic),
            p => solver.IKPositionWeight = start + Math.Clamp(p, 0f, 1f) * (targetWeight - start), null);
    }

    /// <summary>Forgets every filter's IK scene data.</summary>
    public void ClearSceneIKData() => IKSceneRequestData.Clear();

    /// <summary>The filter's object-constraint data, or none.</summary>
    public ObjectConstraintRequestData? GetObjectConstraint(CharacterObjectFilter layer) => ObjectConstraintRequestData.GetValueOrDefault(layer);

    /// <summary>Pins the transform's animated local position, rotation and scale to the identity after each animation (once per transform).</summary>
    public void ZeroTRSAnimatedTransform(Transform targetTransform)
    {
        if (targetTransform is not null && !_zeroTRSTransforms.Contains(targetTransform)) _zeroTRSTransforms.Add(targetTransform);
    }

    /// <summary>Applies the pins (the biped IK calls this before it solves).</summary>
    public void ApplyZeroTRS()
    {
        foreach (var t in _zeroTRSTransforms)
        {
            if (!EngineObject.IsAlive(t)) continue;
            t.LocalPosition = Vector3.Zero;
            t.LocalRotation = Quaternion.Identity;
            t.LocalScale = Vector3.One;
        }
    }

    /// <inheritdoc />
    public void RequestIK(AnimationEvent animIKEvent)
    {
        if (animIKEvent?.ObjectParameter is not CharacterIKEventObject) return;
        RequestIK(new IKRequest(animIKEvent));
    }

    /// <summary>Queues an IK request (once while an equal one waits).</summary>
    public void RequestIK(IKRequest request)
    {
        if (!_ikQueue.Contains(request)) _ikQueue.Add(request);
    }

    /// <inheritdoc />
    public void RequestParentConstraint(AnimationEvent animObjectEvent)
    {
        if (animObjectEvent?.ObjectParameter is not CharacterObjectConstraintObject)
        {
            VEKLogger.LogError("ObjectEvent called with null objectReferenceParameter");
            return;
        }
        RequestParentConstraint(new CharacterObjectConstraint(animObjectEvent));
    }

    /// <summary>Attaches or detaches the next scene object of the constraint's filter on its character bone.</summary>
    public void RequestParentConstraint(CharacterObjectConstraint constraint)
    {
        if (!ObjectConstraintRequestData.TryGetValue(constraint.objectFilter, out var data))
        {
            VEKLogger.LogError("Object Constraint Data is not set, please set in sheet data", this);
            return;
        }
        if (constraint.attach) data.IncrementCounter();
        var name = data.GetNextRequestValue();
        if (data.Data?.ShouldApplyConstraint is not { } predicate || !predicate(name)) return;
        if (string.IsNullOrEmpty(name))
        {
            VEKLogger.LogError("Request anim event object constraint, SceneObject is null");
            return;
        }
        if (!FindSceneObject(name, out var sceneObject) || sceneObject is null) return;
        var parentConstraint = sceneObject.GetOrAddComponent<ParentObjectConstraint>();
        Transform? bone = null;
        if (BipedIK?.GetTransformChild(data.Data?.CharacterTarget, out bone) != true || bone is null)
        {
            parentConstraint.Activate(false);
            return;
        }
        // A detach acts only on an object this bone holds.
        if (!constraint.attach && !ReferenceEquals(parentConstraint.Target, bone)) return;
        parentConstraint.Activate(constraint.attach, bone, constraint.fadeDuration);
    }

    /// <inheritdoc />
    public void RequestActionCode(AnimationEvent animActionEvent)
    {
        if (animActionEvent?.Clip is not { } clip) return;
        VEKEventChannels.Broadcast<CharacterEventsChannel, OnAnimationActionCodeRequest>(Controller, new OnAnimationActionCodeRequest(new AnimatorClipInfo(clip, 1f)));
    }

    /// <inheritdoc />
    public bool FindSceneObject(string sceneObjectName, out Transform? sceneObject)
    {
        var name = sceneObjectName?.Trim() ?? "";
        sceneObject = name.Length == 0 ? null : Lib.FindNearestIsland(Transform).FindMagic(name);
        if (sceneObject is not null) return true;
        VEKLogger.LogWarning("Could not find scene object to move " + name + " in scene.");
        return false;
    }

    /// <inheritdoc />
    public void PlayIKFade(IKEffector? effector, IKBendConstraint? poleVector, IKRequest request, float speed)
    {
        if (effector is null) return;
        PlayIKFade(effector, poleVector, request.easing.targetWeight, request.easing.duration / MathF.Max(speed, 0.1f), request.ignoreRotation, request.easing.easeCurve);
    }

    /// <inheritdoc />
    public void PlayIKFade(IKEffector? effector, IKBendConstraint? poleVector, float targetWeight, float requestDuration, bool ignoreRotation, EaseCurve easeCurve)
    {
        if (effector is null) return;
        if (_fades.Remove(effector, out var running)) running.Stop();
        var position = effector.PositionWeight;
        var rotation = effector.RotationWeight;
        var bend = poleVector?.Weight ?? 0f;
        var duration = MathF.Abs(position - targetWeight) * requestDuration;
        AnimatedTweenHandle? handle = null;
        handle = PlayAnimatedTween(duration, EasingCurves.GetEasingCurve(easeCurve), p =>
        {
            p = Math.Clamp(p, 0f, 1f);
            effector.PositionWeight = position + p * (targetWeight - position);
            if (!ignoreRotation) effector.RotationWeight = rotation + p * (targetWeight - rotation);
            if (poleVector is not null) poleVector.Weight = bend + p * (targetWeight - bend);
        }, () =>
        {
            if (handle is not null && _fades.TryGetValue(effector, out var h) && ReferenceEquals(h, handle)) _fades.Remove(effector);
        });
        if (handle.IsRunning) _fades[effector] = handle;
    }

    /// <inheritdoc />
    public AnimatedTweenHandle PlayAnimatedTween(float duration, AnimationCurve? curve, Action<float>? onUpdate, Action? onComplete)
    {
        var handle = new AnimatedTweenHandle(duration, curve ?? AnimationCurve.Linear(0f, 0f, 1f, 1f), onUpdate, onComplete);
        handle.Start();
        _tweens.Add(handle);
        return handle;
    }

    /// <inheritdoc />
    public void SetFloatSmoothed(string name, float value, float duration)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_smoothed.TryGetValue(name, out var smoothed))
            _smoothed[name] = smoothed = new SmoothedFloat(ReadFloat(name));
        smoothed.Target = value;
        smoothed.SmoothTime = MathF.Max(0f, duration);
    }

    /// <summary>A smoothed float's current value (0 when it was never set).</summary>
    public float GetFloatSmoothed(string name) => _smoothed.TryGetValue(name, out var s) ? s.Value : 0f;

    protected override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        for (var i = 0; i < _tweens.Count; i++)
            if (!_tweens[i].Advance(dt))
                _tweens.RemoveAt(i--);
        foreach (var (name, s) in _smoothed)
        {
            s.Step(dt);
            WriteFloat(name, s.Value);
        }
        ProcessIKQueue();
    }

    /// <summary>Serves every queued request: per body part, a fresh effector of its alignment.</summary>
    public void ProcessIKQueue()
    {
        var requests = _ikQueue.ToArray();
        _ikQueue.Clear();
        foreach (var request in requests)
        {
            if (request.effectorParts is not { Length: > 0 } parts)
            {
                VEKLogger.LogWarning("No body parts specified in IK request");
                continue;
            }
            foreach (var part in parts)
            {
                if (part.effectorAlignment == AlignEffector.ToSceneVolume)
                {
                    BipedIK?.ActivateIKVolumeEffector(part, request, IKSpeed);
                    continue;
                }
                if (CreateEffector(part.effectorAlignment) is not { } effector)
                {
                    VEKLogger.LogErrorFormat(" effector alignment {0} not recognised.", part.effectorAlignment);
                    continue;
                }
                if (effector is AimAtTargetIKEffector aim) aim.CharacterController = Controller;
                Effectors[part.sceneObjectFilter] = effector;
                effector.SetIKEffectorData(this, IKSceneRequestData.GetValueOrDefault(part.sceneObjectFilter), BipedIK!, IKSpeed);
                effector.AlignEffector(part, request);
            }
        }
    }

    private static IIKEffector? CreateEffector(AlignEffector alignment) => alignment switch
    {
        AlignEffector.NoAlignment => new NoAlignmentIKEffector(),
        AlignEffector.ToJointEffector => new ToJointIKEffector(),
        AlignEffector.ToSceneObject => new ToSceneObjectIKEffector(),
        AlignEffector.ToAimTarget => new AimAtTargetIKEffector(),
        AlignEffector.ToAnimIK => new AlignAnimatedIKEffector(),
        AlignEffector.ToLookAtTarget => new LookAtTargetEffector(),
        _ => null,
    };

    private float ReadFloat(string name) =>
        EngineObject.IsAlive(Animator) && Animator.HasParameter(name) ? Animator.GetFloat(name) : EngineObject.IsAlive(Layers) ? Layers.GetFloat(name) : 0f;

    // The controller's parameter table and the layers' (whose mixers read "Recline") both see every float.
    private void WriteFloat(string name, float value)
    {
        if (EngineObject.IsAlive(Layers)) Layers.SetFloat(name, value);
        if (EngineObject.IsAlive(Animator) && Animator.HasParameter(name)) Animator.SetFloat(name, value);
    }

    // A value gliding to its target, critically damped over the smoothing time.
    private sealed class SmoothedFloat(float value)
    {
        private float _velocity;

        public float Value { get; private set; } = value;

        public float Target { get; set; } = value;

        public float SmoothTime { get; set; }

        public void Reset(float value)
        {
            Value = Target = value;
            _velocity = 0f;
        }

        public void Step(float dt)
        {
            if (dt <= 0f) return;
            if (SmoothTime <= 0f)
            {
                Value = Target;
                _velocity = 0f;
                return;
            }
            var omega = 2f / SmoothTime;
            var x = omega * dt;
            var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
            var change = Value - Target;
            var temp = (_velocity + omega * change) * dt;
            _velocity = (_velocity - omega * temp) * exp;
            Value = Target + (change + temp) * exp;
        }
    }
}
