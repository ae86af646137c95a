namespace VEK.Core.WhiteboardSystem;

/// <summary>The kinds of whiteboard panel.</summary>
public enum PanelType
{
    Image = 0,
    WebView = 1,
    Custom = 2,
}
