using Platform.Game.UI.Events;

namespace Platform.Game.UI;

/// <summary>A control that calls <see cref="OnClick"/> when clicked with the left button or submitted with the keys.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    private PressGuard _guard;

    /// <summary>Called on each press.</summary>
    public UIEvent OnClick { get; } = new();

    /// <summary>A click within this many seconds of the button being shown is ignored (0: none is).</summary>
    public float PressGuardSeconds { get; set; }

    /// <summary>Whether a click now would count: the button has been shown for <see cref="PressGuardSeconds"/>.</summary>
    public bool PressGuardPassed => _guard.Allows(Time.UnscaledElapsed, PressGuardSeconds);

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == Devices.MouseButton.Left && PressGuardPassed)
            Press();
    }

    /// <inheritdoc />
    public void OnSubmit(BaseEventData eventData) => Press();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        _guard.Shown();
    }

    private void Press()
    {
        if (IsInteractable())
            OnClick.Invoke();
    }
}
