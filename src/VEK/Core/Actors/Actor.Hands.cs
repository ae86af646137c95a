using Platform.Game;

namespace VEK.Core.Actors;

public partial class Actor
{
    /// <summary>The actor's left hand, or none.</summary>
    public Transform? LeftHand;

    /// <summary>The actor's right hand, or none.</summary>
    public Transform? RightHand;
}
