/*
 * Checks how PatientModel.ReadXml turns a database row in XML, with its nested child rows, into a
 * patient. Beyond plain columns it works out several things: whether the patient is allergic,
 * which allergies to take over from the medical records, and the time window and delay of each
 * event. The rules for the wristband colour and the date of birth are tested on the finished
 * model. ReadRow wraps columns in a Patients element, and the helpers Allergies and Event turn
 * results into one line of text for comparison.
 */
using System.Security;
using System.Xml;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Tests;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.Common.Tests.ScenarioModels;

/// <summary>
/// The shared collection keeps classes that capture the console from running at the same time.
/// </summary>
[Collection(StandardOutput.Name)]
[UseCulture("en-GB")]
public class PatientModelTests
{
    private static PatientModel ReadRow(string columns) => Rows.Read<PatientModel>("<Patients>" + columns + "</Patients>");

    private static string Allergies(IPatient patient) =>
        string.Join(", ", patient.Allergies.Select(a => $"{a.Ordinal} {a.Type} {a.Allergen}" + (a.Reaction is null ? "" : " (" + a.Reaction + ")")));

    /// <summary>
    /// A "-" stands for null, so a missing delay can be told from a delay of 0 seconds.
    /// </summary>
    private static string Event(IScenarioEventData e) =>
        $"{e.EventType} {e.ActionCode ?? "-"} patient={e.PatientID ?? "-"} delay={e.Delay?.TotalSeconds.ToString() ?? "-"}"
        + $" interval={(e.Interval is null ? "-" : e.Interval.Min.TotalSeconds + ".." + e.Interval.Max.TotalSeconds)}";

    [Fact]
    public void RowWithEveryChildKind()
    {
        PatientModel? read = null;
        var lines = StandardOutput.Capture(() => read = Rows.Read<PatientModel>(Rows.Fixture("PatientRow.xml")));
        var patient = read!;
        // Unknown nodes and result types do not stop the read. Each is reported as a printed line,
        // and the list fixes both their wording and their order.
        Assert.Equal([
            "\tPatientModel: The node 'Bed' was not read.",
            "\tPatientModel: The node 'Allergies' was not read.",
            "\tThe node 'Modality' was not read.",
            "\tPatientModel/PatientResults: The node 'Report' was not read.",
            "\tThe result type 'CT' was not handled.",
            "\tPatientModel/PatientResults: The node 'ImageItems' was not read.",
        ], lines);

        Assert.Equal(("H123", "H123", "Ann Lee", 1, "p1"), (patient.ID, patient.HostId, patient.ToString(), patient.Ordinal, patient.ActorCode));
        Assert.Equal((54, 162.5f, 70.25f, "Female", "White British"), (patient.Age, patient.Height, patient.Weight, patient.Gender, patient.Race));
        Assert.Equal(new DateTime(1970, 3, 5), patient.BirthMonthDay);
        // BirthMonthDay holds a real year here, so it is the date of birth as it stands and the
        // age of 54 plays no part.
        Assert.Equal(new DateTime(1970, 3, 5), patient.DateOfBirth);

        Assert.Equal("1 Drug Penicillin (Rash), 2 Drug Latex", Allergies(patient));
        Assert.True(patient.IsAllergic);
        var record = Assert.Single(patient.MedicalRecords);
        Assert.Equal(MedicalRecordFlags.General, record.RecordType);
        Assert.Equal("Codeine - Nausea", Assert.Single(record.MedicalRecordDetails["Allergies"]).Designation);

        // Only the Physiology event carries the patient's ID. The second event has no delay of its
        // own and takes the lower end of its window, 10; the third keeps its delay of 5 although
        // its window is 30..30.
        Assert.Equal([
            "Physiology ACEVT001 patient=H123 delay=- interval=-",
            "Interval ACEVT002 patient=- delay=10 interval=10..20",
            "Time ACEVT003 patient=- delay=5 interval=30..30",
        ], patient.ScenarioEvents.Select(Event));
        Assert.Equal(("Monitor.HR > 120", "Tachycardia"), (patient.ScenarioEvents[0].Expression, patient.ScenarioEvents[0].Description));

        Assert.Equal(["XR", "ECG"], patient.PhysiologyImages.Select(i => i.Type));
        var xray = patient.PhysiologyImages[0].ImageItems;
        Assert.Equal(["Chest PA", "Chest lateral"], xray.Select(i => i.Name));
        // The list has four places, and the unused ones hold empty strings, so its length does not
        // tell how many codes were given.
        Assert.Equal(["ACXR001R1", "ACXR002R1", "", ""], xray[0].ResponseCodes);
        Assert.Equal(("Right lower lobe consolidation", "image/png"), (xray[0].Description, xray[0].MimeType));
        Assert.Equal(["chest_pa.png"], xray[0].ImageNames);
        Assert.Equal(["chest_lat_1.png", "chest_lat_2.png"], xray[1].ImageNames);
        Assert.Equal(["ecg_1.png"], Assert.Single(patient.PhysiologyImages[1].ImageItems).ImageNames);

        Assert.Equal(["Monitor: HR, SpO2", "Blood gas: pH"], patient.PhysiologyGroups.Select(g => g.Association + ": " + string.Join(", ", g.Items.Select(i => i.Name))));

        var chart = Assert.Single(patient.InpatientCharts);
        Assert.Equal(("drug_chart:1", "Dr A", "PO"), (chart.ToString(), chart.Properties["Prescriber"], chart.ChartItems.Single().Items["Route"]));
        Assert.Equal("SBAR handover - sbar", Assert.Single(patient.InpatientForms).ToString());
        Assert.Equal("Nil by mouth", Assert.Single(patient.InpatientWhiteboardData).Content);
        Assert.Empty(patient.PhysiologyStates);
    }

