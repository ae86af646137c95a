using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.UI.Events;
using GameCamera = Platform.Game.Rendering.Camera;

namespace VEK.Ui.ComponentOverrides;

/// <summary>
/// The desktop's first-person pointer: while the cursor is locked its pointer sits at the screen's centre (the
/// crosshair) whatever the system mouse does, and at the mouse while the cursor is free and shown; its buttons and wheel are the real mouse's. It sends the
/// canvases enter, exit, press, click, drag and scroll events there, and navigation, submit and cancel to the
/// selected object.
/// </summary>
/// <remarks>Module positions are screen pixels from the bottom left; the events carry the engine's top-left pixels.</remarks>
public class CustomInputModule : BaseInputModule
{
    public const int kMouseLeftId = -1;
    public const int kMouseRightId = -2;
    public const int kMouseMiddleId = -3;

    /// <summary>The obsolete input modes; the module is always in Mouse.</summary>
    [Obsolete("The module always reads the mouse.")]
    public enum InputMode
    {
        Mouse = 0,
        Buttons = 1,
    }

    private const float DoubleClickSeconds = 0.3f;
    private const float AxisDeadZone = 0.6f;

    /// <summary>Earliest unscaled time of the next repeated move event.</summary>
    protected float m_NextAction;
    protected Vector2 m_LastMousePosition;
    protected Vector2 m_MousePosition;

    [SerializeField]
    private string m_HorizontalAxis = "Horizontal";

    [SerializeField]
    private string m_VerticalAxis = "Vertical";

    [SerializeField]
    private string m_SubmitButton = "Submit";

    [SerializeField]
    private string m_CancelButton = "Cancel";

    [SerializeField]
    private float m_InputActionsPerSecond = 10f;

    [SerializeField]
    private bool m_AllowActivationOnMobileDevice;

    private readonly Dictionary<int, PointerEventData> _pointers = [];
    private readonly Dictionary<int, GameObject?> _lastPress = [];
    private readonly List<RaycastResult> _raycastResults = [];
    private BaseEventData? _baseEvent;
    private AxisEventData? _axisEvent;

    /// <summary>Where the module's pointer is read from: screen pixels from the top left.</summary>
    public Vector2 cursorPosition;

    /// <summary>The last screen centre, in the module's own (bottom-left) pixels.</summary>
    public Vector2 mousePos;

    [Obsolete("The module always reads the mouse.")]
    public InputMode inputMode => InputMode.Mouse;

    public string horizontalAxis { get => m_HorizontalAxis; set => m_HorizontalAxis = value; }

    public string verticalAxis { get => m_VerticalAxis; set => m_VerticalAxis = value; }

    public string submitButton { get => m_SubmitButton; set => m_SubmitButton = value; }

    public string cancelButton { get => m_CancelButton; set => m_CancelButton = value; }

    public float inputActionsPerSecond { get => m_InputActionsPerSecond; set => m_InputActionsPerSecond = value; }

    public bool allowActivationOnMobileDevice { get => m_AllowActivationOnMobileDevice; set => m_AllowActivationOnMobileDevice = value; }

    /// <summary>The module's pointer in its own bottom-left pixels, this update and the one before.</summary>
    public Vector2 MousePosition => m_MousePosition;

    public Vector2 LastMousePosition => m_LastMousePosition;

    /// <summary>True when the threshold is off or the pointer moved at least the threshold from where it pressed.</summary>
    public static bool ShouldStartDrag(Vector2 pressPosition, Vector2 currentPosition, float threshold, bool useDragThreshold) =>
        !useDragThreshold || (pressPosition - currentPosition).LengthSquared() >= threshold * threshold;

    /// <summary>True when the button was pressed or released, or the pointer moves or scrolls.</summary>
    public static bool UseMouse(bool pressed, bool released, PointerEventData pointerEvent)
    {
        ArgumentNullException.ThrowIfNull(pointerEvent);
        return pressed || released || pointerEvent.IsPointerMoving || pointerEvent.ScrollDelta.LengthSquared() > 0f;
    }

    /// <summary>Whether a move event may be sent at <paramref name="time"/>: an axis's key went down this frame, or the repeat time passed.</summary>
    public bool AllowMoveEventProcessing(float time) =>
        AxisWentDown(m_HorizontalAxis) || AxisWentDown(m_VerticalAxis) || time > m_NextAction;

