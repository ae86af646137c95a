namespace Platform.Game.Animation.IK;

/// <summary>Bends a limb's middle joint toward a goal, by a weight.</summary>
public sealed class IKBendConstraint
{
    /// <summary>Where the elbow or knee should point.</summary>
    public Transform? BendGoal { get; set; }

    public float Weight { get; set; }
}