    /// <summary>
    /// With no allergy in the row itself, those in the medical records are moved to the patient.
    /// The text is split at the hyphen, with or without spaces, into allergen and reaction. "NO
    /// KNOWN DRUG ALLERGIES" and "--" yield nothing, and the second Penicillin is dropped, so the
    /// first reaction, Rash, stays. The ordinals run on across both records: 1 Penicillin, 2 Latex,
    /// 3 Egg.
    /// </summary>
    [Fact]
    public void AllergiesComeFromMedicalRecordsWhenTheRowNamesNone()
    {
        var patient = ReadRow("<PatientNumber>H1</PatientNumber><MedicalRecords><MedicalRecordDetails><RecordDetailType_ID>1</RecordDetailType_ID>"
            + "<Description>Penicillin - Rash</Description></MedicalRecordDetails><MedicalRecordDetails><RecordDetailType_ID>1</RecordDetailType_ID>"
            + "<Description>Latex</Description></MedicalRecordDetails><MedicalRecordDetails><RecordDetailType_ID>2</RecordDetailType_ID>"
            + "<Description>Ramipril</Description></MedicalRecordDetails></MedicalRecords>"
            + "<MedicalRecords><MedicalRecordDetails><RecordDetailType_ID>1</RecordDetailType_ID><Description>NO KNOWN DRUG ALLERGIES</Description>"
            + "</MedicalRecordDetails><MedicalRecordDetails><RecordDetailType_ID>1</RecordDetailType_ID><Description>--</Description>"
            + "</MedicalRecordDetails><MedicalRecordDetails><RecordDetailType_ID>1</RecordDetailType_ID><Description>Penicillin - Hives - severe</Description>"
            + "</MedicalRecordDetails><MedicalRecordDetails><RecordDetailType_ID>1</RecordDetailType_ID><Description>Egg-Swelling</Description>"
            + "</MedicalRecordDetails></MedicalRecords>");
        Assert.Equal("1 Generic Penicillin (Rash), 2 Generic Latex, 3 Generic Egg (Swelling)", Allergies(patient));
        // The entries are moved, not copied: the Allergies key remains with an empty list, while
        // the medication in the same record is untouched.
        Assert.All(patient.MedicalRecords, r => Assert.Empty(r.MedicalRecordDetails["Allergies"]));
        Assert.Equal("Ramipril", patient.MedicalRecords[0].MedicalRecordDetails["Repeat Medications"].Single().Designation);
        Assert.True(patient.IsAllergic);
    }

    /// <summary>
    /// One allergy in the row is enough to stop the move. Penicillin then stays in its record only,
    /// and the patient's list shows Latex alone.
    /// </summary>
    [Fact]
    public void MedicalRecordAllergiesStayWhenTheRowNamesOne()
    {
        var patient = ReadRow("<Allergies><Agent>Latex</Agent></Allergies><MedicalRecords><MedicalRecordDetails><RecordDetailType_ID>1</RecordDetailType_ID>"
            + "<Description>Penicillin</Description></MedicalRecordDetails></MedicalRecords>");
        Assert.Equal("1 Drug Latex", Allergies(patient));
        Assert.Single(patient.MedicalRecords[0].MedicalRecordDetails["Allergies"]);
    }

