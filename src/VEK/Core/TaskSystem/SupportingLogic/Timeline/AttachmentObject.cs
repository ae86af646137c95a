namespace VEK.Core.TaskSystem.SupportingLogic.Timeline;

/// <summary>An attachment placed under one point.</summary>
public class AttachmentObject : AttachmentObjectBase;
