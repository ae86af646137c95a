using System.Globalization;
using System.Runtime.Serialization;
using System.Text.RegularExpressions;
using Newtonsoft.Json;
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Types;
using VEK.Engine.Common.Helpers;
using VEK.Engine.Helpers;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>One physiology value of a group. Besides the data set row it can be read from a line of 12 comma-separated fields.</summary>
[JsonObject(IsReference = false)]
public partial class PhysiologyItemModel : IPhysiologyItem
{
    public const int FieldCount = 12;

    // One field of a line: in double quotes (commas allowed inside), or plain up to the next comma, quote, "(", ")",
    // "?", "<" or "!". A field starts the line or follows a comma, and ends at a comma or at the end of the line,
    // so a line of n fields gives n matches, the empty ones too. The runs are atomic: giving back part of one
    // could never make a field end elsewhere, and trying every split took time quadratic in a run of blanks.
    // Linear in the line, so it has no time-out: one would refuse a valid line on a loaded machine.
    [GeneratedRegex("(?<=^|,)(?:(?>\\s*)\"(?>\\s*)(?<value>[^\"]*)\"(?>\\s*)|(?>\\s*)(?<value>(?>[^,\"()?<!]*)))(?:,|$)")]
    private static partial Regex PhysiologyExpression();

    // The text forms of the options ("ABSOLUTE", "CALC"...), as scenario lines write them.
    private static readonly Dictionary<string, PhysiologyValueAttributes> optionsByText = Enum.GetValues<PhysiologyValueAttributes>()
        .ToDictionary(o => o.GetCustomAttribute<EnumMemberAttribute>()!.Value!, StringComparer.Ordinal);

    public PhysiologyItemModel()
    {
        Precision = 0;
        PhysiologyOptions = PhysiologyValueAttributes.None;
        CancellingActions = [];
        Appearance = null;
    }

    public string? Name { get; set; }

    public string? Unit { get; set; }

    [JsonConverter(typeof(PhysiologyValueJsonConverter))]
    public object? Worst { get; set; }

    [JsonConverter(typeof(PhysiologyValueJsonConverter))]
    public object? Starting { get; set; }

    [JsonConverter(typeof(PhysiologyValueJsonConverter))]
    public object? Normal { get; set; }

    public Range<float>? Fluctuation { get; set; }

    public Range<float>? Range { get; set; }

    public Range<float>? Material { get; set; }

    public IAppearance? Appearance { get; set; }

    public int Precision { get; set; }

    public PhysiologyValueAttributes PhysiologyOptions { get; set; }

    public List<string> CancellingActions { get; set; }

    public object? Expression { get; set; }

    public override string ToString() => Name ?? string.Empty;

    /// <summary>
    /// Reads one line: group, name, unit, worst, starting, normal, range, material minimum and maximum,
    /// fluctuation, options and cancelling actions. The group's association comes out in <paramref name="physiologyGroup"/>.
    /// </summary>
    public static IPhysiologyItem CreatePhysiologyItem(string physiologyData, out string physiologyGroup)
    {
        if (string.IsNullOrEmpty(physiologyData))
            throw new ArgumentNullException(nameof(physiologyData));
        var matches = PhysiologyExpression().Matches(physiologyData);
        if (matches.Count != FieldCount)
            throw new ArgumentException(string.Format("Expected 12 fields, but got {0}. See '{1}'.", matches.Count, physiologyData));
        var fields = matches.Select(m => m.Groups["value"].Value).ToArray();

        physiologyGroup = fields[0];
        var item = new PhysiologyItemModel
        {
            Name = fields[1],
            Unit = fields[2],
            Worst = ConvertPhysiologyValue(fields[3]),
            Starting = ConvertPhysiologyValue(fields[4]),
            Normal = ConvertPhysiologyValue(fields[5]),
        };
        if (fields[6].Length > 0)
        {
            item.Range = Range<float>.Parse(fields[6]);
            item.Precision = CalculatePrecision(fields[4], fields[6]);
        }
        if (fields[7].Length > 0 && fields[8].Length > 0)
            item.Material = new Range<float>((float)ConvertPhysiologyValue(fields[7])!, (float)ConvertPhysiologyValue(fields[8])!);
        if (fields[9].Length > 0)
            item.Fluctuation = Range<float>.Parse(fields[9]);
        if (fields[10].Length > 0)
            ReadOptions(item, fields[10]);
        if (fields[11].Length > 0)
            item.CancellingActions = [.. fields[11].Split(',', StringSplitOptions.RemoveEmptyEntries).Select(a => a.Trim())];
        return item;
    }

    /// <summary>
    /// The decimals of the starting text, or of the longer end of the range text ("min;max", the second on equal
    /// length) when that has more.
    /// </summary>
    public static int CalculatePrecision(string? starting, string? range)
    {
        var precision = DecimalsAfterPoint(starting);
        var ends = range?.Split(';').Select(e => e.Trim()).ToArray();
        if (ends is { Length: 2 })
        {
            var longer = ends[0].Length > ends[1].Length ? ends[0] : ends[1];
            if (longer.Contains('.'))
                precision = Math.Max(precision, DecimalsAfterPoint(longer));
        }
        return precision;
    }

    // Everything after the first full stop counts, a trailing "%" too.
    private static int DecimalsAfterPoint(string? text)
    {
        var point = string.IsNullOrEmpty(text) ? -1 : text.IndexOf('.');
        return point < 0 ? 0 : text!.Length - point - 1;
    }

    /// <summary>Nothing for an empty text; "n%" is the fraction n / 100; any other text must be a number.</summary>
    private static object? ConvertPhysiologyValue(string value)
    {
        if (value.Length == 0)
            return null;
        if (value.EndsWith('%'))
            return float.Parse(value[..^1], CultureInfo.CurrentCulture) / 100;
        return float.Parse(value, CultureInfo.CurrentCulture);
    }

    private static void ReadOptions(PhysiologyItemModel item, string field)
    {
        foreach (var option in field.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(o => o.Trim()))
        {
            var parts = option.Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (parts.Length == 0 || !optionsByText.TryGetValue(TextCase.Upper(parts[0], CultureInfo.CurrentCulture), out var flag))
                continue;
            item.PhysiologyOptions |= flag;
            if (flag == PhysiologyValueAttributes.Calculate)
            {
                if (parts.Length != 2)
                    throw new ArgumentException("The option CALC requires and expression. Format: CALC|<expression>.");
                item.Expression = parts[1];
            }
        }
    }
}
