using Platform.Game;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Definitions.Interfaces.Engine;
using VEK.General;
using VEK.UI.General.MenuOptions;
using VEK.UI.LocationButtons;

namespace VEK.UI.NodeMenus.DefaultLogic;

/// <summary>
/// One page of a multiple-choice dialog: the question on the left, the answers in the middle, the hovered answer's
/// side text on the right and a Next or Submit button. An answer carrying a value excludes the answers its mask names
/// while it is chosen, and an answer titled "None" can only be chosen alone.
/// </summary>
public class MultiChoicePanel : Behaviour, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    public const string NoneTitle = "None";
    public const string SubmitText = "Submit";
    public const string NextText = "Next";
    public const string CancelText = "Cancel";

    public Canvas? canvas;
    public Template? menuOptionTemplate;
    public SidePanel? leftPanel;
    public SidePanel? rightPanel;
    public Transform? optionsParent;
    public SubLocationButton? subLocationButton;

    private readonly List<IExecutableAction> _selectedOptionActions = [];
    private readonly List<MenuOption> _spawnedOptions = [];
    private List<IExecutableAction> _allExecutableActions = [];
    private List<IExecutableAction> _visibleExecutableActions = [];
    private List<string?> _choiceInfo = [];
    private MenuOption? _submitButton;
    private IMultipleChoiceDialog? _baseMultipleChoiceDialog;
    private Action<List<IExecutableAction>>? _onComplete;

    /// <summary>The answers chosen, in the order chosen.</summary>
    public IReadOnlyList<IExecutableAction> SelectedOptionActions => _selectedOptionActions;

    /// <summary>The answer lines, in display order.</summary>
    public IReadOnlyList<MenuOption> SpawnedOptions => _spawnedOptions;

    /// <summary>The submit button, kept across pages.</summary>
    public MenuOption? SubmitButton => IsAlive(_submitButton) ? _submitButton : null;

    /// <summary>The 1-based positions of the set bits of the mask, lowest first; none for a mask of 0 or less.</summary>
    public static List<int> MaskToOptions(int mask)
    {
        var positions = new List<int>();
        for (var bit = 0; mask > 0 && bit < 31; bit++)
            if ((mask & (1 << bit)) != 0)
                positions.Add(bit + 1);
        return positions;
    }

    /// <summary>Shows a page; <paramref name="onComplete"/> gets the chosen actions, <paramref name="onCancel"/> runs on Cancel.</summary>
    public void Display(IMultipleChoiceDialog dialog, bool lastWindow, Action<List<IExecutableAction>>? onComplete, Action? onCancel)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        Clear();
        _baseMultipleChoiceDialog = dialog;
        _onComplete = onComplete;
        GameObject.SetActive(true);
        leftPanel?.Display(dialog.Title, dialog.Subtitle, () =>
        {
            onCancel?.Invoke();
            if (IsAlive(this))
                GameObject.SetActive(false);
        }, CancelText);
        rightPanel?.Display(string.Empty, dialog.Subtitle, null, null);
        var role = BaseClasses.BaseSequenceDisplay.LocalRole(this.ServicesOr(_services));
        _allExecutableActions = [.. dialog.Nodes.OfType<IExecutableAction>()];
        if (dialog.ScrambleMenuOrder)
            _allExecutableActions.Shuffle();
        _visibleExecutableActions = [.. _allExecutableActions.Where(a => a.GetIsVisible(role))];
        _choiceInfo = [.. _visibleExecutableActions.Select(a => a.ScenarioAction?.Sidebar)];
        for (var i = 0; i < _visibleExecutableActions.Count; i++)
        {
            var index = i;
            var option = MakeOption();
            option.Populate(_visibleExecutableActions[i].Title ?? string.Empty, () => ToggleAnswer(index), () => rightPanel?.Display(string.Empty, _choiceInfo[index], null, null));
            _spawnedOptions.Add(option);
        }
        if (SubmitButton is { } submit)
            submit.Transform.SetSiblingIndex(submit.Transform.Parent is { } parent ? parent.ChildCount - 1 : 0);
        else
            _submitButton = MakeOption();
        _submitButton!.Populate(lastWindow ? SubmitText : NextText, Submit, null);
        _submitButton.SetAutoButtonColor();
        UpdateSubmitButton();
        if (IsAlive(subLocationButton))
            subLocationButton.UpdateBlockCollider();
    }

    /// <summary>Clears both side panels and destroys the answer lines; the submit button stays.</summary>
    public void Clear()
    {
        leftPanel?.Clear();
        rightPanel?.Clear();
        foreach (var option in _spawnedOptions)
            if (IsAlive(option))
                Destroy(option.GameObject);
        _spawnedOptions.Clear();
        _selectedOptionActions.Clear();
        _allExecutableActions = [];
        _visibleExecutableActions = [];
        _choiceInfo = [];
    }

    /// <summary>The submit button is selectable exactly when the dialog accepts the number of chosen answers.</summary>
    public void UpdateSubmitButton()
    {
        if (SubmitButton is { } submit && _baseMultipleChoiceDialog is { } dialog)
            submit.UpdateSelectable(dialog.CanSubmit(_selectedOptionActions.Count), false);
    }

    /// <summary>Chooses or un-chooses visible answer <paramref name="index"/>, applying its exclusions.</summary>
    public void ToggleAnswer(int index)
    {
        var answer = _visibleExecutableActions[index];
        var line = _spawnedOptions[index];
        var chosen = !_selectedOptionActions.Remove(answer);
        if (chosen)
        {
            _selectedOptionActions.Add(answer);
            line.SetSelectionColor();
        }
        else
        {
            line.ResetColor();
        }
        if (answer.ScenarioAction?.MultipleChoiceValues is { Count: > 0 } values && values[0] is { } value)
        {
            var previous = value.Index;
            value.Index = previous == 1 ? -1 : 1;
            // The index stays on the action after the panel closes; whether the answer is chosen now decides the locks.
            var unlock = !chosen;
            foreach (var position in MaskToOptions((int)value.Value))
                ApplyExclusion(position, unlock);
            if (_visibleExecutableActions.Count > 0 && string.Equals(_visibleExecutableActions[0].Title, NoneTitle, StringComparison.Ordinal))
                _spawnedOptions[0].UpdateSelectable(_selectedOptionActions.All(a => ReferenceEquals(a, _visibleExecutableActions[0])), false);
        }
        UpdateSubmitButton();
    }

    protected override void Awake()
    {
        if (Flow is not null && IsAlive(canvas))
            Flow.LocalPlayerRig?.AvatarRig?.SetupCanvasForRig(canvas);
    }

    private void ApplyExclusion(int position, bool unlock)
    {
        if (position < 1 || position > _allExecutableActions.Count)
            return;
        var target = _allExecutableActions[position - 1];
        var lineIndex = _visibleExecutableActions.IndexOf(target);
        if (lineIndex < 0)
            return;
        var wasChosen = _selectedOptionActions.Remove(target);
        var line = _spawnedOptions[lineIndex];
        line.UpdateSelectable(unlock, false);
        if (!unlock && wasChosen)
            line.ResetColor();
    }

    private void Submit()
    {
        var chosen = new List<IExecutableAction>(_selectedOptionActions);
        foreach (var action in chosen)
            action.IsResponseRequired = false;
        _onComplete?.Invoke(chosen);
    }

    private MenuOption MakeOption() => MenuOption.Instantiate(menuOptionTemplate, IsAlive(optionsParent) ? optionsParent : Transform);
}
