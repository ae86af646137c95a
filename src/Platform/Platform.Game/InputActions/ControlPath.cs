namespace Platform.Game.InputActions;

/// <summary>
/// A control path: "&lt;Layout&gt;" names a device by layout, an optional "{Usage}" after it restricts it to devices
/// of that usage, and "/name" or "/{Usage}" names the control by name or by usage:
/// "&lt;Keyboard&gt;/escape", "&lt;XRController&gt;{LeftHand}/{PrimaryButton}". A path without a control names a device.
/// </summary>
public readonly struct ControlPath
{
    private ControlPath(string text, string layout, string? deviceUsage, string? control, string? controlUsage)
    {
        Text = text;
        Layout = layout;
        DeviceUsage = deviceUsage;
        Control = control;
        ControlUsage = controlUsage;
    }

    /// <summary>The path as written.</summary>
    public string Text { get; }

    /// <summary>The device layout.</summary>
    public string Layout { get; }

    /// <summary>The device usage, or null.</summary>
    public string? DeviceUsage { get; }

    /// <summary>The control's name, or null.</summary>
    public string? Control { get; }

    /// <summary>The control's usage, or null.</summary>
    public string? ControlUsage { get; }

    /// <summary>Reads a path.</summary>
    /// <exception cref="FormatException">The text is no control path.</exception>
    public static ControlPath Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var close = text.IndexOf('>');
        if (!text.StartsWith('<') || close < 2)
            throw Bad(text);
        var layout = text[1..close];
        var rest = text[(close + 1)..];
        string? deviceUsage = null;
        if (rest.StartsWith('{'))
        {
            var end = rest.IndexOf('}');
            if (end < 2)
                throw Bad(text);
            deviceUsage = rest[1..end];
            rest = rest[(end + 1)..];
        }
        if (rest.Length == 0)
            return new ControlPath(text, layout, deviceUsage, null, null);
        if (rest[0] != '/' || rest.Length == 1 || rest.IndexOf('/', 1) >= 0)
            throw Bad(text);
        var control = rest[1..];
        if (control.StartsWith('{'))
        {
            if (!control.EndsWith('}') || control.Length < 3)
                throw Bad(text);
            return new ControlPath(text, layout, deviceUsage, null, control[1..^1]);
        }
        return new ControlPath(text, layout, deviceUsage, control, null);
    }

    /// <summary>Whether <paramref name="device"/> is of the path's layout and usage.</summary>
    public bool MatchesDevice(InputDevice device)
    {
        if (!device.IsLayout(Layout))
            return false;
        return DeviceUsage is null || Contains(device.Usages, DeviceUsage);
    }

    /// <summary>Adds the controls of <paramref name="device"/> that the path names.</summary>
    public void AddControls(InputDevice device, List<InputControl> into)
    {
        if (!MatchesDevice(device))
            return;
        foreach (var control in device.Controls)
        {
            var named = Control is not null && string.Equals(control.Name, Control, StringComparison.OrdinalIgnoreCase);
            var used = ControlUsage is not null && Contains(control.Usages, ControlUsage);
            if (named || used)
            {
                into.Add(control);
                if (used)
                    return; // an alias carries no usage, so the first control of a usage is the one
            }
        }
    }

    private static bool Contains(IReadOnlyList<string> values, string value)
    {
        foreach (var v in values)
            if (string.Equals(v, value, StringComparison.OrdinalIgnoreCase))
                return true;
        return false;
    }

    private static FormatException Bad(string text) => new($"'{text}' is not a control path (<Layout>{{Usage}}/control).");

    /// <inheritdoc />
    public override string ToString() => Text;
}
