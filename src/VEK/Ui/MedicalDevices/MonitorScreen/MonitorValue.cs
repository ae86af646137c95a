using System.Globalization;
using System.Text;
using Platform.Game;
using Platform.Game.UI;
using VEK.Core.Logger;
using VEK.Ui.MedicalDevices.MonitorElements;

namespace VEK.Ui.MedicalDevices.MonitorScreen;

/// <summary>One value of a monitor page: one or two physiology items through a format, written to text.</summary>
[Serializable]
public class MonitorValue
{
    /// <summary>What another client needs to show the same value.</summary>
    public class State
    {
        public bool autoUpdate;
        public string? value;
        public string? units;
    }

    public const string TimeKey = "Monitor|Time";
    public const string FahrenheitKey = "Monitor|Fahrenheit";
    private const string TemperatureKey = "Monitor|Temperature";

    public string id = string.Empty;
    public string param0 = "Monitor|Systolic Pressure";
    public string param1 = string.Empty;
    public string expression = "{0}";
    public string unitsExpr = string.Empty;
    public MetricValueTextContainer? textElementContainer;
    public Text? value;
    public Text? units;
    public Text? valueStyledText;
    public Text? unitsStyledText;
    public bool autoUpdate = true;
    public MedicalDeviceBase? baseDevice;

    private float _startTime = -1f;
    private Key _key0;
    private Key _key1;
    private Reading _last;
    private bool _hasLast;
    private bool _formatFaultLogged;
    private string? _lastUnits;
    private string? _lastUnitsExpression;

    /// <summary>The time of the first refresh, for the elapsed-time key.</summary>
    public float StartTime => _startTime;

    /// <summary>Recomputes both texts; a format that does not fit its arguments is logged once and leaves the texts.</summary>
    public void UpdateValue()
    {
        if (_startTime < 0f)
            _startTime = Time.Elapsed;
        try
        {
            if (param0 == TimeKey)
            {
                var elapsed = TimeSpan.FromMilliseconds((long)((Time.Elapsed - _startTime) * 1000.0));
                Write(string.Format(CultureInfo.CurrentCulture, expression, elapsed), "Time");
            }
            else if (param0 == FahrenheitKey)
                UpdateFahrenheit();
            else
                UpdateItems();
            _formatFaultLogged = false;
        }
        catch (FormatException e)
        {
            _hasLast = false;
            if (!_formatFaultLogged)
                VEKLogger.LogError("[MonitorValue] " + id + ": the format does not fit its values: " + e.Message);
            _formatFaultLogged = true;
        }
    }

    public State GetState() => new() { autoUpdate = autoUpdate, value = value?.text, units = units?.text };

    public void SetState(State state)
    {
        if (value is not null)
            value.text = state.value ?? string.Empty;
        if (units is not null)
            units.text = state.units ?? string.Empty;
        autoUpdate = state.autoUpdate;
        _hasLast = false;
    }

    // "N0" to "N99", made once rather than at every change of a value.
    private static readonly string[] GroupedFormats = [.. Enumerable.Range(0, 100).Select(d => "N" + d.ToString(CultureInfo.InvariantCulture))];

    /// <summary>The text of one argument: "?" for not a number, "--" for positive infinity, else grouped with that many decimals.</summary>
    public static string SanitizeArg(float arg, int decimals) =>
        new Arg().Set(arg, decimals).ToString(null, CultureInfo.CurrentCulture);

    /// <summary>
    /// One argument of a value's expression, written straight into the text's characters. As the texts it stands for,
    /// it ignores a format given in the expression ("{0:F1}"). A class, set again for each reading: a value type passed
    /// to the composite format is boxed until the runtime optimises that code, and a monitor's readings change too
    /// seldom for that to come soon.
    /// </summary>
    private sealed class Arg : ISpanFormattable
    {
        private float value;
        private int decimals;

        public Arg Set(float value, int decimals)
        {
            this.value = value;
            this.decimals = decimals;
            return this;
        }

        public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider)
        {
            if (float.IsNaN(value))
                return Copy(MedicalDeviceBase.InvalidPatientValueText, destination, out charsWritten);
            if (float.IsPositiveInfinity(value))
                return Copy(MedicalDeviceBase.BlankPatientValueText, destination, out charsWritten);
            return value.TryFormat(destination, out charsWritten, GroupedFormats[Math.Clamp(decimals, 0, 99)], provider);
        }

        public string ToString(string? format, IFormatProvider? provider) =>
            float.IsNaN(value) ? MedicalDeviceBase.InvalidPatientValueText
            : float.IsPositiveInfinity(value) ? MedicalDeviceBase.BlankPatientValueText
            : value.ToString(GroupedFormats[Math.Clamp(decimals, 0, 99)], provider);

