using Platform.Game;
using Platform.Game.Animation;
using VEK.Container;
using VEK.Core.Characters.CharacterData;
using VEK.Core.SceneManagement;
using VEK.Engine.Common.PlaylistCommands;
using VEK.General.ai;

namespace VEK.Core.Characters;

/// <summary>
/// A character's animation settings, on its root object beside its service container: the archetype of its clips,
/// the mask and blending of each animation layer, the breathing and condition animations, starting values and
/// locomotion tuning. On waking it makes the character's controller and registers it with a timeline interceptor.
/// </summary>
public class VekCharacterSettings : Behaviour
{
    /// <summary>Body mask and blending of one animation layer.</summary>
    public sealed class Layer
    {
        public AvatarMask? mask;

        public bool additive = true;
    }

    public CharacterArchetypeModel characterArchetype = CharacterArchetypeModel.GenericArchetype();

    public Dictionary<CharacterAnimLayer, Layer> layers = [];

    public Dictionary<BreathingState, string> breathingTransitions = [];

    public Dictionary<CharacterCondition, string> conditionTransitions = [];

    public CharacterCondition defaultCondition = CharacterCondition.Normal;

    public BreathingState defaultBreathingState = BreathingState.Natural;

    public float defaultBreathRate = 20f;

    public float defaultRecline = 70f;

    public float shortStepRadius = 0.75f;

    public float navAgentSpeed = 1.2f;

    public float navAgentAngularSpeed = 0.7f;

    public CharacterAi.TimedAiCommand? walkAiCommand = new();

    /// <summary>The name of an animator controller asset to load in place of the animator's own; none keeps it.</summary>
    public string? controllerName;

    private ITimelineInterceptorService? _timelineInterceptorService;
    private ICharacterController? _characterController;

    public ICharacterController? CharacterController => _characterController;

    public ITimelineInterceptorService? TimelineInterceptorService => _timelineInterceptorService;

    /// <summary>The breathing animation mapped to the state; an unmapped state has none.</summary>
    public string? GetBreathingAnimForState(BreathingState state) => breathingTransitions.GetValueOrDefault(state);

    /// <summary>The condition animation mapped to the condition; an unmapped one has none.</summary>
    public string? GetConditionTransitionForState(CharacterCondition state) => conditionTransitions.GetValueOrDefault(state);

    protected override void Awake()
    {
        var container = GetComponent<VEKContainer>() ?? GameObject.AddComponent<VEKContainer>();
        _timelineInterceptorService = new TimelineInterceptorService();
        var controller = GetComponent<VekCharacterController>() ?? GameObject.AddComponent<VekCharacterController>();
        controller.Construct(GameObject, controllerName, _timelineInterceptorService);
        _characterController = controller;
        container.Register<ITimelineInterceptorService>(_timelineInterceptorService);
        container.Register<ICharacterController>(controller);
    }

    protected override void Start() => (_characterController as VekCharacterController)?.Initialise();
}
