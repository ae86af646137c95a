using Platform.Game;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.Core.TaskSystem.Tasks;
using VEK.Definitions.Enumerations;
using VEK.Events;
using VEK.UI.NodeMenus;

namespace VEK.DebugUI;

/// <summary>The debug panel of the menu locks or of the island's task locks: one row per lock, red while it is set.</summary>
public class LocksUI : DebugPanelBase, IEventListener<OnUpdateLocks>
{
    public enum LocksType
    {
        Menu = 0,
        Island = 1,
    }

    public static readonly Color ActiveColor = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color LockedColor = new(1f, 0f, 0f, 1f);

    public LocksType type;

    /// <summary>The row template; without one, plain rows are made.</summary>
    public Template? lockElementTemplate;

    /// <summary>Parent of the rows.</summary>
    public Transform? content;

    /// <summary>The menu locks last broadcast.</summary>
    public MenuLocks menuLocks;

    /// <summary>The island's task locks last read.</summary>
    public LockEnum islandLocks;

    public List<LockElementUI> lockElements = [];
    public Color activeColor = ActiveColor;
    public Color lockedColor = LockedColor;
    private bool _listening;

    public override void Init(DebugScreenHandler? owner, bool enabled)
    {
        base.Init(owner, enabled);
        if (!_listening)
        {
            VEKEventChannels.ListenFor<SimulationUIEventsChannel, OnUpdateLocks>(this);
            _listening = true;
        }
        foreach (var row in lockElements)
            if (IsAlive(row))
                Destroy(row.GameObject);
        lockElements = [];
        var parent = content ?? Transform;
        var names = type == LocksType.Menu ? Enum.GetNames<MenuLocks>() : Enum.GetNames<LockEnum>();
        foreach (var name in names)
        {
            var row = lockElementTemplate?.Instantiate(parent).GetComponent<LockElementUI>() ?? BareRow(parent);
            row.lockName = name;
            row.lockColor = activeColor;
            // Read once here: the rows' labels do not change, and parsing them every step cost a lookup per row.
            row.Value = type == LocksType.Menu ? (ulong)Enum.Parse<MenuLocks>(name) : (ulong)(long)Enum.Parse<LockEnum>(name);
            lockElements.Add(row);
        }
    }

    public void OnEvent(object? sender, OnUpdateLocks evt) => menuLocks = evt.MenuLocks;

    protected override void FixedUpdate()
    {
        if (panelEnabled)
            Step();
    }

    /// <summary>Colours every row by whether its lock is set now.</summary>
    public void Step()
    {
        var island = debugScreenHandler?.currentIsland is { } i && IsAlive(i) ? i : null;
        if (island is not null)
            islandLocks = island.Locks;
        var menu = (ulong)menuLocks;
        var task = (ulong)(long)islandLocks;
        for (var index = 0; index < lockElements.Count; index++)
        {
            var row = lockElements[index];
            var value = row.Value;
            var set = type == LocksType.Island
                ? island is null || (value & task) != 0
                : value != 0 && (value & menu) == value;
            row.lockColor = set ? lockedColor : activeColor;
        }
    }

    private static LockElementUI BareRow(Transform parent)
    {
        var row = DebugRows.Bare<LockElementUI>(parent, "Lock", out var label);
        row.lockLabel = label;
        row.lockBackground = row.GameObject.AddComponent<Image>();
        return row;
    }

    protected override void OnDestroy()
    {
        if (_listening)
            VEKEventChannels.RemoveListenerFor<SimulationUIEventsChannel, OnUpdateLocks>(this);
        _listening = false;
    }
}
