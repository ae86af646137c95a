using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Assets;
using Platform.Game.ImmediateGui;
using Platform.Game.Routines;
using Platform.Game.Scenes;
using VEK.Container;
using VEK.Core.Actors;
using VEK.Core.AssetManagement;
using VEK.Core.Utils;
using VEK.Core.Characters;
using VEK.Core.Characters.LookAt;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Core.Logger;

namespace VEK.General.ai;

/// <summary>
/// The gaze-and-idle behaviour of a character: keeps its AI mode (idle, looking at whoever speaks, talking), gives
/// the head controller its AI target and weight, smooths the eyes-closed value and blinks, plays idle animation
/// groups, applies AI commands and loads AI templates, each a <see cref="CharacterAiState"/> with one behaviour
/// tree per mode.
/// </summary>
public partial class CharacterAi : Behaviour, IOnGui, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    /// <summary>The catalog folder of AI templates.</summary>
    public const string TemplateFolder = "Prefabs/ai/";

    /// <summary>The trigger that stops idle animations.</summary>
    public const string StopIdleTrigger = "Stop_Idle";

    /// <summary>The animator's hash of <see cref="StopIdleTrigger"/>.</summary>
    public static readonly int StopIdle = Animator.StringToHash(StopIdleTrigger);

    public const string MouthLayerName = "Mouth_Open/Close";

    public string autoLoadTemplate = string.Empty;
    public AnimatorControl animatorControl = new();
    public AnimsEnabled animsEnabled = new();
    public List<AnimGroup> animGroups = [];
    public Mode mode = Mode.Idle;
    public CharacterType characterType = CharacterType.Patient;
    public Mode idleOverride = Mode.Idle;
    public string stateId = "default";
    public float lookAtWeight = 0.95f;
    public CharacterAiState? state;
    public List<CharacterAiState> states = [];
    public bool autoActivate;
    public bool ignoreTalking;
    public Transform[] _gazeTargets = [];
    public Actor? focusActor;

    /// <summary>Shows the active tree's status on screen (one character at a time, from the island's debug panel).</summary>
    public bool debug;

    private readonly Dictionary<string, AnimGroup> _animGroupsByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, CharacterAiState> _statesByName = new(StringComparer.Ordinal);
    private readonly List<string> _pickTriggers = [];
    private readonly List<Core.Characters.DataModels.AnimationRequest> _pickRequests = [];
    private readonly SortedList<int, AssetHandle> _templateHandles = [];
    private int _templateRequest;
    private Actor? _thisActor;
    private HeadController? _headController;
    private Animator? _animator;
    private System.Numerics.Vector3 _poi;
    private Routine? _timedAiCommand;
    private float _eyeClosedOverride = -1f;
    private IslandManager? _iM;
    private FlowManager? _flowManager;
    private CharacterAiParamOverrides? _characterAiParamOverrides;
    private float _blinkTime;
    private float _eyesClosedVel, _eyesClosedTarget;
    private int _mouthAnimationLayer = -1;
    private ICharacterController? _characterController;

    /// <summary>The look-at target last handed to the head, or none.</summary>
    public Transform? LookTarget { get; private set; }

    /// <summary>The look-at weight last handed to the head.</summary>
    public float AiWeight { get; private set; }

    /// <summary>How far the eyes are closed now (0 open, 1 closed).</summary>
    public float EyesClosedValue { get; set; }

    /// <summary>The eyes-closed value the eyes move toward.</summary>
    public float EyesClosedTargetValue => _eyesClosedTarget;

    /// <summary>The eyes-closed value an AI command forces; negative for none.</summary>
    public float EyeClosedOverride => _eyeClosedOverride;

    /// <summary>Whether a timed AI command runs.</summary>
    public bool TimedCommandRunning => _timedAiCommand is not null;

    /// <summary>The position of the last point of interest found.</summary>
    public System.Numerics.Vector3 LastPoi => _poi;

    /// <summary>The earliest time of the next blink.</summary>
    public float NextBlinkTime => _blinkTime;

    /// <summary>The last AI template id asked for.</summary>
    public string? LastTemplateRequested { get; private set; }

    /// <summary>The head controller on the same object, or none.</summary>
    public HeadController? HeadController => _headController ??= GetComponent<HeadController>();

    /// <summary>The character's actor, once initialised.</summary>
    public Actor? ThisActor => _thisActor;

    /// <summary>The states found at initialisation, by object name.</summary>
    public IReadOnlyDictionary<string, CharacterAiState> StatesByName => _statesByName;

    /// <summary>One-time set-up by the character's actor.</summary>
    public void Init(Actor? actor)
    {
        _thisActor = actor;
        _flowManager = Flow;
        _animator = FindAnimator();
        // Only a character's own container takes its AI, so that characters without one do not clash in a shared one.
        if (GetComponentInParent<VEKContainer>() is { } own && (!own.TryGet<CharacterAi>(out var known) || known != this))
            own.Register(this);
        _characterController = VEKContainer.For(this).TryGet<ICharacterController>(out var controller) ? controller : null;
        if (_flowManager is { } flow && (flow.IsVoiceControlScenario || flow.IsVoiceLLMControlScenario) && actor is not null)
            CharacterSpeech.Current?.AddGazeTargets(actor.characterName, _gazeTargets);
        _mouthAnimationLayer = _animator?.GetLayerIndex(MouthLayerName) ?? -1;
        _headController = GetComponent<HeadController>();
        states.Clear();
        _statesByName.Clear();
        foreach (var found in GetComponentsInChildren<CharacterAiState>())
        {
            states.Add(found);
            _statesByName[found.GameObject.Name] = found;
            found.Init(this);
        }
        _animGroupsByName.Clear();
        foreach (var group in animGroups)
            _animGroupsByName[group.name] = group;
        if (autoActivate)
        {
            EnableAi();
            SetMode(mode);
            SetState(stateId);
        }
        if (!string.IsNullOrEmpty(autoLoadTemplate))
            LoadAiTemplate(autoLoadTemplate);
    }

    private Animator? FindAnimator() =>
        GetComponent<Animator>() ?? (_thisActor is not null && EngineObject.IsAlive(_thisActor.characterAnimator) ? _thisActor.characterAnimator : null);

    /// <summary>The character's animator, or none.</summary>
    public Animator? GetAnimator()
    {
        if (!EngineObject.IsAlive(_animator))
            _animator = FindAnimator();
        return _animator;
    }

    /// <summary>The head looks where the AI says, with the AI's weight; the AI idles.</summary>
    public virtual void EnableAi()
    {
        if (HeadController is { } head)
        {
            head.SetMode(Core.Characters.LookAt.HeadController.Mode.AI);
            head.AiSetWeight(lookAtWeight);
        }
        AiWeight = lookAtWeight;
        SetMode(Mode.Idle);
    }

    /// <summary>The head goes back to its normal requests; the AI is off.</summary>
    public virtual void DisableAi()
    {
        HeadController?.SetMode(Core.Characters.LookAt.HeadController.Mode.Normal);
        SetMode(Mode.Off);
    }

    public void SetMode(Mode newMode)
    {
        mode = newMode;
        if (state is not null && EngineObject.IsAlive(state))
            state.SetMode(newMode);
    }

    /// <summary>Switches to a state found at initialisation; unknown names are ignored.</summary>
    public void SetState(string id)
    {
        if (id is null || !_statesByName.TryGetValue(id, out var next))
            return;
        if (state is not null && EngineObject.IsAlive(state))
            state.Exit();
        stateId = id;
        state = next;
        state.Enter(mode);
    }

    public void ApplyAiWeight(float weight)
    {
        AiWeight = weight;
        HeadController?.AiSetWeight(weight);
    }

    /// <summary>Sets the eyes-closed target, only while eyes-closed control is on.</summary>
    public virtual void SetEyesClosedTargetValue(float value)
    {
        if (animatorControl.enableEyesClosed)
            _eyesClosedTarget = value;
    }

    /// <summary>With eyes-closed control on, the animator's eyes-closed parameter takes its default.</summary>
    public void SetEyesOpenDefault()
    {
        if (animatorControl.enableEyesClosed)
            GetAnimator()?.SetFloat(animatorControl.eyesClosedParam, animatorControl.defaultEyesClosed);
    }

    /// <summary>A blink, at most once per <see cref="AnimatorControl.minBlinkDelay"/>.</summary>
    public void Blink()
    {
        var now = AiTime.Now;
        if (now <= _blinkTime)
            return;
        _blinkTime = now + animatorControl.minBlinkDelay;
        if (_characterController is null)
            GetAnimator()?.SetTrigger(animatorControl.blinkTrigger);
        else if (animatorControl.blinkRequest is { animationName.Length: > 0 } request)
            _characterController.RequestAnimation(request);
    }

    /// <summary>Plays one animation, chosen at random, of the named groups that are allowed and enabled.</summary>
    public void PlayAnim(IReadOnlyList<string> groupNames)
    {
        ArgumentNullException.ThrowIfNull(groupNames);
        if (GetAnimator() is not { } animator || !animsEnabled.enabled)
            return;
        _pickTriggers.Clear();
        _pickRequests.Clear();
        foreach (var name in groupNames)
        {
            if (!_animGroupsByName.TryGetValue(name, out var group) || !group.enable)
                continue;
            if (group.affects == AnimType.Body ? !animsEnabled.body : !animsEnabled.head)
                continue;
            _pickTriggers.AddRange(group.triggers);
            _pickRequests.AddRange(group.animationRequests);
        }
        if (_characterController is not null)
        {
            if (_pickRequests.Count > 0)
                _characterController.RequestAnimation(_pickRequests[AiRandom.Index(_pickRequests.Count)]);
        }
        else if (_pickTriggers.Count > 0)
        {
            animator.SetTrigger(_pickTriggers[AiRandom.Index(_pickTriggers.Count)]);
        }
    }

    /// <summary>The head's AI target (none clears it).</summary>
    public virtual void LookAtTarget(Transform? target)
    {
        LookTarget = target;
        HeadController?.AiSetTarget(target);
    }

    /// <summary>An absolute-or-relative gaze for the head.</summary>
    public void LookAtRelAbs(HeadController.AbsoluteRelativeGaze.Options options)
    {
        if (HeadController is not { } head)
            return;
        head.AiSetAbsRelTarget(options);
        LookTarget = head.AiTarget;
    }

    protected override void Update()
    {
        if (!EngineObject.IsAlive(_animator))
            _animator = FindAnimator();
        if (_mouthAnimationLayer >= 0 && _animator is not null && _mouthAnimationLayer < _animator.LayerCount)
        {
            var info = _animator.GetCurrentAnimatorStateInfo(0);
            _animator.SetLayerWeight(_mouthAnimationLayer, info.Length > info.NormalizedTime ? 0f : 1f);
        }
        UpdateEyes(Time.DeltaTime);
        if (mode == Mode.Off)
            return;
        var wanted = idleOverride;
        Actor? candidate = null;
        if (!ignoreTalking && _thisActor is not null && EngineObject.IsAlive(_thisActor))
        {
            if (_thisActor.speakCommandPlaying)
            {
                wanted = Mode.Talk;
            }
            else
            {
                var others = _thisActor.GetOtherActors();
                for (var i = 0; i < others.Count; i++)
                {
                    var other = others[i];
                    if (other != _thisActor && EngineObject.IsAlive(other) && other.speakCommandPlaying)
                    {
                        wanted = Mode.Look;
                        candidate = other;
                    }
                }
            }
        }
        if (wanted != mode)
            SetMode(wanted);
        focusActor = candidate;
    }

    private void UpdateEyes(float deltaTime)
    {
        if (_thisActor is null || !animatorControl.enableEyesClosed)
            return;
        var target = _eyeClosedOverride >= 0f ? _eyeClosedOverride : _eyesClosedTarget;
        EyesClosedValue = Smoothing.SmoothDamp(EyesClosedValue, target, ref _eyesClosedVel, animatorControl.eyesClosedDampen, deltaTime);
        if (_thisActor.CharacterController is IBaseCharacterController controller)
            controller.SetEyesClosed(EyesClosedValue);
    }

    /// <summary>Applies an animation's, a walk's or a timed AI command.</summary>
    public virtual void ApplyAiCommand(TimedAiCommand cmd)
    {
        ArgumentNullException.ThrowIfNull(cmd);
        idleOverride = cmd.idleMode;
        if (cmd.disableEyeControllers)
            HeadController?.SetEyeControllersEnabled(false);
        if (cmd.forceEyesClose >= 0f)
            _eyeClosedOverride = cmd.forceEyesClose;
        if (cmd.animsEnabled is { enabled: true } anims)
        {
            animsEnabled.body = anims.body;
            animsEnabled.head = anims.head;
        }
        if (cmd.cancelIdles && GetAnimator() is { } animator)
        {
            foreach (var group in animGroups)
                foreach (var trigger in group.triggers)
                    animator.ResetTrigger(trigger);
            animator.SetTrigger(StopIdleTrigger);
        }
        if (cmd.overrideLookatWeight)
            ApplyAiWeight(cmd.lookatWeight);
        if (cmd.overrideIgnoreTalking)
            ignoreTalking = cmd.ignoreTalking;
    }

    /// <summary>Withdraws what an AI command changed: idling, the AI weight, forced eyes, eye controllers, idle animations, talking.</summary>
    public virtual void RevertAiCommand(TimedAiCommand cmd)
    {
        ArgumentNullException.ThrowIfNull(cmd);
        idleOverride = Mode.Idle;
        ApplyAiWeight(lookAtWeight);
        if (cmd.forceEyesClose >= 0f)
            _eyeClosedOverride = -1f;
        if (cmd.disableEyeControllers)
            HeadController?.SetEyeControllersEnabled(true);
        animsEnabled.body = true;
        animsEnabled.head = true;
        if (cmd.overrideIgnoreTalking)
            ignoreTalking = false;
    }

    /// <summary>Applies the command for its duration, then reverts it; a newer one stops (without reverting) the one running.</summary>
    public virtual void ApplyTimedAiCommand(TimedAiCommand cmd)
    {
        ArgumentNullException.ThrowIfNull(cmd);
        if (!GameObject.ActiveInHierarchy)
            return;
        if (_timedAiCommand is not null)
        {
            StopRoutine(_timedAiCommand);
            _timedAiCommand = null;
            VEKLogger.Log(" [" + GameObject.Name + "] Timed ai command has been cancelled");
        }
        _timedAiCommand = StartRoutine(TimedCommand(cmd));
    }

    private System.Collections.IEnumerator TimedCommand(TimedAiCommand cmd)
    {
        VEKLogger.Log(" Start of timed ai command.  Actor:" + cmd.actorId);
        ApplyAiCommand(cmd);
        yield return new WaitForSeconds(cmd.duration);
        VEKLogger.Log(" End of timed ai command.  Actor:" + cmd.actorId);
        RevertAiCommand(cmd);
        _timedAiCommand = null;
    }

    /// <summary>
    /// Loads the AI template "Prefabs/ai/" + id from the catalog and puts it in place of the current one; the callback
    /// hears whether it loaded. An id that is not one plain name is refused.
    /// </summary>
    public virtual void LoadAiTemplate(string id, Action<bool>? callback = null)
    {
        LastTemplateRequested = id;
        // The id comes from scenario content: it may only name an entry of the AI folder in the catalog.
        if (ContentAddress.FileInFolder(TemplateFolder, id) is not { } address)
        {
            VEKLogger.LogError("Failed to load Character Prefab " + TemplateFolder + id);
            callback?.Invoke(false);
            return;
        }
        try
        {
            var request = ++_templateRequest;
            AssetManager.LoadAsync<Template>(address, out var handle, template => OnTemplateLoaded(id, request, template, callback));
            _templateHandles[request] = handle;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            VEKLogger.LogError("Failed to load Character Prefab " + TemplateFolder + id);
            callback?.Invoke(false);
        }
    }

    private void OnTemplateLoaded(string id, int request, Template? template, Action<bool>? callback)
    {
        if (IsDestroyed)
            return;
        // A slower, earlier load must not replace the template asked for since.
        if (request != _templateRequest)
        {
            if (_templateHandles.Remove(request, out var stale) && stale.IsValid)
                stale.Release();
            callback?.Invoke(false);
            return;
        }
        var made = template is null ? null : Instantiate(template, id);
        var next = made?.GetComponent<CharacterAiState>() ?? made?.GetComponentInChildren<CharacterAiState>(includeInactive: true);
        if (next is null)
        {
            if (made is not null)
                EngineObject.DestroyImmediate(made);
            VEKLogger.LogError("Failed to load Character Prefab " + TemplateFolder + id);
            callback?.Invoke(false);
            return;
        }
        if (state is not null && EngineObject.IsAlive(state))
            state.SetMode(Mode.Off);
        foreach (var old in GetComponentsInChildren<CharacterAiState>(includeInactive: true))
        {
            if (old == next)
                continue;
            old.GameObject.SetActive(false);
            EngineObject.Destroy(old.GameObject);
        }
        state = next;
        ReleaseTemplatesBefore(request);
        SetEyesClosedTargetValue(0f);
        next.Init(this);
        _characterAiParamOverrides = next.GetComponent<CharacterAiParamOverrides>();
        if (_characterAiParamOverrides is { enableAnimatorControlOverride: true } overrides)
            animatorControl = overrides.animatorControlOverride;
        next.Enter(mode);
        callback?.Invoke(true);
    }

    private GameObject? Instantiate(Template template, string id)
    {
        try
        {
            var made = template.Instantiate(Transform);
            made.Name = "AI:" + id;
            made.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            made.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            return made;
        }
        catch (Exception ex) when (ex is SceneFileException or InvalidOperationException)
        {
            VEKLogger.LogException(ex, this);
            return null;
        }
    }

    /// <summary>Copies the state id only.</summary>
    public void CopyParameters(CharacterAi other)
    {
        ArgumentNullException.ThrowIfNull(other);
        stateId = other.stateId;
    }

    protected override void OnDestroy()
    {
        AssetManager.ReleaseHandles(_templateHandles.Values);
        _templateHandles.Clear();
    }

    /// <summary>Lets go of the templates of earlier requests once a later one is in place.</summary>
    private void ReleaseTemplatesBefore(int request)
    {
        while (_templateHandles.Count > 0 && _templateHandles.Keys[0] < request)
        {
            var old = _templateHandles.Values[0];
            _templateHandles.RemoveAt(0);
            if (old.IsValid)
                old.Release();
        }
    }

    /// <summary>Draws the active tree's status while AI debugging is on for this character.</summary>
    public void OnGui()
    {
        if (debug && state is not null && EngineObject.IsAlive(state))
            state.DebugDraw();
    }
}
