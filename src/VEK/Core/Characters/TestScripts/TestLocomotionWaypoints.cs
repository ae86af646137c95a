using Platform.Game;
using Platform.Game.UI;
using VEK.Container;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Core.Characters.TestScripts;

/// <summary>Sends a character along a list of waypoints, one test at a time.</summary>
public class TestLocomotionWaypoints : Behaviour
{
    public InputField? moveSpeedInputField;
    public Slider? moveSpeedSlider;
    public GameObject? character;
    public Waypoint?[] waypoints = [];

    private ICharacterController? _characterController;
    private CharacterCommandState? _state;

    /// <summary>The character's controller, found in its object's container on first use.</summary>
    public ICharacterController CharacterController =>
        _characterController ??= VEKContainer.For(character?.Transform).Get<ICharacterController>();

    /// <summary>Whether a test is still running.</summary>
    public bool IsRunning => _state is not null;

    protected override void Start()
    {
        if (moveSpeedInputField is not null && moveSpeedSlider is not null)
            NumberFieldFilter.Tie(moveSpeedInputField, moveSpeedSlider);
    }

    /// <summary>Starts the walk through the waypoints unless one is still running.</summary>
    public void RunWaypointTest()
    {
        if (_state is not null)
            return;
        var command = new CharacterPositionCommand
        {
            Positions = [.. waypoints.Where(w => w is not null).Select(w => w!.Name)],
            Speed = moveSpeedSlider?.Value ?? 1f,
        };
        _state = CharacterController.RunCommand(command);
    }

    protected override void Update()
    {
        if (_state is { } state && state.IsCommandComplete())
        {
            state.Dispose();
            _state = null;
        }
    }
}
