/*
 * Drives a tablet menu page through state shared by all its methods: the page number, the answers
 * chosen so far, and the lists behind the toggles on screen. ShowSequence resets that state,
 * builds the indicators and opens the first page, and NextPage and PreviousPage move the number
 * and reopen. Each opening goes through ShowDialog, which rebuilds the toggles and wires them to
 * OnToggle. OnToggle edits the chosen answers, refreshes the buttons and applies masks. Submit
 * hands the collected answers to Execute and then closes.
 */
using Platform.Game;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.Definitions.Interfaces.Engine;
using VEK.UI.General.MenuOptions;
using VEK.UI.NodeMenus.BaseClasses;
using VEK.UI.NodeMenus.DefaultLogic;

namespace VEK.Ui.NodeMenus.BespokeUI.Touch.Tablet;

/// <summary>
/// The tablet's multiple-choice page: one dialog page at a time as radio buttons or check boxes, with previous, next
/// and submit and one indicator per page. Answers are kept across pages and executed together on submit; an answer
/// carrying a mask disables the answers it names while it is chosen.
/// </summary>
public class TabletSequenceDisplay : BaseSequenceDisplay
{
    public const string ResponseHandleAction = "action";
    public const string ResponseHandleGroup = "group";
    public const string ResponseHandleSequence = "sequence";

    public Template? menuOptionRadioTemplate;
    public Template? menuOptionCheckBoxTemplate;
    public Template? pageIndicatorTemplate;
    public Transform? optionsParent;
    public Transform? pageIndicatorParent;
    public ToggleGroup? optionsGroup;
    public Text? title;
    public Text? subTitle;
    public Button? nextButton;
    public Button? submitButton;
    public Button? previousButton;
    public float pageIndicatorAlphaFade = 0.5f;

    private readonly List<GameObject> _spawnedPageIndicators = [];
    private readonly List<IExecutableAction> _selectedActions = [];
    /// <summary>
    /// Rebuilt from _selectedActions whenever a page opens; its count decides whether the page may
    /// be left forwards or submitted.
    /// </summary>
    private readonly List<IExecutableAction> _currentPageSelectedActions = [];
    private readonly List<MenuToggleOption> _spawnedOptions = [];
    /// <summary>
    /// The page's executable answers, hidden ones included, in shuffled order if the dialog asks
    /// for it. Mask positions count through this list.
    /// </summary>
    private List<IExecutableAction> _pageActions = [];
    /// <summary>
    /// The answers of _pageActions the local role may see, in the same order. Index i here must
    /// match index i in _spawnedOptions, because OnToggle uses one index for both.
    /// </summary>
    private List<IExecutableAction> _visibleActions = [];
    /// <summary>
    /// Zero-based index into the nodes of the displayed sequence.
    /// </summary>
    private int _menuNumber;
    private int _pageCount;
    private IMultipleChoiceSequence? _displayedSequence;
    private IMultipleChoiceDialog? _displayedPage;

    public int MenuNumber => _menuNumber;

    public int PageCount => _pageCount;

    /// <summary>The answers chosen on any page, in the order chosen.</summary>
    public IReadOnlyList<IExecutableAction> SelectedActions => _selectedActions;

    /// <summary>The answers chosen on the page shown.</summary>
    public IReadOnlyList<IExecutableAction> CurrentPageSelectedActions => _currentPageSelectedActions;

    /// <summary>The toggles of the page shown, in the order of its visible answers.</summary>
    public IReadOnlyList<MenuToggleOption> SpawnedOptions => _spawnedOptions;

    public IReadOnlyList<GameObject> PageIndicators => _spawnedPageIndicators;

    /// <summary>Whether the page shown takes one answer (radio buttons).</summary>
    public bool IsSingleChoice { get; private set; }

    /// <inheritdoc />
    public override void Display(IMultipleChoiceDialog dialog)
    {
        // Leaves the page number and count alone. On a fresh instance both are 0, so 0 >= -1 shows
        // submit while next and previous stay hidden.
        ArgumentNullException.ThrowIfNull(dialog);
        ShowDialog(dialog);
    }

