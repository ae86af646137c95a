using Platform.Game;
using VEK.Core.FlowManagement;
using VEK.General;
using VEK.General.Settings;

namespace VEK.UI.LocationButtons;

/// <summary>The settings overlay and the settings button reach the location buttons of the player's island through this.</summary>
[GlobalService(typeof(ILocationButtonsSection))]
internal sealed class LocationButtonsSettingsSection : ILocationButtonsSection
{
    // A desktop rig that never moved between islands has none of its own: the island the menus serve is the player's.
    public Behaviour? IslandLocationButtons() =>
        (FlowManager.Inst?.LocalPlayerRig?.GetIsland() ?? UI.NodeMenus.SimulationUI.Inst?.GetIsland)?.LocationButtonManager;

    public void Lock(Behaviour buttons) => (buttons as LocationButtonMgr)?.AddLock(LocationButtonMgr.LockOwner.SettingsOverlay);

    public void Unlock(Behaviour buttons) => (buttons as LocationButtonMgr)?.RemoveLock(LocationButtonMgr.LockOwner.SettingsOverlay);

    public bool? AddSettingsButton(GameObject button, bool touchControl)
    {
        if (button.GetComponent<LocationButton>() is not { } locationButton)
            return null;
        locationButton.Enabled = touchControl;
        if (touchControl)
            (IslandLocationButtons() as LocationButtonMgr)?.AddLocationButton(locationButton);
        return locationButton.Enabled;
    }
}
