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

    public void Init(IslandManager island) => islandManager = island;

    /// <summary>Collects the location buttons under its object again.</summary>
    public void Refresh()
    {
        RefreshCount++;
        buttons = [.. GetComponentsInChildren<IslandLocationButton>()];
    }
}
