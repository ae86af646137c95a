using VEK.Definitions;
using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using VEK.Definitions.Enumerations;
using VEK.Engine.Helpers;

namespace VEK.Charts.API;

/// <summary>
/// The entry of the chart library. <see cref="CreateChart(string, int)"/> is the chart factory that the engine
/// calls by template name; an instance is a chart API over a scenario's XML data set (or a chart data record's
/// JSON) that prepares chart-data XML and creates charts and medical records over it.
/// </summary>
public class InpatientChartManager
{
    public const string ScenarioToChartDataStylesheet = "ScenarioToChartData.xslt";
    public const string MedicalRecordChartName = "medical_record";

    private const string OrdinalMessage = "The value of ordinal must be greater than 0.";
    private const string PatientMissing = "Patient data is missing in the chart data.";
    private static readonly XNamespace DataSet = ScenarioDataSet.Namespace;
    private static readonly string[] ChartItemFields = ["Name", "Quantity", "Unit", "Value", "Route", "Rate", "Additives", "Frequency", "Instructions", "TakeHome"];
    private static readonly CultureInfo TitleCulture = CultureInfo.GetCultureInfo("en-GB");

    // The data set's tables, read lazily over the kept scenario document.
    private IEnumerable<XElement>? xeChartsContainer;
    private IEnumerable<XElement>? xeMedicalRecords;
    private IEnumerable<XElement>? xeMedicalRecordTypes;
    private IEnumerable<XElement>? xeMedicalRecordDetailTypes;

    public InpatientChartManager()
    {
    }

    /// <summary>The chart-data XML prepared by this instance: a root with a <c>Patient</c> child.</summary>
    public XDocument? ChartXmlData { get; set; }

    /// <summary>The chart of the template's class with its presentation defaults; its data is not generated here.</summary>
    public static InpatientChart CreateChart(string templateName, int ordinal)
    {
        if (string.IsNullOrEmpty(templateName))
            throw new ArgumentNullException(nameof(templateName));
        var chart = ChartFactory.Create(templateName, dischargeSize: true);
        chart.Ordinal = ordinal;
        chart.ChartName = templateName;
        return chart;
    }

    /// <summary>The factory's chart for a catalogued template, holding <paramref name="chartData"/>.</summary>
    public static InpatientChart CreateChart(PatientChartInfo chartInfo, int ordinal, object chartData)
    {
        ArgumentNullException.ThrowIfNull(chartInfo);
        if (ordinal < 1)
            throw new ArgumentOutOfRangeException(nameof(ordinal), OrdinalMessage);
        ArgumentNullException.ThrowIfNull(chartData);
        var chart = CreateChart(chartInfo.Template, ordinal);
        chart.ChartData = chartData;
        return chart;
    }

    public void GenerateChartData(Stream stream) => GenerateChartData(ScenarioDataSet.Load(stream));

    public void RestoreState(Stream stream) => GenerateChartData(stream);

    /// <summary>Prepares <see cref="ChartXmlData"/> from a scenario data set, giving the patient a full date of birth.</summary>
    public void GenerateChartData(XDocument xdScenario)
    {
        var root = ScenarioDataSet.Root(xdScenario);
        ChartXmlData = ChartXml.Parse(ChartResources.Transform(ScenarioToChartDataStylesheet, xdScenario, null));
        if (ChartXmlData.Root?.Element("Patient") is { } xePatient && xePatient.Attribute("DOB") is { } dob)
        {
            var age = int.Parse(Required(xePatient, "Age"), NumberStyles.Integer, CultureInfo.InvariantCulture);
            var date = string.IsNullOrWhiteSpace(dob.Value) ? DateTime.MinValue : ReadDateTime(dob.Value);
            dob.Value = Calc.CalculateDateOfBirth(date, age).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        }
        xeChartsContainer = root.Descendants(DataSet + "Charts");
        xeMedicalRecords = root.Descendants(DataSet + "MedicalRecords");
        xeMedicalRecordTypes = root.Descendants(DataSet + "MedicalRecordTypes");
        xeMedicalRecordDetailTypes = root.Descendants(DataSet + "MedicalRecordDetailTypes");
    }

