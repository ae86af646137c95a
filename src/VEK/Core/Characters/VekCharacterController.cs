using System.Numerics;
using Platform.Game;
using VEK.Container;
using VEK.Core.Characters.DataModels;
using VEK.Core.Characters.Events;
using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Core.SceneManagement;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Events;
using VEK.General.ai;
using VEK.General.MiniGame;
using VEK.SystemControl;

namespace VEK.Core.Characters;

/// <summary>
/// The controller of one character: carries out its animation and position commands, keeps the core position it is in
/// and the one last requested, moves it to named locations and scene objects, and passes animation, breathing and
/// recline requests to the character's animator. Records of the character channel go out with the controller as sender.
/// </summary>
public partial class VekCharacterController : Behaviour, ICharacterController, IBaseCharacterController, IDisposable,
    IEventListener<OnAnimationAICommand>, IEventListener<OnAnimationEnded>, IEventListener<OnCorePositionEnter>
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<object, object> s_toldOfNoAi = new();

    /// <summary>The child whose children are the character's IK targets.</summary>
    public const string IKEffectorParentName = "IK_Effectors_GRP";

    private readonly List<AnimationRequest> _commandStack = [];
    private readonly List<ActiveAnimRequest> _animationRequests = [];
    private readonly List<ActivePositionRequest> _positionRequests = [];
    private readonly List<Transform> _ikEffectors = [];
    private readonly Dictionary<Transform, (Vector3 Position, Quaternion Rotation)> _ikEffectorPoseCache = new(ReferenceEqualityComparer.Instance);
    private Transform? _actorTransform;
    private CharacterAi? _characterAi;
    private IIslandBase? _islandManager;
    private IslandReferenceStorage? _referenceStorage;
    private SystemControllerManager? _systemControllerManager;
    private VEKContainer? _islandContainer;
    private VekCharacterSettings? _settings;
    private VekCharacterAnimator? _characterAnimator;
    private ITimelineInterceptorService? _timelineInterceptorService;
    private Func<string, bool>? _interceptorHandler;
    private CharacterAnimRequestLookup? _charAnimRequestLookup;
    private BreathingState _breathingState = BreathingState.None;
    private float _breathsPerMinute = 20f;
    private float _recline;
    private bool _listening;

    /// <summary>The AI command applied while the character walks.</summary>
    public CharacterAi.TimedAiCommand? WalkAICommand;

    public float ShortStepRadius, NavAgentSpeed = 1.2f, NavAgentAngularSpeed = 0.7f;

    /// <summary>The actor's transform; the controller's own when not set.</summary>
    public Transform ActorTransform
    {
        get => EngineObject.IsAlive(_actorTransform) ? _actorTransform : Transform;
        set => _actorTransform = value;
    }

    /// <summary>The core position the character is in.</summary>
    public CharacterPosition CurrentPosition { get; set; } = CharacterPosition.Stand;

    /// <summary>The position the character was last asked to take.</summary>
    public CharacterPosition RequestedPosition { get; set; } = CharacterPosition.None;

    CharacterPosition ICharacterController.CharacterPosition => CurrentPosition;

    CharacterPosition ICharacterController.TargetPosition => RequestedPosition;

    /// <summary>The recline last set, in degrees.</summary>
    public float Recline => _recline;

    public BreathingState BreathingState => _breathingState;

    public float BreathsPerMinute => _breathsPerMinute;

    /// <summary>The character's animator, once made.</summary>
    public VekCharacterAnimator? CharacterAnimator => _characterAnimator;

    public VekCharacterSettings? Settings => _settings;

    /// <summary>The IK targets kept in place when the root moves.</summary>
    public IReadOnlyList<Transform> IKEffectors => _ikEffectors;

    /// <summary>The requests whose AI command is in force, the latest last.</summary>
    public IReadOnlyList<AnimationRequest> CommandStack => _commandStack;

    /// <summary>The animation requests started by commands and not yet ended.</summary>
    public IReadOnlyList<ActiveAnimRequest> ActiveAnimationRequests => _animationRequests;

    /// <summary>The request lookup used; the shared one unless set.</summary>
    public CharacterAnimRequestLookup RequestLookup
    {
        get => _charAnimRequestLookup ??= CharacterAnimRequestLookup.Inst;
        set => _charAnimRequestLookup = value;
    }

    /// <summary>The island this character belongs to, taken on first use.</summary>
    public IIslandBase? IslandManager => _islandManager ??= IslandContainer?.TryGet<IIslandBase>(out var island) == true ? island : null;

    private VEKContainer? IslandContainer => _islandContainer ??= VEKContainer.ForIslandOf(this);

    private IslandReferenceStorage? ReferenceStorage =>
        _referenceStorage ??= IslandContainer?.TryGet<IslandReferenceStorage>(out var storage) == true ? storage : null;

    private SystemControllerManager? SystemControllers =>
        _systemControllerManager ??= IslandContainer?.TryGet<SystemControllerManager>(out var props) == true ? props : null;

    private float DefaultRecline => _settings?.defaultRecline ?? 70f;

    /// <summary>
    /// Sets the controller up for its character object: the settings below it, its animator (made when missing), a
    /// timeline trigger on the character plays the request of that name, and the IK targets under "IK_Effectors_GRP".
    /// </summary>
    public void Construct(GameObject characterObj, string? controllerName, ITimelineInterceptorService? timelineInterceptorService)
    {
        ArgumentNullException.ThrowIfNull(characterObj);
        _settings = characterObj.GetComponentInChildren<VekCharacterSettings>();
        _actorTransform = _settings?.Transform ?? characterObj.Transform;
        _characterAnimator = characterObj.GetComponent<VekCharacterAnimator>() ?? characterObj.AddComponent<VekCharacterAnimator>();
        _characterAnimator.Controller = this;
        _characterAnimator.Settings = _settings;
        _characterAnimator.Animator ??= characterObj.GetComponentInChildren<Platform.Game.Animation.Animator>();
        _characterAnimator.UseController(controllerName);
        if (timelineInterceptorService is not null)
        {
            _timelineInterceptorService = timelineInterceptorService;
            _interceptorHandler = RequestAnimation;
            timelineInterceptorService.AddTriggerSetInterceptedListener(_interceptorHandler);
        }
        var container = VEKContainer.For(characterObj.Transform);
        if (!container.TryGet<Constraints.ParentConstraintContainer>(out _))
            container.Register(new Constraints.ParentConstraintContainer());
        _ikEffectors.Clear();
        if (characterObj.Transform.Find(IKEffectorParentName) is { } group)
            for (var i = 0; i < group.ChildCount; i++)
                _ikEffectors.Add(group.GetChild(i));
    }

    /// <summary>Starts the animator at the current position, listens to its own events and applies the settings' starting values.</summary>
    public void Initialise()
    {
        _characterAnimator ??= GetComponent<VekCharacterAnimator>();
        _characterAnimator?.Initialise(CurrentPosition);
        StartLocomotion();
        if (!_listening)
        {
            VEKEventChannels.ListenFor<CharacterEventsChannel, OnAnimationEnded>(this, this);
            VEKEventChannels.ListenFor<CharacterEventsChannel, OnCorePositionEnter>(this, this);
            _listening = true;
        }
        _characterAi = VEKContainer.For(this).TryGet<CharacterAi>(out var ai) ? ai : ActorTransform.GameObject.GetComponentInChildren<CharacterAi>();
        if (_characterAi is not null)
            VEKEventChannels.ListenFor<CharacterEventsChannel, OnAnimationAICommand>(this, this);
        else if (!s_toldOfNoAi.TryGetValue(NoAiTeller, out _))
        {
            // One cause for the bundled characters: said once for the program's run, not once per character or
            // per island (two bays load two island scenes); a scene outside the program flow says it for itself.
            s_toldOfNoAi.Add(NoAiTeller, new object());
            VEKLogger.LogError("Failed to locate AI for character " + ActorTransform.GameObject.Name);
        }
        if (_settings is null) return;
        SetRecline(_settings.defaultRecline);
        SetBreathingState(_settings.defaultBreathingState);
        SetRespRate(_settings.defaultBreathRate);
        WalkAICommand = _settings.walkAiCommand;
        ShortStepRadius = _settings.shortStepRadius;
        NavAgentSpeed = _settings.navAgentSpeed;
        NavAgentAngularSpeed = _settings.navAgentAngularSpeed;
    }

    private object NoAiTeller => (object?)FlowManagement.FlowManager.Inst ?? GameObject.Scene;

    /// <summary>Stops answering the timeline's triggers and the character's events.</summary>
    public void Dispose()
    {
        if (_timelineInterceptorService is not null && _interceptorHandler is not null)
            _timelineInterceptorService.RemoveTriggerSetInterceptedListener(_interceptorHandler);
        _interceptorHandler = null;
        if (!_listening) return;
        VEKEventChannels.RemoveListenerFor<CharacterEventsChannel, OnAnimationEnded>(this, this);
        VEKEventChannels.RemoveListenerFor<CharacterEventsChannel, OnCorePositionEnter>(this, this);
        VEKEventChannels.RemoveListenerFor<CharacterEventsChannel, OnAnimationAICommand>(this, this);
        _listening = false;
    }

    protected override void OnDestroy() => Dispose();

    protected override void Update() => UpdateLocomotion();

    // Breathing, condition, recline and the shared controller calls.

    /// <summary>No effect in this controller.</summary>
    public void SetCondition(CharacterCondition condition)
    {
    }

    public void SetBreathingState(BreathingState newState)
    {
        if (newState == _breathingState) return;
        _breathingState = newState;
        _characterAnimator?.SetBreathingState(newState, _breathsPerMinute);
    }

    public void SetRespRate(float breathsPerMinute)
    {
        _breathsPerMinute = breathsPerMinute;
        _characterAnimator?.SetBreathingRate(breathsPerMinute);
    }

    public void SetRecline(float recline)
    {
        _recline = recline;
        _characterAnimator?.SetRecline(recline);
    }

    /// <summary>No effect in this controller.</summary>
    public void SetEmotion(string emotion)
    {
    }

    /// <summary>No effect in this controller.</summary>
    public void SetIsTalking(bool isTalking)
    {
    }

    /// <summary>No effect in this controller.</summary>
    public void SetEyesClosed(float value)
    {
    }

    /// <summary>Moves the root onto the target's pose while every IK target keeps its world pose.</summary>
    public void UpdateCharacterTransform(Transform targetTransform)
    {
        ArgumentNullException.ThrowIfNull(targetTransform);
        _ikEffectorPoseCache.Clear();
        foreach (var effector in _ikEffectors)
            if (EngineObject.IsAlive(effector)) _ikEffectorPoseCache[effector] = (effector.Position, effector.Rotation);
        ActorTransform.Position = targetTransform.Position;
        ActorTransform.Rotation = targetTransform.Rotation;
        foreach (var (effector, pose) in _ikEffectorPoseCache)
        {
            effector.Position = pose.Position;
            effector.Rotation = pose.Rotation;
        }
    }

    // AI commands.

    public void OnEvent(object? sender, OnAnimationAICommand evt)
    {
        var request = evt.Request;
        if (request is null) return;
        if (evt.Apply)
        {
            _commandStack.RemoveAll(r => ReferenceEquals(r, request));
            _commandStack.Add(request);
        }
        else
        {
            var at = _commandStack.FindIndex(r => ReferenceEquals(r, request));
            if (at >= 0)
            {
                if (at == _commandStack.Count - 1 && _characterAi is not null && request.aiCommand is not null)
                    _characterAi.RevertAiCommand(request.aiCommand);
                _commandStack.RemoveAt(at);
            }
        }
        if (_characterAi is null) return;
        if (_commandStack.Count > 0)
        {
            if (_commandStack[^1].aiCommand is { } last) _characterAi.ApplyAiCommand(last);
        }
        else if (CurrentPosition == CharacterPosition.Walk && !IsAimRotating && WalkAICommand is not null)
            _characterAi.ApplyAiCommand(WalkAICommand);
    }

    private void WalkAi(bool entering)
    {
        if (_commandStack.Count > 0 || WalkAICommand is null || _characterAi is null) return;
        if (entering && !IsAimRotating) _characterAi.ApplyAiCommand(WalkAICommand);
        else if (!entering) _characterAi.RevertAiCommand(WalkAICommand);
    }

    /// <summary>An animation started by a command and not yet ended.</summary>
    public readonly record struct ActiveAnimRequest(CharacterAnimLayer Layer, AnimationRequest Request)
    {
        public bool Equals(ActiveAnimRequest other) => Layer == other.Layer && Request?.Guid == other.Request?.Guid;

        public override int GetHashCode() => HashCode.Combine(Layer, Request?.Guid);
    }
}
