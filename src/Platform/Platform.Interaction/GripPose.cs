using Platform.Game;
using Platform.Game.XR;

namespace Platform.Interaction;

/// <summary>The hand pose shown while a grab point is held, and where each hand's palm goes on the object.</summary>
public sealed class GripPose
{
    /// <summary>The key of the hand pose the hand takes while holding the point (empty: the avatar's grip).</summary>
    public string HandPoseName { get; set; } = "";

    /// <summary>Where the left palm goes, or null.</summary>
    public Transform? LeftAlignTransform { get; set; }

    /// <summary>Where the right palm goes, or null.</summary>
    public Transform? RightAlignTransform { get; set; }

    /// <summary>The align transform for <paramref name="side"/>, or null.</summary>
    public Transform? AlignTransform(HandSide side) => side == HandSide.Left ? LeftAlignTransform : RightAlignTransform;
}
