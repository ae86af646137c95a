using Platform.Game;
using Platform.Game.UI;
using VEK.Core.Islands;
using VEK.Definitions.Enumerations;

namespace VEK.UI.LocationButtons;

/// <summary>
/// A board of buttons over a bed, each a short way to a location of the island: a click does what a click on that
/// location's button does. A button whose location the scenario gives no menu is not shown, and one whose location is
/// locked cannot be pressed, so the board never offers what would do nothing.
/// </summary>
public class LocationBoard : Behaviour
{
    /// <summary>One button of the board and the location it stands for.</summary>
    public class Entry
    {
        public Button? button;
        public LocationName locationName;
    }

    public List<Entry> entries = [];

    private IslandManager? _island;
    private readonly HashSet<Button> _wired = [];

    protected override void Start() => _island = GetComponentInParent<IslandManager>(includeInactive: true);

    protected override void Update()
    {
        var manager = _island?.LocationButtonManager;
        foreach (var entry in entries)
        {
            if (entry.button is not { } button || !IsAlive(button))
                continue;
            if (_wired.Add(button))
                Wire(button, entry);
            var target = Target(manager, entry);
            var offered = target is not null && target.GetMenuNode() is not null && target.VekVisible;
            if (button.GameObject.ActiveSelf != offered)
                button.GameObject.SetActive(offered);
            button.Interactable = offered && target!.isSelectable;
        }
    }

    // Apart from the loop, whose every pass would otherwise make the closure over its entry.
    private void Wire(Button button, Entry entry) => button.OnClick.AddListener(() => Click(entry));

    private static LocationButton? Target(LocationButtonMgr? manager, Entry entry) =>
        manager is not null && manager.TryGetLocationButton(entry.locationName, out var found) && found is not null && IsAlive(found) ? found : null;

    private void Click(Entry entry)
    {
        var manager = _island?.LocationButtonManager;
        if (manager is not null && Target(manager, entry) is { isSelectable: true } target)
            manager.ClickLocationButton(target);
    }
}
