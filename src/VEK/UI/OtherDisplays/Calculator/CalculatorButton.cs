using Platform.Game;
using VEK.Core.Logger;

namespace VEK.UI.OtherDisplays.Calculator;

/// <summary>One key of the calculator: forwards its code to the panel among its parents.</summary>
public class CalculatorButton : Behaviour
{
    public CalculatorDisplay.ButtonCode buttonCode;

    private CalculatorDisplay? _display;

    /// <summary>Bound to the key's button.</summary>
    public void ClickButton() => _display?.ClickButton(buttonCode);

    protected override void Awake()
    {
        _display = GetComponentInParent<CalculatorDisplay>(includeInactive: true);
        if (_display is null)
            VEKLogger.LogWarning("Calculator not found " + GameObject.Name, this);
    }
}
