/*
 * Turns a data set, a JSON record or a ready XML document into the ChartXmlData of an
 * InpatientChartManager and checks the charts and medical records made from it. Several tests
 * start at Prepared, which sends the XML fixture through a stream into GenerateChartData. That
 * data must be in place before a medical record is made, and before a chart is made unless
 * CreateChart is handed a document of its own. Charts work on a copy of the data while a medical
 * record works on ChartXmlData itself, so the order of calls on one manager matters. The last test
 * covers the argument checks, including those of the static CreateChart overloads.
 */
using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using VEK.Charts.API;
using VEK.Definitions.Enumerations;

namespace VEK.Charts.Tests.Factory;

public class ChartApiTests
{
    /// <summary>
    /// The path is relative, so the working directory of the test run must hold the Fixtures
    /// folder. Each call parses the file again, and no test sees another's changes.
    /// </summary>
    private static XDocument DataSet() => XDocument.Load(Path.Combine("Fixtures", "ChartApiDataSet.xml"));

    private static InpatientChartManager Prepared()
    {
        var api = new InpatientChartManager();
        using var stream = new MemoryStream();
        // Save leaves the stream positioned behind its last byte and nothing rewinds it here, so
        // every test that uses this helper also depends on GenerateChartData finding the start by
        // itself.
        DataSet().Save(stream);
        // Read from its start wherever the stream stands.
        api.GenerateChartData(stream);
        return api;
    }

    /// <summary>
    /// Gives null when either the element or the attribute is missing, so an absent value shows up
    /// as a mismatch in the assertion and not as a NullReferenceException.
    /// </summary>
    private static string? Attribute(XElement? element, string name) => (string?)element?.Attribute(name);

    [Fact]
    public void TheDataSetBecomesChartDataWithTheFirstPatient()
    {
        var patient = Prepared().ChartXmlData!.Root!.Element("Patient")!;
        Assert.Equal(("en-GB", "3.1", "SinglePlayer"), (Attribute(patient.Parent, "Language"), Attribute(patient.Parent, "ScenarioVersion"), Attribute(patient.Parent, "ScenarioType")));
        // Values are compared as the exact text in the XML: the flag is written "True" with a
        // capital here, while TakeHome on a chart row is written "true".
        Assert.Equal(("P-77", "Ada Moss", "54", "70.5", "True"), (Attribute(patient, "Id"), Attribute(patient, "FullName"), Attribute(patient, "Age"), Attribute(patient, "Weight"), Attribute(patient, "Allergic")));
        Assert.Equal([("Penicillin", "Rash")], patient.Element("Allergies")!.Elements("Allergy").Select(a => (Attribute(a, "Agent")!, Attribute(a, "Reaction")!)));

        // A blank date of birth becomes the birthday that gives the age today.
        var dob = DateTime.ParseExact(Attribute(patient, "DOB")!, "yyyy-MM-dd", CultureInfo.InvariantCulture);
        // The 54th birthday must be today or earlier and the 55th still ahead. On 10 June 2025 a
        // birth date of 10 June 1971 passes, while 10 June 1970 fails because the 55th birthday
        // would be that very day.
        Assert.True(dob.AddYears(54) <= DateTime.Today && dob.AddYears(55) > DateTime.Today);
    }

