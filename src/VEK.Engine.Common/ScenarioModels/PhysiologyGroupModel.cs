using System.Globalization;
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using Newtonsoft.Json;
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Types;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>
/// Physiology values of one association. A data set row ("PhysiologyItems") describes one item; the hosts
/// (patients, actors) gather the rows of one association into one group.
/// </summary>
[JsonObject(IsReference = false)]
[XmlRoot("PhysiologyItems", Namespace = DataSetRow.Namespace)]
public class PhysiologyGroupModel : IPhysiologyGroup, IXmlSerializable
{
    private const string RowPrefix = "PhysiologyItems: The node '";
    private const string AttributesPrefix = "PhysiologyItems/PhysiologyItemAttributes: The node '";

    private static readonly HashSet<string> sampleTypes = new(StringComparer.Ordinal) { "Arterial", "Venous", "Capillary" };

    private static readonly Dictionary<string, PhysiologyValueAttributes> attributeKeywords = new(StringComparer.Ordinal)
    {
        ["ABSOLUTE"] = PhysiologyValueAttributes.SetAbsoluteValue | PhysiologyValueAttributes.ExcludeFromCancelling,
        ["CURRENT_O2"] = PhysiologyValueAttributes.GetCurrentOxygenSaturation | PhysiologyValueAttributes.DriftDisabled
            | PhysiologyValueAttributes.ExcludeFromCancelling | PhysiologyValueAttributes.Percent,
        ["EXCLUDE"] = PhysiologyValueAttributes.ExcludeFromCancelling,
        ["DRIFT_OFF"] = PhysiologyValueAttributes.DriftDisabled,
        ["CALC"] = PhysiologyValueAttributes.Calculate | PhysiologyValueAttributes.DriftDisabled | PhysiologyValueAttributes.ExcludeFromCancelling,
        ["RECORD"] = PhysiologyValueAttributes.Record,
        ["PERCENT"] = PhysiologyValueAttributes.Percent,
    };

    // Nested in an item's row: their own ids are dropped, any child not named is skipped with its line.
    private static readonly RowReader<IPhysiologyItem?> attributeColumns = new()
    {
        Skipped = ["ID", "PhysiologyItem_ID"],
        ["Attribute"] = ReadAttributeColumn,
        ["Value"] = ReadAttributeColumn,
        Other = static (reader, _) => DataSetRow.NotRead(reader, AttributesPrefix),
    };

    private static readonly RowReader<IPhysiologyItem?> cancellationColumns = new()
    {
        Skipped = ["ID", "PhysiologyItem_ID"],
        ["ActionCode"] = static (reader, item) =>
        {
            var code = DataSetRow.Text(reader);
            item?.CancellingActions.Add(code);
        },
        Other = static (reader, _) => DataSetRow.NotRead(reader, "The node '"),
    };

    private static readonly RowReader<ItemRow> columns = new()
    {
        Skipped = ["ID", "PatientResult_ID"],
        ["Association"] = static (reader, row) => row.Group.Association = DataSetRow.Text(reader).Trim('`'),
        ["ItemName"] = static (reader, row) =>
        {
            // A second name in the row starts over; the earlier item is dropped.
            var item = DependencyContainer.CreateInstance<IPhysiologyItem>();
            item.Name = DataSetRow.Text(reader).Trim('`');
            row.Item = item;
        },
        ["Starting"] = static (reader, row) =>
        {
            var name = reader.LocalName;
            var starting = DataSetRow.Text(reader);
            if (sampleTypes.Contains(starting))
            {
                // A sample-type row names the blood-gas group's sample and yields no item.
                row.Group.SampleType = starting;
                row.Item = null;
            }
            else if (row.Item is null)
            {
                DataSetRow.NotRead(RowPrefix, name);
            }
            else
            {
                if (starting.EndsWith('%'))
                    row.Item.PhysiologyOptions |= PhysiologyValueAttributes.Percent;
                row.Item.Starting = ReadValue(starting);
            }
        },
        ["Attributes"] = static (reader, row) =>
        {
            var options = DataSetRow.Int(reader);
            if (row.Item is not null)
                row.Item.PhysiologyOptions |= (PhysiologyValueAttributes)options;
        },
        ["NoOfDecimals"] = static (reader, _) => DataSetRow.Int(reader),
        ["MaterialMin"] = ReadMaterial,
        ["MaterialMax"] = ReadMaterial,
        ["Unit"] = ReadItemColumn,
        ["Worst"] = ReadItemColumn,
        ["Normal"] = ReadItemColumn,
        ["Range"] = ReadItemColumn,
        ["Fluctuation"] = ReadItemColumn,
        ["PhysiologyItemAttributes"] = static (reader, row) => attributeColumns.Read(reader, row.Item),
        ["CancellationActions"] = static (reader, row) => cancellationColumns.Read(reader, row.Item),
        Other = static (reader, _) => DataSetRow.NotRead(reader, RowPrefix),
    };

