using Platform.Game.Scenes;

namespace VEK.Core.TaskSystem.SupportingLogic.Timeline;

/// <summary>An attachment a timeline task makes when it starts: the template to copy and the paths, below the island, of the points it connects to.</summary>
public class AttachmentTemplate
{
    /// <summary>A template whose root carries an <see cref="AttachmentObjectBase"/>.</summary>
    public Template? attachmentObject;

    public string[] pointKeys = [];
}
