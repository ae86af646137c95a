using System.ComponentModel.DataAnnotations;
using System.Globalization;
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using Newtonsoft.Json;
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Types;
using VEK.Engine.Common.Helpers;
using VEK.Engine.Helpers;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>One patient of an island, read from a "Patients" row with its nested rows.</summary>
[XmlRoot("Patients", Namespace = DataSetRow.Namespace)]
public class PatientModel : IPatient, IPhysiologyHost, IXmlSerializable
{
    public const uint AllergicColor = WristbandColor.Allergic;
    public const uint NotAllergicColor = WristbandColor.NotAllergic;

    private const string NoKnownDrugAllergies = "No known drug allergies";

    public PatientModel()
    {
        DependencyContainer.Register<IAllergy, AllergyModel>(LifeCycle.Instance);
        DependencyContainer.Register<IPhysiologyImage, PhysiologyImageModel>(LifeCycle.Instance);
        DependencyContainer.Register<IPhysiologyGroup, PhysiologyGroupModel>(LifeCycle.Instance);
        DependencyContainer.Register<IPhysiologyChange, PhysiologyChangeModel>(LifeCycle.Instance);
        DependencyContainer.Register<IPhysiologyChangeItem, PhysiologyChangeItemModel>(LifeCycle.Instance);
        DependencyContainer.Register<IMedicalRecordData, MedicalRecordDataModel>(LifeCycle.Instance);
        DependencyContainer.Register<IInpatientChartData, InpatientChartDataModel>(LifeCycle.Instance);
        DependencyContainer.Register<IInpatientFormData, InpatientFormDataModel>(LifeCycle.Instance);
        DependencyContainer.Register<IInpatientLabelData, InpatientLabelDataModel>(LifeCycle.Instance);
        // The row reader makes image items and events itself, also where no scenario record registered them.
        DependencyContainer.Register<IImageItem, ImageItemModel>(LifeCycle.Instance);
        DependencyContainer.Register<IScenarioEventData, ScenarioEventModel>(LifeCycle.Instance);
    }

    [Key]
    public string? ID { get; set; }

    public string? ActorCode { get; set; } = "p1";

    /// <summary>The patient's <see cref="ID"/>; written in JSON, not read from it.</summary>
    public string? HostId => ID;

    public int Ordinal { get; set; } = 1;

    public PersonName PatientName { get; set; } = new();

    public int Age { get; set; }

    public float Height { get; set; }

    public float Weight { get; set; }

    public string? Gender { get; set; }

    public string? Race { get; set; }

    public DateTime DateOfBirth => Calc.CalculateDateOfBirth(BirthMonthDay, Age);

    public DateTime BirthMonthDay { get; set; } = DateTime.MinValue;

    public bool? IsAllergic { get; set; }

    public IActor? Actor { get; set; }

    public List<IAllergy> Allergies { get; set; } = [];

    public List<IPhysiologyImage> PhysiologyImages { get; set; } = [];

    public List<IPhysiologyGroup> PhysiologyGroups { get; set; } = [];

    public List<IPhysiologyChange> PhysiologyStates { get; set; } = [];

    public List<IMedicalRecordData> MedicalRecords { get; set; } = [];

    public List<IInpatientChartData> InpatientCharts { get; set; } = [];

    public List<IInpatientFormData> InpatientForms { get; set; } = [];

    public List<IInpatientFormData> InpatientWhiteboardData { get; set; } = [];

    /// <summary>The events of the row's "ActionEvents"; the scenario record moves them into its own events.</summary>
    [JsonIgnore]
    internal List<IScenarioEventData> ScenarioEvents { get; set; } = [];

    public uint GetWristbandColor(IEnumerable<string>? definedAllergies) =>
        WristbandColor.Of(IsAllergic, Allergies, definedAllergies);

    public override string ToString() => PatientName.ToString();

    public XmlSchema? GetSchema() => null;

