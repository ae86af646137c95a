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
    public static string SanitizeArg(float arg, int decimals)
    {
        if (float.IsNaN(arg))
            return MedicalDeviceBase.InvalidPatientValueText;
        if (float.IsPositiveInfinity(arg))
            return MedicalDeviceBase.BlankPatientValueText;
        return arg.ToString(GroupedFormats[Math.Clamp(decimals, 0, 99)], CultureInfo.CurrentCulture);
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
        var item = baseDevice?.GetPhysiologyValue(TemperatureKey);
        if (item is null)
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
            var item = Read(ref _key0, param0);
            reading = item is null
                ? reading with { V0 = float.NaN }
                : reading with { V0 = item.DisplayValue, P0 = item.Precision, U0 = item.Unit };
        }
        if (!string.IsNullOrEmpty(param1))
        {
            var item = Read(ref _key1, param1);
            reading = item is null
                ? reading with { V1 = float.NaN }
                : reading with { V1 = item.DisplayValue, P1 = item.Precision, U1 = item.Unit };
        }
        // Nothing changed since the last pass: the texts stand, and nothing is formatted or allocated.
        if (_hasLast && reading == _last)
            return;
        var text = ValueText(reading);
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

    // A reading is written into this buffer and its text taken from the texts already shown, so that a reading the
    // monitor showed before costs no new string; only so many are kept.
    private const int KeptTexts = 512;
    private readonly char[] _buffer = new char[128];
    private Dictionary<string, string>? _shownTexts;
    private string? _compositeExpression;
    private CompositeFormat? _composite;

    private string ValueText(Reading reading)
    {
        // Without a second item its place shows 0 ("0" in every culture), as a zero formatted would.
        var firstLength = WriteArg(reading.V0, reading.P0, 0);
        var secondLength = firstLength < 0 ? -1
            : string.IsNullOrEmpty(param1) ? WriteText("0", firstLength)
            : WriteArg(reading.V1, reading.P1, firstLength);
        if (secondLength < 0)
            return FormattedText(reading);
        var first = new ArgText(_buffer, 0, firstLength);
        // The plain expression shows the number itself.
        if (expression == "{0}")
            return Shown(_buffer.AsSpan(0, firstLength));
        if (!ReferenceEquals(_compositeExpression, expression))
        {
            _composite = CompositeFormat.Parse(expression);
            _compositeExpression = expression;
        }
        var start = firstLength + secondLength;
        return _buffer.AsSpan(start).TryWrite(CultureInfo.CurrentCulture, _composite!, out var written, first,
                new ArgText(_buffer, firstLength, secondLength))
            ? Shown(_buffer.AsSpan(start, written))
            : FormattedText(reading);
    }

    // The same text through strings, for a reading too long for the buffer.
    private string FormattedText(Reading reading)
    {
        var second = string.IsNullOrEmpty(param1) ? "0" : SanitizeArg(reading.V1, reading.P1);
        var first = SanitizeArg(reading.V0, reading.P0);
        return expression == "{0}" ? first : string.Format(CultureInfo.CurrentCulture, expression, first, second);
    }

    /// <summary>Writes <see cref="SanitizeArg(float, int)"/>'s text at <paramref name="at"/>; its length, or -1 when it does not fit.</summary>
    private int WriteArg(float arg, int decimals, int at)
    {
        if (float.IsNaN(arg))
            return WriteText(MedicalDeviceBase.InvalidPatientValueText, at);
        if (float.IsPositiveInfinity(arg))
            return WriteText(MedicalDeviceBase.BlankPatientValueText, at);
        return arg.TryFormat(_buffer.AsSpan(at), out var written, GroupedFormats[Math.Clamp(decimals, 0, 99)], CultureInfo.CurrentCulture)
            ? written
            : -1;
    }

    private int WriteText(string text, int at) => text.AsSpan().TryCopyTo(_buffer.AsSpan(at)) ? text.Length : -1;

    private string Shown(ReadOnlySpan<char> text)
    {
        _shownTexts ??= new Dictionary<string, string>(StringComparer.Ordinal);
        var lookup = _shownTexts.GetAlternateLookup<ReadOnlySpan<char>>();
        if (lookup.TryGetValue(text, out var shown))
            return shown;
        shown = text.ToString();
        if (_shownTexts.Count < KeptTexts)
            _shownTexts[shown] = shown;
        return shown;
    }

    // An argument's text in the buffer, placed into the expression as a string argument would be: its own format ignored.
    private readonly struct ArgText(char[] buffer, int start, int length) : ISpanFormattable
    {
        public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider)
        {
            charsWritten = buffer.AsSpan(start, length).TryCopyTo(destination) ? length : 0;
            return charsWritten == length;
        }

        public string ToString(string? format, IFormatProvider? formatProvider) => new(buffer, start, length);

        public override string ToString() => new(buffer, start, length);
    }

    private Definitions.Interfaces.Engine.IRuntimePhysiologyItem? Read(ref Key key, string param)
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

    private void Write(string valueText, string unitsText)
    {
        if (textElementContainer is not null)
        {
            textElementContainer.SetValueText(valueText);
            textElementContainer.SetMetricText(unitsText);
        }
        else if (value is not null || units is not null)
        {
            if (value is not null)
                value.text = valueText;
            if (units is not null)
                units.text = unitsText;
        }
        else
        {
            if (valueStyledText is not null)
                valueStyledText.text = valueText;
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
