using VEK.Container;
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.Core.AssetManagement;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.General;
using VEK.General.MiniGame;

namespace VEK.Core.Procedures.Trolley;

/// <summary>
/// A procedure trolley: one layout object per layout of its island, filled with the scenario's trolley items, one
/// shown at a time and switched by a toggle per layout. Without scenario layouts it shows the named test layouts,
/// which take items as mini-games create them.
/// </summary>
public class Trolley : Behaviour, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    public const string LayoutsAddress = "Prefabs/Procedures/Trolley/TrolleyLayouts/";
    public const string ItemCategory = "grabbable";

    public string layoutTemplateName = "";
    public Transform? layoutsContent;
    public Transform? buttonsContent;
    public List<string> testLayoutNames = [];
    public Canvas? canvas;
    private TrolleyLayout? _activeLayout;
    private IslandManager? _islandManager;
    private IslandReferenceStorage? _islandReferenceStorage;
    private IScenarioManager? _scenarioManager;
    private readonly List<AssetHandle?> _handles = [];
    private readonly List<TrolleyLayout> _layouts = [];

    public TrolleyLayout? ActiveLayout => _activeLayout;

    /// <summary>The layouts built so far, in the order their templates arrived.</summary>
    public IReadOnlyList<TrolleyLayout> Layouts => _layouts;

    /// <summary>Whether the trolley's island lists at least one trolley layout.</summary>
    public bool ScenarioHasLayouts => GetListOfLayouts().Count > 0;

    public List<ITrolleyLayoutData> GetListOfLayouts() => _islandManager?.TrolleyLayouts ?? [];

    /// <summary>The running scenario's items of that layout (matched exactly).</summary>
    public List<ITrolleyItemData> GetListOfItems(string layoutName) =>
        _scenarioManager?.Scenario?.GetTrolleyItemsForLayout(layoutName) ?? [];

    protected override void Start()
    {
        _scenarioManager = DependencyContainer.IsRegistered<IScenarioManager>() ? DependencyContainer.GetInstance<IScenarioManager>() : null;
        _islandManager = Lib.FindNearestIsland(Transform).GetComponent<IslandManager>();
        if (_islandManager is null)
        {
            VEKLogger.LogError("[Trolley] IslandManager not found!", this);
            return;
        }
        _islandReferenceStorage = _islandManager.GetComponent<IslandReferenceStorage>();
        if (ScenarioHasLayouts)
            CreateLayouts();
        else
            LoadTestLayouts();
        if (canvas is not null && Flow?.LocalPlayerRig?.AvatarRig is { } rig)
            rig.SetupCanvasForRig(canvas);
    }

    protected override void OnDestroy()
    {
        AssetManager.ReleaseHandles(_handles);
        _handles.Clear();
    }

    public void CreateLayouts()
    {
        foreach (var data in GetListOfLayouts())
            if (data is not null)
                LoadLayout(data, OnLayoutArrived);
    }

    public void LoadLayout(ITrolleyLayoutData data, Action<TrolleyLayout?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(onComplete);
        LoadTemplate(layoutTemplateName, "[Trolley] Trolley layout " + layoutTemplateName + " not found!",
            layout => layout.Init(data.Name, data.PrettyName, data.Icon, buttonsContent), onComplete);
    }

    /// <summary>Creates (or finds already in the island) each item of the layout and puts it on the layout.</summary>
    public void CreateItems(TrolleyLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var islandIndex = _islandManager?.islandIndex ?? 0;
        foreach (var data in GetListOfItems(layout.ID))
        {
            if (data is null)
                continue;
            GameObject? item = null;
            if (_islandReferenceStorage?.TryGetSceneObject(data.TemplateName?.ToLowerInvariant(), out item) != true && !TryLoadItem(data, out item))
                continue;
            layout.AttachItem(data, item!, islandIndex);
        }
    }

    /// <summary>Loads the item's template from the grabbable category, waiting for it, and makes one registered in the island.</summary>
    public bool TryLoadItem(ITrolleyItemData data, out GameObject? item)
    {
        ArgumentNullException.ThrowIfNull(data);
        item = null;
        var name = data.TemplateName ?? "";
        AssetHandle? handle = null;
        var template = name.Length == 0 ? null : AssetManager.LoadByName<Template>(name, ItemCategory, out handle);
        if (template is null)
        {
            VEKLogger.LogError("[Trolley] CreateGrabbableItem failed! ItemName: " + name, this);
            return false;
        }
        _handles.Add(handle);
        item = template.Instantiate(_islandReferenceStorage?.Transform ?? _islandManager?.Transform);
        _islandReferenceStorage?.AddObject(item, false);
        return true;
    }

    /// <summary>Shows the given layout (or none) in place of the active one; the toggles follow without their events.</summary>
    public void SetActiveLayout(TrolleyLayout? layout)
    {
        if (IsAlive(_activeLayout))
        {
            _activeLayout!.SetActive(false);
            _activeLayout.GameObject.SetActive(false);
        }
        _activeLayout = layout;
        if (layout is null)
            return;
        layout.SetActive(true);
        layout.GameObject.SetActive(true);
    }

    public void OnSelectLayout(TrolleyLayout layout) => SetActiveLayout(layout);

    private void LoadTestLayouts()
    {
        foreach (var name in testLayoutNames)
            LoadTemplate(name, "[Trolley] LoadTestLayout failed. Trolley layout " + name + " not found!",
                layout => layout.Init(buttonsContent), layout => Arrange(layout, false));
    }

    private void OnLayoutArrived(TrolleyLayout? layout) => Arrange(layout, true);

    // The first layout to arrive is shown; later ones are hidden.
    private void Arrange(TrolleyLayout? layout, bool withItems)
    {
        if (layout is null)
            return;
        if (_layouts.Count == 0)
            SetActiveLayout(layout);
        else
            layout.GameObject.SetActive(false);
        _layouts.Add(layout);
        if (withItems)
            CreateItems(layout);
    }

    private void LoadTemplate(string name, string missing, Action<TrolleyLayout> init, Action<TrolleyLayout?> onComplete)
    {
        _handles.Add(AssetManager.LoadAsync<Template>(LayoutsAddress + name, out _, template =>
        {
            if (!IsAlive(this))
                return;
            var layout = template?.Instantiate(layoutsContent ?? Transform).GetComponent<TrolleyLayout>();
            if (layout is null)
            {
                VEKLogger.LogError(missing, this);
                onComplete(null);
                return;
            }
            init(layout);
            layout.onSelect += OnSelectLayout;
            onComplete(layout);
        }));
    }
}
