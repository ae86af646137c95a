/*
 * Keeps its own on/off state beside the toggle control: Populate sets both silently, and later
 * each change notice from the control inverts the state and passes it to the callback.
 */
using Platform.Game.UI;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.UI.General.MenuOptions;

/// <summary>An on/off line of a menu; every change of its toggle flips <see cref="IsOn"/> and reports it.</summary>
public class MenuToggleOption : MenuOption
{
    private Action<bool>? _onToggle;
    private Toggle? _toggle;

    /// <summary>Whether the line is on.</summary>
    public bool IsOn { get; private set; }

    public void Populate(string text, bool initialState, Action<bool>? onToggle, Action? onHover)
    {
        SetInitial(initialState, onToggle);
        base.Populate(text, null, onHover);
    }

    public void Populate(IMenuNode node, bool initialState, Action<bool>? onToggle)
    {
        SetInitial(initialState, onToggle);
        // The base gets no select callback, so a press is only logged; changes are reported
        // through Flip.
        base.Populate(node, null);
    }

    protected override void Awake()
    {
        base.Awake();
        _toggle = GetComponent<Toggle>();
        // The reported value is ignored, so IsOn stays right only while it matches the control
        // beforehand.
        _toggle?.OnValueChanged.AddListener(_ => Flip());
    }

    private void Flip()
    {
        IsOn = !IsOn;
        _onToggle?.Invoke(IsOn);
    }

    private void SetInitial(bool initialState, Action<bool>? onToggle)
    {
        _onToggle = onToggle;
        IsOn = initialState;
        // Set without notifying, as a notice would run Flip and invert the state just stored.
        _toggle?.SetIsOnWithoutNotify(initialState);
    }
}
