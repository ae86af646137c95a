using System.Numerics;

namespace Platform.Game.InputActions;

/// <summary>A two-axis control: a stick, a pointer position or a movement delta.</summary>
public sealed class Vector2Control : InputControl
{
    private readonly Func<Vector2> _read;

    internal Vector2Control(InputDevice device, string name, Func<Vector2> read, params string[] usages)
        : base(device, name, usages)
    {
        _read = read;
    }

    /// <summary>Whether the value is this frame's movement (a drag, a wheel step) rather than a level that holds.</summary>
    public bool IsDelta { get; internal init; }

    /// <inheritdoc />
    public override bool IsButton => false;

    /// <inheritdoc />
    public override Vector2 ReadVector() => _read();
}
