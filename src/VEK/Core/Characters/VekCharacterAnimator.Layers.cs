using Platform.Game;
using Platform.Game.Animation;
using VEK.Core.AssetManagement;
using VEK.Core.Characters.CharacterData;
using VEK.Core.Characters.DataModels;
using VEK.Core.Characters.Locomotion;
using VEK.Core.Logger;
using VEK.Engine.Common.PlaylistCommands;
using VEK.SystemControl;

namespace VEK.Core.Characters;

/// <summary>
/// The character's animator, on its layered side: one request layer for every animation layer of the character over
/// the animator controller's posture, locomotion and recline parameters, requests routed by layer and mirrored onto
/// the animated IK locator layer when they carry IK data, and breathing as the breathing layer's default animation.
/// </summary>
public partial class VekCharacterAnimator
{
    public const string TargetState = "TargetState", StateChangeInstant = "Instant", Recline = "Recline", ReclineT = "ReclineT",
        MotionType = "MotionType", Walk = "Walk", Rotate = "Rotate", IsMoving = "Move", VelX = "VelX", VelY = "VelY",
        SpeedParam = "Speed", RotateVel = "RotateVel", Direction = "Direction";

    /// <summary>Seconds over which the locomotion parameters are smoothed.</summary>
    public const float StateFadeDuration = 0.2f;

    /// <summary>Breaths in one breathing clip.</summary>
    public const float BreathsPerClip = 4f;

    /// <summary>The content category of animator controller assets.</summary>
    public const string ControllerCategory = "animationcontroller";

    private readonly Dictionary<CharacterAnimLayer, VekCharacterAnimatorLayer> _layerMap = [];
    private readonly List<Platform.Game.Assets.AssetHandle?> _handles = [];
    private readonly HashSet<Guid> _bipedIKRequests = [];
    private float _ikSpeed = 1f;

    /// <summary>The character's settings, when it has them.</summary>
    public VekCharacterSettings? Settings { get; set; }

    /// <summary>Where the layers find their clips; the archetype's lookup unless set.</summary>
    public ICharacterClipLookup? ClipLookup { get; set; }

    /// <summary>The layers, by character layer.</summary>
    public IReadOnlyDictionary<CharacterAnimLayer, VekCharacterAnimatorLayer> LayerMap => _layerMap;

    /// <summary>The speed of the last request mirrored onto the IK locator layer.</summary>
    public float IKSpeedOfLastRequest => _ikSpeed;

    /// <inheritdoc />
    public float LocomotionSpeed => ReadFloat(SpeedParam);

    /// <summary>
    /// Takes the animator controller (the named asset of the "animationcontroller" category when a name is given and it
    /// loads, else the animator's own) and starts its parameters at their defaults.
    /// </summary>
    public void UseController(string? controllerName)
    {
        if (!EngineObject.IsAlive(Animator)) return;
        var controller = Animator.RuntimeAnimatorController;
        if (!string.IsNullOrEmpty(controllerName))
        {
            try
            {
                var loaded = AssetManager.LoadByName<AnimatorController>(controllerName.ToLowerInvariant(), ControllerCategory, out var handle);
                _handles.Add(handle);
                if (loaded is not null) controller = loaded;
            }
            catch (Exception ex)
            {
                VEKLogger.LogErrorFormat("Failed to load animation controller \"{0}\" for \"{1}\": {2}", controllerName, GameObject.Name, ex);
            }
        }
        if (controller is not null && !ReferenceEquals(controller, Animator.RuntimeAnimatorController))
            Animator.RuntimeAnimatorController = controller;
    }