    [Fact]
    public void AChartOfTheDataSetGetsItsPropertiesRowsAndInstructions()
    {
        var api = Prepared();
        var chart = api.CreateChart("drug_prescription_chart", 1, null, null);

        var root = chart.InputData!.Root!;
        Assert.Equal(("drug_prescription_chart", "1"), (Attribute(root, "Type"), Attribute(root, "Ordinal")));
        // The parsed text has to equal chart.Created to the tick, so CreationTime must be written
        // with full precision; a format that stops at seconds would break the next assertion.
        var created = DateTime.Parse(Attribute(root, "CreationTime")!, CultureInfo.InvariantCulture);
        Assert.Equal(created, chart.Created);
        Assert.Equal(("drug_prescription_chart", 1, "Drug Prescription Chart"), (chart.ChartName, chart.Ordinal, chart.ChartTitle));

        var patient = root.Element("Patient")!;
        Assert.Equal([("Prescriber", "Dr Green"), ("Ward", "Oak")],
            patient.Element("Properties")!.Elements("Property").Select(p => (Attribute(p, "Name")!, Attribute(p, "Value")!)));

        var rows = patient.Element("ListItems")!.Elements("Item").ToList();
        Assert.Equal(2, rows.Count);
        var morphine = rows[0];
        // The comparison is of a sequence, so it fixes the order of the attributes as well as
        // their names. Adding or moving one in the row breaks it.
        Assert.Equal(["Name", "Quantity", "Unit", "Value", "Route", "Prescriber", "Prescribed", "Pregiver"], morphine.Attributes().Select(a => a.Name.LocalName));
        // Given two hours before the chart began, prescribed an hour and a half before that.
        var givenMoment = created - TimeSpan.FromHours(2);
        // The subtraction is done on the full date and time, and the time of day is taken
        // afterwards, so that it wraps at midnight. For a chart created at 01:00 the dose was
        // given at 23:00 and prescribed at 21:30; subtracting from the time of day alone would
        // give a negative span.
        var given = givenMoment.TimeOfDay;
        // XmlConvert writes a TimeSpan as an XML duration, so 21:30 is expected as PT21H30M.
        Assert.Equal(XmlConvert.ToString((givenMoment - new TimeSpan(1, 30, 0)).TimeOfDay), Attribute(morphine, "Prescribed"));
        // Seconds counts from midnight, for example 82800 for 23:00. Both doses share one time and
        // differ in code and ordinal.
        Assert.Equal(
            [("MORPH001", "1", XmlConvert.ToString(given), XmlConvert.ToString(given.TotalSeconds), "2.5", "Nurse Joy"), ("MORPH002", "2", XmlConvert.ToString(given), XmlConvert.ToString(given.TotalSeconds), "2.5", "Nurse Joy")],
            morphine.Elements("Given").Select(g => (Attribute(g, "Code")!, Attribute(g, "Ordinal")!, Attribute(g, "Time")!, Attribute(g, "Seconds")!, Attribute(g, "Value")!, Attribute(g, "Giver")!)));
        Assert.Equal(["MORPH001", "MORPH002"], morphine.Element("Actions")!.Elements("Action").Select(a => Attribute(a, "Code")!));

        var paracetamol = rows[1];
        // Prescribed here equals the time of day at which the chart was created, with nothing
        // subtracted.
        Assert.Equal(("true", "Dr Green", XmlConvert.ToString(created.TimeOfDay)), (Attribute(paracetamol, "TakeHome"), Attribute(paracetamol, "Prescriber"), Attribute(paracetamol, "Prescribed")));
        Assert.Empty(paracetamol.Elements("Given"));

        var instructions = patient.Element("Instructions")!;
        Assert.Equal("Check allergies first", Attribute(instructions, "Summary"));
        Assert.Equal(["Two nurses check", "Record the time"], instructions.Elements("Instruction").Select(i => i.Value));

        // The chart has a copy: another chart of the same data set starts afresh from its own record.
        var second = api.CreateChart("drug_prescription_chart", 2, "Second chart", null);
        Assert.Equal("Second chart", second.ChartTitle);
        Assert.Empty(second.InputData!.Root!.Element("Patient")!.Element("ListItems")!.Elements());
        Assert.Equal(2, rows.Count);
    }

