using System.Numerics;

namespace Platform.Game.Physics;

/// <summary>A collider that a <see cref="CharacterController"/> ran into during a move (a value, so moves allocate nothing).</summary>
/// <param name="Controller">The moving controller.</param>
/// <param name="Collider">What it touched.</param>
/// <param name="Point">The contact point.</param>
/// <param name="Normal">The surface normal there, pointing towards the controller.</param>
/// <param name="MoveDirection">The unit direction of the move.</param>
/// <param name="MoveLength">How far the move went.</param>
public readonly record struct ControllerColliderHit(CharacterController Controller, Collider Collider, Vector3 Point, Vector3 Normal, Vector3 MoveDirection, float MoveLength)
{
    /// <summary>The touched collider's body, or null.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The touched collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;
}
