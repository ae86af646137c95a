using Platform.Game;
using Platform.Game.Animation.IK;

namespace VEK.General.GizmosTools;

/// <summary>Where the two arm solvers of a character are found.</summary>
public class LimbIKRoot : Behaviour
{
    public LimbIK? leftHand;

    public LimbIK? rightHand;
}
