using Platform.Game.Ropes;

namespace VEK.Core.TaskSystem.SupportingLogic.Timeline;

/// <summary>One hose of a tube and which of its ends a point drives.</summary>
public class AttachmentHose
{
    public SplineHose? hose;

    /// <summary>The point drives the hose's start (end 0) rather than its end (end 1).</summary>
    public bool beginHose;
}
