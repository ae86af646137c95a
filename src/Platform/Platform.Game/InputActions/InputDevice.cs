namespace Platform.Game.InputActions;

/// <summary>
/// A device the actions read: its layouts (the most specific first, then the layouts it also counts as), its
/// usages ("LeftHand") and its controls.
/// </summary>
public abstract class InputDevice
{
    private readonly List<InputControl> _controls = [];

    /// <summary>Makes a device of <paramref name="layouts"/>, the first naming it.</summary>
    protected InputDevice(string name, IReadOnlyList<string> layouts, IReadOnlyList<string> usages)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (layouts.Count == 0)
            throw new ArgumentException("A device needs a layout.", nameof(layouts));
        Name = name;
        Layouts = layouts;
        Usages = usages;
    }

    /// <summary>The device's name.</summary>
    public string Name { get; }

    /// <summary>Its layout, then the layouts it also matches ("VendorTouchController", "XRController").</summary>
    public IReadOnlyList<string> Layouts { get; }

    /// <summary>The device's usages ("LeftHand", "RightHand").</summary>
    public IReadOnlyList<string> Usages { get; }

    /// <summary>Its controls.</summary>
    public IReadOnlyList<InputControl> Controls => _controls;

    /// <summary>Whether the device is of <paramref name="layout"/> or derives from it.</summary>
    public bool IsLayout(string layout)
    {
        foreach (var own in Layouts)
            if (string.Equals(own, layout, StringComparison.OrdinalIgnoreCase))
                return true;
        return false;
    }

    /// <summary>The control named <paramref name="name"/>, or null.</summary>
    public InputControl? this[string name]
    {
        get
        {
            foreach (var control in _controls)
                if (string.Equals(control.Name, name, StringComparison.OrdinalIgnoreCase))
                    return control;
            return null;
        }
    }

    /// <summary>Adds a control while the device is built.</summary>
    protected T Add<T>(T control)
        where T : InputControl
    {
        _controls.Add(control);
        return control;
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
