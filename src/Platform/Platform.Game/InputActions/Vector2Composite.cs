/*
 * Adds one unit per pressed part, so opposite keys cancel, and returns the resulting vector's
 * length.
 */
using System.Numerics;

namespace Platform.Game.InputActions;

/// <summary>Four keys (up, down, left, right) as a vector; diagonals are normalised to length 1.</summary>
internal sealed class Vector2Composite : InputBindingComposite
{
    /// <summary>
    /// Read indexes its parts by this order, so both must change together.
    /// </summary>
    private static readonly string[] Names = ["up", "down", "left", "right"];

    public override IReadOnlyList<string> PartNames => Names;

    public override float Read(BindingPart?[] parts, out Vector2 value, out InputControl? control)
    {
        control = null;
        var x = 0f;
        var y = 0f;
        if (Pressed(parts[0], out var c)) { y += 1f; control ??= c; }
        if (Pressed(parts[1], out c)) { y -= 1f; control ??= c; }
        if (Pressed(parts[2], out c)) { x -= 1f; control ??= c; }
        if (Pressed(parts[3], out c)) { x += 1f; control ??= c; }
        value = new Vector2(x, y);
        var length = value.Length();
        // Up with right gives (1, 1), length about 1.414, scaled to (0.707, 0.707); a zero vector
        // skips the division.
        if (length > 1f)
            value /= length;
        return value.Length();
    }
}
