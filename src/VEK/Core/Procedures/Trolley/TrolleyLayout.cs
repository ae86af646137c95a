using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Rendering;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.Core.AssetManagement;
using VEK.Core.Logger;
using VEK.Core.UI;
using VEK.Definitions.Interfaces;
using VEK.General.MiniGame;
using VEK.HandInteraction.Grabbables;

namespace VEK.Core.Procedures.Trolley;

/// <summary>One arrangement of items on the trolley, with the toggle that shows it.</summary>
public class TrolleyLayout : Behaviour
{
    public const string IconAddress = "icon/";
    public const string OffsetSuffix = "_offset";
    public const string CloneSuffix = "(Clone)";

    public Template? layoutToggleTemplate;
    public string layoutName = "";
    public Sprite? icon;
    public List<ItemLocation> items = [];
    private VekImageToggle? _layoutToggle;
    public Action<TrolleyLayout>? onSelect;
    private readonly List<AssetHandle?> _handles = [];
    private bool _listensToMiniGames;

    /// <summary>The layout's identifier: its pretty name, which its items name as their layout.</summary>
    public string ID { get; private set; } = "";

    public VekImageToggle? LayoutToggle => _layoutToggle;

    /// <summary>Sets up a layout of the scenario: named <paramref name="name"/>, labelled and identified by <paramref name="id"/>.</summary>
    public void Init(string? name, string? id, string? iconName, Transform? parent)
    {
        GameObject.Name = name ?? "";
        layoutName = name ?? "";
        ID = id ?? "";
        CreateToggle(parent, ID);
        var path = IconAddress + iconName;
        _handles.Add(AssetManager.LoadAsync<Texture>(path, out _, texture =>
        {
            if (texture is null)
                VEKLogger.LogError("[TrolleyLayout] icon not found! Path: " + path, this);
            else if (IsAlive(_layoutToggle))
                _layoutToggle!.SetImage(Sprite.Create(texture));
        }));
    }

    /// <summary>Sets up a layout of the older arrangement, whose items arrive as mini-games create them.</summary>
    public void Init(Transform? parent)
    {
        CreateToggle(parent, layoutName);
        _layoutToggle?.SetImage(icon);
        if (!_listensToMiniGames)
        {
            MiniGameController.onCreateItem += OnCreateMinigameItem;
            _listensToMiniGames = true;
        }
    }

    /// <summary>Sets the toggle on or off without its change event.</summary>
    public void SetActive(bool on) => _layoutToggle?.SetActive(on, false);

    /// <summary>Puts a scenario item on this layout at its recorded place; its shown state follows the island's entry when it has one.</summary>
    public void AttachItem(ITrolleyItemData data, GameObject item, int islandIndex)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(item);
        item.Name = item.Name.Replace(CloneSuffix, "", StringComparison.Ordinal);
        item.Transform.SetParent(Transform, false);
        item.GetComponent<GrabbableItem>()?.SaveParent(Transform);
        item.Transform.LocalPosition = data.Position;
        item.Transform.LocalRotation = Euler.ToQuaternion(data.Rotation);
        if (data.ActiveInIsland is { } active && islandIndex >= 0 && islandIndex < active.Length)
            item.SetActive(active[islandIndex]);
    }

    /// <summary>Places an item a mini-game created at the location that lists it, on its offset when it has one.</summary>
    public void OnCreateMinigameItem(string itemName, GameObject item)
    {
        if (!IsAlive(item) || FindItemLocation(itemName) is not { } location)
            return;
        item.Name = item.Name.Replace(CloneSuffix, "", StringComparison.Ordinal);
        var parent = location.GetOffset(itemName) ?? location.location;
        item.GetComponent<GrabbableItem>()?.SaveParent(parent);
        item.Transform.SetParent(parent, false);
    }

    /// <summary>The first location whose names hold the item, any case.</summary>
    public ItemLocation? FindItemLocation(string? itemName)
    {
        foreach (var location in items)
            if (location is not null && location.ContainsItem(itemName))
                return location;
        return null;
    }

    protected override void OnDestroy()
    {
        if (_listensToMiniGames)
            MiniGameController.onCreateItem -= OnCreateMinigameItem;
        _listensToMiniGames = false;
        if (_layoutToggle is not null)
            _layoutToggle.OnSetToggle -= OnSetToggle;
        AssetManager.ReleaseHandles(_handles);
        _handles.Clear();
    }

    private void CreateToggle(Transform? parent, string label)
    {
        if (_layoutToggle is not null)
            _layoutToggle.OnSetToggle -= OnSetToggle;
        _layoutToggle = layoutToggleTemplate?.Instantiate(parent).GetComponent<VekImageToggle>();
        if (_layoutToggle is null)
        {
            VEKLogger.LogError("[TrolleyLayout] layout toggle template has no VekImageToggle: " + layoutName, this);
            return;
        }
        _layoutToggle.SetLabel(label);
        _layoutToggle.OnSetToggle += OnSetToggle;
    }

    private void OnSetToggle(bool on)
    {
        if (on)
            onSelect?.Invoke(this);
    }

    /// <summary>A place of the older arrangement and the items that may be put there.</summary>
    [Serializable]
    public sealed class ItemLocation
    {
        public Transform? location;
        public List<string> itemNames = [];
        public List<Transform> offsets = [];

        public bool ContainsItem(string? name) =>
            name is not null && itemNames.Exists(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));

        /// <summary>The first offset named after the item with "_offset", any case.</summary>
        public Transform? GetOffset(string? name)
        {
            if (name is null)
                return null;
            var wanted = name + OffsetSuffix;
            foreach (var offset in offsets)
                if (offset is not null && string.Equals(offset.Name, wanted, StringComparison.OrdinalIgnoreCase))
                    return offset;
            return null;
        }
    }
}
