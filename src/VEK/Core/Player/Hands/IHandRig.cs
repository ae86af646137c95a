using System.Numerics;
using Platform.Game;
using VEK.Core.Input;
using VEK.HandInteraction.Grabbables;

namespace VEK.Core.Player;

/// <summary>
/// The two-hand interface of the VR avatar rig. Operations over flagged hands act on each flagged hand (none for
/// None); those that need one side take Left as the left hand and any other value as the right.
/// </summary>
public interface IHandRig
{
    IHandRigParts LeftHandParts { get; }
    IHandRigParts RightHandParts { get; }
    IReadOnlyList<VekLaserPointer> ActiveLaserPointers { get; }
    ELaserPointer ActiveLaserPointer { get; }
    void StartPointAnimation(HandController.Hands handSide);
    void StopPointAnimation(HandController.Hands handSide);

    /// <summary>Raised with (left active, right active) when a hand is shown, hidden or changes state.</summary>
    event Action<bool, bool>? ActiveHandsChange;

    void ShowHands(bool showLeft, bool showRight);
    void DisableHands(bool disable);
    bool HandsDisabled();
    void LeftHandSetActive();
    void RightHandSetActive();
    void UseGazePointer(bool toggle);
    void SetActiveLaserTargetInteractive(bool isInteractive);
    void SetLaserTargetInteractive(ELaserPointer laserPointerType, bool isInteractive);
    void IgnoreHandControllerInput(HandController.Hands hand, bool ignore, bool fixPosition);
    void AlignHandGrabberToTarget(HandController.Hands hands, Transform target);
    void SetHandFixedPosition(HandController.Hands hand, Pose pose);
    void SetHandFixedTargetTransform(HandController.Hands hand, Transform target);
    void ForceHandGrabItem(HandController.Hands hand, GrabbableItem grabbableItem, int grabPointIndex);
    void ToggleGrabAbility(HandController.Hands hands, bool toggle);
    float DistanceToController(HandController.Hands hand, Transform target);
    float SqrDistanceToController(HandController.Hands hand, Transform target);
    Vector3 GetControllerPosition(HandController.Hands hand);
    bool IsCustomHandAnimationPlaying(HandController.Hands hand);
}
