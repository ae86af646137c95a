using Platform.Game;
using Platform.Game.UI;

namespace VEK.Core.UI.ScreenSpace;

/// <summary>One button of the screen-space popup: its label and its single click listener.</summary>
public class ButtonScreenSpaceUI : Behaviour
{
    public Text? _text;
    public Button? _button;

    /// <summary>Labels the button and makes its click run <paramref name="onButtonClicked"/> then <paramref name="action"/>.</summary>
    public void Initialize(string message, Action? action, Action? onButtonClicked)
    {
        if (_text is not null)
            _text.text = message;
        if (_button is null)
            return;
        _button.OnClick.RemoveAllListeners();
        _button.OnClick.AddListener(() =>
        {
            onButtonClicked?.Invoke();
            action?.Invoke();
        });
    }

    /// <summary>Runs the click listeners as a real click would.</summary>
    public void ManualClick() => _button?.OnClick.Invoke();
}
