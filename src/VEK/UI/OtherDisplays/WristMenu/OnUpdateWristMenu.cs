using VEK.Definitions.Interfaces.Engine;

namespace VEK.UI.OtherDisplays.WristMenu;

/// <summary>The menu locks changed; this is the current root node.</summary>
public struct OnUpdateWristMenu : WristMenuControllerEventsChannel
{
    /// <summary>The island's own wrist-menu root node.</summary>
    public IMenuNode RootNode { get; set; }

    /// <summary>Makes the record.</summary>
    public OnUpdateWristMenu(IMenuNode rootNode)
    {
        RootNode = rootNode;
    }
}
