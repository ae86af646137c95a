using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using Newtonsoft.Json;
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Types;
using VEK.Engine.Common.Playlists;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>An action of a scenario with its responses, read from an "Actions" row of the data set.</summary>
[XmlRoot("Actions", Namespace = DataSetRow.Namespace)]
public class ScenarioActionModel : IScenarioAction, IXmlSerializable
{
    private const string NotReadPrefix = "Scenario: The node '";
    private const string EventRole = "event";
    private const string ChartCommand = "inpatient_chart";

    // The action's code comes from the file: it is matched as text, and a match may not run away.

    private static readonly RowReader<ScenarioActionModel> columns = new()
    {
        ["ID"] = static (reader, action) => action.ID = DataSetRow.Int(reader),
        ["ActionCode"] = static (reader, action) => action.Code = DataSetRow.Text(reader),
        ["Repetitions"] = static (reader, action) => action.MaxRepetitions = DataSetRow.Int(reader),
        ["LocksMenu"] = static (reader, action) => action.SetLocks = (MenuLocks)XmlConvert.ToUInt32(DataSetRow.Text(reader)),
        ["Dependencies"] = static (reader, action) => action.DependencyActions = action.WithoutOwnCode(DataSetRow.Text(reader)),
        ["BlockingActions"] = static (reader, action) => action.BlockingActions = action.WithoutOwnCode(DataSetRow.Text(reader)),
        ["Visible"] = static (reader, action) => action.SetVisibility = Visibility.Parse(DataSetRow.Text(reader), true),
        ["TriggerInvisible"] = static (reader, action) => action.SetInvisibility = Visibility.Parse(DataSetRow.Text(reader), true),
        ["ConfirmationBox"] = static (reader, action) => action.ShowConfirmationDialog = DataSetRow.Boolean(reader),
        ["Selectable"] = static (reader, action) => action.IsSelectable = DataSetRow.Boolean(reader),
        ["Harmful"] = static (reader, action) => action.IsHarmful = DataSetRow.Boolean(reader),
        ["Value"] = static (reader, _) => DataSetRow.Text(reader),
        ["Prescription"] = static (reader, action) => action.PrescriptionInfo = PrescriptionInfoModel.Parse(DataSetRow.Text(reader)),
        ["TreatmentType"] = static (reader, action) =>
        {
            var treatment = DataSetRow.Int(reader);
            if (treatment != 0)
                action.ActionCategory = ((TreatmentTypes)treatment).ToString();
        },
        ["PhysiologyChange_ID"] = static (reader, action) => action.PhysiologyChangeID = DataSetRow.Int(reader),
        ["Responses"] = static (reader, action) => action.ReadResponse(reader),
        ["ActionRoles"] = static (reader, action) => action.ReadRoles(reader),
        ["MultipleChoiceValues"] = static (reader, action) => action.ReadMultipleChoiceValue(reader),
        Other = static (reader, _) => DataSetRow.NotRead(reader, NotReadPrefix),
        // A failing column is named on the standard output before it fails the read.
        Failed = static e => Console.WriteLine("ERROR: " + e.Message),
    };

    private static readonly RowReader<List<string>> roleColumns = new()
    {
        ["RoleName"] = static (reader, roles) =>
        {
            var role = DataSetRow.Text(reader);
            roles.Add(role is "auto" or "hidden" ? EventRole : role);
        },
    };

    private static readonly RowReader<IMultipleChoiceValue> valueColumns = new()
    {
        ["Index"] = static (reader, value) => value.Index = DataSetRow.Int(reader),
        ["Value"] = static (reader, value) => value.Value = DataSetRow.Int(reader),
    };

    public ScenarioActionModel()
    {
        DependencyContainer.Register<IPrescriptionInfo, PrescriptionInfoModel>(LifeCycle.Instance);
        DependencyContainer.Register<IPhysiologyChange, PhysiologyChangeModel>(LifeCycle.Instance);
        DependencyContainer.Register<IPhysiologyChangeItem, PhysiologyChangeItemModel>(LifeCycle.Instance);
        DependencyContainer.Register<IActionResponse, ActionResponseModel>(LifeCycle.Instance);
        DependencyContainer.Register<IMultipleChoiceValue, MultipleChoiceValueModel>(LifeCycle.Instance);
    }

    [JsonIgnore]
    public int ID { get; set; }

    [JsonIgnore]
    public int PhysiologyChangeID { get; set; }

    public string? Code { get; set; }

    public List<string> Roles { get; set; } = [];

    public List<int> Islands { get; set; } = [];

    public List<string> Patients { get; set; } = [];

    public string? ActionTitle { get; set; }

    public string? Sidebar { get; set; }

