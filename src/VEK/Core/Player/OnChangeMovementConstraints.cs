namespace VEK.Core.Player;

/// <summary>What the player may do from now on.</summary>
public readonly struct OnChangeMovementConstraints : PlayerRigEventsChannel
{
    /// <summary>The player may move (walk or teleport).</summary>
    public bool CanMove { get; }

    /// <summary>The player may turn.</summary>
    public bool CanRotate { get; }

    /// <summary>Makes the record.</summary>
    public OnChangeMovementConstraints(bool canMove, bool canRotate)
    {
        CanMove = canMove;
        CanRotate = canRotate;
    }
}
