using VEK.Core.Logger;

namespace VEK.UI.LocationButtons;

/// <summary>Who keeps the location buttons locked (they are locked while any owner holds a lock), and the buttons added from elsewhere.</summary>
public partial class LocationButtonMgr
{
    private readonly HashSet<LockOwner> _locks = [];

    /// <summary>The location buttons added to the manager from elsewhere (the settings button in touch control).</summary>
    public List<LocationButton> locationButtons = [];

    /// <summary>The owners that lock the location buttons.</summary>
    public enum LockOwner
    {
        InputManager = 0,
        IslandManager = 1,
        IngameBrowser = 2,
        EFMPanel = 3,
        SettingsOverlay = 4,
        VekUI = 5,
    }

    /// <summary>Whether any owner locks the buttons.</summary>
    public bool IsLocked => _locks.Count > 0;

    /// <summary>Whether <paramref name="owner"/> holds a lock.</summary>
    public bool HasLock(LockOwner owner) => _locks.Contains(owner);

    /// <summary>Adds a lock of <paramref name="owner"/>; one already present is only logged.</summary>
    public void AddLock(LockOwner owner)
    {
        if (!_locks.Add(owner))
            VEKLogger.Log("[LocationButtonMgr] Lock already added: " + owner, this);
    }

    /// <summary>Adds a location button unless it is already listed.</summary>
    public void AddLocationButton(LocationButton button)
    {
        if (!locationButtons.Contains(button))
            locationButtons.Add(button);
    }

    /// <summary>Removes the lock of <paramref name="owner"/>, when it holds one.</summary>
    public void RemoveLock(LockOwner owner) => _locks.Remove(owner);
}
