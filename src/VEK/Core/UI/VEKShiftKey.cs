using Platform.Game;
using Platform.Game.UI;

namespace VEK.Core.UI;

/// <summary>The virtual keyboard's shift key: shows which of its three states the keyboard's shift is in.</summary>
public class VEKShiftKey : Behaviour
{
    public VEKKeyboard? keyboard;
    public Toggle? lowerCaseUI;
    public Toggle? upperCaseUI;
    public Toggle? lockUpperCaseUI;

    private VEKKeyboard? _listened;

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(() => keyboard?.ToggleCapsLock());

    /// <summary>Switches on the toggle of <paramref name="state"/> and off the other two.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not a shift state.</exception>
    public void UpdateCapStateUI(CapsLockState state)
    {
        var on = state switch
        {
            CapsLockState.Locked => lockUpperCaseUI,
            CapsLockState.On => upperCaseUI,
            CapsLockState.Off => lowerCaseUI,
            _ => throw new ArgumentOutOfRangeException(nameof(state), state, "Not a shift state."),
        };
        foreach (var toggle in new[] { lowerCaseUI, upperCaseUI, lockUpperCaseUI })
            if (toggle is not null && toggle != on)
                toggle.IsOn = false;
        if (on is not null)
            on.IsOn = true;
    }

    protected override void OnEnable()
    {
        if (keyboard is null)
            return;
        _listened = keyboard;
        keyboard.OnCapStateChange += UpdateCapStateUI;
    }

    protected override void OnDisable()
    {
        if (_listened is not null)
            _listened.OnCapStateChange -= UpdateCapStateUI;
        _listened = null;
    }
}
