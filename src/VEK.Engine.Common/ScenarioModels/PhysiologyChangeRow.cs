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
    /// A change row; <paramref name="nameColumn"/> names the change when given, <paramref name="droppedColumn"/>
    /// is read and dropped, each <paramref name="valuesElement"/> row goes to <paramref name="readValue"/>, which
    /// may leave it out by giving null.
    /// </summary>
    public static IPhysiologyChange Read(
        XmlReader reader, string prefix, string? nameColumn, string droppedColumn, string valuesElement,
        Func<XmlReader, IPhysiologyChangeItem?> readValue)
    {
        var change = DependencyContainer.CreateInstance<IPhysiologyChange>();
        DataSetRow.Read(reader, name =>
        {
            if (name == "ID")
                change.ID = reader.ReadElementContentAsInt();
            else if (name == droppedColumn)
                reader.Skip();
            else if (name == nameColumn)
                change.Name = reader.ReadElementContentAsString();
            else if (name == "SpeedOfChange")
                change.Duration = reader.ReadElementContentAsString().ParseXmlDuration();
            else if (name == valuesElement)
            {
                if (readValue(reader) is { } item)
                    change.ChangeItems.Add(item);
            }
            else
                DataSetRow.NotRead(reader, prefix);
        });
        return change;
    }

    /// <summary>A value row; its own id and its change's id are dropped, <paramref name="setValue"/> takes the value's text.</summary>
    public static IPhysiologyChangeItem ReadValue(
        XmlReader reader, string prefix, string changeIdColumn, string valueColumn, Action<IPhysiologyChangeItem, string> setValue)
    {
        var item = DependencyContainer.CreateInstance<IPhysiologyChangeItem>();
        DataSetRow.Read(reader, name =>
        {
            if (name == "ID" || name == changeIdColumn)
                reader.Skip();
            else if (name == "Association")
                item.Association = reader.ReadElementContentAsString().Trim('`');
            else if (name == "ItemName")
                item.Name = reader.ReadElementContentAsString().Trim('`');
            else if (name == valueColumn)
                setValue(item, reader.ReadElementContentAsString());
            else
                DataSetRow.NotRead(reader, prefix);
        });
        return item;
    }
}
