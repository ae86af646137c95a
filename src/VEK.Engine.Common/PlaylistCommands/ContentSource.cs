namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>Where a whiteboard panel takes its content from.</summary>
public enum ContentSource
{
    GuidelineImages = 0,
    PhysiologyImages = 1,
    InpatientChartsHTML = 2,
    InpatientFormsHTML = 3,
    ScenarioFormsHTML = 4,
    InpatientWhiteboardDataHTML = 5,
    VrClient = 6,
}
