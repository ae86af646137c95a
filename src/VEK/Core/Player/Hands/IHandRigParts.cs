/*
 * Lets rig code handle either hand through the same contract, covering what the hand holds, where
 * it is fixed, whether it shows and which animation plays.
 */
using System.Numerics;
using Platform.Game;

namespace VEK.Core.Player;

/// <summary>One hand of the VR avatar rig: its objects, grabbing, fixing, visibility and animations.</summary>
public interface IHandRigParts
{
    GameObject? Hand { get; }
    GameObject? Grabber { get; }
    bool HandGrabbing { get; }
    GameObject? HandGrabbedItem { get; }
    VekLaserPointer? LaserPointer { get; set; }
    /// <summary>
    /// The shown state last asked for through SetHandVisibility; TemporaryForceHandVisible can show
    /// the model while this stays false.
    /// </summary>
    bool HandActive { get; }
    bool HandAnimating { get; }
    bool HandFixed { get; set; }
    Pose HandFixedPose { get; set; }
    Pose GrabberFixedPose { get; set; }
    Transform? HandFixedTarget { get; set; }
    Action? HandStateChange { get; set; }
    Vector3 SensorPosition { get; }
    string CurrentPoseOverride { get; }
    void UpdateHandFixedPose(bool ignore, bool fixPosition);
    void HandLockGrabbedItem(bool lockGrab);
    void TemporaryForceHandVisible();
    /// <summary>
    /// Ends a temporary showing by returning the model to the state in HandActive.
    /// </summary>
    void RestoreHandVisible();
    void HandPlayAnimation(string key, int priority, bool resetAutomatically, Action? onFinish, Action? onLoopStart);
    void HandStopAnimation(string key);
    bool IsAnimationPlaying(string key);
    bool HandGripHeld();
    void HandForceDrop();
    void SetHandVisibility(bool show);
    void ToggleGrabAbility(bool toggle);
}
