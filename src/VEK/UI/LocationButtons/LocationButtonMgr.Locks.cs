using VEK.Core.Logger;

namespace VEK.UI.LocationButtons;

/// <summary>The owners that suspend the buttons: while any holds a lock, no button is pointed at or clicked.</summary>
public partial class LocationButtonMgr
{
    private readonly List<LockOwner> _lockOwners = [];

    /// <summary>Who may lock the buttons.</summary>
    public enum LockOwner
    {
        InputManager = 0,
        IslandManager = 1,
        IngameBrowser = 2,
        EFMPanel = 3,
        SettingsOverlay = 4,
        VekUI = 5,
    }

    /// <summary>The owners holding a lock, each once.</summary>
    public IReadOnlyList<LockOwner> lockOwners => _lockOwners;

    /// <summary>Whether any owner locks the buttons.</summary>
    public bool IsLocked => _lockOwners.Count > 0;

    /// <summary>Whether <paramref name="owner"/> holds a lock.</summary>
    public bool HasLock(LockOwner owner) => _lockOwners.Contains(owner);

    /// <summary>Adds the owner's lock; an owner already holding one is told so and nothing changes.</summary>
    public void AddLock(LockOwner owner)
    {
        if (_lockOwners.Contains(owner))
        {
            VEKLogger.LogFormat(this, "[LocationButtonMgr] {0} already locked LocationButtonManager. {1} has to unlock LocationButtonManager before locking it again", owner, owner);
            return;
        }
        _lockOwners.Add(owner);
        RecomputeState();
        VEKLogger.LogFormat(this, "<color=cyan>[LocationButtonMgr] Add lock {0}{1}</color>", owner, HolderList());
    }

    /// <summary>Removes the owner's lock; an owner holding none changes nothing.</summary>
    public void RemoveLock(LockOwner owner)
    {
        if (!_lockOwners.Remove(owner))
            return;
        RecomputeState();
        VEKLogger.LogFormat(this, "<color=red>[LocationButtonMgr] REMOVE lock {0}{1}</color>", owner, HolderList());
    }

    private string HolderList() => "------ Current LocationButtonOwners: " + string.Concat(_lockOwners);

    private void RecomputeState()
    {
        var wasActive = active;
        active = _lockOwners.Count == 0;
        if (wasActive && !active)
        {
            HighlightLocationButton(null);
            _selectedButtons.SwapBuffers();
        }
    }
}
