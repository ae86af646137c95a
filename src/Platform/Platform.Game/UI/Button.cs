using Platform.Game.UI.Events;

namespace Platform.Game.UI;

/// <summary>A control that calls <see cref="OnClick"/> when clicked with the left button or submitted with the keys.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>Called on each press.</summary>
    public UIEvent OnClick { get; } = new();

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == Devices.MouseButton.Left)
            Press();
    }

    /// <inheritdoc />
    public void OnSubmit(BaseEventData eventData) => Press();

    private void Press()
    {
        if (IsInteractable())
            OnClick.Invoke();
    }
}
