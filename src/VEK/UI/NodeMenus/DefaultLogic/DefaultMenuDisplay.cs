using System.Numerics;
using Platform.Game;
using Platform.Game.Scenes;
using VEK.Container;
using VEK.Core.Input;
using VEK.Core.Logger;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Menus;
using VEK.UI.General.MenuOptions;
using VEK.UI.NodeMenus.BaseClasses;
using VEK.UI.NodeMenus.DocumentLifeCycle;

namespace VEK.UI.NodeMenus.DefaultLogic;

/// <summary>
/// The generic floating menu: a panel of the visible options of a node with Close at the top level and Back in
/// submenus, placed before the user; a location with one visible action executes it at once. It closes on a choice,
/// on Close, when the pointer leaves it after resting on it, and when the scenario stops running.
/// </summary>
public class DefaultMenuDisplay : BaseMenuDisplay
{
    /// <summary>The grace factor of the auto-close test.</summary>
    public const float UpdateFocusDelayFactor = 1.1f;

    /// <summary>The text of the top level's navigation option.</summary>
    public const string CloseText = "Close";

    /// <summary>The text of a submenu's navigation option.</summary>
    public const string BackText = "Back";

    /// <summary>The form template that a web page shows.</summary>
    public const string WebFormTemplateName = "multi_choice_form.xslt";

    public Template? menuTemplate;
    public Template? menuOptionTemplate;

    /// <summary>Depth of the panel's box collider.</summary>
    public float _colliderDepth = 5f;

    private readonly Stack<IMenuNode> _parentStack = new();
    private float _updatedTime = float.NaN;
    private IInputService? _inputService;
    private VEK.General.Settings.RuntimeSettings? _overlay;

    /// <summary>The open panel, or none.</summary>
    public DefaultMenuPanel? CurrentMenu { get; protected set; }

    /// <summary>The menus above the one shown; empty at the top level.</summary>
    public IReadOnlyCollection<IMenuNode> ParentStack => _parentStack;

    /// <summary>True while a rebuild has not yet been looked at; setting it stores the time or clears it.</summary>
    public bool MenuUpdated
    {
        get => !float.IsNaN(_updatedTime);
        set => _updatedTime = value ? Time.Elapsed : float.NaN;
    }

    protected IInputService? InputService => _inputService ??= VEKContainer.Global.TryGet<IInputService>(out var input) ? input : null;

    /// <inheritdoc />
    public override void CreateMenu(IMenuNode rootNode)
    {
        CloseWhenTheOverlayOpens();
        var (created, _, closed) = InstantiateMenu(rootNode);
        if (closed)
            return;
        CurrentMenu?.MedicationSubDisplay?.Clear();
        if (IsAlive(ParentLocation))
        {
            ParentLocation.CheckForSingleExecutableAction(ParentLocation.GetMenuNode());
            if (ParentLocation.SingleExecutableAction is { } single)
            {
                OptionSelected(single);
                return;
            }
        }
        var navigation = _parentStack.Count == 0
            ? AddOption(CloseText, Close)
            : AddOption(BackText, () =>
            {
                var parent = _parentStack.Pop();
                OptionSelected(parent);
            });
        navigation?.SetAutoButtonColor();
        if (CurrentMenu?.MedicationSubDisplay is { } medication)
        {
            var top = _parentStack.Count > 0 ? _parentStack.Last() : rootNode;
            medication.GameObject.SetActive(true);
            if (SimulationUI is { } hub)
                medication.UseHub(hub);
            medication.DisplayMenu(top, ParentLocation);
        }
        if (created && CurrentMenu is not null)
        {
            if (ParentLocation is { } location && IsAlive(location) && location.menuLocation is { } anchor && IsAlive(anchor))
                SimulationUIPositioner.From(VEKContainer.ForIslandOf(this))?.PositionFloatingObjectTowards(CurrentMenu.GameObject, anchor.Position);
            else
                SimulationUIPositioner.From(VEKContainer.ForIslandOf(this))?.PositionFloatingObject(CurrentMenu.GameObject, null);
        }
        // A message coming while the trainee picks an entry waits for the menu to close, so that it neither covers the
        // entry aimed at nor has its button under the click meant for it.
        if (CurrentMenu is not null)
            Notifications?.Hold(CurrentMenu.GameObject);
        UpdateMenuOptionsVisibility();
        SimulationUI?.Pointer?.ResetFocusTimer();
        MenuUpdated = true;
        InputService?.SetActionMap(ActionMap.UI);
        FitCollider();
        PutAnEntryUnderTheCrosshair();
    }

