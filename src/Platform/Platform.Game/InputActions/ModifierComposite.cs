using System.Numerics;

namespace Platform.Game.InputActions;

/// <summary>
/// A button that counts only while a modifier is held ("Ctrl+S"). With <c>modifierFirst</c> the modifier must
/// have gone down before the button; otherwise either order counts.
/// </summary>
internal sealed class ModifierComposite(string buttonPart, bool modifierFirst) : InputBindingComposite
{
    private readonly string[] _names = ["modifier", buttonPart];
    private bool _buttonWasDown;
    private bool _modifierWasFirst;

    public override IReadOnlyList<string> PartNames => _names;

    public override float Read(BindingPart?[] parts, out Vector2 value, out InputControl? control)
    {
        var modifier = Pressed(parts[0], out _);
        var button = Pressed(parts[1], out control);
        if (button && !_buttonWasDown)
            _modifierWasFirst = modifier;
        _buttonWasDown = button;
        var down = modifier && button && (!modifierFirst || _modifierWasFirst);
        value = new Vector2(down ? 1f : 0f, 0f);
        return value.X;
    }

    public override void Reset()
    {
        _buttonWasDown = false;
        _modifierWasFirst = false;
    }
}
