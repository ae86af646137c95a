using System.Globalization;
using System.Text.RegularExpressions;
using Platform.Game.UI;

namespace VEK.Core.Characters.TestScripts;

/// <summary>
/// The number fields of the character test tools: typing keeps digits, spaces and the first point (a comma counts
/// as a point); a field tied to a slider moves it, and the slider writes its value back rounded to two decimals.
/// </summary>
public static partial class NumberFieldFilter
{
    [GeneratedRegex(@"[^0-9. ]|(?<!^[^.]*)\.", RegexOptions.None, matchTimeoutMilliseconds: 1000)]
    private static partial Regex NotNumber();

    /// <summary>The text with every comma a point, then only digits, points and spaces, and no point after the first.</summary>
    public static string Filter(string text) => NotNumber().Replace(text.Replace(',', '.'), "");

    /// <summary>Filters the field's text as it is typed.</summary>
    public static void FilterOnly(InputField field) => field.OnValueChanged.AddListener(_ => Apply(field));

    /// <summary>Ties the field and the slider together; neither raises the other's change event.</summary>
    public static void Tie(InputField field, Slider slider)
    {
        field.OnValueChanged.AddListener(_ =>
        {
            var text = Apply(field);
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
                slider.SetValueWithoutNotify(value);
        });
        slider.OnValueChanged.AddListener(value => field.SetTextWithoutNotify(Format(value)));
    }

    /// <summary>A slider's value as its field shows it: two decimals, half to even.</summary>
    public static string Format(float value) =>
        Math.Round((double)value, 2, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);

    private static string Apply(InputField field)
    {
        var text = Filter(field.Text);
        field.SetTextWithoutNotify(text);
        return text;
    }
}
