using System.Numerics;
using VEK.Core.Logger;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.Engine;
using VEK.UI.NodeMenus.DefaultLogic;

namespace VEK.HandInteraction.MiniGames.MiniGameCommands;

/// <summary>Shows a location's menu at a point in the scene.</summary>
public class PopupMiniGameCommand : MiniGameCommand
{
    public SimpleMenuDisplay? menuDisplay;

    /// <summary>The location's root menu shown at <paramref name="position"/>; false (and nothing shown) without one.</summary>
    public virtual bool OpenPopup(IIslandManager? islandManager, LocationName location, Vector3 position, Action? onCancel)
    {
        if (islandManager?.MenuNodes is not { } nodes || !nodes.TryGetValue(location, out var root) || root is null)
        {
            VEKLogger.LogError(string.Format("[PopupMiniGameCommand] RootNode for the LocationName {0} not found!", location), this);
            return false;
        }
        return menuDisplay is not null && menuDisplay.DisplayMenu(root, position, onCancel, -1);
    }

    public virtual void ClosePopup() => menuDisplay?.Close();
}
