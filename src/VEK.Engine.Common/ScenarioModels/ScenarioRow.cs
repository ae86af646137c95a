using System.Globalization;
using System.Xml;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Engine.Helpers;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>What the columns of a "Scenarios" row that the scenario and its lobby summary read alike write to.</summary>
internal interface IScenarioRowTarget
{
    string? InternalTitle { set; }

    string? ScenarioCode { set; }

    string Description { set; }

    int MinPlayerCount { set; }

    CultureInfo? Culture { set; }

    TimeSpan PlayTime { set; }

    TimeSpan DriftTime { set; }

    ScenarioTypes ScenarioType { set; }

    ScenarioOptions ScenarioOptions { get; set; }
}

/// <summary>A "Scenarios" row being read into <see cref="Scenario"/> and its one island.</summary>
internal sealed class ScenarioRow<TScenario>(TScenario scenario, IIsland island)
    where TScenario : IScenarioRowTarget
{
    public TScenario Scenario => scenario;

    public IIsland Island => island;

    /// <summary>The physiology states read so far; they go to the island's patient once the row is read.</summary>
    public List<IPhysiologyChange>? States { get; set; }
}

/// <summary>The columns of a "Scenarios" row that the scenario and its lobby summary read alike.</summary>
internal static class ScenarioRow
{
    /// <summary>A table with the shared columns, to which the reader adds its own; <paramref name="other"/> reads the rest.</summary>
    public static RowReader<ScenarioRow<TScenario>> Columns<TScenario>(Action<XmlReader, ScenarioRow<TScenario>>? other)
        where TScenario : IScenarioRowTarget => new()
    {
        ["Title"] = static (reader, row) => row.Scenario.InternalTitle = DataSetRow.Text(reader),
        ["ScenarioCode"] = static (reader, row) => row.Scenario.ScenarioCode = DataSetRow.Text(reader),
        ["Description"] = static (reader, row) => row.Scenario.Description = DataSetRow.Text(reader),
        ["MinPlayerCount"] = static (reader, row) => row.Scenario.MinPlayerCount = DataSetRow.Int(reader),
        ["LanguageCode"] = static (reader, row) => row.Scenario.Culture = new CultureInfo(DataSetRow.Text(reader)),
        ["PlayTime"] = static (reader, row) => row.Scenario.PlayTime = DataSetRow.Text(reader).ParseXmlDuration(),
        ["DriftTime"] = static (reader, row) => row.Scenario.DriftTime = DataSetRow.Text(reader).ParseXmlDuration(),
        ["ScenarioType"] = static (reader, row) => row.Scenario.ScenarioType = Enum.Parse<ScenarioTypes>(DataSetRow.Text(reader)),
        ["ScenarioOptions"] = static (reader, row) => row.Scenario.ScenarioOptions |= ScenarioModel.ReadScenarioOption(reader),
        ["Island"] = static (reader, row) => row.Island.Template = DataSetRow.Text(reader),
        ["ButtonLayout"] = static (reader, row) =>
        {
            var layout = DataSetRow.Text(reader);
            row.Island.ButtonLayout = layout.Length == 0 ? IslandModel.DefaultButtonLayout : layout;
        },
        Other = other,
    };
}