    /// <summary>Prepares <see cref="ChartXmlData"/> from the JSON of the chart data record class named <paramref name="typeName"/>.</summary>
    public void GenerateChartData(string jsonChartData, string typeName)
    {
        if (string.IsNullOrWhiteSpace(jsonChartData))
            throw new ArgumentNullException(nameof(jsonChartData));
        if (Dto.BaseChartData.DeserializeJson(jsonChartData, typeName) is { } record)
            ChartXmlData = ChartXml.Parse(record.SerializeXml());
    }

    /// <summary>
    /// The chart of <paramref name="chartName"/> over the chart data (<paramref name="chartData"/> when given), with
    /// the properties, rows and instructions of the data set's chart of that name and ordinal.
    /// </summary>
    public InpatientChart CreateChart(string chartName, int ordinal, string? chartTitle, XDocument? chartData)
    {
        if (string.IsNullOrEmpty(chartName))
            throw new ArgumentNullException(nameof(chartName));
        if (ordinal <= 0)
            throw new ArgumentOutOfRangeException(nameof(ordinal), OrdinalMessage);
        if (chartData is not null)
            ChartXmlData = chartData;
        if (ChartXmlData?.Root is { } root)
        {
            var ordinalText = ordinal.ToString(CultureInfo.InvariantCulture);
            root.SetAttributeValue("Type", chartName);
            root.SetAttributeValue("Ordinal", ordinalText);
            root.SetAttributeValue("CreationTime", DateTime.Now.ToString("s", CultureInfo.InvariantCulture));
            var xeScenarioChart = xeChartsContainer?.FirstOrDefault(chart =>
                (string?)chart.Element(DataSet + "ChartName") == chartName && (string?)chart.Element(DataSet + "Ordinal") == ordinalText);
            if (xeScenarioChart is not null)
            {
                var xePatient = root.Element("Patient") ?? throw new InvalidOperationException(PatientMissing);
                UpdateChartProperties(DataSet, xeScenarioChart, xePatient);
                UpdateListItems(DataSet, xeScenarioChart, xePatient);
                UpdateChartInstructions(DataSet, xeScenarioChart, xePatient);
            }
        }
        return CreateChart(chartName, ordinal, chartTitle);
    }

    public MedicalRecord CreateMedicalRecord(int recordTypeId, string? title, string? templateName) =>
        CreateMedicalRecord(checked((MedicalRecordFlags)recordTypeId), title, templateName);

    /// <summary>A medical record chart over <see cref="ChartXmlData"/> (not a copy) showing one record type of the data set.</summary>
    public MedicalRecord CreateMedicalRecord(MedicalRecordFlags recordType, string? title, string? templateName)
    {
        var xePatient = ChartXmlData?.Root?.Element("Patient") ?? throw new InvalidOperationException(PatientMissing);
        UpdateRecordData((int)recordType, ref title, xePatient);
        return new MedicalRecord
        {
            ChartName = MedicalRecordChartName,
            InputData = ChartXmlData,
            SelectedRecord = recordType,
            ChartTitle = title,
        };
    }

    /// <summary>The factory's chart over a copy of the chart data, with its variables, title and creation time.</summary>
    private InpatientChart CreateChart(string templateName, int ordinal, string? chartTitle)
    {
        var chartData = ChartXmlData ?? throw new ArgumentNullException(nameof(ChartXmlData), "No chart data has been generated.");
        var chart = ChartFactory.Create(templateName, dischargeSize: false);
        chart.InputData = new XDocument(chartData);
        chart.Ordinal = ordinal;
        chart.ChartName = templateName;
        chart.AddVariables();
        var root = chart.InputData.Root;
        if (!string.IsNullOrWhiteSpace(chartTitle))
            chart.ChartTitle = chartTitle;
        else if (root?.Attribute("Title") is { } title)
            chart.ChartTitle = title.Value;
        else
            chart.ChartTitle = TextCase.Title(templateName.Replace('_', ' '), TitleCulture);
        if ((string?)root?.Attribute("CreationTime") is { } created)
            chart.Created = ReadDateTime(created);
        return chart;
    }

