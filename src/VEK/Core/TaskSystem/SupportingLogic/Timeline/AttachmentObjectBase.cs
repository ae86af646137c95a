using Platform.Game;

namespace VEK.Core.TaskSystem.SupportingLogic.Timeline;

/// <summary>The marker of an attachment template's root.</summary>
public abstract class AttachmentObjectBase : Behaviour;
