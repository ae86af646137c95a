using Platform.Game;
using Platform.Game.XR;

namespace Platform.Interaction;

/// <summary>A place by which a hand can hold a grabbable object, with how it is held and how it snaps.</summary>
public sealed class GrabPoint
{
    /// <summary>The point's name.</summary>
    public string Name { get; set; } = "Grab point";

    /// <summary>How the point is held.</summary>
    public GrabMode GrabMode { get; set; } = GrabMode.GrabWhilePressed;

    /// <summary>The hand the point is meant for when it does not suit both.</summary>
    public HandSide HandSide { get; set; } = HandSide.Right;

    /// <summary>Whether either hand may hold the point.</summary>
    public bool BothHandsCompatible { get; set; } = true;

    /// <summary>What snaps when the point is grabbed.</summary>
    public SnapMode SnapMode { get; set; } = SnapMode.PositionAndRotation;

    /// <summary>Whether the object comes to the hand or the hand stays at the object.</summary>
    public SnapDirection SnapDirection { get; set; } = SnapDirection.ObjectToHand;

    /// <summary>Which point of the object is brought to the hand.</summary>
    public SnapReference SnapReference { get; set; } = SnapReference.UseOwnTransform;

    /// <summary>The point's own transform: where it is measured from and what snaps (the object's when null).</summary>
    public Transform? Transform { get; set; }

    /// <summary>The hand pose and palm places while held.</summary>
    public GripPose GripPose { get; set; } = new();

    /// <summary>How far from the point (or the object's colliders) a hand may be to grab it, metres.</summary>
    public float MaxDistance { get; set; } = 0.15f;

    /// <summary>Whether the point can be grabbed.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Whether the hand of <paramref name="side"/> may hold the point.</summary>
    public bool Suits(HandSide side) => BothHandsCompatible || side == HandSide;
}