    private static void UpdateChartProperties(XNamespace xn, XElement xeScenarioChart, XElement xePatient)
    {
        var xeProperties = EmptyOrCreate(xePatient, "Properties");
        void AddProperty(string name, string value) =>
            xeProperties.Add(new XElement("Property", new XAttribute("Name", name), new XAttribute("Value", value)));
        foreach (var name in new[] { "Prescriber", "Administrator" })
        {
            if (Text(xeScenarioChart, xn + name) is { } value)
                AddProperty(name, value);
        }
        foreach (var property in xeScenarioChart.Elements(xn + "ChartProperties"))
        {
            if (Text(property, xn + "Value") is { } value)
                AddProperty(RequiredChild(property, xn + "Name"), value);
        }
    }

    /// <summary>
    /// The rows of the data set's chart, each prescribed by the chart's prescriber at creation unless it was
    /// given before the scenario began ("Pregiven"): then it carries a given entry per action of the row.
    /// </summary>
    private static void UpdateListItems(XNamespace xn, XElement xeScenarioChart, XElement xePatient)
    {
        var xeListItems = EmptyOrCreate(xePatient, "ListItems");
        var prescriber = (string?)xePatient.Descendants("Property")
            .FirstOrDefault(property => (string?)property.Attribute("Name") == "Prescriber")?.Attribute("Value") ?? string.Empty;
        var creationTime = ReadDateTime(Required(xePatient.Parent!, "CreationTime"));
        foreach (var xeChartItem in xeScenarioChart.Elements(xn + "ChartItems"))
        {
            var xeListItem = new XElement("Item");
            foreach (var field in ChartItemFields)
                AddChartItemAttribute(xeChartItem, xn, xeListItem, field);

            var prescribed = creationTime;
            DateTime? given = null;
            if (Text(xeChartItem, xn + "Pregiven") is { } pregivenText)
            {
                var pregiven = PregivenTime.Parse(pregivenText, TimeZoneInfo.Local);
                if (pregiven.Offset < TimeSpan.Zero)
                {
                    given = creationTime + pregiven.Offset;
                    prescribed = given.Value - pregiven.TimeOfDay;
                }
                else
                {
                    prescribed = pregiven.DateTime;
                    given = prescribed + pregiven.Offset;
                }
            }
            xeListItem.Add(new XAttribute("Prescriber", prescriber), new XAttribute("Prescribed", XmlConvert.ToString(prescribed.TimeOfDay)));

            var giver = string.Empty;
            foreach (var property in xeChartItem.Elements(xn + "ChartItemProperties"))
            {
                if (Text(property, xn + "Value") is not { } value)
                    continue;
                var name = RequiredChild(property, xn + "Name");
                xeListItem.SetAttributeValue(name, value);
                if (name == "Pregiver")
                    giver = value;
            }

            var xeActions = new XElement("Actions");
            foreach (var action in xeChartItem.Elements(xn + "ChartItemActions"))
            {
                var code = (string?)action.Element(xn + "ActionCode") ?? string.Empty;
                var ordinal = (string?)action.Element(xn + "Ordinal") ?? string.Empty;
                xeActions.Add(new XElement("Action", new XAttribute("Code", code), new XAttribute("Ordinal", ordinal)));
                if (given is { } moment)
                    xeListItem.Add(new XElement("Given",
                        new XAttribute("Code", code),
                        new XAttribute("Ordinal", ordinal),
                        new XAttribute("Time", XmlConvert.ToString(moment.TimeOfDay)),
                        new XAttribute("Seconds", XmlConvert.ToString(moment.TimeOfDay.TotalSeconds)),
                        new XAttribute("Value", Required(xeListItem, "Value")),
                        new XAttribute("Giver", giver)));
            }
            xeListItem.Add(xeActions);
            xeListItems.Add(xeListItem);
        }
    }

