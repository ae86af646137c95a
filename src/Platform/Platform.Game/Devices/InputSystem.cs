using Platform.Game.Systems;

namespace Platform.Game.Devices;

/// <summary>
/// Samples the world's input source once, at the start of each frame, before anything else runs; keeps this
/// frame's and the previous frame's state so that presses and releases show for exactly one frame.
/// </summary>
public sealed class InputSystem() : FrameSystem(FramePhase.InputSample)
{
    /// <summary>What the devices report this frame.</summary>
    public InputSnapshot Current { get; } = new();

    /// <summary>What they reported the frame before.</summary>
    public InputSnapshot Previous { get; } = new();

    private IInputSource? _source;
    private bool _firstSample = true;
    private bool _cursorChanged;
    private CursorLockMode _lockState;
    private bool _cursorVisible = true;
    private int _settlingFrames;

    /// <summary>How the cursor is held (see <see cref="Cursor"/>).</summary>
    public CursorLockMode CursorLockState
    {
        get => _lockState;
        set
        {
            _cursorChanged |= _lockState != value;
            _lockState = value;
        }
    }

    /// <summary>Whether the cursor shows while not locked.</summary>
    public bool CursorVisible
    {
        get => _cursorVisible;
        set
        {
            _cursorChanged |= _cursorVisible != value;
            _cursorVisible = value;
        }
    }

    /// <summary>Raised in the input phase of the frame in which the window gains (true) or loses (false) the focus.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Raised in the input phase of the frame in which the application is suspended (true) or resumed (false).</summary>
    public event Action<bool>? SuspensionChanged;

    /// <summary>Where input comes from; nothing is ever held without one.</summary>
    public IInputSource? Source
    {
        get => _source;
        set
        {
            _source = value;
            _firstSample = true;
            _cursorChanged = true;
        }
    }

    /// <inheritdoc />
    public override int Order => int.MinValue;

    /// <inheritdoc />
    protected override void Run(FramePhase phase)
    {
        if (_cursorChanged && _source is ICursorDevice cursor)
        {
            cursor.ApplyCursor(_lockState, _cursorVisible);
            // Locking or freeing the cursor moves the pointer (to the window's centre): that jump is no movement of the
            // mouse, in this frame's sample or the next.
            _settlingFrames = 2;
        }
        _cursorChanged = false;
        Previous.CopyFrom(Current);
        Current.Scroll = default;
        Current.Text.Clear();
        _source?.Sample(Current);
        // Where the pointer already is when a source starts is no movement.
        Current.MouseDelta = _firstSample || _settlingFrames > 0 ? default : Current.MousePosition - Previous.MousePosition;
        _firstSample = false;
        if (_settlingFrames > 0)
            _settlingFrames--;
        if (Current.IsSuspended != Previous.IsSuspended)
            Raise(SuspensionChanged, Current.IsSuspended);
        if (Current.HasFocus != Previous.HasFocus)
            Raise(FocusChanged, Current.HasFocus);
    }

    // Each handler runs even when an earlier one throws; a fault is reported as any callback's is.
    private void Raise(Action<bool>? handlers, bool value)
    {
        if (handlers is null)
            return;
        foreach (var handler in handlers.GetInvocationList().Cast<Action<bool>>())
        {
            try
            {
                handler(value);
            }
            catch (Exception ex)
            {
                WorldOrThrow.ReportException(ex, null);
            }
        }
    }

    /// <inheritdoc />
    protected override void Shutdown()
    {
        Current.Clear();
        Previous.Clear();
    }
}
