using Platform.Game;

namespace VEK.Core.TaskSystem.SupportingLogic.Timeline;

/// <summary>A tube of hoses whose ends follow the points it is attached to.</summary>
public class AttachmentTube : AttachmentObjectBase
{
    public List<AttachmentHose> attachmentPoints = [];

    /// <summary>Sets the end of the index-th hose (its start when <see cref="AttachmentHose.beginHose"/>) to follow the point, or nothing; a larger index does nothing.</summary>
    public void AttachPoint(int index, GameObject? point)
    {
        if (index < 0 || index >= attachmentPoints.Count || attachmentPoints[index] is not { hose: { } hose } entry)
            return;
        var controls = hose.Controls;
        while (controls.Count < 2)
            controls.Add(null);
        controls[entry.beginHose ? 0 : controls.Count - 1] = point?.Transform;
    }
}
