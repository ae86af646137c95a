using System.Numerics;
using Platform.Game.Devices;
using Platform.Game.Physics;
using Platform.Game.Rendering;

namespace Platform.Game.UI.Events;

/// <summary>
/// Turns pointers and keys into user-interface events, once a frame before the behaviours' updates: the mouse
/// through the screen canvases (then through the main camera into the world canvases), the ray pointers into the
/// world canvases, and the submit, cancel and navigation keys to the selected object. One is enough per world;
/// the last enabled one is <see cref="Current"/>.
/// </summary>
/// <remarks>
/// A press sends down to the nearest handler above what the pointer is over; letting go sends up to it and, when
/// the pointer is still over the same handler, click. A press that moves <see cref="PixelDragThreshold"/> begins a
/// drag (begin-drag, drag each move, end-drag after the up and click). Enter and exit go to every object whose
/// hover changed, from the canvas down for enter and from the leaf up for exit.
/// </remarks>
public sealed class EventSystem : Behaviour
{
    /// <summary>The mouse's pointer id.</summary>
    public const int MousePointerId = -1;

    private const float DoubleClickSeconds = 0.3f;
    private readonly List<RayPointer> _rayPointers = [];
    private readonly List<GameObject> _scratch = [];
    private readonly List<BaseInputModule> _modules = [];
    private BaseInputModule? _module;
    private PointerEventData? _mouse;
    private BaseEventData? _base;
    private AxisEventData? _axis;
    private GameObject? _selected;
    private bool _selecting;
    private int _nextPointerId = 1;

    /// <summary>The event system of the current world, or null.</summary>
    public static EventSystem? Current => UISystem.Find()?.EventSystem;

    /// <summary>How far (pixels, or canvas units on a world canvas) a pressed pointer moves before it drags.</summary>
    public int PixelDragThreshold { get; set; } = 10;

    /// <summary>Whether the keys send navigation, submit and cancel events.</summary>
    public bool SendNavigationEvents { get; set; } = true;

    /// <summary>The object selected when nothing is and a navigation key is pressed.</summary>
    public GameObject? FirstSelectedGameObject { get; set; }

    /// <summary>The selected object (keys go to it), or null.</summary>
    public GameObject? CurrentSelectedGameObject => _selected is { IsDestroyed: false } ? _selected : null;

    /// <summary>True while <see cref="SetSelectedGameObject"/> is sending its events.</summary>
    public bool AlreadySelecting => _selecting;

    /// <summary>The mouse's event data (its state after the last frame).</summary>
    public PointerEventData Mouse => _mouse ??= new PointerEventData(this) { PointerId = MousePointerId };

    private BaseEventData BaseData
    {
        get
        {
            _base ??= new BaseEventData(this);
            _base.Reset();
            return _base;
        }
    }

    /// <summary>Adds a pointer that casts rays into the world canvases.</summary>
    public RayPointer AddRayPointer()
    {
        var pointer = new RayPointer(this, _nextPointerId++);
        _rayPointers.Add(pointer);
        return pointer;
    }

    /// <summary>Takes a ray pointer away (its hover and press end: exit and up are sent).</summary>
    public void RemoveRayPointer(RayPointer pointer)
    {
        if (!_rayPointers.Remove(pointer))
            return;
        pointer.Ray = null;
        pointer.Pressed = false;
        Process(pointer.Data, null, false, Vector2.Zero);
    }

    /// <summary>True when the mouse is over a graphic of a canvas that takes ray casts.</summary>
    public bool IsPointerOverGameObject() => Mouse.PointerCurrentRaycast is not null;

    /// <summary>True when pointer <paramref name="pointerId"/> is over such a graphic.</summary>
    public bool IsPointerOverGameObject(int pointerId)
    {
        if (pointerId == MousePointerId)
            return IsPointerOverGameObject();
        foreach (var p in _rayPointers)
            if (p.Id == pointerId)
                return p.CurrentHit is not null;
        return false;
    }

    /// <summary>Makes <paramref name="selected"/> the selected object: deselect goes to the old one, select to the new.</summary>
    public void SetSelectedGameObject(GameObject? selected) => SetSelectedGameObject(selected, null);

    /// <summary>As <see cref="SetSelectedGameObject(GameObject?)"/>, handing the deselect and select events <paramref name="data"/> (the pointer that pressed, say).</summary>
    public void SetSelectedGameObject(GameObject? selected, BaseEventData? data)
    {
        if (_selecting)
        {
            Log.Error("An object was selected while another selection was being made; the second is left out.", this);
            return;
        }
        if (selected == CurrentSelectedGameObject)
            return;
        _selecting = true;
        try
        {
            var old = CurrentSelectedGameObject;
            _selected = null;
            ExecuteEvents.Execute(old, data ?? BaseData, ExecuteEvents.DeselectHandler);
            _selected = selected;
            ExecuteEvents.Execute(selected, data ?? BaseData, ExecuteEvents.SelectHandler);
        }
        finally
        {
            _selecting = false;
        }
    }

