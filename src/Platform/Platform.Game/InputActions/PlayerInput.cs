namespace Platform.Game.InputActions;

/// <summary>
/// Pairs the devices present with an asset: of the control schemes whose required devices are all present it
/// picks the one that pairs the device added last (so an XR runtime's scheme wins over the window's keyboard and
/// mouse; in a tie, the earlier scheme), keeps only that scheme's bindings active and restricts the asset to the
/// devices it paired; it picks again when devices come or go. With no scheme that fits, every binding stays active.
/// </summary>
public sealed class PlayerInput : Behaviour
{
    private InputActionAsset? _actions;
    private InputActionSystem? _system;

    /// <summary>The asset whose scheme this component chooses.</summary>
    public InputActionAsset? actions
    {
        get => _actions;
        set
        {
            _actions = value;
            if (IsActiveAndEnabled)
                PairDevices();
        }
    }

    /// <summary>The scheme now in use, or null.</summary>
    public string? currentControlScheme { get; private set; }

    /// <summary>The devices paired with the scheme.</summary>
    public IReadOnlyList<InputDevice> devices { get; private set; } = [];

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _system = InputActionSystem.Current;
        _system.DevicesChanged += PairDevices;
        PairDevices();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_system is not null)
            _system.DevicesChanged -= PairDevices;
        _system = null;
    }

    private void PairDevices()
    {
        if (_actions is null || _system is null)
            return;
        InputControlScheme? best = null;
        List<InputDevice>? bestDevices = null;
        var bestLatest = -1;
        foreach (var scheme in _actions.controlSchemes)
        {
            var picked = scheme.PickDevices(_system.Devices);
            if (picked is null)
                continue;
            var latest = picked.Count == 0 ? -1 : picked.Max(d => IndexOf(_system.Devices, d));
            if (best is null || latest > bestLatest)
                (best, bestDevices, bestLatest) = (scheme, picked, latest);
        }
        if (best is not null)
        {
            currentControlScheme = best.name;
            devices = bestDevices!;
            _actions.bindingMask = InputBinding.MaskByGroup(best.bindingGroup);
            _actions.devices = bestDevices;
            return;
        }
        currentControlScheme = null;
        devices = [];
        _actions.bindingMask = null;
        _actions.devices = null;
    }

    private static int IndexOf(IReadOnlyList<InputDevice> list, InputDevice device)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i] == device)
                return i;
        return -1;
    }
}
