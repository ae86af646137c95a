/*
 * Gives each lobby panel an explicit number that reordering cannot change.
 */
namespace VEK.Core.UI.General;

/// <summary>The lobby's panels.</summary>
public enum PanelType
{
    loginPanel = 0,
    roomListPanel = 1,
    createRoomPanel = 2,
    insideRoomPanel = 3,
}