    /// <summary>Every canvas graphic under the mouse that takes ray casts, topmost first.</summary>
    public void RaycastAll(PointerEventData pointer, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        UISystem.Find()?.RaycastAll(pointer.PointerId == MousePointerId ? pointer.Position : null, pointer.WorldRay, results);
    }

    /// <inheritdoc />
    protected override void OnEnable() => UISystem.Get().EventSystemEnabled(this);

    /// <inheritdoc />
    protected override void OnDisable() => UISystem.Find()?.EventSystemDisabled(this);

    /// <summary>Sends this frame's events; the user-interface system calls it once a frame.</summary>
    internal void Tick(UISystem ui, InputSystem input)
    {
        if (TickModules())
        {
            ProcessRayPointers(ui);
            return;
        }
        var mouse = Mouse;
        var state = input.Current;
        var position = state.MousePosition;
        mouse.Position = position;
        mouse.Delta = state.MouseDelta;
        mouse.WorldRay = Camera.Main is { } camera && !camera.IsDestroyed ? camera.ScreenPointToRay(new Vector3(position, 0)) : null;
        var hit = ui.Raycast(position, mouse.WorldRay);
        Process(mouse, hit, state[MouseButton.Left], state.Scroll);

        ProcessRayPointers(ui);

        if (SendNavigationEvents)
            SendKeys(input);
    }

    /// <summary>The input module that processes the pointer and the keys now, or null while the event system does it itself.</summary>
    public BaseInputModule? CurrentInputModule => _module is { IsDestroyed: false } module ? module : null;

