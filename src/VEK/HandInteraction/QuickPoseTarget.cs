using Platform.Game;
using VEK.Core.Logger;

namespace VEK.HandInteraction;

/// <summary>A named alternative shape for a quick pose.</summary>
public class QuickPoseTarget : Behaviour
{
    public List<Transform?> targets = [];

    /// <summary>Gives the pose this shape (refused when it has fewer targets than the pose has bones), snapping when asked.</summary>
    public void ApplyTargetsToPose(QuickPose? pose, bool snap)
    {
        if (pose is null)
            return;
        if (targets.Count < pose.bones.Count)
        {
            VEKLogger.LogError("Applying targets to quick pose where bone count > target count");
            return;
        }
        pose.SetTargets(targets);
        if (snap)
            pose.Snap();
    }
}
