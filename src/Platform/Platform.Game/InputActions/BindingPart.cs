using System.Numerics;

namespace Platform.Game.InputActions;

/// <summary>A part of a composite (or a plain binding's one part): its path, group and the controls it resolved to.</summary>
internal sealed class BindingPart(InputBinding binding)
{
    private InputControl[] _controls = [];

    public InputBinding Binding { get; } = binding;

    public ControlPath Path { get; } = ControlPath.Parse(binding.Path ?? "");

    public bool HasControls => _controls.Length > 0;

    public void Resolve(InputBinding? mask, IReadOnlyList<InputDevice> devices, List<InputControl> scratch)
    {
        scratch.Clear();
        if (Binding.ActiveUnder(mask))
            foreach (var device in devices)
                Path.AddControls(device, scratch);
        _controls = [.. scratch];
    }

    /// <summary>The largest actuation among its controls: the control and its value.</summary>
    public float Read(out Vector2 value, out InputControl? control)
    {
        value = default;
        control = null;
        var best = 0f;
        foreach (var candidate in _controls)
        {
            var v = candidate.ReadVector();
            var magnitude = candidate.IsButton ? v.X : v.Length();
            if (control is null || magnitude > best)
            {
                best = magnitude;
                value = v;
                control = candidate;
            }
        }
        return best;
    }
}
