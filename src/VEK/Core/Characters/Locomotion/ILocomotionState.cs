namespace VEK.Core.Characters.Locomotion;

/// <summary>A locomotion state of a character: how it moves while the state is current.</summary>
public interface ILocomotionState
{
    MovementType MovementType { get; }

    /// <summary>Called by the state to ask for a change of state.</summary>
    Action<MovementType>? ChangeToState { get; set; }

    void Init(ICharacterController characterController, ICharacterAnimator characterAnimator, RequestMoveData? requestMoveData);

    /// <summary>A callback that no state calls.</summary>
    Action? StateComplete { get; set; }

    RequestMoveData? RequestMoveData { get; set; }

    void OnEnter();

    void Update();

    /// <summary>Takes the frame's root motion.</summary>
    void OnAnimatorMove();

    void OnExit();
}
