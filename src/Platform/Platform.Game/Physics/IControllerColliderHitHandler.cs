namespace Platform.Game.Physics;

/// <summary>A component on a <see cref="CharacterController"/>'s object that is told what each move ran into.</summary>
public interface IControllerColliderHitHandler
{
    /// <summary>The controller touched <paramref name="hit"/> during <see cref="CharacterController.Move"/>.</summary>
    void OnControllerColliderHit(ControllerColliderHit hit);
}