    /// <summary>
    /// An explicit Allergic column wins in both directions, even false beside a Latex entry.
    /// Without it the allergies decide, and neither the text "No known drug allergies" nor a
    /// reaction without an agent counts as one.
    /// </summary>
    public static TheoryData<string, bool> Allergic => new()
    {
        { "", false },
        { "<Allergies><Agent>No known drug allergies</Agent></Allergies>", false },
        { "<Allergies><Agent>Latex</Agent></Allergies>", true },
        { "<Allergic>false</Allergic><Allergies><Agent>Latex</Agent></Allergies>", false },
        { "<Allergic>true</Allergic>", true },
        { "<Allergies><Reaction>Rash</Reaction></Allergies>", false },
    };

    [Theory]
    [MemberData(nameof(Allergic))]
    public void IsAllergicFollowsTheAllergiesUnlessTheRowSaysSo(string columns, bool expected) =>
        Assert.Equal(expected, ReadRow(columns).IsAllergic);

    /// <summary>
    /// An IsAllergic value settles the colour before the types are looked at: false gives
    /// 0xFFFFFFFF even with a Drug allergy. When it is null, the types are compared without regard
    /// to case, by default with drug and food. Words passed in replace that default and do not add
    /// to it, so Drug checked against "generic" is not red.
    /// </summary>
    public static TheoryData<bool?, string[], string[]?, uint> Wristbands => new()
    {
        { true, [], null, 0xFFFF0000 },
        { false, ["Drug"], null, 0xFFFFFFFF },
        { null, ["Drug"], null, 0xFFFF0000 },
        { null, ["FOOD"], null, 0xFFFF0000 },
        { null, ["Generic"], null, 0xFFFFFFFF },
        { null, ["Generic"], ["Generic"], 0xFFFF0000 },
        { null, ["Drug"], ["generic"], 0xFFFFFFFF },
        { null, [], null, 0xFFFFFFFF },
    };

    /// <summary>Allergy types are given as words; an empty word stands for an allergy without a type.</summary>
    [Theory]
    [MemberData(nameof(Wristbands))]
    public void WristbandIsRedForAnAllergicPatient(bool? isAllergic, string[] types, string[]? words, uint expected)
    {
        var patient = new PatientModel { IsAllergic = isAllergic };
        patient.Allergies.AddRange(types.Select(t => new AllergyModel { Allergen = "x", Type = t.Length == 0 ? null : t }));
        Assert.Equal(expected, patient.GetWristbandColor(words));
    }

    [Fact]
    public void WristbandIgnoresAnAllergyWithoutAType()
    {
        var patient = new PatientModel();
        patient.Allergies.Add(new AllergyModel { Allergen = "x" });
        // A type of null matches no word and must not throw, so the colour stays 0xFFFFFFFF.
        Assert.Equal(0xFFFFFFFF, patient.GetWristbandColor(["drug"]));
    }

