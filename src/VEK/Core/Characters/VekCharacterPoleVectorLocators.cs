using Platform.Game;

namespace VEK.Core.Characters;

/// <summary>Where each limb's bend goal is placed when pole vectors are aligned; any may be unset.</summary>
public sealed class VekCharacterPoleVectorLocators
{
    public Transform? leftArm;
    public Transform? rightArm;
    public Transform? leftLeg;
    public Transform? rightLeg;
}
