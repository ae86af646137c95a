/*
 * Builds a patient from a Patients row and ties its allergies, results and events together.
 * ReadXml drives the columns table, which sets simple values and passes nested rows to further
 * tables or to classes registered in DependencyContainer by the constructor. Image results gather
 * by type in PhysiologyImages, and events wait in ScenarioEvents for the scenario record. After
 * the row, missing allergies are taken from the medical records, and only then is a missing
 * allergic flag worked out. Column order matters: PatientNumber and ResultType are used by rows
 * that follow them.
 */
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

    private const string ResultNotRead = "\tPatientModel/PatientResults: The node '";

    /// <summary>
    /// The row's "Ordinal" is skipped, so the property keeps its value. "DateOfBirth" fills
    /// BirthMonthDay and is parsed by the current culture: 03/04/1980 is 4 March under en-US but 3
    /// April under en-GB. Height and Weight use the XML number form, which does not depend on
    /// culture.
    /// </summary>
    private static readonly RowReader<PatientModel> columns = new()
    {
        Skipped = ["ID", "Ordinal", "Scenario_ID"],
        ["PatientNumber"] = static (reader, patient) => patient.ID = DataSetRow.Text(reader),
        ["FirstName"] = static (reader, patient) => patient.PatientName.FirstName = DataSetRow.Text(reader),
        ["LastName"] = static (reader, patient) => patient.PatientName.LastName = DataSetRow.Text(reader),
        ["Age"] = static (reader, patient) => patient.Age = DataSetRow.Int(reader),
        ["DateOfBirth"] = static (reader, patient) => patient.BirthMonthDay = DateTime.Parse(DataSetRow.Text(reader), CultureInfo.CurrentCulture),
        ["Height"] = static (reader, patient) => patient.Height = (float)reader.ReadElementContentAsDouble(),
        ["Weight"] = static (reader, patient) => patient.Weight = (float)reader.ReadElementContentAsDouble(),
        ["Gender"] = static (reader, patient) => patient.Gender = DataSetRow.Text(reader),
        ["Race"] = static (reader, patient) => patient.Race = DataSetRow.Text(reader),
        ["MedicalRecords"] = static (reader, patient) => patient.MedicalRecords.Add(DataSetRow.ReadRecord<IMedicalRecordData>(reader)),
        ["Allergic"] = static (reader, patient) => patient.IsAllergic = DataSetRow.Boolean(reader),
        ["Allergies"] = static (reader, patient) => patient.ReadAllergy(reader),
        ["ActionEvents"] = static (reader, patient) => patient.ScenarioEvents.Add(patient.ReadEvent(reader)),
        ["PatientResults"] = static (reader, patient) => patient.ReadResult(reader),
        ["Charts"] = static (reader, patient) => patient.InpatientCharts.Add(DataSetRow.ReadRecord<IInpatientChartData>(reader)),
        ["InpatientForms"] = static (reader, patient) => patient.InpatientForms.Add(DataSetRow.ReadRecord<IInpatientFormData>(reader)),
        ["InpatientWhiteboardData"] = static (reader, patient) => patient.InpatientWhiteboardData.Add(DataSetRow.ReadRecord<IInpatientFormData>(reader)),
        Other = static (reader, _) => DataSetRow.NotRead(reader, "\tPatientModel: The node '"),
    };

    private static readonly RowReader<IAllergy> allergyColumns = new()
    {
        ["Agent"] = static (reader, allergy) => allergy.Allergen = DataSetRow.Text(reader),
        ["Reaction"] = static (reader, allergy) => allergy.Reaction = DataSetRow.Text(reader),
    };

    /// <summary>
    /// The target pairs the event with its patient, because a physiology event takes the patient's
    /// number. "Delay" is an XML duration such as "PT30S" for 30 s.
    /// </summary>
    private static readonly RowReader<(PatientModel Patient, IScenarioEventData Event)> eventColumns = new()
    {
        ["Type"] = static (reader, row) =>
        {
            row.Event.EventType = Enum.Parse<ScenarioEventType>(DataSetRow.Text(reader));
            // "PatientNumber" comes before the nested rows, so the number is known here.
            if (row.Event.EventType == ScenarioEventType.Physiology)
                row.Event.PatientID = row.Patient.ID;
        },
        ["ActionCode"] = static (reader, row) => row.Event.ActionCode = DataSetRow.Text(reader),
        ["PhysiologyExpression"] = static (reader, row) => row.Event.Expression = DataSetRow.Text(reader),
        ["Description"] = static (reader, row) => row.Event.Description = DataSetRow.Text(reader),
        ["Delay"] = static (reader, row) => row.Event.Delay = XmlConvert.ToTimeSpan(DataSetRow.Text(reader)),
        ["Interval"] = static (reader, row) =>
        {
            var interval = ParseInterval(DataSetRow.Text(reader));
            row.Event.Interval = interval;
            // Only a Delay still null is filled, so "Delay" and "Interval" may come in either
            // order and a stated delay wins. For "10 <= t <= 20" alone, the delay becomes 10 s.
            row.Event.Delay ??= interval.Min;
        },
    };

    /// <summary>
    /// "ResultType" must come before the "ImageItems" of its row; "PhysiologyItems" need no type
    /// and go straight into the patient's groups.
    /// </summary>
    private static readonly RowReader<ResultRow> resultColumns = new()
    {
        Skipped = ["ID", "Patient_ID"],
        ["ResultType"] = static (reader, row) => row.ResultType = DataSetRow.Text(reader),
        ["ImageItems"] = static (reader, row) =>
        {
            // Without a result type yet there is nothing to choose the image type from.
            if (row.ResultType is null)
                DataSetRow.NotRead(reader, ResultNotRead);
            else
                row.Patient.ReadImageItem(reader, row.ResultType);
        },
        ["PhysiologyItems"] = static (reader, row) => PhysiologyGroupModel.ReadInto(reader, row.Patient.PhysiologyGroups),
        Other = static (reader, _) => DataSetRow.NotRead(reader, ResultNotRead),
    };

    public PatientModel()
    {
        // The row tables ask for these types by interface only. Dropping a mapping would make
        // reading depend on other code having registered it.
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

    /// <summary>
    /// Filled from the "PatientNumber" column; the row's own "ID" column is skipped.
    /// </summary>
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

    /// <summary>
    /// Worked out anew on each access, so a change to BirthMonthDay or Age shows at once.
    /// </summary>
    public DateTime DateOfBirth => Calc.CalculateDateOfBirth(BirthMonthDay, Age);

    /// <summary>
    /// Without a date in the row this stays 1 January of year 1, and DateOfBirth is calculated from
    /// that.
    /// </summary>
    public DateTime BirthMonthDay { get; set; } = DateTime.MinValue;

    /// <summary>
    /// Null means that nothing has said yet whether the patient has allergies, which differs from a
    /// stated false.
    /// </summary>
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
        // Only the events start afresh; the other lists are appended to, so a second read into the
        // same instance adds to them.
        ScenarioEvents = [];
        columns.Read(reader, this);
        // Allergy rows win over notes: the records are searched only when no row gave an allergy
        // to keep. A single "No known drug allergies" row leaves the list empty and so leads here
        // too.
        if (Allergies.Count == 0)
            TakeAllergiesFromMedicalRecords();
        // This must come last, since the step above can add allergies. A value stated by the row
        // is kept, even false beside a filled list.
        IsAllergic ??= Allergies.Count > 0;
    }

    public void WriteXml(XmlWriter writer) => throw new NotImplementedException();

    /// <summary>An "Allergies" row; one without "Agent" names no allergen and is passed over with a line.</summary>
    private void ReadAllergy(XmlReader reader)
    {
        var allergy = DependencyContainer.CreateInstance<IAllergy>();
        // An allergy that is turned down never enters the list, so its number goes to the next one
        // and the ordinals have no gaps.
        allergy.Ordinal = Allergies.Count + 1;
        // allergyColumns has no entry for a type, so "Drug" stays; allergies taken from medical
        // records get "Generic".
        allergy.Type = "Drug";
        allergyColumns.Read(reader, allergy);
        if (allergy.Allergen is null)
            DataSetRow.NotRead("\tPatientModel: The node '", "Allergies");
        else
            AddAllergy(allergy);
    }

    /// <summary>Appends the allergy unless it says there is none or its allergen is listed already.</summary>
    private void AddAllergy(IAllergy allergy)
    {
        // The "none" text is matched at the start and without regard to case, so "NO KNOWN DRUG
        // ALLERGIES." is turned down. Duplicates are matched exactly, so "Latex" and "latex" are
        // both kept, and of two equal allergens the first stays with its reaction.
        if (allergy.Allergen is { } allergen
            && !allergen.StartsWith(NoKnownDrugAllergies, StringComparison.OrdinalIgnoreCase)
            && !Allergies.Any(known => known.Allergen == allergen))
            Allergies.Add(allergy);
    }

    private IScenarioEventData ReadEvent(XmlReader reader)
    {
        var scenarioEvent = DependencyContainer.CreateInstance<IScenarioEventData>();
        eventColumns.Read(reader, (this, scenarioEvent));
        return scenarioEvent;
    }

    /// <summary>"t=30" is the exact time of 30 s, "10 &lt;= t &lt;= 20" the span from 10 s to 20 s.</summary>
    private static Range<TimeSpan> ParseInterval(string text)
    {
        // "T=30" is thus matched as "t=30", and the error below shows the lower-cased text.
        var interval = text.ToLowerInvariant();
        var match = RegularExpression.IntervalExpression.Match(interval);
        if (!match.Success)
            throw new Exception("The interval '" + interval + "' is not correctly formatted.");
        // Whole seconds only: "90" gives 1 min 30 s, and a number too large for an int throws.
        TimeSpan Seconds(string group) => TimeSpan.FromSeconds(int.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture));
        // The exact form gives a range whose two ends are equal, 30 s to 30 s for "t=30".
        return match.Groups["t"].Success
            ? new Range<TimeSpan>(Seconds("t"), Seconds("t"))
            : new Range<TimeSpan>(Seconds("t1"), Seconds("t2"));
    }

    /// <summary>
    /// A new ResultRow for each result keeps the type of one from being applied to the next.
    /// </summary>
    private void ReadResult(XmlReader reader) => resultColumns.Read(reader, new ResultRow(this));

    private void ReadImageItem(XmlReader reader, string resultType)
    {
        // Only the start counts, and case matters: "Radiology Chest" gives "XR", while "radiology"
        // matches nothing.
        var imageType = resultType.StartsWith("Radiology", StringComparison.Ordinal) ? "XR"
            : resultType.StartsWith("ECG", StringComparison.Ordinal) ? "ECG"
            : resultType.StartsWith("EFM", StringComparison.Ordinal) ? "EFM"
            : null;
        if (imageType is null)
        {
            Console.WriteLine("\tThe result type '" + resultType + "' was not handled.");
            // An unknown type is not an error: the item is passed over and the patient's reading
            // goes on.
            DataSetRow.Skip(reader);
            return;
        }
        // The item is read before an image entry is looked up or made, so one that throws leaves
        // no empty entry behind.
        var item = DataSetRow.ReadRecord<IImageItem>(reader);
        // There is one entry for each image type, so the items of two radiology results end up in
        // the same "XR" entry, in reading order.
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
                // "Penicillin - Rash" gives Penicillin and Rash, "Latex" gives one part and so a
                // null reaction, and a null or empty line gives no part and is passed over.
                var parts = (line.Designation ?? string.Empty).Split('-', StringSplitOptions.RemoveEmptyEntries)
                    .Select(part => part.Trim()).ToArray();
                if (parts.Length == 0)
                    continue;
                var allergy = DependencyContainer.CreateInstance<IAllergy>();
                allergy.Ordinal = Allergies.Count + 1;
                allergy.Allergen = parts[0];
                allergy.Reaction = parts.Length > 1 ? parts[1] : null;
                allergy.Type = "Generic";
                // A line that AddAllergy turns down, such as a repeated allergen, still leaves the
                // record with the clearing below.
                AddAllergy(allergy);
            }
            // Cleared after the loop, because changing the list while it is enumerated would
            // throw. The section itself stays, now empty.
            lines.Clear();
        }
    }

    /// <summary>A result row being read: its image items take their image type from the result type read before them.</summary>
    private sealed class ResultRow(PatientModel patient)
    {
        public PatientModel Patient => patient;

        public string? ResultType { get; set; }
    }
}