    /// <summary>
    /// On the desktop the crosshair is the pointer and rests where the menu opened: on the border between two entries a
    /// click there could take neither. The panel slides along its height until the crosshair is on the middle of the
    /// entry nearest it, unless it is well inside one already.
    /// </summary>
    private void PutAnEntryUnderTheCrosshair()
    {
        if (CurrentMenu is not { } panel || Flow is { UseLaserPointers: true } || Platform.Game.Rendering.Camera.Main?.Transform is not { } eye)
            return;
        var normal = panel.Transform.Forward;
        var facing = Vector3.Dot(eye.Forward, normal);
        if (MathF.Abs(facing) < 1e-4f)
            return;
        var aimed = eye.Position + (eye.Forward * (Vector3.Dot(panel.Transform.Position - eye.Position, normal) / facing));
        var nearest = float.MaxValue;
        var shift = Vector3.Zero;
        foreach (var option in SpawnedButtons)
        {
            if (!option.GameObject.ActiveInHierarchy || option.GameObject.RectTransform is not { } row)
                continue;
            var r = row.Rect;
            var bottom = row.TransformPoint(new Vector3(r.X + (r.Width / 2), r.Y, 0));
            var top = row.TransformPoint(new Vector3(r.X + (r.Width / 2), r.Y + r.Height, 0));
            var height = Vector3.Distance(top, bottom);
            if (height < 1e-6f)
                continue;
            var up = (top - bottom) / height;
            var off = Vector3.Dot(aimed - ((top + bottom) / 2), up);
            if (MathF.Abs(off) <= height / 4)
                return;
            if (MathF.Abs(off) < nearest)
            {
                nearest = MathF.Abs(off);
                shift = off * up;
            }
        }
        if (nearest < float.MaxValue)
            panel.Transform.Position += shift;
    }

    /// <summary>Destroys the panel and switches back to the Simulation map; the location is usable again unless a document holds it.</summary>
    public override void Close()
    {
        if (CurrentMenu is null)
            return;
        if (IsAlive(ParentLocation) && DocumentAllowsLocation())
            ParentLocation.SetButtonEnabled(true, true, true);
        CurrentMenu.MedicationSubDisplay?.FullClose();
        var panel = CurrentMenu.GameObject;
        DestroyPanel();
        _parentStack.Clear();
        InputService?.SetActionMap(ActionMap.Simulation);
        // Once the ward has the input back: a message that waited takes it from there, as any message does.
        Notifications?.LetGo(panel);
    }

    /// <inheritdoc />
    public override void OptionSelected(IMenuNode node) => base.OptionSelected(node);

    /// <inheritdoc />
    public override void HandleExecutionNode(IExecutableAction executableAction)
    {
        // Closed first: an action that asks at once (a drug's "Are you sure…") opens its box, which takes the input,
        // and the menu's closing must not hand the input back to the ward while that box stands.
        Close();
        base.HandleExecutionNode(executableAction);
    }

    /// <inheritdoc />
    public override void HandleScoreCard(IScorecardMenu scorecardMenu, bool staticLocation)
    {
        base.HandleScoreCard(scorecardMenu, staticLocation);
        var location = ParentLocation;
        Close();
        if (IsAlive(location))
            location.SetButtonEnabled(true, true, true);
    }

    /// <inheritdoc />
    public override void HandleMenuForm(IMultipleChoiceFormMenu form)
    {
        ArgumentNullException.ThrowIfNull(form);
        Close();
        if (IsAlive(sequenceDisplay) && form is MultipleChoiceFormMenu engineForm
            && !string.Equals(engineForm.TemplateName?.ToLowerInvariant(), WebFormTemplateName, StringComparison.Ordinal))
        {
            sequenceDisplay.Display(form);
            return;
        }
        if (IsAlive(baseDocumentDisplay))
            SimulationUI?.RegisterObserver(form.Title ?? string.Empty, baseDocumentDisplay);
        SimulationUI?.HandleMultiChoiceForm(form);
    }

