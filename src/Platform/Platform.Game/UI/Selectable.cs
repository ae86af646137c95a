using System.Numerics;
using Platform.Game.UI.Events;

namespace Platform.Game.UI;

/// <summary>
/// The base of the controls: it tints its target graphic by state (normal, highlighted, pressed, selected,
/// disabled), takes input only while it and the canvas groups above it are interactable, becomes the selected
/// object when pressed, and passes the navigation keys on to the nearest selectable in their direction.
/// </summary>
public class Selectable : UIBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler, IMoveHandler
{
    private static readonly List<Selectable> s_all = [];
    private bool _interactable = true;
    private bool _hovered, _pressed, _selected;
    private SelectionState _shown = (SelectionState)(-1);

    /// <summary>The enabled selectables of the running world, in the order they were enabled.</summary>
    public static IReadOnlyList<Selectable> AllSelectables
    {
        get
        {
            s_all.RemoveAll(s => s.IsDestroyed || s.GameObject.World != World.Current);
            return s_all;
        }
    }

    /// <summary>Whether it takes input.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
                return;
            _interactable = value;
            if (!value && EventSystem.Current is { } events && events.CurrentSelectedGameObject == GameObject)
                events.SetSelectedGameObject(null);
            Refresh();
        }
    }

    /// <summary>The graphic its states tint.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>The state tints; new tints show at once.</summary>
    public ColorBlock Colors
    {
        get => _colors;
        set
        {
            _colors = value;
            if (TargetGraphic is not null)
                ShowState(CurrentSelectionState);
        }
    }

    private ColorBlock _colors = ColorBlock.Default;

    /// <summary>Where the navigation keys go from it.</summary>
    public Navigation Navigation { get; set; } = Navigation.Default;

    /// <summary>The state it shows now.</summary>
    public SelectionState CurrentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled
        : _pressed ? SelectionState.Pressed
        : _selected ? SelectionState.Selected
        : _hovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>True when a pointer is over it.</summary>
    protected bool IsHovered => _hovered;

    /// <summary>True while a pointer holds it down.</summary>
    protected bool IsPressed => _pressed;

    /// <summary>True when it and every canvas group above it take input.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && CanvasGroup.AllowInteraction(GameObject);

    /// <summary>Makes it the selected object.</summary>
    public virtual void Select()
    {
        if (EventSystem.Current is { AlreadySelecting: false } events)
            events.SetSelectedGameObject(GameObject);
    }

    /// <inheritdoc />
    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        if (!s_all.Contains(this))
            s_all.Add(this);
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        base.OnDisable();
        s_all.Remove(this);
        _hovered = _pressed = false;
        Refresh();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // A canvas group above may have changed.
        Refresh();
    }

    /// <summary>Shows the current state on the target graphic.</summary>
    protected void Refresh()
    {
        var state = CurrentSelectionState;
        if (state == _shown && TargetGraphic is not null)
            return;
        ShowState(state);
    }

    /// <summary>Gives the target graphic the look of that state until the next change of state (a pressed flash, say).</summary>
    public void ShowState(SelectionState state)
    {
        _shown = state;
        if (TargetGraphic is not { } target)
            return;
        var c = Colors;
        var tint = state switch
        {
            SelectionState.Highlighted => c.HighlightedColor,
            SelectionState.Pressed => c.PressedColor,
            SelectionState.Selected => c.SelectedColor,
            SelectionState.Disabled => c.DisabledColor,
            _ => c.NormalColor,
        };
        target.StateTint = new Color(tint.R * c.ColorMultiplier, tint.G * c.ColorMultiplier, tint.B * c.ColorMultiplier, tint.A * c.ColorMultiplier);
    }

    /// <inheritdoc />
    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _hovered = true;
        Refresh();
    }

    /// <inheritdoc />
    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _hovered = false;
        Refresh();
    }

    /// <inheritdoc />
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != Devices.MouseButton.Left || !IsInteractable())
            return;
        _pressed = true;
        Refresh();
    }

    /// <inheritdoc />
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        Refresh();
    }

    /// <inheritdoc />
    public virtual void OnSelect(BaseEventData eventData)
    {
        _selected = true;
        Refresh();
    }

    /// <inheritdoc />
    public virtual void OnDeselect(BaseEventData eventData)
    {
        _selected = false;
        Refresh();
    }

    /// <inheritdoc />
    public virtual void OnMove(AxisEventData eventData)
    {
        var next = eventData.MoveDir switch
        {
            MoveDirection.Left => FindSelectableOnLeft(),
            MoveDirection.Right => FindSelectableOnRight(),
            MoveDirection.Up => FindSelectableOnUp(),
            MoveDirection.Down => FindSelectableOnDown(),
            _ => null,
        };
        if (next is not null)
        {
            eventData.Use();
            next.Select();
        }
    }

    /// <summary>The selectable the left key goes to, or null.</summary>
    public virtual Selectable? FindSelectableOnLeft() => Navigation.Mode == NavigationMode.Explicit ? Navigation.SelectOnLeft
        : Navigation.Mode is NavigationMode.Horizontal or NavigationMode.Automatic ? FindSelectable(-Vector2.UnitX) : null;

    /// <summary>The selectable the right key goes to, or null.</summary>
    public virtual Selectable? FindSelectableOnRight() => Navigation.Mode == NavigationMode.Explicit ? Navigation.SelectOnRight
        : Navigation.Mode is NavigationMode.Horizontal or NavigationMode.Automatic ? FindSelectable(Vector2.UnitX) : null;

    /// <summary>The selectable the up key goes to, or null.</summary>
    public virtual Selectable? FindSelectableOnUp() => Navigation.Mode == NavigationMode.Explicit ? Navigation.SelectOnUp
        : Navigation.Mode is NavigationMode.Vertical or NavigationMode.Automatic ? FindSelectable(Vector2.UnitY) : null;

    /// <summary>The selectable the down key goes to, or null.</summary>
    public virtual Selectable? FindSelectableOnDown() => Navigation.Mode == NavigationMode.Explicit ? Navigation.SelectOnDown
        : Navigation.Mode is NavigationMode.Vertical or NavigationMode.Automatic ? FindSelectable(-Vector2.UnitY) : null;

    /// <summary>
    /// The interactable selectable on the same canvas nearest in <paramref name="direction"/> (canvas space, Y up):
    /// the one with the best ratio of how much it lies that way to its squared distance.
    /// </summary>
    public Selectable? FindSelectable(Vector2 direction)
    {
        var canvas = Canvas.Of(Transform);
        var from = CanvasCenter(this, canvas);
        Selectable? best = null;
        var bestScore = float.NegativeInfinity;
        foreach (var other in AllSelectables)
        {
            if (other == this || !other.IsInteractable() || other.Navigation.Mode == NavigationMode.None || Canvas.Of(other.Transform) != canvas)
                continue;
            var offset = CanvasCenter(other, canvas) - from;
            var along = Vector2.Dot(direction, offset);
            if (along <= 0)
                continue;
            var score = along / offset.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = other;
            }
        }
        return best;
    }

    /// <summary>The next interactable selectable in the order they were enabled (the previous one with <paramref name="backwards"/>), wrapping round.</summary>
    public Selectable? FindNextInOrder(bool backwards)
    {
        var all = AllSelectables;
        var at = IndexOf(all, this);
        for (var step = 1; step <= all.Count; step++)
        {
            var index = ((at + (backwards ? -step : step)) % all.Count + all.Count) % all.Count;
            if (all[index] != this && all[index].IsInteractable())
                return all[index];
        }
        return null;
    }

    private static int IndexOf(IReadOnlyList<Selectable> all, Selectable item)
    {
        for (var i = 0; i < all.Count; i++)
            if (all[i] == item)
                return i;
        return 0;
    }

    private static Vector2 CanvasCenter(Selectable s, Canvas? canvas)
    {
        var rect = s.RectTransform;
        var centre = rect is null ? s.Transform.Position : rect.TransformPoint(new Vector3(rect.Rect.Center, 0));
        if (canvas?.RectTransform is { } root)
            centre = root.InverseTransformPoint(centre);
        return new Vector2(centre.X, centre.Y);
    }
}