    public override void UpdateModule()
    {
        m_LastMousePosition = m_MousePosition;
        m_MousePosition = ReadPointerPosition();
    }

    // A desktop always has a mouse; a standalone headset has none.
    public override bool IsModuleSupported() => m_AllowActivationOnMobileDevice || !OperatingSystem.IsAndroid();

    public override bool ShouldActivateModule()
    {
        if (!base.ShouldActivateModule())
            return false;
        return ButtonDown(m_SubmitButton) || ButtonDown(m_CancelButton)
            || MathF.Abs(GetAxisRaw(m_HorizontalAxis)) > 1e-5f || MathF.Abs(GetAxisRaw(m_VerticalAxis)) > 1e-5f
            || (m_MousePosition - m_LastMousePosition).LengthSquared() > 0f
            || Input.GetMouseButtonDown(MouseButton.Left);
    }

    public override void ActivateModule()
    {
        base.ActivateModule();
        m_MousePosition = mousePos;
        m_LastMousePosition = mousePos;
        if (eventSystem is not { } events)
            return;
        var toSelect = events.CurrentSelectedGameObject ?? events.FirstSelectedGameObject;
        events.SetSelectedGameObject(toSelect, BaseEvent(events));
    }

    public override void DeactivateModule()
    {
        base.DeactivateModule();
        if (eventSystem is { } events)
            events.SetSelectedGameObject(null);
    }

    public override void Process()
    {
        if (eventSystem is not { } events)
            return;
        var used = SendUpdateEventToSelectedObject(events);
        if (!used)
            used = SendMoveEventToSelectedObject(events);
        if (!used)
            SendSubmitEventToSelectedObject(events);
        ProcessMouseEvent(events);
    }

    protected override void Update()
    {
        // The centre of the screen while the cursor is locked; a free, shown cursor (the debug menu) points where it
        // is; a hidden free one leaves the pointer where it was.
        var width = Screen.Width;
        var height = Screen.Height;
        if (Cursor.LockState == CursorLockMode.Locked)
            cursorPosition = new Vector2(width / 2, height / 2);
        else if (Cursor.Visible)
            cursorPosition = Input.MousePosition;
        else
            return;
        mousePos = new Vector2(cursorPosition.X, height - cursorPosition.Y);
    }

    /// <summary>The module's pointer in bottom-left pixels: the cursor position turned upside down; the system mouse only while the cursor is free and shown.</summary>
    protected virtual Vector2 ReadPointerPosition()
    {
        // A free, shown cursor is read as the frame's mouse, not as the last update left it.
        if (Cursor.LockState != CursorLockMode.Locked && Cursor.Visible)
            cursorPosition = Input.MousePosition;
        return new(cursorPosition.X, Screen.Height - cursorPosition.Y);
    }

    /// <summary>The three button records of this frame, the left one raycast at the module's pointer.</summary>
    protected virtual (PointerEventData Left, PointerEventData Right, PointerEventData Middle) GetMousePointerEventData(int id)
    {
        var events = eventSystem!;
        var created = !_pointers.TryGetValue(kMouseLeftId, out var left);
        if (created)
            _pointers[kMouseLeftId] = left = new PointerEventData(events) { PointerId = kMouseLeftId };
        left!.Reset();
        var screen = ToScreen(m_MousePosition);
        if (created)
            left.Position = screen;
        left.Delta = screen - left.Position;
        left.Position = screen;
        left.ScrollDelta = Input.MouseScrollDelta;
        left.Button = MouseButton.Left;
        left.WorldRay = GameCamera.Main is { IsDestroyed: false } camera ? camera.ScreenPointToRay(new Vector3(screen, 0)) : null;
        events.RaycastAll(left, _raycastResults);
        left.PointerCurrentRaycast = _raycastResults.Count > 0 ? _raycastResults[0] : null;
        _raycastResults.Clear();
        return (left, Follow(events, left, kMouseRightId, MouseButton.Right), Follow(events, left, kMouseMiddleId, MouseButton.Middle));
    }

    /// <summary>Pointer enter and exit toward what lies under the pointer.</summary>
    protected virtual void ProcessMove(PointerEventData pointerEvent)
    {
        ArgumentNullException.ThrowIfNull(pointerEvent);
        HandlePointerExitAndEnter(pointerEvent, pointerEvent.PointerCurrentRaycast?.GameObject);
    }

