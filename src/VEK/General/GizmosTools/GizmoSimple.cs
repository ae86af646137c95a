namespace VEK.General.GizmosTools;

/// <summary>A <see cref="GizmoTool"/> with the same defaults and nothing of its own.</summary>
public class GizmoSimple : GizmoTool;
