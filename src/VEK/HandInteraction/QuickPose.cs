using Platform.Game;

namespace VEK.HandInteraction;

/// <summary>Holds the movable parts of a prop in a set shape; here only whether it holds them.</summary>
/// <remarks>Stand-in: the bones, targets, glide and unlocking come with the quick pose's own work.</remarks>
public class QuickPose : Behaviour
{
    /// <summary>Kept: the pose holds (or is gliding to) its targets.</summary>
    public bool snapped;

    /// <summary>Whether the pose holds its targets.</summary>
    public bool IsSnapped => snapped;
}