    [Fact]
    public void TitlesComeFromTheCallerTheChartDataOrTheTemplateName()
    {
        // The three calls share one manager. The blank title in the first counts as none, so the
        // name supplies the title; the Title attribute set after it stays for the third call,
        // which proves that the caller's title wins over the data.
        var api = Prepared();
        Assert.Equal("Oral Fluid Challenge Chart", api.CreateChart("oral_fluid_challenge_chart", 1, " ", null).ChartTitle);
        api.ChartXmlData!.Root!.SetAttributeValue("Title", "From the data");
        Assert.Equal("From the data", api.CreateChart("oral_fluid_challenge_chart", 1, null, null).ChartTitle);
        Assert.Equal("Mine", api.CreateChart("oral_fluid_challenge_chart", 1, "Mine", null).ChartTitle);

        // This document has no Title, so the title again comes from the name: underscores become
        // spaces, the hyphen stays, and letters after a digit are capitalised too, which turns
        // "2-20y" into "2-20Y".
        var given = new XDocument(new XElement("Chart", new XElement("Patient", new XAttribute("FullName", "Bo Ek"))));
        var chart = api.CreateChart("growth_chart_2-20y", 3, null, given);
        // A document passed to CreateChart replaces the manager's ChartXmlData by reference, and
        // later calls on this manager would use it.
        Assert.Same(given, api.ChartXmlData);
        Assert.Equal(("Growth Chart 2-20Y", "Bo Ek"), (chart.ChartTitle, Attribute(chart.InputData!.Root!.Element("Patient"), "FullName")));
    }

    [Fact]
    public void AMedicalRecordShowsOneRecordTypeWithItsDetailsGrouped()
    {
        var api = Prepared();
        // Type 1 is History. With a null title the record takes the name of its type, and the
        // third argument does not show up in it.
        var record = api.CreateMedicalRecord(1, null, "ignored");
        Assert.Equal(("medical_record", MedicalRecordFlags.History, "History"), (record.ChartName, record.SelectedRecord, record.ChartTitle));
        // The record holds the manager's own document, so the Record element is written into
        // ChartXmlData and is read from there below.
        Assert.Same(api.ChartXmlData, record.InputData);
        var xeRecord = api.ChartXmlData!.Root!.Element("Patient")!.Element("Record")!;
        Assert.Equal(("1", "History"), (Attribute(xeRecord, "type"), Attribute(xeRecord, "name")));
        // Details of the same type end up under one RecordDetails element. Type 2 stands before
        // type 1, so the groups are not sorted by number.
        Assert.Equal(
            [("2", "Past medical history", new[] { "Asthma", "Hypertension" }), ("1", "Social history", new[] { "Lives alone" })],
            xeRecord.Elements("RecordDetails").Select(d => (Attribute(d, "type")!, Attribute(d, "name")!, d.Elements("RecordDetail").Select(r => r.Value).ToArray())));

        // A type without a record of the patient keeps its name and shows no details; a given title stands.
        api.CreateMedicalRecord(MedicalRecordFlags.Prescription, "Drugs", null);
        // Looked up again because the second call may have put a new element in place of the
        // first; the Assert.Single below shows that two records do not pile up under the patient.
        xeRecord = api.ChartXmlData.Root.Element("Patient")!.Element("Record")!;
        Assert.Equal(("2", "Drugs"), (Attribute(xeRecord, "type"), Attribute(xeRecord, "name")));
        Assert.Empty(xeRecord.Elements());
        Assert.Single(api.ChartXmlData.Root.Element("Patient")!.Elements("Record"));

        Assert.Throws<InvalidOperationException>(() => api.CreateMedicalRecord(MedicalRecordFlags.General, null, null));
        Assert.Equal("Patient data is missing in the chart data.",
            Assert.Throws<InvalidOperationException>(() => new InpatientChartManager().CreateMedicalRecord(1, "t", null)).Message);
    }