    public void ReadXml(XmlReader reader)
    {
        ScenarioEvents = [];
        DataSetRow.Read(reader, name =>
        {
            switch (name)
            {
                case "ID":
                case "Ordinal":
                case "Scenario_ID":
                    reader.Skip();
                    break;
                case "PatientNumber":
                    ID = reader.ReadElementContentAsString();
                    break;
                case "FirstName":
                    PatientName.FirstName = reader.ReadElementContentAsString();
                    break;
                case "LastName":
                    PatientName.LastName = reader.ReadElementContentAsString();
                    break;
                case "Age":
                    Age = reader.ReadElementContentAsInt();
                    break;
                case "DateOfBirth":
                    BirthMonthDay = DateTime.Parse(reader.ReadElementContentAsString(), CultureInfo.CurrentCulture);
                    break;
                case "Height":
                    Height = (float)reader.ReadElementContentAsDouble();
                    break;
                case "Weight":
                    Weight = (float)reader.ReadElementContentAsDouble();
                    break;
                case "Gender":
                    Gender = reader.ReadElementContentAsString();
                    break;
                case "Race":
                    Race = reader.ReadElementContentAsString();
                    break;
                case "MedicalRecords":
                    MedicalRecords.Add(DataSetRow.ReadRecord<IMedicalRecordData>(reader));
                    break;
                case "Allergic":
                    IsAllergic = reader.ReadElementContentAsBoolean();
                    break;
                case "Allergies":
                    ReadAllergy(reader);
                    break;
                case "ActionEvents":
                    ScenarioEvents.Add(ReadEvent(reader));
                    break;
                case "PatientResults":
                    ReadResult(reader);
                    break;
                case "Charts":
                    InpatientCharts.Add(DataSetRow.ReadRecord<IInpatientChartData>(reader));
                    break;
                case "InpatientForms":
                    InpatientForms.Add(DataSetRow.ReadRecord<IInpatientFormData>(reader));
                    break;
                case "InpatientWhiteboardData":
                    InpatientWhiteboardData.Add(DataSetRow.ReadRecord<IInpatientFormData>(reader));
                    break;
                default:
                    DataSetRow.NotRead(reader, "\tPatientModel: The node '");
                    break;
            }
        });
        if (Allergies.Count == 0)
            TakeAllergiesFromMedicalRecords();
        IsAllergic ??= Allergies.Count > 0;
    }

    public void WriteXml(XmlWriter writer) => throw new NotImplementedException();

    /// <summary>An "Allergies" row; one without "Agent" names no allergen and is passed over with a line.</summary>
    private void ReadAllergy(XmlReader reader)
    {
        var allergy = DependencyContainer.CreateInstance<IAllergy>();
        allergy.Ordinal = Allergies.Count + 1;
        allergy.Type = "Drug";
        DataSetRow.Read(reader, name =>
        {
            switch (name)
            {
                case "Agent":
                    allergy.Allergen = reader.ReadElementContentAsString();
                    break;
                case "Reaction":
                    allergy.Reaction = reader.ReadElementContentAsString();
                    break;
                default:
                    reader.Skip();
                    break;
            }
        });
        if (allergy.Allergen is null)
            DataSetRow.NotRead("\tPatientModel: The node '", "Allergies");
        else
            AddAllergy(allergy);
    }

    /// <summary>Appends the allergy unless it says there is none or its allergen is listed already.</summary>
    private void AddAllergy(IAllergy allergy)
    {
        if (allergy.Allergen is { } allergen
            && !allergen.StartsWith(NoKnownDrugAllergies, StringComparison.OrdinalIgnoreCase)
            && !Allergies.Any(known => known.Allergen == allergen))
            Allergies.Add(allergy);
    }

    private IScenarioEventData ReadEvent(XmlReader reader)
    {
        var scenarioEvent = DependencyContainer.CreateInstance<IScenarioEventData>();
        DataSetRow.Read(reader, name =>
        {
            switch (name)
            {
                case "Type":
                    scenarioEvent.EventType = Enum.Parse<ScenarioEventType>(reader.ReadElementContentAsString());
                    // "PatientNumber" comes before the nested rows, so the number is known here.
                    if (scenarioEvent.EventType == ScenarioEventType.Physiology)
                        scenarioEvent.PatientID = ID;
                    break;
                case "ActionCode":
                    scenarioEvent.ActionCode = reader.ReadElementContentAsString();
                    break;
                case "PhysiologyExpression":
                    scenarioEvent.Expression = reader.ReadElementContentAsString();
                    break;
                case "Description":
                    scenarioEvent.Description = reader.ReadElementContentAsString();
                    break;
                case "Delay":
                    scenarioEvent.Delay = XmlConvert.ToTimeSpan(reader.ReadElementContentAsString());
                    break;
                case "Interval":
                    var interval = ParseInterval(reader.ReadElementContentAsString());
                    scenarioEvent.Interval = interval;
                    scenarioEvent.Delay ??= interval.Min;
                    break;
                default:
                    reader.Skip();
                    break;
            }
        });
        return scenarioEvent;
    }

