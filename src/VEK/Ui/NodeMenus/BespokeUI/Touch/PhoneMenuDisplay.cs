using Platform.Game;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Definitions.Interfaces.Engine;
using VEK.General.Settings;
using VEK.UI.General.MenuOptions;
using VEK.UI.NodeMenus.BaseClasses;

namespace VEK.Ui.NodeMenus.BespokeUI.Touch;

/// <summary>
/// A handheld phone's menu: the location's actions as one flat list; a chosen action stays greyed out until the engine
/// has finished all its responses, so a call cannot be placed twice while it runs. A click on the handset of a phone
/// whose screen already lists its calls presses the one call there is, as its label promises; with more than one
/// it lists them again for the trainee to choose.
/// </summary>
public class PhoneMenuDisplay : BaseMenuDisplay
{
    public Template? optionTemplate;
    public Transform? menuParent;
    public Canvas? canvas;
    public VerticalLayoutGroup? verticalLayoutGroup;
    public GameObject? noOptionsImage;

    private readonly List<(IExecutableAction Action, MenuOption Button)> _pendingOptionActions = [];
    private IslandManager? _island;
    private RuntimeSettings? _overlay;
    private IMenuNode? _listedRoot;

    /// <summary>The actions chosen here whose responses have not all finished, with their buttons, in the order chosen.</summary>
    public IReadOnlyList<(IExecutableAction Action, MenuOption Button)> PendingOptionActions => _pendingOptionActions;

    /// <inheritdoc />
    public override void Init()
    {
        base.Init();
        if (_island is null && SimulationUI?.GetIsland is { } island)
        {
            island.onAllActionResponsesFinished += OnAllResponsesFinished;
            _island = island;
        }
    }

    /// <inheritdoc />
    public override void CreateMenu(IMenuNode rootNode)
    {
        ArgumentNullException.ThrowIfNull(rootNode);
        if (PressTheOneCallListed(rootNode))
            return;
        // Earlier buttons of a nested menu are destroyed rather than left behind the new list.
        Close();
        if (verticalLayoutGroup is not null)
            verticalLayoutGroup.Enabled = false;
        foreach (var node in rootNode.Nodes)
        {
            var button = MenuOption.Instantiate(optionTemplate, menuParent ?? Transform);
            button.Populate(node, () => Choose(node, button));
            SpawnedButtons.Add(button);
        }
        _listedRoot = rootNode;
        UpdateMenuOptionsVisibility();
        StartRoutine(EnableLayoutNextFrame());
    }

    // The handset's click reaches the display as the opening of the menu the screen already lists; the location's one
    // call is then pressed on the screen, so it greys out there and is not placed twice while it runs.
    private bool PressTheOneCallListed(IMenuNode rootNode)
    {
        if (!ReferenceEquals(rootNode, _listedRoot) || ParentLocation is not { listOnOwnDisplay: true } location || !IsAlive(location))
            return false;
        location.CheckForSingleExecutableAction(rootNode);
        if (location.SingleExecutableAction is not { } single)
            return false;
        foreach (var button in SpawnedButtons)
        {
            if (IsAlive(button) && ReferenceEquals(button.ItemData, single))
            {
                button.Press();
                return true;
            }
        }
        return false;
    }

    /// <inheritdoc />
    public override void Close()
    {
        foreach (var button in SpawnedButtons)
            if (IsAlive(button))
                Destroy(button.GameObject);
        SpawnedButtons.Clear();
        _listedRoot = null;
    }

    /// <inheritdoc />
    public override void HandleChoiceSequence(IMultipleChoiceSequence sequence)
    {
        // The list stays behind the sequence.
        if (IsAlive(sequenceDisplay))
            sequenceDisplay.Display(sequence);
    }

    /// <inheritdoc />
    public override void UpdateMenuOptionsVisibility()
    {
        base.UpdateMenuOptionsVisibility();
        if (noOptionsImage is not null)
            noOptionsImage.SetActive(!SpawnedButtons.Any(b => IsAlive(b) && b.GameObject.ActiveSelf));
        foreach (var button in SpawnedButtons)
            if (_pendingOptionActions.Any(pending => ReferenceEquals(pending.Button, button)))
                button.UpdateSelectable(false, false);
    }

    private void Choose(IMenuNode node, MenuOption button)
    {
        button.UpdateSelectable(false, true);
        OptionSelected(node);
        if (node is IExecutableAction action)
            _pendingOptionActions.Add((action, button));
    }

    // The first pending action of the finished code is given its button back; the others wait for their own ends.
    private void OnAllResponsesFinished(IActionManager manager)
    {
        var code = manager.ExecutableAction?.ScenarioAction?.Code;
        var index = _pendingOptionActions.FindIndex(pending => pending.Action.ScenarioAction?.Code == code);
        if (index < 0)
            return;
        var (_, button) = _pendingOptionActions[index];
        _pendingOptionActions.RemoveAt(index);
        if (IsAlive(button))
            button.UpdateSelectable(true, false);
    }

    private System.Collections.IEnumerator EnableLayoutNextFrame()
    {
        yield return null;
        if (verticalLayoutGroup is not null)
            verticalLayoutGroup.Enabled = true;
    }

    private void OnOverlayStateUpdated(bool open)
    {
        if (canvas is not null)
            canvas.GameObject.SetActive(!open);
    }

    protected override void Awake()
    {
        if (canvas is not null)
            Flow?.LocalPlayerRig?.AvatarRig?.SetupCanvasForRig(canvas);
        if (RuntimeSettings.From(VEKContainer.ForIslandOf(this)) is { } overlay)
        {
            overlay.OnStateUpdated += OnOverlayStateUpdated;
            _overlay = overlay;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_island is { } island && IsAlive(island))
            island.onAllActionResponsesFinished -= OnAllResponsesFinished;
        if (_overlay is { } overlay && IsAlive(overlay))
            overlay.OnStateUpdated -= OnOverlayStateUpdated;
    }
}
