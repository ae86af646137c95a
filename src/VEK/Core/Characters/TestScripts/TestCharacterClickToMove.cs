using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.Rendering;
using Platform.Game.UI.Events;
using VEK.Container;
using VEK.Core.Characters.Locomotion;

namespace VEK.Core.Characters.TestScripts;

/// <summary>Walks the character to the point of the floor the developer clicks.</summary>
public class TestCharacterClickToMove : Behaviour
{
    public GameObject? moveTarget;

    /// <summary>The animation test panel whose move-speed slider gives the speed.</summary>
    public TestCharacterAnimationUI? testUI;

    public RaycastHit _hitInfo;

    private Camera? _camera;
    private ICharacterController? _characterController;
    /// <summary>Whether the pointer was over an interface element this frame.</summary>
    public bool _isOverUI;

    protected override void Start()
    {
        _camera = Camera.Main;
        _characterController = VEKContainer.For(this).TryGet<ICharacterController>(out var controller) ? controller : null;
    }

    protected override void Update() => _isOverUI = EventSystem.Current?.IsPointerOverGameObject() ?? false;

    /// <summary>The player-input component's click: a floor hit under the mouse becomes the character's move target.</summary>
    public void OnClick()
    {
        if (_camera is null || _characterController is null || _isOverUI)
            return;
        var mouse = Platform.Game.Devices.Input.MousePosition;
        var ray = _camera.ScreenPointToRay(new Vector3(mouse.X, mouse.Y, 0f));
        if (!Physics.Raycast(ray.Origin, ray.Direction, out _hitInfo))
            return;
        var target = new Vector3(_hitInfo.Point.X, 0f, _hitInfo.Point.Z);
        var request = new RequestMoveData("TestClickMove", null, false, false, testUI?.MoveSpeed ?? 1f)
        {
            TargetPosition = target,
        };
        if (_characterController.RequestMoveTo(request) && moveTarget is not null)
            moveTarget.Transform.Position = target;
    }
}
