using System.Numerics;

namespace Platform.Interaction;

/// <summary>What a grab, release, hover, placement or constraint step is about.</summary>
public sealed class ManipulationEventArgs : EventArgs
{
    /// <summary>Creates the data of a manipulation.</summary>
    public ManipulationEventArgs(Grabbable? grabbableObject, Grabber? grabber, int grabPointIndex = -1, Anchor? grabbableAnchor = null)
    {
        GrabbableObject = grabbableObject;
        Grabber = grabber;
        GrabPointIndex = grabPointIndex;
        GrabbableAnchor = grabbableAnchor;
    }

    /// <summary>The object.</summary>
    public Grabbable? GrabbableObject { get; }

    /// <summary>The hand's grabber, or null (placements and resets without a hand).</summary>
    public Grabber? Grabber { get; }

    /// <summary>The grab point, or -1.</summary>
    public int GrabPointIndex { get; }

    /// <summary>The anchor the object is on or goes to, or null.</summary>
    public Anchor? GrabbableAnchor { get; }

    /// <summary>True when the release only passes the object to the other hand.</summary>
    public bool IsSwap { get; init; }

    /// <summary>True when the object is put on the anchor while the hand keeps holding it.</summary>
    public bool PlacedWithoutRelease { get; init; }

    /// <summary>The velocity the object was released with (the hand's), metres per second.</summary>
    public Vector3 ReleaseVelocity { get; init; }

    /// <summary>The angular velocity it was released with, radians per second.</summary>
    public Vector3 ReleaseAngularVelocity { get; init; }
}