    private static void UpdateChartInstructions(XNamespace xn, XElement xeScenarioChart, XElement xePatient)
    {
        var xeInstructions = EmptyOrCreate(xePatient, "Instructions");
        if (xeScenarioChart.Element(xn + "ChartInstructions") is not { } instructions)
            return;
        if (instructions.Element(xn + "Summary") is { } summary)
            xeInstructions.SetAttributeValue("Summary", summary.Value);
        foreach (var item in instructions.Elements(xn + "ChartInstructionItems"))
        {
            if (item.Element(xn + "Instruction") is { } instruction)
                xeInstructions.Add(new XElement("Instruction", instruction.Value));
        }
    }

    /// <summary>The record of one type with its details grouped by detail type; the title defaults to the type's designation.</summary>
    private void UpdateRecordData(int recordTypeId, ref string? title, XElement xePatient)
    {
        var xn = DataSet;
        var xeRecord = EmptyOrCreate(xePatient, "Record");
        xeRecord.SetAttributeValue("type", recordTypeId);
        if (string.IsNullOrWhiteSpace(title))
        {
            var types = (xeMedicalRecordTypes ?? []).Where(type => Number(type.Element(xn + "ID")) == recordTypeId).ToList();
            if (types.Count != 1)
                throw new InvalidOperationException("The medical record type " + recordTypeId.ToString(CultureInfo.InvariantCulture)
                    + (types.Count == 0 ? " is not defined in the scenario." : " is defined more than once in the scenario."));
            title = (string?)types[0].Element(xn + "Designation");
        }
        xeRecord.SetAttributeValue("name", title);
        var record = (xeMedicalRecords ?? []).FirstOrDefault(candidate => Number(candidate.Element(xn + "RecordType_ID")) == recordTypeId);
        if (record is null)
            return;
        foreach (var group in record.Elements(xn + "MedicalRecordDetails").GroupBy(detail => (string?)detail.Element(xn + "RecordDetailType_ID")))
        {
            var detailTypeId = int.Parse(group.Key ?? string.Empty, NumberStyles.Integer, CultureInfo.InvariantCulture);
            var detailType = (xeMedicalRecordDetailTypes ?? []).FirstOrDefault(type => Number(type.Element(xn + "ID")) == detailTypeId);
            xeRecord.Add(new XElement("RecordDetails",
                new XAttribute("type", detailTypeId),
                new XAttribute("name", (string?)detailType?.Element(xn + "Designation") ?? string.Empty),
                group.Select(detail => new XElement("RecordDetail", (string?)detail.Element(xn + "Description") ?? string.Empty))));
        }
    }

    /// <summary>Copies the chart item's field of that name as an attribute when it has text.</summary>
    private static void AddChartItemAttribute(XElement xeChartItem, XNamespace xn, XElement xeListItem, string attributeName)
    {
        if (Text(xeChartItem, xn + attributeName) is { } value)
            xeListItem.Add(new XAttribute(attributeName, value));
    }

    /// <summary>The child of that name under <paramref name="parent"/>, emptied; or a new one added to it.</summary>
    private static XElement EmptyOrCreate(XElement parent, string name)
    {
        if (parent.Element(name) is { } existing)
        {
            existing.RemoveAll();
            return existing;
        }
        var created = new XElement(name);
        parent.Add(created);
        return created;
    }

    /// <summary>The child's text when it is neither missing, empty nor white space.</summary>
    private static string? Text(XElement parent, XName child) =>
        parent.Element(child)?.Value is { } text && !string.IsNullOrWhiteSpace(text) ? text : null;

    private static string RequiredChild(XElement parent, XName child) =>
        (string?)parent.Element(child) ?? throw new InvalidOperationException($"The element '{parent.Name.LocalName}' has no '{child.LocalName}'.");

    private static string Required(XElement element, string attribute) =>
        (string?)element.Attribute(attribute) ?? throw new InvalidOperationException($"The element '{element.Name}' has no attribute '{attribute}'.");

    private static int? Number(XElement? element) =>
        int.TryParse((string?)element, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) ? number : null;

    // Chart data and data sets are machine-written.
    private static DateTime ReadDateTime(string text) => DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
}
