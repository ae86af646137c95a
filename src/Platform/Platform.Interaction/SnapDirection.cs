namespace Platform.Interaction;

/// <summary>Which of the two moves when a grab snaps.</summary>
public enum SnapDirection
{
    /// <summary>The object moves into the hand.</summary>
    ObjectToHand,

    /// <summary>The hand goes to the object: the object stays where it is (its constraints usually hold it).</summary>
    HandToObject,
}
