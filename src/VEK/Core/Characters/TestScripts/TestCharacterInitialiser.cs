using Platform.Game;
using VEK.Container;
using VEK.Engine.Common.PlaylistCommands;
using VEK.SystemControl;

namespace VEK.Core.Characters.TestScripts;

/// <summary>
/// Places a test character on a bed (and a chair) in a chosen position, breathing and recline when the scene starts,
/// and applies those settings again whenever they are edited while the scene runs.
/// </summary>
public class TestCharacterInitialiser : Behaviour
{
    public string id = "p1";
    public GameObject? character;
    public BedController? bed;
    public PatientSocket? chair;
    public CharacterPosition characterPosition;
    public bool instant;
    public BreathingState breathingState;
    public float breathsPerMinute = 20f;

    /// <summary>Degrees, 0 to 70.</summary>
    public float recline = 70f;

    // Kept with the scene's settings; the initialiser does not read them.
    public bool loadControllerFromAddressables = true;
    public string characterController = "TestOverrideController";

    private IVEKContainer? _container;
    private ICharacterController? _characterController;
    private bool _started;

    protected override void Start()
    {
        bed?.SetOccupant(character);
        _container = VEKContainer.For(character?.Transform);
        if (_container.TryGet<ICharacterController>(out var controller))
        {
            _characterController = controller;
            if (character?.Transform is { } at && VEKContainer.ForIslandOf(at) is VEKContainerIsland island && island.TryGet<CharacterControllerManager>(out var manager))
                manager.RegisterCharacterController(id, controller);
            (controller as IBaseCharacterController)?.RequestPosition(characterPosition, true, 1f);
            controller.SetBreathingState(breathingState);
            (controller as IBaseCharacterController)?.SetRespRate(breathsPerMinute);
        }
        bed?.SetRecline(recline, true);
        chair?.SetOccupant(character);
        _started = true;
    }

    /// <summary>Applies edited settings while the scene runs; a position the character refuses shows its own again.</summary>
    public void OnValidate()
    {
        if (!_started || _characterController is not { } controller)
            return;
        if (controller is IBaseCharacterController moving && !moving.RequestPosition(characterPosition, instant, 1f))
            characterPosition = controller.CharacterPosition;
        controller.SetBreathingState(breathingState);
        (controller as IBaseCharacterController)?.SetRespRate(breathsPerMinute);
        bed?.AnimateRecline(recline, out _, null);
    }
}
