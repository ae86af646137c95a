namespace Platform.Game.Physics;

/// <summary>
/// A component on a collider's object (or on its body's object) that wants to know when it begins, goes on and stops
/// touching another solid collider, where at least one of the two is a dynamic body. Called in the physics step.
/// </summary>
public interface ICollisionHandler
{
    /// <summary>The contact began.</summary>
    void OnCollisionEnter(Collision collision);

    /// <summary>The contact goes on, at this physics step.</summary>
    void OnCollisionStay(Collision collision) { }

    /// <summary>The contact ended.</summary>
    void OnCollisionExit(Collision collision) { }
}
