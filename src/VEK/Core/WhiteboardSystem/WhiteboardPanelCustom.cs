namespace VEK.Core.WhiteboardSystem;

/// <summary>A panel made from a custom template.</summary>
public class WhiteboardPanelCustom : WhiteboardPanelBase
{
    public override PanelType PanelType => PanelType.Custom;
}
