using System.Numerics;
using Platform.Game;
using Platform.Game.InputActions;
using Platform.Game.Systems;
using Platform.Game.XR;

namespace Platform.XR;

/// <summary>
/// The world's VR runtime: samples its <see cref="Source"/> once at the start of each frame (after the keyboard and
/// mouse), keeps this frame's and the previous frame's tracking, raises the headset's mounted, input-focus and
/// device events when they change, records the haptic pulses sent, and holds the foveation level and the platform
/// user (which change nothing here). While the input focus is away the controllers report nothing held and every
/// pose stays where it was.
/// </summary>
public sealed class XRRuntime() : FrameSystem(FramePhase.InputSample)
{
    /// <summary>How many pulses <see cref="HapticPulses"/> keeps; older ones are dropped.</summary>
    public const int HapticLogCapacity = 256;

    private static readonly XRNode[] Nodes = [XRNode.Head, XRNode.LeftHand, XRNode.RightHand];
    private readonly List<HapticPulse> _pulses = [];
    private readonly float[] _vibratingUntil = new float[2];
    private ITrackingSource _source = new DesktopTrackingSource();
    private bool _sampled;
    private InputDeviceMirror? _mirror;

    /// <summary>The runtime of the running world, made on first use.</summary>
    public static XRRuntime Current => Application.Systems.GetOrAdd(() => new XRRuntime());