    // With enabled input modules on the object, they take the mouse and the keys: each is updated, the first that
    // wants to be active (or else the first supported) becomes the current one, which then processes the frame.
    private bool TickModules()
    {
        _modules.Clear();
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is BaseInputModule { IsActiveAndEnabled: true } module)
                _modules.Add(module);
        if (_modules.Count == 0)
        {
            ChangeModule(null);
            return false;
        }
        foreach (var module in _modules)
            module.UpdateModule();
        var changed = false;
        foreach (var module in _modules)
        {
            if (!module.IsModuleSupported() || !module.ShouldActivateModule())
                continue;
            if (CurrentInputModule != module)
            {
                ChangeModule(module);
                changed = true;
            }
            break;
        }
        if (CurrentInputModule is null || !_modules.Contains(CurrentInputModule))
        {
            ChangeModule(null);
            foreach (var module in _modules)
                if (module.IsModuleSupported())
                {
                    ChangeModule(module);
                    changed = true;
                    break;
                }
        }
        if (!changed)
            CurrentInputModule?.Process();
        return true;
    }

    private void ChangeModule(BaseInputModule? module)
    {
        if (CurrentInputModule == module)
            return;
        CurrentInputModule?.DeactivateModule();
        _module = module;
        module?.ActivateModule();
    }

    private void ProcessRayPointers(UISystem ui)
    {
        foreach (var pointer in _rayPointers.ToArray())
        {
            var data = pointer.Data;
            data.WorldRay = pointer.Ray;
            var rayHit = pointer.Ray is { } ray ? ui.Raycast(null, ray) : null;
            var canvasPosition = rayHit?.CanvasPosition ?? data.Position;
            data.Delta = rayHit is null ? Vector2.Zero : canvasPosition - data.Position;
            data.Position = canvasPosition;
            Process(data, rayHit, pointer.Pressed, pointer.Scroll);
            pointer.Scroll = Vector2.Zero;
        }
    }

    private void Process(PointerEventData data, RaycastResult? hit, bool held, Vector2 scroll)
    {
        data.Reset();
        data.PointerCurrentRaycast = hit;
        var target = hit?.GameObject;
        UpdateHover(data, target);

        var wasPressed = data.IsPressed;
        if (held && !wasPressed)
            Press(data, target, hit);
        else if (!held && wasPressed)
            Release(data, target);
        else if (held)
            Drag(data);

        if (scroll != Vector2.Zero && target is not null)
        {
            data.ScrollDelta = scroll;
            data.Reset();
            ExecuteEvents.ExecuteHierarchy(target, data, ExecuteEvents.ScrollHandler);
            data.ScrollDelta = Vector2.Zero;
        }
    }

    private void UpdateHover(PointerEventData data, GameObject? target) => UpdateHover(data, target, _scratch);

    /// <summary>Sends exit to what <paramref name="data"/> hovered and is no longer under it, and enter to what is newly under it.</summary>
    internal static void UpdateHover(PointerEventData data, GameObject? target, List<GameObject> _scratch)
    {
        // The objects under the pointer now, from the leaf up.
        _scratch.Clear();
        for (var t = target?.Transform; t is not null; t = t.Parent)
            _scratch.Add(t.GameObject);
        var hovered = data.Hovered;
        for (var i = 0; i < hovered.Count; i++)
        {
            var old = hovered[i];
            if (!_scratch.Contains(old))
                ExecuteEvents.Execute(old, data, ExecuteEvents.PointerExitHandler);
        }
        for (var i = _scratch.Count - 1; i >= 0; i--)
        {
            var now = _scratch[i];
            if (!hovered.Contains(now))
                ExecuteEvents.Execute(now, data, ExecuteEvents.PointerEnterHandler);
        }
        hovered.Clear();
        hovered.AddRange(_scratch);
        data.PointerEnter = ExecuteEvents.GetEventHandler<IPointerEnterHandler>(target) ?? target;
    }

    private void Press(PointerEventData data, GameObject? target, RaycastResult? hit)
    {
        data.IsPressed = true;
        data.EligibleForClick = true;
        data.Dragging = false;
        data.Delta = Vector2.Zero;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = hit;
        data.RawPointerPress = target;

        // Pressing elsewhere than the selected object ends its selection.
        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(target);
        if (selectable != CurrentSelectedGameObject)
            SetSelectedGameObject(selectable, data);

        data.Reset();
        var pressed = ExecuteEvents.ExecuteHierarchy(target, data, ExecuteEvents.PointerDownHandler)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
        var now = Time.UnscaledElapsed;
        if (pressed is not null && pressed == data.PointerPress && now - data.ClickTime < DoubleClickSeconds)
            data.ClickCount++;
        else
            data.ClickCount = 1;
        data.ClickTime = now;
        data.PointerPress = pressed;
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(target);
        if (data.PointerDrag is not null)
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDrag);
    }

    private void Release(PointerEventData data, GameObject? target)
    {
        data.IsPressed = false;
        data.Reset();
        ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
        if (data.PointerPress is not null && data.PointerPress == clickHandler && data.EligibleForClick)
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerClickHandler);
        else if (data.Dragging && data.PointerDrag is not null)
            ExecuteEvents.ExecuteHierarchy(target, data, ExecuteEvents.DropHandler);
        if (data.Dragging && data.PointerDrag is not null)
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDragHandler);
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
    }

    private void Drag(PointerEventData data)
    {
        if (data.PointerDrag is null)
            return;
        if (!data.Dragging && Vector2.Distance(data.Position, data.PressPosition) >= PixelDragThreshold)
        {
            data.Reset();
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDragHandler);
            data.Dragging = true;
            // Dragging something else than what was pressed lets the press go without a click.
            if (data.PointerPress != data.PointerDrag)
            {
                ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
                data.EligibleForClick = false;
                data.PointerPress = null;
                data.RawPointerPress = null;
            }
        }
        if (data.Dragging && data.IsPointerMoving)
        {
            data.Reset();
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.DragHandler);
        }
    }

    private void SendKeys(InputSystem input)
    {
        bool Down(Key key) => input.Current[key] && !input.Previous[key];
        var selected = CurrentSelectedGameObject;
        if (selected is not null && !selected.ActiveInHierarchy)
        {
            SetSelectedGameObject(null);
            selected = null;
        }
        var data = BaseData;
        if (selected is not null)
            ExecuteEvents.Execute(selected, data, ExecuteEvents.UpdateSelectedHandler);
        if (data.Used)
            return;

        var direction = Down(Key.Left) ? MoveDirection.Left
            : Down(Key.Right) ? MoveDirection.Right
            : Down(Key.Up) ? MoveDirection.Up
            : Down(Key.Down) ? MoveDirection.Down
            : MoveDirection.None;
        var tab = Down(Key.Tab);
        if ((direction != MoveDirection.None || tab) && selected is null)
        {
            SetSelectedGameObject(FirstSelectedGameObject is { IsDestroyed: false, ActiveInHierarchy: true } first ? first : Selectable.AllSelectables.FirstOrDefault(s => s.IsInteractable())?.GameObject);
            return;
        }
        if (selected is null)
            return;
        if (direction != MoveDirection.None)
        {
            _axis ??= new AxisEventData(this);
            _axis.Reset();
            _axis.MoveDir = direction;
            ExecuteEvents.Execute(selected, _axis, ExecuteEvents.MoveHandler);
        }
        else if (tab)
        {
            var back = input.Current[Key.LeftShift] || input.Current[Key.RightShift];
            if (selected.GetComponent<Selectable>() is { } current && current.FindNextInOrder(back) is { } next)
                SetSelectedGameObject(next.GameObject);
        }
        else if (Down(Key.Enter) || Down(Key.KeypadEnter))
            ExecuteEvents.Execute(selected, BaseData, ExecuteEvents.SubmitHandler);
        else if (Down(Key.Escape))
            ExecuteEvents.Execute(selected, BaseData, ExecuteEvents.CancelHandler);
    }
}
