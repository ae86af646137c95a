using Platform.Game.Systems;

namespace Platform.Game.InputActions;

/// <summary>
/// The actions of a world: its input devices (the keyboard and mouse of <see cref="Devices.InputSystem"/>, and
/// any added, such as XR controllers) and the enabled maps, whose actions it reads right after the devices are
/// sampled at the start of each frame, reporting their phases there.
/// </summary>
public sealed class InputActionSystem() : FrameSystem(FramePhase.InputSample)
{
    private readonly List<InputDevice> _devices = [];
    private readonly List<InputActionMap> _maps = [];
    private InputActionMap[] _frameMaps = [];
    private int _deviceStamp;

    /// <summary>The action system of the running world, made on first use.</summary>
    public static InputActionSystem Current => Of(World.Current);

    /// <summary>The keyboard.</summary>
    public Keyboard Keyboard { get; private set; } = null!;

    /// <summary>The mouse.</summary>
    public Mouse Mouse { get; private set; } = null!;

    /// <summary>The devices present.</summary>
    public IReadOnlyList<InputDevice> Devices => _devices;

    /// <summary>The enabled maps.</summary>
    public IReadOnlyList<InputActionMap> EnabledMaps => _maps;

    /// <summary>Raised when a device is added or removed.</summary>
    public event Action? DevicesChanged;

    /// <inheritdoc />
    public override int Order => int.MinValue + 1;

    internal List<InputControl> Scratch { get; } = [];

    /// <summary>The action system of <paramref name="world"/>, made on first use.</summary>
    internal static InputActionSystem Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Systems.GetOrAdd(() => new InputActionSystem());
    }

    /// <summary>Adds a device (an XR runtime's controller or headset); actions read it from the next frame.</summary>
    public void AddDevice(InputDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (_devices.Contains(device))
            return;
        _devices.Add(device);
        _deviceStamp++;
        DevicesChanged?.Invoke();
    }

    /// <summary>Removes a device; actions it drove are cancelled at the next frame.</summary>
    public void RemoveDevice(InputDevice device)
    {
        if (!_devices.Remove(device))
            return;
        _deviceStamp++;
        DevicesChanged?.Invoke();
    }

    /// <inheritdoc />
    protected override void OnAdded()
    {
        var input = WorldOrThrow.Input;
        Keyboard = new Keyboard(input);
        Mouse = new Mouse(input);
        _devices.Add(Keyboard);
        _devices.Add(Mouse);
    }

    /// <inheritdoc />
    protected override void Run(FramePhase phase)
    {
        var count = _maps.Count;
        if (count == 0)
            return;
        if (_frameMaps.Length < count)
            _frameMaps = new InputActionMap[Math.Max(count, 4)];
        _maps.CopyTo(_frameMaps);
        // Maps enabled by a callback begin next frame; maps disabled by one stop at once.
        for (var i = 0; i < count; i++)
        {
            var map = _frameMaps[i];
            _frameMaps[i] = null!;
            if (map.enabled && _maps.Contains(map))
                map.Update(this);
        }
    }

    /// <inheritdoc />
    protected override void Shutdown()
    {
        foreach (var map in _maps.ToArray())
            map.Disable();
    }

    internal void Register(InputActionMap map) => _maps.Add(map);

    internal void Unregister(InputActionMap map) => _maps.Remove(map);

    /// <summary>Changes whenever the devices or the asset's mask or device list change, so actions re-resolve.</summary>
    internal int ResolveStamp(InputActionAsset asset) => _deviceStamp + asset.MaskStamp;

    internal IReadOnlyList<InputDevice> DevicesFor(InputActionAsset asset) =>
        asset.devices is { } only ? _devices.Where(only.Contains).ToList() : _devices;
}
