using System.Globalization;
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.ScenarioInfo;
using VEK.Engine.Common.Helpers;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Helpers;

namespace VEK.Engine.Common;

/// <summary>
/// The summary of a scenario that the lobby needs before the whole scenario is loaded, read from the scenario
/// file itself: from JSON by the members it shares with the scenario record, from XML by the "Scenarios" row.
/// </summary>
[XmlRoot("Scenarios", Namespace = DataSetRow.Namespace)]
public class ScenarioLobbyData : IScenarioLobbyData, IScenarioRowTarget, IXmlSerializable
{
    private static readonly JsonSerializerSettings writeSettings = new()
    {
        Formatting = Newtonsoft.Json.Formatting.Indented,
        TypeNameHandling = TypeNameHandling.None,
        Converters = [new VersionConverter(), new CultureInfoJsonConverter()],
    };

    // Without type names the records behind the interfaces of islands are the ones the scenario reader makes.
    private static readonly JsonSerializerSettings readSettings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        SerializationBinder = VekSerializationBinder.Instance,
        ContractResolver = new VekConcreteTypeContractResolver(new Dictionary<Type, Type>(VekConcreteTypeContractResolver.ConcreteTypeMap)
        {
            [typeof(IIsland)] = typeof(IslandModel),
        }),
        Converters = [new VersionConverter(), new CultureInfoJsonConverter()],
    };

    // The columns it reads as the scenario does, and its own; any other column is skipped.
    private static readonly RowReader<ScenarioRow<ScenarioLobbyData>> columns = OwnColumns(ScenarioRow.Columns<ScenarioLobbyData>(other: null));

    private string? externalTitle;

    public ScenarioLobbyData()
    {
        DependencyContainer.Register<IScenarioEventData, ScenarioEventModel>(LifeCycle.Instance);
    }

    public string? ScenarioCode { get; set; }

    public Version? ScenarioVersion { get; set; }

    public CultureInfo? Culture { get; set; }

    /// <summary>
    /// The set title, or one computed at the first read and kept: the patient's name for one island, the number
    /// of patients for several, a placeholder without a patient; each followed by the code in square brackets.
    /// </summary>
    public string Title
    {
        get
        {
            if (string.IsNullOrEmpty(externalTitle))
                externalTitle = ScenarioModel.PatientTitle(Islands, ScenarioCode);
            return externalTitle;
        }
        set => externalTitle = value;
    }

    public string? InternalTitle { get; set; }

    public string? Description { get; set; }

    public Version? Version { get; set; }

    public string? Environment { get; set; }

    public int MinPlayerCount { get; set; }

    public TimeSpan PlayTime { get; set; }

    public TimeSpan DriftTime { get; set; }

    public ScenarioTypes ScenarioType { get; set; } = ScenarioTypes.None;

    public ScenarioOptions ScenarioOptions { get; set; } = ScenarioOptions.None;

    public DateTime ReleaseDate { get; set; }

    public List<CultureInfo> Locales { get; set; } = [];

    public List<IIsland> Islands { get; set; } = [];

    public List<IActor> Actors { get; set; } = [];

    public string? ScenarioFileName { get; set; }

    public List<IActor> GetSelectableActors() => Actors.Where(actor => actor.IsSelectable).ToList();

    public XmlSchema? GetSchema() => null;

    /// <summary>Reads the "Scenarios" row of a scenario data set into one island.</summary>
    public void ReadXml(XmlReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var island = DependencyContainer.CreateInstance<IIsland>();
        Islands.Add(island);
        reader.MoveToContent();
        if (reader.LocalName != "Scenarios")
            throw new Exception(reader.LocalName + " is not a valid scenario file.");
        columns.Read(reader, new ScenarioRow<ScenarioLobbyData>(this, island));
    }

    public void WriteXml(XmlWriter writer) => throw new NotImplementedException();

    public string Serialize() => JsonConvert.SerializeObject(this, writeSettings);

    /// <summary>
    /// The summary of a scenario already read from the JSON file <paramref name="file"/>: the members the summary
    /// shares with the scenario, its islands the scenario's own (in a list of the summary's). A version the file
    /// did not give (the scenario's 0.0.0.0) stays unset, as a summary read from the file leaves it.
    /// </summary>
    public static ScenarioLobbyData FromScenario(IScenario scenario, string file)
    {
        ArgumentNullException.ThrowIfNull(scenario);
        return new ScenarioLobbyData
        {
            ScenarioCode = scenario.ScenarioCode,
            Culture = scenario.Culture,
            Title = scenario.Title,
            InternalTitle = scenario.InternalTitle,
            Description = scenario.Description,
            Version = scenario.Version == UnsetVersion ? null : scenario.Version,
            MinPlayerCount = scenario.MinPlayerCount,
            PlayTime = scenario.PlayTime,
            DriftTime = scenario.DriftTime,
            ScenarioType = scenario.ScenarioType,
            ScenarioOptions = scenario.ScenarioOptions,
            ReleaseDate = scenario.ReleaseDate,
            Locales = [.. scenario.Locales],
            Islands = [.. scenario.Islands],
            ScenarioFileName = file,
        };
    }

    private static readonly Version UnsetVersion = new(0, 0, 0, 0);

    public static ScenarioLobbyData Deserialize(string input) =>
        JsonConvert.DeserializeObject<ScenarioLobbyData>(input, readSettings)
        ?? throw new JsonSerializationException("The text holds no lobby data.");

    public override string ToString() => ScenarioCode + " - " + Title;

    /// <summary>A whole number n is version n.0; anything else is version text.</summary>
    private static Version ParseVersion(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var major) ? new Version(major, 0) : Version.Parse(text);

    private static RowReader<ScenarioRow<ScenarioLobbyData>> OwnColumns(RowReader<ScenarioRow<ScenarioLobbyData>> columns)
    {
        columns["Version"] = static (reader, row) => row.Scenario.Version = ParseVersion(reader.ReadElementContentAsString());
        columns["Environment"] = static (reader, row) => row.Scenario.Environment = reader.ReadElementContentAsString();
        // XML date-time content, its kind kept; the scenario reads the same column as a date text of the current culture.
        columns["ChangeDate"] = static (reader, row) =>
            row.Scenario.ReleaseDate = XmlConvert.ToDateTime(reader.ReadElementContentAsString(), XmlDateTimeSerializationMode.RoundtripKind);
        columns["Actors"] = static (reader, row) =>
        {
            var actor = DataSetRow.ReadRecord<IActor>(reader);
            row.Scenario.Actors.Add(actor);
            row.Island.Actors.Add(actor);
        };
        columns["Patients"] = static (reader, row) =>
        {
            var patient = new PatientModel();
            patient.ReadXml(reader);
            row.Island.Patients.Add(patient);
        };
        return columns;
    }
}
