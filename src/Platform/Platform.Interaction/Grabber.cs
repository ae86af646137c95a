using System.Numerics;
using Platform.Game;
using Platform.Game.XR;

namespace Platform.Interaction;

/// <summary>What a hand grabs with: it sits on the hand (or below it) and holds at most one object at a time. A disabled grabber grabs nothing.</summary>
public sealed class Grabber : Behaviour
{
    /// <summary>The hand it belongs to.</summary>
    public HandRig? Hand => GetComponentInParent<HandRig>(includeInactive: true);

    /// <summary>The hand's side (the right when it has no hand).</summary>
    public HandSide Side => Hand?.Side ?? HandSide.Right;

    /// <summary>The avatar it belongs to.</summary>
    public Avatar? Avatar => GetComponentInParent<Avatar>(includeInactive: true);

    /// <summary>The object it holds, or null.</summary>
    public Grabbable? GrabbedObject => GrabManager.Current.GetGrabbedObject(this);

    /// <summary>The object in reach it would grab now (the one hovered), or null.</summary>
    public Grabbable? HoveredObject => GrabManager.Current.GetHoveredObject(this);

    /// <inheritdoc />
    protected override void Awake() => _ = GrabManager.Current;

    /// <summary>The hand's velocity, metres per second.</summary>
    public Vector3 Velocity => Hand?.Velocity ?? Vector3.Zero;

    /// <summary>The hand's angular velocity, radians per second.</summary>
    public Vector3 AngularVelocity => Hand?.AngularVelocity ?? Vector3.Zero;
}
