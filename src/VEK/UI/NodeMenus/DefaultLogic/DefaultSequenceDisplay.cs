/*
 * Runs a multiple-choice dialog as one page, or a sequence page by page, on a single reused panel.
 * Display and ShowSequence reset the page index and the gathered choices, then reach
 * SpawnMultipleChoiceDialog, which fills the panel and hands it OnChoiceComplete as its callback.
 * OnChoiceComplete gathers each page's choices and either opens the next page through the callback
 * it was given or executes everything and closes. Nothing is executed until the last page is
 * submitted.
 */
using Platform.Game;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Definitions.Interfaces.Engine;
using VEK.UI.NodeMenus.BaseClasses;

namespace VEK.UI.NodeMenus.DefaultLogic;

/// <summary>
/// Shows multiple-choice dialogs, sequences and forms on the multiple-choice panel, page by page; marks which chosen
/// actions the engine must answer ("action": every one, "group": each page's last, "sequence" or none: the
/// sequence's last) and executes them together after the last page.
/// </summary>
public class DefaultSequenceDisplay : BaseSequenceDisplay
{
    public const string ResponseHandleAction = "action";
    public const string ResponseHandleGroup = "group";
    public const string ResponseHandleSequence = "sequence";

    public Template? multiChoicePanelTemplate;

    /// <summary>A fixed place for the panel, or none.</summary>
    public Transform? optionalDisplayLocation;

    /// <summary>
    /// Grows across the pages of one run; emptied when a run starts, not when the panel closes.
    /// </summary>
    private readonly List<IExecutableAction> _selectedActions = [];
    private MultiChoicePanel? _displayedPanel;
    private int _menuNumber;
    private int _pageCount;
    private IInputService? _inputService;

    /// <summary>The open panel, or none.</summary>
    public MultiChoicePanel? DisplayedPanel => IsAlive(_displayedPanel) ? _displayedPanel : null;

    /// <summary>The index of the page shown.</summary>
    public int MenuNumber => _menuNumber;

    /// <summary>The actions chosen so far, in order.</summary>
    public IReadOnlyList<IExecutableAction> SelectedActions => _selectedActions;

    private IInputService? InputService => _inputService ??= VEKContainer.Global.TryGet<IInputService>(out var input) ? input : null;

    /// <inheritdoc />
    public override void Display(IMultipleChoiceDialog dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        _pageCount = 1;
        _menuNumber = 0;
        _selectedActions.Clear();
        // Cleared so that completing a plain dialog does not raise the execution count of a form
        // shown earlier.
        ConvertedFormData = null;
        SpawnMultipleChoiceDialog(dialog, null);
    }

    /// <inheritdoc />
    public override void Close()
    {
        if (DisplayedPanel is { } panel)
            Destroy(panel.GameObject);
        _displayedPanel = null;
        InputService?.SetActionMap(ActionMap.Simulation);
    }

    /// <summary>Handles a submitted page: marks the responses, keeps the choices, then opens the next page or executes them all.</summary>
    public void OnChoiceComplete(List<IExecutableAction> selectedActions, bool nextWindow, string? responseHandling, Action? onNextPage)
    {
        ArgumentNullException.ThrowIfNull(selectedActions);
        // A page may be submitted with no choice; indexing the last entry of an empty list would
        // throw.
        if (selectedActions.Count > 0)
        {
            if (responseHandling == ResponseHandleGroup)
                selectedActions[^1].IsResponseRequired = true;
            else if (responseHandling == ResponseHandleAction)
                foreach (var action in selectedActions)
                    action.IsResponseRequired = true;
        }
        _selectedActions.AddRange(selectedActions);
        if (nextWindow)
        {
            // Advanced before the callback, because OpenCurrentPage reads the index to pick the
            // page.
            _menuNumber++;
            onNextPage?.Invoke();
            return;
        }
        // Looks at the whole run, so the marked action may come from an earlier page. With A and B
        // chosen on page one and C on page two, "group" on both pages marks B and C, while
        // "sequence" marks C alone.
        if (_selectedActions.Count > 0 && (responseHandling is null || responseHandling == ResponseHandleSequence))
            _selectedActions[^1].IsResponseRequired = true;
        // Passes a copy, so clearing the list for the next run leaves the executed one intact.
        Execute([.. _selectedActions]);
        if (ConvertedFormData is { } form)
            form.ExecutionCount++;
        Close();
    }

    /// <inheritdoc />
    protected override void ShowSequence(IMultipleChoiceSequence sequence)
    {
        _pageCount = sequence.Nodes.Count;
        _menuNumber = 0;
        _selectedActions.Clear();
        OpenCurrentPage(sequence);
        InputService?.SetActionMap(ActionMap.UI);
    }

    private void OpenCurrentPage(IMultipleChoiceSequence sequence)
    {
        // The callback is this same method, so each submitted page opens the one at the raised
        // index.
        if (_menuNumber < sequence.Nodes.Count && sequence.Nodes[_menuNumber] is IMultipleChoiceDialog dialog)
            SpawnMultipleChoiceDialog(dialog, () => OpenCurrentPage(sequence));
        BaseMenuDisplay?.UpdateMenuOptionsVisibility();
    }

    private void SpawnMultipleChoiceDialog(IMultipleChoiceDialog dialog, Action? onNextPage)
    {
        var created = false;
        if (DisplayedPanel is null)
        {
            _displayedPanel = MakePanel();
            created = true;
            // The var pattern matches null as well, so a panel without a canvas gets one added
            // here.
            if (Flow is { IsPokeControlScenario: true } && _displayedPanel.GameObject.GetComponent<Canvas>() is var canvas)
                Flow.LocalPlayerRig?.AvatarRig?.SetupCanvasForRig(canvas ?? _displayedPanel.GameObject.AddComponent<Canvas>());
        }
        var panel = _displayedPanel!;
        panel.Clear();
        // With three pages, indexes 0 and 1 are not last and 2 is; a single dialog has a count of
        // 1, so index 0 is already last.
        var last = _menuNumber >= _pageCount - 1;
        var handling = dialog.ResponseHandling;
        panel.Display(dialog, last, chosen => OnChoiceComplete(chosen, !last, handling, onNextPage), Close);
        // Only a new panel is positioned; later pages appear where the panel already stands.
        if (!created || SimulationUIPositioner.From(VEKContainer.ForIslandOf(this)) is not { } positioner)
            return;
        // Copied because the defaults are changed below. The copy is shallow and still shares its
        // billboard options, so those are built anew instead of being edited.
        var settings = positioner.DefaultSettings.ShallowCopy();
        var billboard = settings.BillboardOptions is { } options
            ? new VEK.General.BillboardSettings(options.everyFrame, true, options.yAxisOnly, options.targetOffset, options.targetLocation)
            : new VEK.General.BillboardSettings();
        settings.BillboardOptions = billboard;
        settings.MatchCurrentLocation = true;
        if (IsAlive(optionalDisplayLocation))
            positioner.PositionAtLocation(panel.GameObject, optionalDisplayLocation.Position, billboard);
        else
            positioner.PositionFloatingObject(panel.GameObject, settings);
    }

    private MultiChoicePanel MakePanel() =>
        (BaseMenuDisplay?.Hub ?? SimulationUI.From(VEKContainer.ForIslandOf(this))) is { } hub ? hub.InstantiateDisplay<MultiChoicePanel>(multiChoicePanelTemplate, "MultiChoicePanel") : new GameObject("MultiChoicePanel").AddComponent<MultiChoicePanel>();
}