    public PhysiologyGroupModel()
    {
        DependencyContainer.Register<IPhysiologyItem, PhysiologyItemModel>(LifeCycle.Instance);
    }

    public string? Association { get; set; }

    public string? SampleType { get; set; }

    public List<IPhysiologyItem> Items { get; set; } = [];

    public override string ToString() => Association ?? string.Empty;

    /// <summary>
    /// Reads the "PhysiologyItems" element at the reader into a new group made through the registry and adds it
    /// to <paramref name="groups"/>, or, when one group there has its association, appends its items to that one.
    /// Two groups there with that association fail the read.
    /// </summary>
    public static void ReadInto(XmlReader reader, List<IPhysiologyGroup> groups)
    {
        ArgumentNullException.ThrowIfNull(groups);
        var group = DataSetRow.ReadRecord<IPhysiologyGroup>(reader);
        var existing = groups.SingleOrDefault(g => g.Association == group.Association);
        if (existing is null)
            groups.Add(group);
        else
            existing.Items.AddRange(group.Items);
    }

    public XmlSchema? GetSchema() => null;

    /// <summary>One row: the group's association or sample type and at most one item.</summary>
    public void ReadXml(XmlReader reader)
    {
        var row = new ItemRow(this);
        columns.Read(reader, row);
        var (item, materialMin, materialMax) = (row.Item, row.MaterialMin, row.MaterialMax);
        if (item is null)
            return;
        Items.Add(item);
        if (materialMin is not null && materialMax is not null)
        {
            var min = WithoutPercent(materialMin);
            var max = WithoutPercent(materialMax);
            item.Appearance = new AppearanceMaterialModel
            {
                Min = float.Parse(min, CultureInfo.CurrentCulture),
                Max = float.Parse(max, CultureInfo.CurrentCulture),
            };
            item.Precision = SetPrecision(min, max);
        }
    }

    public void WriteXml(XmlWriter writer) => throw new NotImplementedException();

    private void ReadItemValue(IPhysiologyItem item, string name, string text)
    {
        switch (name)
        {
            case "Unit":
                item.Unit = text;
                break;
            case "Worst":
                item.Worst = ReadValue(text);
                break;
            case "Normal":
                item.Normal = ReadValue(text);
                break;
            case "Range":
                var ends = text.Split(';');
                if (ends.Length != 2)
                    throw new Exception(Association + "." + item.Name + ": The range value '" + text + "' is not in the correct format.");
                item.Range = new Range<float>(
                    string.IsNullOrWhiteSpace(ends[0]) ? float.NegativeInfinity : float.Parse(ends[0], CultureInfo.CurrentCulture),
                    string.IsNullOrWhiteSpace(ends[1]) ? float.PositiveInfinity : float.Parse(ends[1], CultureInfo.CurrentCulture));
                item.Precision = SetPrecision(ends[0], ends[1]);
                break;
            case "Fluctuation":
                ReadFluctuation(item, text);
                break;
        }
    }

    // "+/-5" is -5 to 5, "+5" 0 to 5, "-2.5" -2.5 to 0. Stored files rely on "5" without a sign giving 0 to 0,
    // and on 0 leaving the item without fluctuation.
    private static void ReadFluctuation(IPhysiologyItem item, string text)
    {
        if (TryReadPlainFluctuation(text, out var plain))
        {
            SetFluctuation(item, plain.Positive, plain.Negative, plain.Amount);
            return;
        }
        var match = RegularExpression.FluctationExpression.Match(text);
        if (!match.Success)
            throw new Exception("Unable to parse Fluctuation = '" + text + "'.");
        // The pattern allows only digits and a full stop, whatever the culture.
        SetFluctuation(item, match.Groups["pos"].Success, match.Groups["neg"].Success,
            float.Parse(match.Groups["value"].Value, CultureInfo.InvariantCulture));
    }

