using Platform.Game;
using VEK.Core.Islands;

namespace VEK.UI.LocationButtons;

/// <summary>The location buttons of an island; the menus behind them come with the in-scenario menus.</summary>
public partial class LocationButtonMgr : Behaviour
{
    public IslandManager? islandManager;

    /// <summary>The location buttons under its object, as last collected.</summary>
    public List<IslandLocationButton> buttons = [];

    /// <summary>How often the buttons were collected again.</summary>
    public int RefreshCount { get; private set; }

    /// <summary>Who may hold the buttons locked.</summary>
    public enum LockOwner
    {
        InputManager = 0,
        IslandManager = 1,
        IngameBrowser = 2,
        EFMPanel = 3,
        SettingsOverlay = 4,
        VekUI = 5,
    }

    private readonly List<LockOwner> _locks = [];

    /// <summary>The owners holding the buttons locked.</summary>
    public IReadOnlyList<LockOwner> Locks => _locks;

    /// <summary>Whether any owner holds the buttons locked.</summary>
    public bool IsLocked => _locks.Count > 0;

    public void Init(IslandManager island) => islandManager = island;

    /// <summary>Locks the buttons for the owner; an owner already present is only logged.</summary>
    public void AddLock(LockOwner owner)
    {
        if (_locks.Contains(owner))
        {
            Core.Logger.VEKLogger.Log("[LocationButtonMgr] Lock already held by " + owner);
            return;
        }
        _locks.Add(owner);
    }

    public void RemoveLock(LockOwner owner) => _locks.Remove(owner);

    /// <summary>Collects the location buttons under its object again.</summary>
    public void Refresh()
    {
        RefreshCount++;
        buttons = [.. GetComponentsInChildren<IslandLocationButton>()];
    }
}