    public void NextPage()
    {
        _menuNumber++;
        OpenCurrentPage();
    }

    public void PreviousPage()
    {
        _menuNumber--;
        OpenCurrentPage();
    }

    /// <summary>Marks the responses the page asks for and executes every chosen answer of the sequence.</summary>
    public void Submit()
    {
        // Only answers of the page shown at submit are marked. Group handling marks just the last
        // one in the list, action handling marks each, and any other value marks none here.
        if (_currentPageSelectedActions.Count > 0 && _displayedPage?.ResponseHandling is { } handling)
        {
            if (handling == ResponseHandleGroup)
                _currentPageSelectedActions[^1].IsResponseRequired = true;
            else if (handling == ResponseHandleAction)
                foreach (var action in _currentPageSelectedActions)
                    action.IsResponseRequired = true;
        }
        // Passes a copy, so later changes to _selectedActions do not alter the collection handed
        // over.
        Execute([.. _selectedActions]);
        if (ConvertedFormData is { } form)
            form.ExecutionCount++;
        Close();
    }

    /// <inheritdoc />
    public override void Close()
    {
        foreach (var indicator in _spawnedPageIndicators)
            if (IsAlive(indicator))
                Destroy(indicator);
        _spawnedPageIndicators.Clear();
        InvokeSequenceComplete();
    }

    /// <summary>The answer at that position of the visible list turned on or off.</summary>
    public void OnToggle(int index, bool on)
    {
        // Callers pass a position among the visible answers; one outside the list is ignored.
        if (index < 0 || index >= _visibleActions.Count)
            return;
        var action = _visibleActions[index];
        var chosen = _selectedActions.Contains(action);
        if (on && !chosen)
        {
            _selectedActions.Add(action);
            _currentPageSelectedActions.Add(action);
        }
        else if (!on && chosen)
        {
            _selectedActions.Remove(action);
            _currentPageSelectedActions.Remove(action);
        }
        // An off for an answer no longer chosen (a mask removed it) changes no list.
        UpdateButtons();
        // Only the first value is read as a mask. An answer without values locks nothing and ends
        // here.
        if (action.ScenarioAction?.MultipleChoiceValues is not { Count: > 0 } values || values[0] is not { } value)
            return;
        value.Index = value.Index == 1 ? -1 : 1;
        // Whether the answer is chosen now decides the locks, so a toggle that got out of step cannot invert them.
        var unlock = !_selectedActions.Contains(action);
        foreach (var position in MultiChoicePanel.MaskToOptions((int)value.Value))
        {
            // Mask positions start at 1 and count hidden answers too, so they are translated to a
            // visible index. With A, B and C on the page and B hidden, position 3 is C, found at
            // visible index 1; position 2 gives -1 and is skipped.
            if (position < 1 || position > _pageActions.Count)
                continue;
            var lineIndex = _visibleActions.IndexOf(_pageActions[position - 1]);
            if (lineIndex < 0)
                continue;
            // Remove reports whether the answer had been chosen, and the toggle is told this along
            // with its new lock state.
            var removed = _selectedActions.Remove(_visibleActions[lineIndex]);
            _spawnedOptions[lineIndex].UpdateSelectable(unlock, removed);
        }
    }

    /// <inheritdoc />
    protected override void ShowSequence(IMultipleChoiceSequence sequence)
    {
        // The sequence, count, page number and indicators must all be set before OpenCurrentPage,
        // since ShowDialog reads them for the buttons and the fading.
        _displayedSequence = sequence;
        _pageCount = sequence.Nodes.Count;
        _selectedActions.Clear();
        _menuNumber = 0;
        foreach (var indicator in _spawnedPageIndicators)
            if (IsAlive(indicator))
                Destroy(indicator);
        _spawnedPageIndicators.Clear();
        var parent = IsAlive(pageIndicatorParent) ? pageIndicatorParent : Transform;
        for (var i = 0; i < _pageCount; i++)
        {
            var indicator = pageIndicatorTemplate?.Instantiate(parent) ?? MakeIndicator(parent);
            _spawnedPageIndicators.Add(indicator);
        }
        OpenCurrentPage();
    }

