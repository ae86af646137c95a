using VEK.Definitions.Interfaces.Engine;

namespace VEK.UI.OtherDisplays.WristMenu;

/// <summary>Opens the menu whose root is this node.</summary>
public struct OnOpenWristMenu : WristMenuControllerEventsChannel
{
    /// <summary>The island's own wrist-menu root node.</summary>
    public IMenuNode RootNode { get; set; }

    /// <summary>Makes the record.</summary>
    public OnOpenWristMenu(IMenuNode rootNode)
    {
        RootNode = rootNode;
    }
}
