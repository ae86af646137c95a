using Platform.Game;

namespace VEK.Core.TaskSystem.SupportingLogic.Timeline;

/// <summary>A named part of an object that an attachment can connect to.</summary>
public class AttachmentPoint
{
    public GameObject? objectPart;
}
