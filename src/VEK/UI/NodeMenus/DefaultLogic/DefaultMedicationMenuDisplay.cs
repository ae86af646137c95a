using Platform.Game;
using Platform.Game.Scenes;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Definitions.Interfaces.Engine;
using VEK.UI.General.MenuOptions;
using VEK.UI.NodeMenus.BaseClasses;
using VEK.UI.NodeMenus.DocumentLifeCycle;

namespace VEK.UI.NodeMenus.DefaultLogic;

/// <summary>
/// The chart buttons beside a location's default menu: one per chart that the location's chart-view menus offer and
/// the patient has. A button records its action with the engine, when it has one, and opens the chart as a page.
/// </summary>
public class DefaultMedicationMenuDisplay : BaseMenuDisplay
{
    public const string ChartNotFound = "Could not find inpatient chart: ";

    public Template? menuOption;
    public Transform? optionsParent;

    private BaseDocumentDisplay? _listenedDisplay;

    /// <summary>The top-level root node the list was last built for.</summary>
    public IMenuNode? ShownFor { get; private set; }

    /// <summary>The chart buttons of the last build, in order.</summary>
    public List<IMedicalChartViewButton> ChartButtons { get; } = [];

    /// <summary>Destroys the chart buttons and empties the list.</summary>
    public void Clear()
    {
        if (SpawnedButtons.Count == 0)
            return;
        foreach (var button in SpawnedButtons)
            if (IsAlive(button))
            {
                if (Application.IsPlaying)
                    Destroy(button.GameObject);
                else
                    DestroyImmediate(button.GameObject);
            }
        SpawnedButtons.Clear();
        ChartButtons.Clear();
    }

    /// <inheritdoc />
    public override void CreateMenu(IMenuNode rootNode)
    {
        ArgumentNullException.ThrowIfNull(rootNode);
        ListenToDocumentDisplay();
        // A chart on show keeps its list as it is.
        if (IsAlive(baseDocumentDisplay) && baseDocumentDisplay.CurrentState == DisplayState.Displaying)
            return;
        ShownFor = rootNode;
        Clear();
        var buttons = new List<IMedicalChartViewButton>();
        foreach (var child in rootNode.Nodes)
        {
            if (child is not IMedicalChartViewMenu chartMenu || !IsVisibleWithoutRole(child))
                continue;
            UpdateChartMenuVisibility(chartMenu);
            if (chartMenu.IsAnyMedicalChartCreated)
                buttons.AddRange(chartMenu.Buttons);
        }
        if (buttons.Count == 0)
        {
            Close();
            return;
        }
        GameObject.SetActive(true);
        foreach (var chart in buttons)
        {
            var option = MenuOption.Instantiate(menuOption, IsAlive(optionsParent) ? optionsParent : Transform);
            var title = chart.ButtonTitle ?? string.Empty;
            option.Populate(title, () => OpenChart(chart), null);
            option.SetText(title);
            SpawnedButtons.Add(option);
            ChartButtons.Add(chart);
        }
    }

    /// <summary>Runs the chart's action, when it has one, and opens the chart's page on the document display.</summary>
    public void OpenChart(IMedicalChartViewButton chart)
    {
        ArgumentNullException.ThrowIfNull(chart);
        var hub = Hub;
        var code = chart.ActionCode ?? string.Empty;
        if (!string.IsNullOrEmpty(code))
        {
            if (IsAlive(baseDocumentDisplay))
                hub?.RegisterObserver(code, baseDocumentDisplay);
            hub?.ExecuteAction(code, null);
        }
        var name = chart.TemplateName ?? string.Empty;
        var island = Flow?.LocalPlayerRig?.GetIsland() ?? hub?.GetIsland;
        if (island?.GetInpatientChart(name) is not { } inpatientChart)
        {
            VEKLogger.LogError(ChartNotFound + name, this);
            return;
        }
        DocumentSpawner.From(VEKContainer.ForIslandOf(this))?.LoadAndDisplayWebView(inpatientChart.GenerateChart() ?? string.Empty, (int)inpatientChart.Width,
            (int)inpatientChart.Height, code, inpatientChart.ChartName, inpatientChart.Ordinal, null, null, false, true);
    }

    /// <summary>Closes the chart document, then hides the list.</summary>
    public void FullClose()
    {
        if (IsAlive(baseDocumentDisplay))
            baseDocumentDisplay.CloseDocument(true);
        Close();
    }

    /// <inheritdoc />
    public override void Close()
    {
        if (!IsDestroyed && !GameObject.IsDestroyed)
            GameObject.SetActive(false);
    }

    /// <summary>A document arriving on the display hides the list.</summary>
    public void OnDocumentSpawned(BaseDocument document) => Close();

    protected override void Awake() => ListenToDocumentDisplay();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_listenedDisplay is { } display)
            display.onDocumentSpawned -= OnDocumentSpawned;
        _listenedDisplay = null;
    }

    // The display is a scene setting and may be set after creation, so the subscription follows it.
    private void ListenToDocumentDisplay()
    {
        var display = IsAlive(baseDocumentDisplay) ? baseDocumentDisplay : null;
        if (ReferenceEquals(display, _listenedDisplay))
            return;
        if (_listenedDisplay is { } old)
            old.onDocumentSpawned -= OnDocumentSpawned;
        _listenedDisplay = display;
        if (display is not null)
            display.onDocumentSpawned += OnDocumentSpawned;
    }

    private bool IsVisibleWithoutRole(IMenuNode node) =>
        Hub is { } hub ? hub.IsVisible(node, false) : node.GetIsVisible(null);
}