    private static void SetFluctuation(IPhysiologyItem item, bool positive, bool negative, float amount)
    {
        if (amount > 0)
            item.Fluctuation = new Range<float>(negative ? -amount : 0, positive ? amount : 0);
    }

    // The common texts ("+/-5", "+2.5", "-1") read by hand, as the pattern reads them: signs, spaces, then ASCII digits
    // with at most one full stop between digits, to the end. Anything else goes to the pattern.
    private static bool TryReadPlainFluctuation(string text, out (bool Positive, bool Negative, float Amount) fluctuation)
    {
        fluctuation = default;
        var at = 0;
        var positive = at < text.Length && text[at] == '+';
        if (positive)
            at++;
        if (at < text.Length && text[at] == '/')
            at++;
        var negative = at < text.Length && text[at] == '-';
        if (negative)
            at++;
        while (at < text.Length && text[at] == ' ')
            at++;
        var start = at;
        while (at < text.Length && char.IsAsciiDigit(text[at]))
            at++;
        if (at == start)
            return false;
        if (at < text.Length && text[at] == '.')
        {
            var point = ++at;
            while (at < text.Length && char.IsAsciiDigit(text[at]))
                at++;
            if (at == point)
                return false;
        }
        if (at != text.Length)
            return false;
        fluctuation = (positive, negative, float.Parse(text.AsSpan(start), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture));
        return true;
    }

    private static void ReadAttribute(IPhysiologyItem? item, string name, string text)
    {
        if (item is null)
            DataSetRow.NotRead(AttributesPrefix, name);
        else if (name == "Value")
            item.Expression = text;
        else if (attributeKeywords.TryGetValue(text, out var options))
            item.PhysiologyOptions |= options;
        else
            throw new Exception("Unknown physiology attribute '" + text + "'.");
    }

    private static void ReadMaterial(XmlReader reader, ItemRow row)
    {
        var name = reader.LocalName;
        var material = DataSetRow.Text(reader);
        if (row.Item is null)
            DataSetRow.NotRead(RowPrefix, name);
        else if (name == "MaterialMin")
            row.MaterialMin = material;
        else
            row.MaterialMax = material;
    }

    private static void ReadItemColumn(XmlReader reader, ItemRow row)
    {
        var name = reader.LocalName;
        var text = DataSetRow.Text(reader);
        if (row.Item is null)
            DataSetRow.NotRead(RowPrefix, name);
        else
            row.Group.ReadItemValue(row.Item, name, text);
    }

    private static void ReadAttributeColumn(XmlReader reader, IPhysiologyItem? item)
    {
        var name = reader.LocalName;
        ReadAttribute(item, name, DataSetRow.Text(reader));
    }

    /// <summary>A number (the text without a trailing "%", in the current culture) as a float, else the text itself.</summary>
    private static object ReadValue(string text) =>
        float.TryParse(WithoutPercent(text), NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out var number)
            ? number
            : text;

    private static string WithoutPercent(string text) => text.EndsWith('%') ? text[..^1] : text;

    /// <summary>The larger count of decimals of two number texts; a text that is not a number has none.</summary>
    private static int SetPrecision(string min, string max) => Math.Max(Decimals(min), Decimals(max));

    private static int Decimals(string text)
    {
        if (!float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out _))
            return 0;
        var parts = text.Split('.');
        return parts.Length == 2 ? parts[1].Length : 0;
    }

    /// <summary>A row being read: its item, once named, and the material ends given for it.</summary>
    private sealed class ItemRow(PhysiologyGroupModel group)
    {
        public PhysiologyGroupModel Group => group;

        public IPhysiologyItem? Item { get; set; }

        public string? MaterialMin { get; set; }

        public string? MaterialMax { get; set; }
    }
}
