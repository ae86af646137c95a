namespace VEK.UI.NodeMenus.DocumentLifeCycle;

/// <summary>Where a document display is with its document.</summary>
public enum DisplayState
{
    Idle = 0,
    Loading = 1,
    Displaying = 2,
}