    /// <summary>Where tracking comes from; the desktop's mouse and keys unless set.</summary>
    public ITrackingSource Source
    {
        get => _source;
        set => _source = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>What the source reported this frame (neutral input while the focus is away).</summary>
    public TrackingFrame Frame { get; } = new();

    /// <summary>What it reported the frame before.</summary>
    public TrackingFrame PreviousFrame { get; } = new();

    /// <summary>Whether a head-mounted display is running.</summary>
    public bool IsDisplayRunning => _source.IsDisplayRunning;

    /// <summary>Whether the headset is on the user's head.</summary>
    public bool IsMounted => Frame.IsMounted;

    /// <summary>Whether this program has the headset's input.</summary>
    public bool HasInputFocus => Frame.HasInputFocus;

    /// <summary>How strongly the view is rendered at lower resolution towards its edges (kept, with no effect here).</summary>
    public FoveationLevel FoveationLevel { get; set; }

    /// <summary>Whether the foveation may change with the load (kept, with no effect here).</summary>
    public bool DynamicFoveation { get; set; }

    /// <summary>The user the headset's platform has signed in, or null.</summary>
    public PlatformUser? PlatformUser { get; set; }

    /// <summary>
    /// Whether the headset and controllers are also devices of the input actions (so that bindings of the "VR"
    /// kind work); off by default, because a headset device makes the actions take the VR control scheme.
    /// </summary>
    public bool PublishInputDevices
    {
        get => _mirror is not null;
        set
        {
            if (value == (_mirror is not null))
                return;
            if (value)
            {
                _mirror = new InputDeviceMirror(InputActionSystem.Current, _source.Name);
                _mirror.Push(Frame);
            }
            else
            {
                _mirror!.Remove();
                _mirror = null;
            }
        }
    }

    /// <summary>The pulses sent, oldest first (at most <see cref="HapticLogCapacity"/>).</summary>
    public IReadOnlyList<HapticPulse> HapticPulses => _pulses;

    /// <inheritdoc />
    public override int Order => int.MinValue + 10;

    /// <summary>Raised when the headset is put on.</summary>
    public event Action? Mounted;

    /// <summary>Raised when the headset is taken off.</summary>
    public event Action? Unmounted;

    /// <summary>Raised when the program gets the headset's input back.</summary>
    public event Action? InputFocusAcquired;

    /// <summary>Raised when something else takes the headset's input (a system menu, another window).</summary>
    public event Action? InputFocusLost;

    /// <summary>Raised when a device becomes valid at a node.</summary>
    public event Action<XRNode>? DeviceConnected;

    /// <summary>Raised when the device at a node goes away.</summary>
    public event Action<XRNode>? DeviceDisconnected;

    /// <summary>The controller of <paramref name="side"/> this frame.</summary>
    public ControllerState Controller(HandSide side) => Frame.Controller(side);

    /// <summary>The nodes a device is connected at now, head first.</summary>
    public IReadOnlyList<XRNode> ConnectedDevices => [.. Nodes.Where(IsDeviceValid)];

    /// <summary>Whether a device is connected at <paramref name="node"/>.</summary>
    public bool IsDeviceValid(XRNode node) => Frame.Device(node).IsConnected;

    /// <summary>The name of the device at <paramref name="node"/>, or null when none is connected.</summary>
    public string? GetDeviceName(XRNode node) => IsDeviceValid(node) ? $"{_source.Name} {node}" : null;

    /// <summary>Whether the device at <paramref name="node"/> is connected and reports <paramref name="feature"/>: controllers their buttons and axes, the headset its presence sensor.</summary>
    public bool HasFeature(XRNode node, XRFeature feature) =>
        IsDeviceValid(node) && (node == XRNode.Head ? feature == XRFeature.UserPresence && _source.ReportsUserPresence : feature != XRFeature.UserPresence);

    /// <summary>
    /// The user-presence reading of the device at <paramref name="node"/> (whether the headset is worn); false when
    /// the device is not a connected headset or does not answer.
    /// </summary>
    public bool TryGetUserPresence(XRNode node, out bool present)
    {
        var answers = node == XRNode.Head && IsDeviceValid(node) && _source.ReportsUserPresence;
        present = answers && Frame.IsMounted;
        return answers;
    }

    /// <summary>The position of the device at <paramref name="node"/> in tracking space; false when none is connected.</summary>
    public bool TryGetDevicePosition(XRNode node, out Vector3 position)
    {
        var device = Frame.Device(node);
        position = device.IsConnected ? device.Position : default;
        return device.IsConnected;
    }

    /// <summary>The rotation of the device at <paramref name="node"/> in tracking space; false when none is connected.</summary>
    public bool TryGetDeviceRotation(XRNode node, out Quaternion rotation)
    {
        var device = Frame.Device(node);
        rotation = device.IsConnected ? device.Rotation : Quaternion.Identity;
        return device.IsConnected;
    }

    /// <summary>True while every button of <paramref name="buttons"/> is held on that side.</summary>
    public bool GetButton(HandSide side, ControllerButtons buttons) => Frame.Controller(side).IsPressed(buttons);

    /// <summary>True in the frame <paramref name="buttons"/> all became held on that side.</summary>
    public bool GetButtonDown(HandSide side, ControllerButtons buttons) =>
        Frame.Controller(side).IsPressed(buttons) && !PreviousFrame.Controller(side).IsPressed(buttons);

    /// <summary>True in the frame <paramref name="buttons"/> stopped being all held on that side.</summary>
    public bool GetButtonUp(HandSide side, ControllerButtons buttons) =>
        !Frame.Controller(side).IsPressed(buttons) && PreviousFrame.Controller(side).IsPressed(buttons);

    /// <summary>
    /// Vibrates a controller: <paramref name="amplitude"/> 0 to 1 for <paramref name="duration"/> seconds (infinity: until
    /// stopped), at <paramref name="frequency"/> 0 to 1 of its range, mixed with a running pulse or replacing it. The pulse is
    /// recorded; an amplitude or duration of 0 or less sends nothing.
    /// </summary>
    public void SendHapticImpulse(HandSide side, float amplitude, float duration, float frequency = 0f, HapticMode mode = HapticMode.Mix)
    {
        // An infinite duration is a continuous vibration: it runs until stopped.
        if (!float.IsFinite(amplitude) || float.IsNaN(duration) || amplitude <= 0f || duration <= 0f)
            return;
        var now = Time.UnscaledElapsed;
        if (_pulses.Count == HapticLogCapacity)
            _pulses.RemoveAt(0);
        _pulses.Add(new HapticPulse(side, Math.Min(amplitude, 1f), duration, float.IsFinite(frequency) ? Math.Clamp(frequency, 0f, 1f) : 0f, now, mode));
        var until = now + duration;
        _vibratingUntil[(int)side] = mode == HapticMode.Replace ? until : Math.Max(_vibratingUntil[(int)side], until);
    }

    /// <summary>Stops any vibration of that controller.</summary>
    public void StopHaptics(HandSide side) => _vibratingUntil[(int)side] = 0f;

    /// <summary>True while a pulse sent to that controller is still running.</summary>
    public bool IsVibrating(HandSide side) => Time.UnscaledElapsed < _vibratingUntil[(int)side];

    /// <summary>Forgets the pulses recorded so far.</summary>
    public void ClearHapticPulses() => _pulses.Clear();

    /// <inheritdoc />
    protected override void Run(FramePhase phase)
    {
        PreviousFrame.CopyFrom(Frame);
        _source.Sample(Frame, Time.UnscaledDeltaTime);
        if (!Frame.HasInputFocus)
        {
            // Nothing the user does reaches the program while another one has the input.
            Frame.Head.CopyFrom(PreviousFrame.Head);
            foreach (var side in (ReadOnlySpan<HandSide>)[HandSide.Left, HandSide.Right])
            {
                var controller = Frame.Controller(side);
                var connected = controller.IsConnected;
                controller.CopyFrom(PreviousFrame.Controller(side));
                controller.IsConnected = connected;
                controller.ReleaseInput();
            }
        }
        if (!_sampled)
        {
            // The first frame announces what is there, not what changed since nothing.
            _sampled = true;
            PreviousFrame.IsMounted = Frame.IsMounted;
            PreviousFrame.HasInputFocus = Frame.HasInputFocus;
        }
        _mirror?.Push(Frame);
        RaiseChanges();
    }

    /// <inheritdoc />
    protected override void Shutdown()
    {
        Mounted = null;
        Unmounted = null;
        InputFocusAcquired = null;
        InputFocusLost = null;
        DeviceConnected = null;
        DeviceDisconnected = null;
        _pulses.Clear();
        _mirror = null;
    }

    private void RaiseChanges()
    {
        // Every listener hears the change; what any of them threw is reported once all have run.
        List<Exception>? errors = null;
        foreach (var node in Nodes)
        {
            var now = Frame.Device(node).IsConnected;
            if (now != PreviousFrame.Device(node).IsConnected)
                RaiseDevice(now ? DeviceConnected : DeviceDisconnected, node, ref errors);
        }
        if (Frame.IsMounted != PreviousFrame.IsMounted)
            Raise(Frame.IsMounted ? Mounted : Unmounted, static h => h(), ref errors);
        if (Frame.HasInputFocus != PreviousFrame.HasInputFocus)
            Raise(Frame.HasInputFocus ? InputFocusAcquired : InputFocusLost, static h => h(), ref errors);
        if (errors is null)
            return;
        if (errors.Count == 1)
            throw errors[0];
        throw new AggregateException(errors);
    }

    // Apart from the frame's walk, so a frame without a change builds no closure over the node.
    private static void RaiseDevice(Action<XRNode>? handlers, XRNode node, ref List<Exception>? errors) =>
        Raise(handlers, h => h(node), ref errors);

    private static void Raise<T>(T? handlers, Action<T> invoke, ref List<Exception>? errors) where T : Delegate
    {
        if (handlers is null)
            return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                invoke((T)handler);
            }
            catch (Exception ex)
            {
                (errors ??= []).Add(ex);
            }
        }
    }
}
