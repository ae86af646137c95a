using System.Numerics;

namespace Platform.Game.InputActions;

/// <summary>One binding of an action while it runs: its parts, its press behaviour and what it read last.</summary>
internal sealed class BindingState
{
    private readonly BindingPart? _plain;
    private readonly BindingPart?[] _parts = [];
    private readonly InputBindingComposite? _composite;
    private readonly StickDeadzoneProcessor? _processor;

    public BindingState(InputBinding binding, IReadOnlyList<InputBinding> parts, PressInteraction press, StickDeadzoneProcessor? processor)
    {
        Binding = binding;
        Press = press;
        _processor = processor;
        if (!binding.IsComposite)
        {
            _plain = new BindingPart(binding);
            return;
        }
        _composite = InputBindingComposite.Create(binding.Path ?? "");
        _parts = new BindingPart?[_composite.PartNames.Count];
        foreach (var part in parts)
        {
            var index = IndexOf(_composite.PartNames, part.Name);
            if (index < 0)
                throw new FormatException($"The composite '{binding.Name ?? binding.Path}' has no part '{part.Name}'.");
            _parts[index] = new BindingPart(part);
        }
    }

    public InputBinding Binding { get; }

    public PressInteraction Press { get; }

    /// <summary>Whether any control stands behind the binding under the current mask and devices.</summary>
    public bool Active { get; private set; }

    /// <summary>Whether the binding counts as pressed (button actions).</summary>
    public bool Pressed { get; set; }

    /// <summary>Pressed already when its map was enabled: its release is no event.</summary>
    public bool Inert { get; set; }

    public void Resolve(InputBinding? mask, IReadOnlyList<InputDevice> devices, List<InputControl> scratch)
    {
        if (_plain is not null)
        {
            _plain.Resolve(mask, devices, scratch);
            Active = _plain.HasControls;
            return;
        }
        var active = false;
        foreach (var part in _parts)
        {
            if (part is null)
                continue;
            part.Resolve(mask, devices, scratch);
            active |= part.HasControls;
        }
        Active = active;
    }

    /// <summary>Reads the binding after its processors (the action's, <paramref name="actionProcessor"/>, last).</summary>
    public float Read(StickDeadzoneProcessor? actionProcessor, out Vector2 value, out InputControl? control)
    {
        value = default;
        control = null;
        if (!Active)
            return 0f;
        var magnitude = _plain is not null ? _plain.Read(out value, out control) : _composite!.Read(_parts, out value, out control);
        if (_processor is null && actionProcessor is null)
            return magnitude;
        if (_processor is not null)
            value = _processor.Process(value);
        if (actionProcessor is not null)
            value = actionProcessor.Process(value);
        return value.Length();
    }

    public void Reset()
    {
        Pressed = false;
        Inert = false;
        _composite?.Reset();
    }

    private static int IndexOf(IReadOnlyList<string> names, string? name)
    {
        for (var i = 0; i < names.Count; i++)
            if (string.Equals(names[i], name, StringComparison.OrdinalIgnoreCase))
                return i;
        return -1;
    }
}