    public MenuLocks SetLocks { get; set; } = MenuLocks.NoLock;

    public MenuLocks LockedBy { get; set; } = MenuLocks.NoLock;

    public string? DependencyActions { get; set; }

    public string? BlockingActions { get; set; }

    public int MaxRepetitions { get; set; } = 1;

    public IPrescriptionInfo? PrescriptionInfo { get; set; }

    public Visibility? SetVisibility { get; set; } = Visibility.Parse("ALWAYS", true);

    public Visibility? SetInvisibility { get; set; }

    public bool ShowConfirmationDialog { get; set; }

    public bool IsSelectable { get; set; }

    public bool IsHarmful { get; set; }

    public bool IsUnindicated { get; set; }

    public List<string>? ResetPhysiology { get; set; }

    public IPhysiologyChange? PhysiologyChange { get; set; }

    public List<IActionResponse> Responses { get; set; } = [];

    public string ActionCategory { get; set; } = "";

    public string CategoryCommand { get; set; } = "";

    public List<IMultipleChoiceValue>? MultipleChoiceValues { get; set; }

    public override string ToString() => Code + " - " + ActionTitle;

    public XmlSchema? GetSchema() => null;

    /// <summary>
    /// Reads one "Actions" row with its nested response, role and answer-value rows. A failing column is
    /// named on the standard output and fails the read; the action belongs to island 1.
    /// </summary>
    public void ReadXml(XmlReader reader)
    {
        columns.Read(reader, this);
        Islands.Add(1);
    }

    public void WriteXml(XmlWriter writer) => throw new NotImplementedException();

    /// <summary>
    /// Drops the action's own code, with one "OR" beside it, from an expression over action codes. An action
    /// whose code is not read yet keeps the text as it is.
    /// </summary>
    private string WithoutOwnCode(string expression)
    {
        if (string.IsNullOrEmpty(Code))
            return expression;
        // Between ASCII texts the case-blind match of the code is the ordinal one; without the code there is nothing to drop.
        if (Ascii.IsValid(Code) && Ascii.IsValid(expression) && !expression.Contains(Code, StringComparison.OrdinalIgnoreCase))
            return expression;
        var code = Regex.Escape(Code);
        return Regex.Replace(expression, "(" + code + @"\s*OR\s*)|(\s*OR\s*" + code + ")", string.Empty,
            RegexOptions.IgnoreCase | RegexOptions.CultureInvariant | RegexOptions.NonBacktracking);
    }

    private void ReadResponse(XmlReader reader)
    {
        var response = DependencyContainer.CreateInstance<IActionResponse>();
        if (response is ActionResponseModel model)
            model.ReadXml(reader, IsHarmful);
        else if (response is IXmlSerializable serializable)
            serializable.ReadXml(reader);
        else
            throw new NotSupportedException($"The type '{response.GetType().FullName}' cannot read XML.");

        var responseCode = response.Code ?? string.Empty;
        // The first match is the action code, as the pattern's "code" group spans all of it.
        var (index, length) = RegularExpression.FirstActionCode(responseCode);
        if (index < 0)
            throw new Exception("The response code '" + responseCode + "' is not valid.");
        if (Code is null || !responseCode.AsSpan(index, length).SequenceEqual(Code))
            throw new Exception("The response code '" + responseCode + "' doesn't match the action code '" + Code + "'.");
        response.Ordinal = Responses.Count + 1;
        Responses.Add(response);
        if (response.Playlist is { } playlist)
            TakeChartCommands(playlist);
    }

    /// <summary>An "inpatient_chart" item of a response says whether the action prescribes or administers; it is not run.</summary>
    private void TakeChartCommands(IPlaylist playlist)
    {
        if (!playlist.Items.Exists(static node => node is PlaylistItem { Command: ChartCommand }))
            return;
        playlist.Items.RemoveAll(node =>
        {
            if (node is not PlaylistItem { Command: ChartCommand } item)
                return false;
            var command = item.Arguments.Values.Contains("prescribe") ? "Prescribe"
                : item.Arguments.Values.Contains("administer") ? "Administer"
                : null;
            if (command is null)
                return false;
            CategoryCommand = command;
            return true;
        });
    }

    /// <summary>"auto" and "hidden" mark roles of scheduled events.</summary>
    private void ReadRoles(XmlReader reader) => roleColumns.Read(reader, Roles);

    private void ReadMultipleChoiceValue(XmlReader reader)
    {
        var value = DependencyContainer.CreateInstance<IMultipleChoiceValue>();
        valueColumns.Read(reader, value);
        MultipleChoiceValues ??= [];
        MultipleChoiceValues.Add(value);
    }
}
