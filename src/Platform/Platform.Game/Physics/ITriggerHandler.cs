namespace Platform.Game.Physics;

/// <summary>
/// A component on a collider's object (or on its body's object) that wants to know when a trigger and another
/// collider begin, go on and stop overlapping. Called in the physics step, after the fixed updates.
/// </summary>
public interface ITriggerHandler
{
    /// <summary>The other collider began to overlap.</summary>
    void OnTriggerEnter(Collider other);

    /// <summary>The other collider still overlaps, at this physics step.</summary>
    void OnTriggerStay(Collider other) { }

    /// <summary>The other collider stopped overlapping (or was disabled or destroyed).</summary>
    void OnTriggerExit(Collider other) { }
}