    /// <summary>Builds the request layers over the character's lookup, starting at <paramref name="initialPosition"/>.</summary>
    public void Initialise(CharacterPosition initialPosition)
    {
        ClipLookup ??= AnimLookupForArchetype();
        if (Settings is null) return;
        Layers ??= GetComponentInChildren<TransitionLayers>() ?? GameObject.AddComponent<TransitionLayers>();
        DisposeLayers();
        foreach (var layer in Enum.GetValues<CharacterAnimLayer>())
        {
            if (layer == CharacterAnimLayer.AnimController) continue;
            var index = Layers.AddLayer();
            _layerMap[layer] = new VekCharacterAnimatorLayer(Layers, index, layer, ClipLookup, Controller, initialPosition,
                useClipEvents: layer != CharacterAnimLayer.IKAnimatedLocatorsOverride);
            if (Settings.layers.TryGetValue(layer, out var setting) && setting is not null)
            {
                Layers.SetLayerMask(index, setting.mask);
                Layers.SetLayerAdditive(index, setting.additive);
            }
        }
    }

    private ICharacterClipLookup AnimLookupForArchetype()
    {
        if (Settings is not null) CharacterArchetype = Settings.characterArchetype;
        return AnimLookup;
    }

    private void DisposeLayers()
    {
        foreach (var layer in _layerMap.Values) layer.Dispose();
        _layerMap.Clear();
        AssetManager.ReleaseHandles(_handles);
        _handles.Clear();
    }

    /// <summary>The layer of a character layer, or none.</summary>
    public VekCharacterAnimatorLayer? GetLayer(CharacterAnimLayer layer) => _layerMap.GetValueOrDefault(layer);

    /// <inheritdoc />
    public bool RequestAnimation(AnimationRequest request)
    {
        if (request is null || !_layerMap.TryGetValue(request.Layer, out var layer) || !layer.RequestAnimation(request))
            return false;
        if (request.HasIKData && request.AllowIKAnim() && _layerMap.TryGetValue(CharacterAnimLayer.IKAnimatedLocatorsOverride, out var ik))
        {
            var mirror = new AnimationRequest(request, copyID: true) { broadcastAnimEvents = false, useAICommand = false };
            ik.RequestAnimation(mirror);
            _bipedIKRequests.Add(request.Guid);
            _ikSpeed = request.speed;
        }
        return true;
    }

    /// <inheritdoc />
    public bool RequestAdvanceAnimation(AnimationRequest request)
    {
        if (request is null || !_layerMap.TryGetValue(request.Layer, out var layer) || !layer.RequestProgressAnimation(request.Guid))
            return false;
        if (request.AllowIKAnim() && _layerMap.TryGetValue(CharacterAnimLayer.IKAnimatedLocatorsOverride, out var ik))
            ik.RequestProgressAnimation(request.Guid);
        return true;
    }

    /// <inheritdoc />
    public bool RequestStopAnimation(Guid requestId, CharacterAnimLayer layer, bool immediate)
    {
        if (!_layerMap.TryGetValue(layer, out var target) || !target.RequestStopAnimation(requestId, immediate))
            return false;
        if (layer == CharacterAnimLayer.IKAnimatedLocatorsOverride) return true;
        if (_layerMap.TryGetValue(CharacterAnimLayer.IKAnimatedLocatorsOverride, out var ik))
            ik.RequestStopAnimation(requestId, immediate);
        _bipedIKRequests.Remove(requestId);
        return true;
    }

    /// <inheritdoc />
    public void SetCharacterPosition(CharacterPosition newPosition, bool instant)
    {
        if (!EngineObject.IsAlive(Animator)) return;
        Animator.SetInteger(TargetState, (int)newPosition);
        if (instant)
        {
            Animator.ResetTrigger(StateChangeInstant);
            Animator.SetTrigger(StateChangeInstant);
        }
    }

    /// <inheritdoc />
    public void SetRecline(float recline)
    {
        SetFloat(Recline, recline);
        SetFloat(ReclineT, 1f - Math.Clamp(recline / BedController.MaxRecline, 0f, 1f));
    }

    /// <summary>Sets a float parameter at once.</summary>
    public void SetFloat(string name, float value)
    {
        if (_smoothed.TryGetValue(name, out var smoothed)) smoothed.Reset(value);
        WriteFloat(name, value);
    }