        private static bool Copy(string text, Span<char> destination, out int charsWritten)
        {
            charsWritten = text.TryCopyTo(destination) ? text.Length : 0;
            return charsWritten == text.Length;
        }
    }

    [Obsolete("Format the number through the value's expression instead.")]
    public static string SanitizeArg(float arg, string expression)
    {
        if (float.IsNaN(arg))
            return MedicalDeviceBase.InvalidPatientValueText;
        if (float.IsPositiveInfinity(arg))
            return MedicalDeviceBase.BlankPatientValueText;
        return string.Format(CultureInfo.CurrentCulture, expression, arg);
    }

    private void UpdateFahrenheit()
    {
        if (baseDevice?.GetPhysiologyValue(TemperatureKey) is not { } item)
            return;
        var fahrenheit = item.DisplayValue * 9f / 5f + 32f;
        var reading = new Reading(fahrenheit, 0f, 0, 0, null, null, true);
        if (_hasLast && reading == _last)
            return;
        Write(string.Format(CultureInfo.CurrentCulture, expression, fahrenheit), unitsExpr);
        Remember(reading);
    }

    private void UpdateItems()
    {
        // Each item keeps its own position: a missing first item shows "?" in place 0, never the second item's value.
        var reading = new Reading(0f, 0f, 0, 0, null, null, false);
        if (!string.IsNullOrEmpty(param0))
        {
            reading = Read(ref _key0, param0) is { } item
                ? reading with { V0 = baseDevice!.ShownValue(item), P0 = item.Precision, U0 = item.Unit }
                : reading with { V0 = float.NaN };
        }
        if (!string.IsNullOrEmpty(param1))
        {
            reading = Read(ref _key1, param1) is { } item
                ? reading with { V1 = baseDevice!.ShownValue(item), P1 = item.Precision, U1 = item.Unit }
                : reading with { V1 = float.NaN };
        }
        // Nothing changed since the last pass: the texts stand, and nothing is formatted or allocated.
        if (_hasLast && reading == _last)
            return;
        // Without a second item its place shows 0 ("0" in every culture), as a zero formatted would.
        var second = string.IsNullOrEmpty(param1) ? _second.Set(0f, 0) : _second.Set(reading.V1, reading.P1);
        var first = _first.Set(reading.V0, reading.P0);
        // The numbers are written into the expression's characters and those into the text: a reading not shown
        // before makes no string.
        var culture = CultureInfo.CurrentCulture;
        Span<char> chars = stackalloc char[256];
        var written = 0;
        var format = expression == "{0}" ? null : Format();
        var fits = format is null ? first.TryFormat(chars, out written, default, culture) : chars.TryWrite(culture, format, out written, first, second);
        ReadOnlySpan<char> text = fits ? chars[..written]
            : format is null ? first.ToString(null, culture) : string.Format(culture, format, first, second);
        // The units change far less often than the value: their text is kept while they stand.
        var unitText = _hasLast && _lastUnits is not null && string.Equals(reading.U0, _last.U0, StringComparison.Ordinal)
            && string.Equals(reading.U1, _last.U1, StringComparison.Ordinal) && ReferenceEquals(_lastUnitsExpression, unitsExpr)
                ? _lastUnits
                : string.Format(CultureInfo.CurrentCulture, unitsExpr, reading.U0 ?? string.Empty, reading.U1 ?? string.Empty);
        Write(text, unitText);
        _lastUnits = unitText;
        _lastUnitsExpression = unitsExpr;
        Remember(reading);
    }

    private CompositeFormat? _format;
    private string? _formatSource;
    private readonly Arg _first = new();
    private readonly Arg _second = new();

    private CompositeFormat Format()
    {
        if (!ReferenceEquals(_formatSource, expression) || _format is null)
        {
            _format = CompositeFormat.Parse(expression);
            _formatSource = expression;
        }
        return _format;
    }

    private Core.Islands.PhysiologyReading? Read(ref Key key, string param)
    {
        if (baseDevice is null)
            return null;
        if (!ReferenceEquals(key.Source, param))
        {
            var (device, item) = MedicalDeviceBase.SplitKey(param);
            key = new Key(param, device, item);
        }
        return baseDevice.GetPhysiologyValue(key.Source, key.Device, key.Item);
    }

    private void Remember(Reading reading)
    {
        _last = reading;
        _hasLast = true;
    }

    private void Write(ReadOnlySpan<char> valueText, string unitsText)
    {
        if (textElementContainer is not null)
        {
            textElementContainer.SetValueText(valueText);
            textElementContainer.SetMetricText(unitsText);
        }
        else if (value is not null || units is not null)
        {
            value?.SetText(valueText);
            if (units is not null)
                units.text = unitsText;
        }
        else
        {
            valueStyledText?.SetText(valueText);
            if (unitsStyledText is not null)
                unitsStyledText.text = unitsText;
        }
    }

    private readonly record struct Key(string Source, string Device, string Item);

    // NaN never equals itself, so the values are compared by their bits.
    private readonly record struct Reading(float V0, float V1, int P0, int P1, string? U0, string? U1, bool Fahrenheit)
    {
        public bool Equals(Reading other) =>
            BitConverter.SingleToInt32Bits(V0) == BitConverter.SingleToInt32Bits(other.V0)
            && BitConverter.SingleToInt32Bits(V1) == BitConverter.SingleToInt32Bits(other.V1)
            && P0 == other.P0 && P1 == other.P1 && string.Equals(U0, other.U0, StringComparison.Ordinal)
            && string.Equals(U1, other.U1, StringComparison.Ordinal) && Fahrenheit == other.Fahrenheit;

        public override int GetHashCode() => HashCode.Combine(V0, V1, P0, P1);
    }
}