    private void OpenCurrentPage()
    {
        // If the number is out of range or the node is not a multiple-choice dialog, the current
        // page stays up, but option visibility is still refreshed.
        if (_displayedSequence is { } sequence && _menuNumber >= 0 && _menuNumber < sequence.Nodes.Count && sequence.Nodes[_menuNumber] is IMultipleChoiceDialog dialog)
            ShowDialog(dialog);
        BaseMenuDisplay?.UpdateMenuOptionsVisibility();
    }

    private void ShowDialog(IMultipleChoiceDialog dialog)
    {
        _displayedPage = dialog;
        foreach (var option in _spawnedOptions)
            if (IsAlive(option))
                Destroy(option.GameObject);
        _spawnedOptions.Clear();
        _currentPageSelectedActions.Clear();
        // Filtering the overall list restores earlier choices on a revisited page and keeps them
        // in the order chosen, which Submit relies on when it takes the last one.
        _currentPageSelectedActions.AddRange(_selectedActions.Where(a => dialog.Nodes.Contains(a)));
        UpdateButtons();
        // With three pages, page 0 shows only next, page 1 shows previous and next, and page 2
        // shows previous and submit.
        Show(submitButton, _menuNumber >= _pageCount - 1);
        Show(nextButton, _menuNumber < _pageCount - 1);
        Show(previousButton, _menuNumber > 0);
        if (IsAlive(title))
            title.text = dialog.Title ?? string.Empty;
        if (IsAlive(subTitle))
            subTitle.text = dialog.Subtitle ?? string.Empty;
        var role = LocalRole(Services);
        _pageActions = [.. dialog.Nodes.OfType<IExecutableAction>()];
        if (dialog.ScrambleMenuOrder)
            _pageActions.Shuffle();
        // A dialog without a compare rule fails this pattern and gets check boxes.
        IsSingleChoice = dialog.CompareRule is { Limit1: 1, Compare1: "=" };
        _visibleActions = [.. _pageActions.Where(a => a.GetIsVisible(role))];
        var parent = IsAlive(optionsParent) ? optionsParent : Transform;
        for (var i = 0; i < _visibleActions.Count; i++)
        {
            // The callback needs its own copy. Capturing i would give every toggle the final loop
            // value, which OnToggle rejects as out of range.
            var index = i;
            var action = _visibleActions[i];
            var option = MenuOption.Instantiate<MenuToggleOption>(IsSingleChoice ? menuOptionRadioTemplate : menuOptionCheckBoxTemplate, parent);
            if (IsSingleChoice && option.GetComponent<Toggle>() is { } toggle)
                toggle.Group = optionsGroup;
            option.Populate(action, _selectedActions.Contains(action), on => OnToggle(index, on));
            _spawnedOptions.Add(option);
        }
        // Indicator i stands for page i. On page 1 of three with the default fade, the alphas
        // become 0.5, 1 and 0.5.
        for (var i = 0; i < _spawnedPageIndicators.Count; i++)
            if (_spawnedPageIndicators[i].GetComponent<Image>() is { } image)
                image.Color = image.Color with { A = i == _menuNumber ? 1f : pageIndicatorAlphaFade };
    }

    private void UpdateButtons()
    {
        // Without a displayed page nothing can be submitted. The previous button is not gated, so
        // going back never depends on the answer count.
        var canSubmit = _displayedPage?.CanSubmit(_currentPageSelectedActions.Count) ?? false;
        if (IsAlive(nextButton))
            nextButton.Interactable = canSubmit;
        if (IsAlive(submitButton))
            submitButton.Interactable = canSubmit;
    }

    private static void Show(Button? button, bool shown)
    {
        if (IsAlive(button))
            button.GameObject.SetActive(shown);
    }

    private static GameObject MakeIndicator(Transform parent)
    {
        var made = new GameObject("PageIndicator");
        made.Transform.SetParent(parent, false);
        // ShowDialog fades indicators through their Image, so the fallback needs one as well.
        made.AddComponent<Image>();
        return made;
    }
}