    [Fact]
    public void ChartDataComesFromTheJsonOfARecordClass()
    {
        var api = new InpatientChartManager();
        // The second argument names the class the JSON is read as. templateName ends up as the
        // Type attribute and title as Title, which CreateChart then picks up when it gets no
        // title.
        api.GenerateChartData("""{"templateName":"wetflag_chart","ordinal":2,"title":"From JSON","patient":{"age":4}}""", "GenericChartData");
        var root = api.ChartXmlData!.Root!;
        Assert.Equal(("Chart", "wetflag_chart", "From JSON"), (root.Name.LocalName, Attribute(root, "Type"), Attribute(root, "Title")));
        Assert.NotNull(root.Element("Patient"));
        Assert.Equal("From JSON", api.CreateChart("wetflag_chart", 2, null, null).ChartTitle);

        Assert.Equal("jsonChartData", Assert.Throws<ArgumentNullException>(() => api.GenerateChartData(" ", "GenericChartData")).ParamName);
        // Assert.Throws wants the exact exception type, so an ArgumentNullException, as for the
        // blank text above, would not pass here.
        Assert.Throws<ArgumentException>(() => api.GenerateChartData("{}", "InpatientForm"));
    }

    [Fact]
    public void BadCallsAndDataSetsAreRefusedBeforeAnythingIsRead()
    {
        var api = new InpatientChartManager();
        // The cast picks the overload, since a bare null would fit both Stream and XDocument.
        Assert.Equal("stream", Assert.Throws<ArgumentNullException>(() => api.GenerateChartData((Stream)null!)).ParamName);
        var empty = Assert.Throws<ArgumentOutOfRangeException>(() => api.RestoreState(new MemoryStream()));
        Assert.Equal("stream", empty.ParamName);
        // Only the start is compared because .NET appends the parameter name to the message of an
        // argument exception.
        Assert.StartsWith("The length of the stream must be greater than 0.", empty.Message);
        Assert.Equal("Unexpected namespace 'urn:other'",
            Assert.Throws<InvalidOperationException>(() => api.GenerateChartData(XDocument.Parse("<DataSetVekData xmlns='urn:other'/>"))).Message);
        // The XML is well-formed and its entity is declared, so the XmlException comes from
        // refusing the document type declaration and not from bad syntax.
        Assert.Throws<XmlException>(() => api.GenerateChartData(new MemoryStream("<!DOCTYPE x [<!ENTITY e 'e'>]><x>&e;</x>"u8.ToArray())));

        Assert.Equal("chartName", Assert.Throws<ArgumentNullException>(() => api.CreateChart("", 1, null, null)).ParamName);
        // Ordinals start at 1, so 0 is the nearest value that is refused.
        Assert.Equal("ordinal", Assert.Throws<ArgumentOutOfRangeException>(() => api.CreateChart("roi_card", 0, null, null)).ParamName);
        // Without chart data there is nothing to copy.
        Assert.Throws<ArgumentNullException>(() => api.CreateChart("roi_card", 1, null, null));

        var info = new PatientChartInfo { Template = "roi_card" };
        // Both the ordinal and the data are bad in this call. The expected name shows that the
        // ordinal is checked first, and the next line reaches the data check with a valid ordinal.
        Assert.Equal("ordinal", Assert.Throws<ArgumentOutOfRangeException>(() => InpatientChartManager.CreateChart(info, 0, null!)).ParamName);
        Assert.Equal("chartData", Assert.Throws<ArgumentNullException>(() => InpatientChartManager.CreateChart(info, 1, null!)).ParamName);
        Assert.Equal("chartInfo", Assert.Throws<ArgumentNullException>(() => InpatientChartManager.CreateChart((PatientChartInfo)null!, 1, new object())).ParamName);
        var data = new object();
        var made = InpatientChartManager.CreateChart(info, 4, data);
        Assert.Equal(("roi_card", 4), (made.ChartName, made.Ordinal));
        // The chart keeps the very object it was given, so later changes to it are seen by both
        // sides.
        Assert.Same(data, made.ChartData);

        Assert.Equal("templateName", Assert.Throws<ArgumentNullException>(() => InpatientChartManager.CreateChart("", 1)).ParamName);
    }
}