    /// <summary>Begins a drag past the threshold and sends drag events while the pointer moves.</summary>
    protected virtual void ProcessDrag(PointerEventData pointerEvent)
    {
        ArgumentNullException.ThrowIfNull(pointerEvent);
        if (!pointerEvent.IsPointerMoving || pointerEvent.PointerDrag is null)
            return;
        var threshold = eventSystem?.PixelDragThreshold ?? 10;
        if (!pointerEvent.Dragging)
        {
            if (!ShouldStartDrag(pointerEvent.PressPosition, pointerEvent.Position, threshold, useDragThreshold: true))
                return;
            ExecuteEvents.Execute(pointerEvent.PointerDrag, pointerEvent, ExecuteEvents.BeginDragHandler);
            pointerEvent.Dragging = true;
        }
        if (pointerEvent.PointerPress != pointerEvent.PointerDrag)
        {
            ExecuteEvents.Execute(pointerEvent.PointerPress, pointerEvent, ExecuteEvents.PointerUpHandler);
            pointerEvent.EligibleForClick = false;
            pointerEvent.PointerPress = null;
            pointerEvent.RawPointerPress = null;
        }
        ExecuteEvents.Execute(pointerEvent.PointerDrag, pointerEvent, ExecuteEvents.DragHandler);
    }

    // The other buttons' records follow the left one's pointer; like it, each is kept from frame to frame, so a press
    // is still known at its release.
    private PointerEventData Follow(EventSystem events, PointerEventData from, int id, MouseButton button)
    {
        if (!_pointers.TryGetValue(id, out var data))
            _pointers[id] = data = new PointerEventData(events) { PointerId = id, Button = button };
        data.Reset();
        data.Position = from.Position;
        data.Delta = from.Delta;
        data.ScrollDelta = from.ScrollDelta;
        data.WorldRay = from.WorldRay;
        data.PointerCurrentRaycast = from.PointerCurrentRaycast;
        return data;
    }

    private Vector2 ToScreen(Vector2 bottomLeft) => new(bottomLeft.X, Screen.Height - bottomLeft.Y);

    private BaseEventData BaseEvent(EventSystem events)
    {
        _baseEvent ??= new BaseEventData(events);
        _baseEvent.Reset();
        return _baseEvent;
    }

    private bool SendUpdateEventToSelectedObject(EventSystem events)
    {
        if (events.CurrentSelectedGameObject is not { } selected)
            return false;
        var data = BaseEvent(events);
        ExecuteEvents.Execute(selected, data, ExecuteEvents.UpdateSelectedHandler);
        return data.Used;
    }

    private bool SendMoveEventToSelectedObject(EventSystem events)
    {
        var now = Time.UnscaledElapsed;
        if (!AllowMoveEventProcessing(now))
            return false;
        var move = new Vector2(GetAxisRaw(m_HorizontalAxis), GetAxisRaw(m_VerticalAxis));
        if (AxisWentDown(m_HorizontalAxis))
            move.X = move.X < 0 ? -1 : move.X > 0 ? 1 : move.X;
        if (AxisWentDown(m_VerticalAxis))
            move.Y = move.Y < 0 ? -1 : move.Y > 0 ? 1 : move.Y;
        _axisEvent ??= new AxisEventData(events);
        _axisEvent.Reset();
        _axisEvent.MoveVector = move;
        _axisEvent.MoveDir = DirectionOf(move);
        if (_axisEvent.MoveDir != MoveDirection.None && events.CurrentSelectedGameObject is { } selected)
            ExecuteEvents.Execute(selected, _axisEvent, ExecuteEvents.MoveHandler);
        m_NextAction = now + (1f / m_InputActionsPerSecond);
        return _axisEvent.Used;
    }

    private void SendSubmitEventToSelectedObject(EventSystem events)
    {
        if (events.CurrentSelectedGameObject is not { } selected)
            return;
        if (ButtonDown(m_SubmitButton))
            ExecuteEvents.Execute(selected, BaseEvent(events), ExecuteEvents.SubmitHandler);
        if (ButtonDown(m_CancelButton))
            ExecuteEvents.Execute(selected, BaseEvent(events), ExecuteEvents.CancelHandler);
    }