    /// <summary>
    /// Makes the options of the root's children visible without a role test; none closes the menu (the warning is
    /// logged). Gives whether the panel was made now, the visible nodes and whether the menu closed.
    /// </summary>
    protected (bool Created, List<IMenuNode> Visible, bool Closed) InstantiateMenu(IMenuNode rootNode)
    {
        var hub = SimulationUI;
        var visible = rootNode.Nodes.Where(child => hub?.IsVisible(child, false) ?? child.GetIsVisible(null)).ToList();
        if (visible.Count == 0)
        {
            VEKLogger.LogWarning("Attempted to open a menu with no visible options.", this);
            Close();
            return (false, visible, true);
        }
        var created = false;
        if (CurrentMenu is null)
        {
            CurrentMenu = MakePanel();
            created = true;
            if (CurrentMenu.Canvas is { } canvas)
                Flow?.LocalPlayerRig?.AvatarRig?.SetupCanvasForRig(canvas);
        }
        if (CurrentMenu.TitleText is { } title)
            title.text = rootNode.Title ?? string.Empty;
        ClearOptions();
        foreach (var node in visible)
        {
            var option = MakeOption();
            option.Populate(node, () =>
            {
                _parentStack.Push(rootNode);
                OptionSelected(node);
            });
            SpawnedButtons.Add(option);
        }
        MenuUpdated = true;
        return (created, visible, false);
    }

    /// <summary>Appends a plain option with a text and a callback.</summary>
    protected MenuOption? AddOption(string text, Action onSelect)
    {
        if (CurrentMenu is null)
            return null;
        var option = MakeOption();
        option.Populate(text, onSelect, null);
        option.GameObject.Name = text;
        SpawnedButtons.Add(option);
        return option;
    }

    /// <summary>Rebuilds the panel's layout and fits its box collider to it, <see cref="_colliderDepth"/> deep.</summary>
    protected void FitCollider()
    {
        if (CurrentMenu?.BoxCollider is not { } collider || CurrentMenu.Rect is not { } rect)
            return;
        CurrentMenu.Canvas?.ForceUpdateCanvas();
        var size = rect.Size;
        collider.Size = new Vector3(size.X, size.Y, _colliderDepth);
        collider.Center = new Vector3(0, 0, _colliderDepth / 2);
    }

    /// <summary>Destroys the panel and forgets its options.</summary>
    protected void DestroyPanel()
    {
        if (CurrentMenu is { } panel && IsAlive(panel))
            Destroy(panel.GameObject);
        CurrentMenu = null;
        SpawnedButtons.Clear();
    }

    protected override void Awake() => _inputService = VEKContainer.Global.TryGet<IInputService>(out var input) ? input : null;

    // Escape (or P) over an open menu leaves it for the settings: the menu closes rather than wait, unanswerable, under
    // them. Taken when a menu opens, since the overlay may wake after this display.
    private void CloseWhenTheOverlayOpens()
    {
        if (_overlay is not null || VEK.General.Settings.RuntimeSettings.From(VEKContainer.ForIslandOf(this)) is not { } overlay)
            return;
        overlay.Opening += Close;
        _overlay = overlay;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_overlay is { } overlay && IsAlive(overlay))
            overlay.Opening -= Close;
    }

    // A freshly built menu stays until the pointer has rested on it for the grace time; after that, leaving closes it.
    protected override void Update()
    {
        if (SimulationUI is not { } hub || CurrentMenu is null)
            return;
        var focused = hub.Pointer?.IsFocussed() ?? true;
        var grace = (hub.Pointer?.focusDelay ?? 0f) * UpdateFocusDelayFactor * Time.DeltaTime;
        if (focused && MenuUpdated)
        {
            if (_updatedTime + grace < Time.Elapsed)
                MenuUpdated = false;
        }
        else if (!focused && !MenuUpdated)
        {
            Close();
        }
    }

    private bool DocumentAllowsLocation() =>
        !IsAlive(baseDocumentDisplay) || baseDocumentDisplay.IsDisplayingPassively || baseDocumentDisplay.CurrentState == DisplayState.Idle;

    private DefaultMenuPanel MakePanel() =>
        Hub is { } hub ? hub.InstantiateDisplay<DefaultMenuPanel>(menuTemplate, "DefaultMenuPanel") : new GameObject("DefaultMenuPanel").AddComponent<DefaultMenuPanel>();

    private MenuOption MakeOption() => MenuOption.Instantiate(menuOptionTemplate, CurrentMenu!.OptionsParent);

    private void ClearOptions()
    {
        foreach (var option in SpawnedButtons)
            if (IsAlive(option))
                Destroy(option.GameObject);
        SpawnedButtons.Clear();
    }
}
