using System.Xml;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Engine.Helpers;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>
/// The rows of physiology changes and named states: the change with its id and speed, and nested rows of
/// values by association and item name (either may stand in grave accents).
/// </summary>
internal static class PhysiologyChangeRow
{
    /// <summary>
    /// The columns of a change row; <paramref name="nameColumn"/> names the change when given,
    /// <paramref name="droppedColumn"/> is read and dropped, each <paramref name="valuesElement"/> row goes to
    /// <paramref name="readValue"/>, which may leave it out by giving null.
    /// </summary>
    public static RowReader<IPhysiologyChange> Columns(
        string prefix, string? nameColumn, string droppedColumn, string valuesElement, Func<XmlReader, IPhysiologyChangeItem?> readValue)
    {
        var columns = new RowReader<IPhysiologyChange>
        {
            ["ID"] = static (reader, change) => change.ID = DataSetRow.Int(reader),
            [droppedColumn] = RowReader<IPhysiologyChange>.Skip,
            ["SpeedOfChange"] = static (reader, change) => change.Duration = DataSetRow.Text(reader).ParseXmlDuration(),
            [valuesElement] = (reader, change) =>
            {
                if (readValue(reader) is { } item)
                    change.ChangeItems.Add(item);
            },
            Other = (reader, _) => DataSetRow.NotRead(reader, prefix),
        };
        if (nameColumn is not null)
            columns[nameColumn] = static (reader, change) => change.Name = DataSetRow.Text(reader);
        return columns;
    }

    /// <summary>The columns of a value row: its ids are dropped, the text of <paramref name="valueColumn"/> goes to <paramref name="setValue"/>.</summary>
    public static RowReader<IPhysiologyChangeItem> ValueColumns(
        string prefix, string changeIdColumn, string valueColumn, Action<IPhysiologyChangeItem, string> setValue) => new()
    {
        Skipped = ["ID", changeIdColumn],
        ["Association"] = static (reader, item) => item.Association = DataSetRow.Text(reader).Trim('`'),
        ["ItemName"] = static (reader, item) => item.Name = DataSetRow.Text(reader).Trim('`'),
        [valueColumn] = (reader, item) => setValue(item, DataSetRow.Text(reader)),
        Other = (reader, _) => DataSetRow.NotRead(reader, prefix),
    };

    /// <summary>A change made through the registry, read by <paramref name="columns"/>.</summary>
    public static IPhysiologyChange Read(XmlReader reader, RowReader<IPhysiologyChange> columns)
    {
        var change = DependencyContainer.CreateInstance<IPhysiologyChange>();
        columns.Read(reader, change);
        return change;
    }

    /// <summary>A value made through the registry, read by <paramref name="columns"/>.</summary>
    public static IPhysiologyChangeItem ReadValue(XmlReader reader, RowReader<IPhysiologyChangeItem> columns)
    {
        var item = DependencyContainer.CreateInstance<IPhysiologyChangeItem>();
        columns.Read(reader, item);
        return item;
    }
}