    /// <summary>
    /// "t=30" gives a window whose two ends are 30; "10&lt;=t&lt;=20" gives 10..20, with or without
    /// spaces. The delay is the lower end unless a Delay column sets it, whichever of the two comes
    /// first in the row. Delay is an ISO 8601 duration, so PT1M30S is 90 seconds. Without a Type
    /// the event is of type Time, and a Type may also be given as a number: 1 is Physiology.
    /// </summary>
    public static TheoryData<string, string> Events => new()
    {
        { "<Interval>T=30</Interval>", "Time - patient=- delay=30 interval=30..30" },
        { "<Interval>10 &lt;= t &lt;= 20</Interval>", "Time - patient=- delay=10 interval=10..20" },
        { "<Interval>10&lt;=t&lt;=20</Interval>", "Time - patient=- delay=10 interval=10..20" },
        { "<Delay>PT5S</Delay><Interval>t=30</Interval>", "Time - patient=- delay=5 interval=30..30" },
        { "<Interval>t=30</Interval><Delay>PT5S</Delay>", "Time - patient=- delay=5 interval=30..30" },
        { "<Delay>PT1M30S</Delay>", "Time - patient=- delay=90 interval=-" },
        { "<Type>Physiology</Type><ActionCode>A</ActionCode>", "Physiology A patient=H1 delay=- interval=-" },
        { "<Type>1</Type>", "Physiology - patient=H1 delay=- interval=-" },
        { "<Type>Interval</Type>", "Interval - patient=- delay=- interval=-" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void EventRowsBecomeScenarioEvents(string columns, string expected)
    {
        // The patient number is there so that the Physiology rows have an ID to show, H1.
        var patient = ReadRow("<PatientNumber>H1</PatientNumber><ActionEvents>" + columns + "</ActionEvents>");
        Assert.Equal(expected, Event(Assert.Single(patient.ScenarioEvents)));
    }

    /// <summary>
    /// Only "t=n" and "a&lt;=t&lt;=b" are accepted: a single bound, a unit or a descending range
    /// fails. The message quotes the text in lower case, since it is lowered before it is checked.
    /// </summary>
    [Theory]
    [InlineData("t<30", "t<30")]
    [InlineData("T = 30s", "t = 30s")]
    [InlineData("20 >= t >= 10", "20 >= t >= 10")]
    public void MalformedIntervalFailsTheRead(string text, string lowered)
    {
        // The "<" and ">" in the samples have to be escaped, or the row would not be well-formed
        // XML and would fail for another reason. Assert.Throws wants exactly Exception, not a
        // subclass.
        var error = Assert.Throws<Exception>(() => ReadRow($"<ActionEvents><Interval>{SecurityElement.Escape(text)}</Interval></ActionEvents>"));
        Assert.Equal("The interval '" + lowered + "' is not correctly formatted.", error.Message);
    }

    /// <summary>
    /// The kind of exception depends on how the column is read: numbers and the boolean give
    /// XmlException, the date and the delay FormatException, an unknown event type
    /// ArgumentException. "1,5" fails even though the culture is fixed, because a comma is not
    /// allowed in an XML number.
    /// </summary>
    public static TheoryData<string, Type> MalformedColumns => new()
    {
        { "<Age>fifty</Age>", typeof(XmlException) },
        { "<Height>tall</Height>", typeof(XmlException) },
        { "<Weight>1,5</Weight>", typeof(XmlException) },
        { "<Allergic>maybe</Allergic>", typeof(XmlException) },
        { "<DateOfBirth>someday</DateOfBirth>", typeof(FormatException) },
        { "<ActionEvents><Delay>5s</Delay></ActionEvents>", typeof(FormatException) },
        { "<ActionEvents><Type>Sometimes</Type></ActionEvents>", typeof(ArgumentException) },
    };

    [Theory]
    [MemberData(nameof(MalformedColumns))]
    public void MalformedValuesFailTheRead(string columns, Type error) =>
        Assert.IsType(error, Record.Exception(() => ReadRow(columns)));

    /// <summary>
    /// Both reads go into the same object. The second one must clear the events of the first, or A
    /// would still be there beside B.
    /// </summary>
    [Fact]
    public void EachReadStartsWithNoEvents()
    {
        var patient = new PatientModel();
        Rows.Read("<Patients><ActionEvents><ActionCode>A</ActionCode></ActionEvents></Patients>", patient.ReadXml);
        Rows.Read("<Patients><ActionEvents><ActionCode>B</ActionCode></ActionEvents></Patients>", patient.ReadXml);
        Assert.Equal("B", Assert.Single(patient.ScenarioEvents).ActionCode);
    }

    [Fact]
    public void BirthdayWithoutAYearGivesTheAgeToday()
    {
        // Year 1 marks a birthday whose year is unknown, so the year is worked out from the age. 1
        // January has been reached on whatever day the test runs, which makes the expected year
        // simply this year minus 30; a later birthday might still lie ahead.
        var patient = new PatientModel { Age = 30, BirthMonthDay = new DateTime(1, 1, 1) };
        Assert.Equal(DateTime.Today.Year - 30, patient.DateOfBirth.Year);
        Assert.Equal((1, 1), (patient.DateOfBirth.Month, patient.DateOfBirth.Day));
    }

    [Fact]
    public void WriteXmlIsNotSupported()
    {
        Assert.Throws<NotImplementedException>(() => new PatientModel().WriteXml(null!));
        Assert.Throws<NotImplementedException>(() => new ImageItemModel().WriteXml(null!));
    }
}
