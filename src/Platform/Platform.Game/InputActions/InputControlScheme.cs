namespace Platform.Game.InputActions;

/// <summary>A control scheme: the binding group it selects and the devices it needs (required or optional).</summary>
public sealed class InputControlScheme
{
    internal InputControlScheme(string name, string bindingGroup, IReadOnlyList<DeviceRequirement> deviceRequirements)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        this.name = name;
        this.bindingGroup = string.IsNullOrEmpty(bindingGroup) ? name : bindingGroup;
        this.deviceRequirements = deviceRequirements;
    }

    /// <summary>One device a scheme names.</summary>
    public sealed record DeviceRequirement(ControlPath Path, bool Optional);

    /// <summary>The scheme's name.</summary>
    public string name { get; }

    /// <summary>The binding group its bindings belong to.</summary>
    public string bindingGroup { get; }

    /// <summary>The devices it names.</summary>
    public IReadOnlyList<DeviceRequirement> deviceRequirements { get; }

    /// <summary>
    /// The devices of <paramref name="available"/> that the scheme pairs (one per requirement), or null when a
    /// required device is missing.
    /// </summary>
    public List<InputDevice>? PickDevices(IReadOnlyList<InputDevice> available)
    {
        var picked = new List<InputDevice>();
        foreach (var requirement in deviceRequirements)
        {
            var device = available.FirstOrDefault(d => !picked.Contains(d) && requirement.Path.MatchesDevice(d));
            if (device is not null)
                picked.Add(device);
            else if (!requirement.Optional)
                return null;
        }
        return picked;
    }

    /// <inheritdoc />
    public override string ToString() => name;
}