    /// <summary>
    /// The breathing layer's default animation becomes the state's breathing clip, taking over at the old clip's phase
    /// over a quarter of its length, then plays at the rate. A state the settings do not map is an error and changes nothing.
    /// </summary>
    public void SetBreathingState(BreathingState newState, float breathsPerMinute)
    {
        if (Settings is null) return;
        if (Settings.GetBreathingAnimForState(newState) is not { Length: > 0 } name)
        {
            VEKLogger.LogErrorFormat("No breathing animation is set for breathing state {0} of {1}", newState, GameObject.Name);
            return;
        }
        if (_layerMap.TryGetValue(CharacterAnimLayer.BreathingAdditive, out var layer))
            layer.SetDefaultAnimation(AnimationRequest.SyncedFadeRequest(name, "", AnimEndBehavior.LoopStart, 0.25f,
                CharacterAnimLayer.BreathingAdditive, AnimPriority.Default));
        SetBreathingRate(breathsPerMinute);
    }

    /// <summary>While the breathing layer plays a clip, its speed makes <see cref="BreathsPerClip"/> breaths last as long as that many at the rate.</summary>
    public void SetBreathingRate(float breathsPerMinute)
    {
        if (!_layerMap.TryGetValue(CharacterAnimLayer.BreathingAdditive, out var layer) || !layer.AnimationIsPlaying) return;
        layer.SetCurrentPlaySpeed(BreathingSpeed(layer.CurrentAnimDuration, breathsPerMinute));
    }

    /// <summary>The speed of a breathing clip of that length at that rate.</summary>
    public static float BreathingSpeed(float clipLength, float breathsPerMinute) => clipLength * (1f / BreathsPerClip) / (60f / breathsPerMinute);

    /// <summary>The layer's default animation becomes the condition's animation; an unmapped condition is an error.</summary>
    public void SetCondition(CharacterCondition condition)
    {
        if (Settings is null) return;
        if (Settings.GetConditionTransitionForState(condition) is not { Length: > 0 } name)
        {
            VEKLogger.LogErrorFormat("No condition animation is set for condition {0} of {1}", condition, GameObject.Name);
            return;
        }
        if (_layerMap.TryGetValue(CharacterAnimLayer.ConditionAdditive, out var layer))
            layer.SetDefaultAnimation(new AnimationRequest(name, "", AnimEndBehavior.LoopStart, CharacterAnimLayer.ConditionAdditive, AnimPriority.Default));
    }

    /// <inheritdoc />
    public void SetLocomotionSpeed(float speed) => SetFloatSmoothed(SpeedParam, speed, StateFadeDuration);

    /// <inheritdoc />
    public void ApplyRootMotion(bool apply)
    {
        if (EngineObject.IsAlive(Animator)) Animator.ApplyRootMotion = apply;
    }

    /// <inheritdoc />
    public void SetMovementType(MovementType movementType)
    {
        switch (movementType)
        {
            case MovementType.None:
            case MovementType.Instant:
                SetFloatSmoothed(Walk, 0f, StateFadeDuration);
                break;
            case MovementType.NavMesh:
                SetFloatSmoothed(Walk, 1f, StateFadeDuration);
                SetFloat(Rotate, 0f);
                SetFloatSmoothed(MotionType, 0f, StateFadeDuration);
                break;
            case MovementType.Rotate:
            case MovementType.AimRotate:
                SetFloatSmoothed(Walk, 1f, StateFadeDuration);
                SetFloatSmoothed(Rotate, 1f, StateFadeDuration);
                break;
            case MovementType.ShortStep:
                SetFloatSmoothed(Walk, 1f, StateFadeDuration);
                SetFloat(Rotate, 0f);
                SetFloatSmoothed(MotionType, 1f, StateFadeDuration);
                break;
            default:
                VEKLogger.LogErrorFormat("Handled MovementType for animator controller {0}", movementType);
                break;
        }
    }

    /// <inheritdoc />
    public void SetIsMoving(bool isMoving)
    {
        if (EngineObject.IsAlive(Animator) && Animator.HasParameter(IsMoving)) Animator.SetBool(IsMoving, isMoving);
    }
}