    private void ProcessMouseEvent(EventSystem events)
    {
        var (left, right, middle) = GetMousePointerEventData(0);
        ProcessPress(events, left, Input.GetMouseButtonDown(MouseButton.Left), Input.GetMouseButtonUp(MouseButton.Left));
        ProcessMove(left);
        ProcessDrag(left);
        ProcessPress(events, right, Input.GetMouseButtonDown(MouseButton.Right), Input.GetMouseButtonUp(MouseButton.Right));
        ProcessDrag(right);
        ProcessPress(events, middle, Input.GetMouseButtonDown(MouseButton.Middle), Input.GetMouseButtonUp(MouseButton.Middle));
        ProcessDrag(middle);
        if (left.ScrollDelta.LengthSquared() > 1e-10f)
        {
            var scrollHandler = ExecuteEvents.GetEventHandler<IScrollHandler>(left.PointerCurrentRaycast?.GameObject);
            ExecuteEvents.ExecuteHierarchy(scrollHandler, left, ExecuteEvents.ScrollHandler);
        }
    }

    private void ProcessPress(EventSystem events, PointerEventData data, bool pressed, bool released)
    {
        var current = data.PointerCurrentRaycast?.GameObject;
        if (pressed)
        {
            data.EligibleForClick = true;
            data.Delta = Vector2.Zero;
            data.Dragging = false;
            data.PressPosition = data.Position;
            data.PointerPressRaycast = data.PointerCurrentRaycast;
            data.IsPressed = true;
            if (ExecuteEvents.GetEventHandler<ISelectHandler>(current) != events.CurrentSelectedGameObject)
                events.SetSelectedGameObject(null, data);
            var pressedObject = ExecuteEvents.ExecuteHierarchy(current, data, ExecuteEvents.PointerDownHandler)
                ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
            var now = Time.UnscaledElapsed;
            var lastPress = data.PointerPress ?? _lastPress.GetValueOrDefault(data.PointerId);
            if (pressedObject is not null && pressedObject == lastPress && now - data.ClickTime < DoubleClickSeconds)
                data.ClickCount++;
            else
                data.ClickCount = 1;
            data.PointerPress = pressedObject;
            data.RawPointerPress = current;
            data.ClickTime = now;
            data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(current);
            if (data.PointerDrag is not null)
                ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDrag);
        }
        if (!released)
            return;
        ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
        if (data.PointerPress is not null && data.PointerPress == clickHandler && data.EligibleForClick)
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerClickHandler);
        else if (data.PointerDrag is not null)
            ExecuteEvents.ExecuteHierarchy(current, data, ExecuteEvents.DropHandler);
        data.EligibleForClick = false;
        _lastPress[data.PointerId] = data.PointerPress;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.IsPressed = false;
        if (data.PointerDrag is not null && data.Dragging)
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDragHandler);
        data.Dragging = false;
        data.PointerDrag = null;
        if (current != data.PointerEnter)
        {
            HandlePointerExitAndEnter(data, null);
            HandlePointerExitAndEnter(data, current);
        }
    }

    private static MoveDirection DirectionOf(Vector2 move)
    {
        if (move.LengthSquared() < AxisDeadZone * AxisDeadZone)
            return MoveDirection.None;
        if (MathF.Abs(move.X) > MathF.Abs(move.Y))
            return move.X > 0 ? MoveDirection.Right : MoveDirection.Left;
        return move.Y > 0 ? MoveDirection.Up : MoveDirection.Down;
    }

    // The named axes and buttons of the desktop: arrows and WASD, Enter, Escape.
    private static float GetAxisRaw(string axis) => axis switch
    {
        "Horizontal" => (Held(Key.Right) || Held(Key.D) ? 1f : 0f) - (Held(Key.Left) || Held(Key.A) ? 1f : 0f),
        "Vertical" => (Held(Key.Up) || Held(Key.W) ? 1f : 0f) - (Held(Key.Down) || Held(Key.S) ? 1f : 0f),
        _ => 0f,
    };

    private static bool AxisWentDown(string axis) => axis switch
    {
        "Horizontal" => Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.D) || Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.A),
        "Vertical" => Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.W) || Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.S),
        _ => false,
    };

    /// <summary>Whether the named input button ("Submit" or "Cancel") went down this frame.</summary>
    internal static bool ButtonDown(string button) => button switch
    {
        "Submit" => Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter),
        "Cancel" => Input.GetKeyDown(Key.Escape),
        _ => false,
    };

    private static bool Held(Key key) => Input.GetKey(key);
}
