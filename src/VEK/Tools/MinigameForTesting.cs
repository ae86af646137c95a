using Platform.Game;
using VEK.Core.Player;

namespace VEK.Tools;

/// <summary>Plays a mini-game's hand animations on a VR rig without a mini-game.</summary>
public class MinigameForTesting : Behaviour
{
    public VrAvatarRig? rig;

    public string leftHandAnimationKey = "";

    public string rightHandAnimationKey = "";

    public void TriggerMiniGame()
    {
        if (rig is null)
            return;
        rig.LeftHandParts.HandPlayAnimation(leftHandAnimationKey, 1, false, null, null);
        rig.RightHandParts.HandPlayAnimation(rightHandAnimationKey, 1, false, () => { }, null);
    }
}