    /// <summary>"t=30" is the exact time of 30 s, "10 &lt;= t &lt;= 20" the span from 10 s to 20 s.</summary>
    private static Range<TimeSpan> ParseInterval(string text)
    {
        var interval = text.ToLowerInvariant();
        var match = RegularExpression.IntervalExpression.Match(interval);
        if (!match.Success)
            throw new Exception("The interval '" + interval + "' is not correctly formatted.");
        TimeSpan Seconds(string group) => TimeSpan.FromSeconds(int.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture));
        return match.Groups["t"].Success
            ? new Range<TimeSpan>(Seconds("t"), Seconds("t"))
            : new Range<TimeSpan>(Seconds("t1"), Seconds("t2"));
    }

    private void ReadResult(XmlReader reader)
    {
        string? resultType = null;
        DataSetRow.Read(reader, name =>
        {
            switch (name)
            {
                case "ID":
                case "Patient_ID":
                    reader.Skip();
                    break;
                case "ResultType":
                    resultType = reader.ReadElementContentAsString();
                    break;
                case "ImageItems" when resultType is null:
                    // No result type yet to choose the image type from.
                    DataSetRow.NotRead(reader, "\tPatientModel/PatientResults: The node '");
                    break;
                case "ImageItems":
                    ReadImageItem(reader, resultType);
                    break;
                case "PhysiologyItems":
                    PhysiologyGroupModel.ReadInto(reader, PhysiologyGroups);
                    break;
                default:
                    DataSetRow.NotRead(reader, "\tPatientModel/PatientResults: The node '");
                    break;
            }
        });
    }

    private void ReadImageItem(XmlReader reader, string resultType)
    {
        var imageType = resultType.StartsWith("Radiology", StringComparison.Ordinal) ? "XR"
            : resultType.StartsWith("ECG", StringComparison.Ordinal) ? "ECG"
            : resultType.StartsWith("EFM", StringComparison.Ordinal) ? "EFM"
            : null;
        if (imageType is null)
        {
            Console.WriteLine("\tThe result type '" + resultType + "' was not handled.");
            reader.Skip();
            return;
        }
        var item = DataSetRow.ReadRecord<IImageItem>(reader);
        var image = PhysiologyImages.FirstOrDefault(known => known.Type == imageType);
        if (image is null)
        {
            image = DependencyContainer.CreateInstance<IPhysiologyImage>();
            image.Type = imageType;
            PhysiologyImages.Add(image);
        }
        image.ImageItems.Add(item);
    }

    /// <summary>
    /// For a patient whose rows named no allergy: the "Allergies" lines of the medical records, as
    /// "allergen - reaction", become the patient's allergies and leave the records.
    /// </summary>
    private void TakeAllergiesFromMedicalRecords()
    {
        foreach (var record in MedicalRecords)
        {
            if (!record.MedicalRecordDetails.TryGetValue(MedicalRecordDataModel.AllergiesSection, out var lines))
                continue;
            foreach (var line in lines)
            {
                var parts = (line.Designation ?? string.Empty).Split('-', StringSplitOptions.RemoveEmptyEntries)
                    .Select(part => part.Trim()).ToArray();
                if (parts.Length == 0)
                    continue;
                var allergy = DependencyContainer.CreateInstance<IAllergy>();
                allergy.Ordinal = Allergies.Count + 1;
                allergy.Allergen = parts[0];
                allergy.Reaction = parts.Length > 1 ? parts[1] : null;
                allergy.Type = "Generic";
                AddAllergy(allergy);
            }
            lines.Clear();
        }
    }
}
