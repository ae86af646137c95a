using System.Globalization;
using Platform.Game;
using Platform.Game.UI;

namespace VEK.Core.UI;

/// <summary>A label that shows a slider's value.</summary>
public class SliderWithValue : Behaviour
{
    public Text? valueLabel;

    /// <summary>Bound to the slider's value change: the label shows the value.</summary>
    public void OnChangeValue(float value)
    {
        if (valueLabel is not null)
            valueLabel.text = value.ToString(CultureInfo.CurrentCulture);
    }
}
