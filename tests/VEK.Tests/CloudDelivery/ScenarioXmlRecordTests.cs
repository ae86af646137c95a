/*
 * Checks that scenario data sets in XML are read into record classes and written back without
 * losing or changing values. Most tests wrap a fragment in the namespaced root with Document, read
 * it through ScenarioXMLSerializer, and inspect either the records or the XML that Written
 * produces from them. Reflection guards the shape of the record classes, and real scenario files
 * are read by both this serializer and the engine's reader so that the two can be compared.
 * Refused input must surface as InvalidDataException with a message that points to the cause.
 */
using System.Reflection;
using System.Xml;
using System.Xml.Linq;
using VEK.CloudDelivery.Scenario.SerializationObjects;

namespace VEK.Tests.CloudDelivery;

public class ScenarioXmlRecordTests
{
    /// <summary>
    /// An identifier that has to match the data set's namespace exactly; elements outside it are
    /// different names to the XML reader. It is compared as text, not fetched.
    /// </summary>
    private const string Ns = "http://tempuri.org/DataSetVekData.xsd";

    private static string FixturePath => Path.Combine(AppContext.BaseDirectory, "CloudDelivery", "Fixtures", "FullDataSet.xml");

    /// <summary>
    /// Wraps a fragment in the root element and default namespace, so the fragments in the tests
    /// need no prefixes.
    /// </summary>
    private static string Document(string content) => $"<DataSetVekData xmlns=\"{Ns}\">{content}</DataSetVekData>";

    private static XElement Written(ScenarioXML records) => XElement.Parse(ScenarioXMLSerializer.Write(records));

    /// <summary>
    /// The default namespace applies to child elements too, so lookups in written XML must use
    /// qualified names; a bare local name would find nothing.
    /// </summary>
    private static XName N(string local) => XName.Get(local, Ns);

    [Fact]
    public void ADataSetWithEveryTableReadsIntoTheRecordsAndWritesBackElementForElement()
    {
        var original = XElement.Load(FixturePath);

        var records = ScenarioXMLSerializer.Read(File.OpenRead(FixturePath));
        var written = Written(records);

        Assert.Equal(N("DataSetVekData"), written.Name);
        // A root marked nil would mean the records were written as a null object instead of as
        // content.
        Assert.Null(written.Attribute(XName.Get("nil", "http://www.w3.org/2001/XMLSchema-instance")));
        // Paths, text and order are all compared, so a dropped element, a reordered one or a
        // number formatted differently fails here.
        Assert.Equal(Leaves(original), Leaves(written));
        Assert.Equal(2, records.Actions!.Count);
        Assert.Equal(2, records.Scenarios!.Menus!.Count);
        Assert.True(records.Actions[0].ValueSpecified);
        // Description can hold mixed content, so it is kept as XML nodes. Reading it as a string
        // would lose markup such as the em element.
        var description = Assert.IsType<XmlNode[]>(records.MedicalRecordDetailTypes![0].Description);
        Assert.Contains(description, n => n is XmlElement { LocalName: "em" });
    }

    /// <summary>
    /// Holds the record classes to a uniform shape: no base class, a parameterless constructor, a
    /// private field behind each property, and no initial values. A default set in a constructor
    /// would make an absent element look as if it had been read.
    /// </summary>
    [Fact]
    public void EveryRecordIsAPlainClassWhoseMembersSitOverFieldsOfTheirName()
    {
        var types = typeof(ScenarioXML).Assembly.GetTypes()
            .Where(t => t.Namespace == typeof(ScenarioXML).Namespace && (t.Name == nameof(ScenarioXML) || t.Name.StartsWith("DataSetVekData", StringComparison.Ordinal)))
            .ToList();

        // A fixed count, so adding or removing a record class needs a deliberate change here, and
        // a filter that matches nothing cannot pass unnoticed.
        Assert.Equal(45, types.Count);
        foreach (var type in types)
        {
            Assert.Equal(typeof(object), type.BaseType);
            var made = Activator.CreateInstance(type)!;
            foreach (var property in type.GetProperties())
            {
                // Derives the expected field name. ID becomes idField and PatientNumber becomes
                // patientNumberField. A flag carries "Field" in the middle: ValueSpecified is
                // first lowered to valueSpecified, then cut to value and completed as
                // valueFieldSpecified.
                var name = property.Name == "ID" ? "id" : char.ToLowerInvariant(property.Name[0]) + property.Name[1..];
                name += property.Name.EndsWith("Specified", StringComparison.Ordinal) ? "" : "Field";
                if (property.Name.EndsWith("Specified", StringComparison.Ordinal))
                    name = name[..^"Specified".Length] + "FieldSpecified";
                // The fields are private, so they are found only with NonPublic and Instance
                // together.
                var field = type.GetField(name, BindingFlags.NonPublic | BindingFlags.Instance);
                Assert.True(field is not null, $"{type.Name}.{property.Name} has no field {name}");
                Assert.Equal(property.PropertyType, field!.FieldType);
                var fresh = property.GetValue(made);
                // Reference types must start as null and value types as their zero value, which
                // for a date is DateTime.MinValue.
                Assert.True(fresh is null || fresh.Equals(property.PropertyType == typeof(DateTime) ? DateTime.MinValue : Activator.CreateInstance(property.PropertyType)),
                    $"{type.Name}.{property.Name} starts as {fresh}");
            }
        }
    }

    /// <summary>
    /// Each row holds a label, the XML inside the root, a function that picks one result, and the
    /// value expected from it. The label is what a failing case reports.
    /// </summary>
    public static TheoryData<string, string, Func<ScenarioXML, object?>, object?> ReadCases => new()
    {
        // optional member present sets its flag; absent leaves it clear and the value zero
        { "quantity present", Chart("<Quantity>5</Quantity>"), r => ChartItem(r).QuantitySpecified, true },
        { "quantity absent", Chart(""), r => (ChartItem(r).QuantitySpecified, ChartItem(r).Quantity), (false, 0m) },
        { "no Actions element", "", r => r.Actions, null },
        { "three menus in order", Scenario("<Menus><ID>1</ID></Menus><Menus><ID>2</ID></Menus><Menus><ID>3</ID></Menus>"), r => string.Join(",", r.Scenarios!.Menus!.Select(m => m.ID)), "1,2,3" },
        { "duration kept as written", "<Actions><Responses><Delay>PT1M30S</Delay></Responses></Actions>", r => r.Actions![0].Responses![0].Delay, "PT1M30S" },
        { "INF reads as infinity", Scenario("<PhysiologyStates><PhysiologyStateValues><AbsoluteValue>INF</AbsoluteValue></PhysiologyStateValues></PhysiologyStates>"),
            r => r.Scenarios!.PhysiologyStates![0].PhysiologyStateValues![0].AbsoluteValue, float.PositiveInfinity },
        { "unknown elements ignored", "<ScenarioOptionTypes><ID>1</ID></ScenarioOptionTypes>" + Scenario("<Prebriefings><X>1</X></Prebriefings><Title>T</Title>"), r => r.Scenarios!.Title, "T" },
        { "elements out of order", Scenario("<Title>T</Title><ID>4</ID>"), r => (r.Scenarios!.ID, r.Scenarios.Title), ((byte)4, "T") },
        { "Description as XML nodes", "<MedicalRecordDetailTypes><Description>plain</Description></MedicalRecordDetailTypes>",
            r => ((XmlNode[])r.MedicalRecordDetailTypes![0].Description!)[0].Value, "plain" },
    };

    [Theory]
    [MemberData(nameof(ReadCases))]
    public void ADataSetReadsByTheMembersTypes(string because, string content, Func<ScenarioXML, object?> pick, object? expected)
    {
        var records = ScenarioXMLSerializer.Read(Document(content));

        // Boxed values are equal only if their types match too, so the expected column has to use
        // the member's own type: 0m for the decimal quantity and (byte)4 for the scenario ID. A
        // plain 4 would fail.
        Assert.True(Equals(expected, pick(records)), because);
    }

    /// <summary>
    /// The last two rows pass no content because the fault lies in the root or prolog; the switch
    /// below builds their whole document from the label.
    /// </summary>
    [Theory]
    [InlineData("letters in a number", "<Scenarios><Patients><Age>RX1</Age></Patients></Scenarios>")]
    [InlineData("multiple-choice menu id above 255", "<Scenarios><Menus><ID>300</ID><MultipleChoices><Menu_ID>300</Menu_ID></MultipleChoices></Menus></Scenarios>")]
    [InlineData("chart-item property id above 255", "<Scenarios><Patients><Charts><ChartItems><ID>300</ID><ChartItemProperties><ChartItem_ID>300</ChartItem_ID></ChartItemProperties></ChartItems></Charts></Patients></Scenarios>")]
    [InlineData("another root", "")]
    [InlineData("a document type", "")]
    public void ABrokenDataSetFailsAsAWholeWithAClearError(string because, string content)
    {
        // The label doubles as the selector, so renaming either of these two rows without its arm
        // here would test an empty, valid document instead.
        var xml = because switch
        {
            "another root" => $"<ScenarioXML xmlns=\"{Ns}\"/>",
            "a document type" => $"<!DOCTYPE DataSetVekData [<!ENTITY x \"y\">]><DataSetVekData xmlns=\"{Ns}\"><Scenarios><Title>&x;</Title></Scenarios></DataSetVekData>",
            _ => Document(content),
        };

        // A single bad value fails the entire read, and no partly filled records are returned. A
        // document type is refused even though its entity is declared and well formed.
        var error = Assert.Throws<InvalidDataException>(() => ScenarioXMLSerializer.Read(xml));
        Assert.StartsWith(because == "another root" ? "The document is not a scenario data set" : "The scenario data set could not be read", error.Message);
    }

    /// <summary>
    /// Lists the scenario files found in the output folder plus two fixtures named one by one.
    /// Paths are kept relative to that folder, so the case names do not depend on the machine.
    /// </summary>
    public static TheoryData<string> ScenarioFilesTheEngineReads()
    {
        var files = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "scenarios"), "*.xml"))
            files.Add(Path.GetRelativePath(AppContext.BaseDirectory, file));
        files.Add(Path.Combine("HandInteraction", "MiniGames", "Fixtures", "CTH101UK.xml"));
        files.Add(Path.Combine("Fixtures", "Foreign", "MWD201EN.xml"));
        return files;
    }

    [Theory]
    [MemberData(nameof(ScenarioFilesTheEngineReads))]
    public void EveryScenarioFileTheEngineReadsReadsIntoTheRecords(string file)
    {
        var records = ScenarioXMLSerializer.Read(File.OpenRead(Path.Combine(AppContext.BaseDirectory, file)));

        Assert.NotNull(records.Scenarios?.ScenarioCode);
        // The engine's own reader serves as a second opinion on the same file. Its first patient's
        // ID must equal PatientNumber here; a scenario with no patient passes when both sides are
        // null.
        var engine = VEK.Engine.Common.DataSet.VekData.ReadScenarioXml(new StringReader(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, file))));
        Assert.Equal(engine.Islands.SelectMany(i => i.Patients).FirstOrDefault()?.ID, records.Scenarios!.Patients?.PatientNumber);
    }

    /// <summary>
    /// Guards the member types: a numeric patient number would reject MW0040213K, and whole-number
    /// height or weight would reject 171.5 and 71.5.
    /// </summary>
    [Fact]
    public void AHospitalNumberWithLettersAndAWeightWithAFractionAreReadAndWrittenAsTheyStand()
    {
        var records = ScenarioXMLSerializer.Read(Document("<Scenarios><Patients><PatientNumber>MW0040213K</PatientNumber><Height>171.5</Height><Weight>71.5</Weight></Patients></Scenarios>"));

        Assert.Equal(("MW0040213K", 171.5f, 71.5f), (records.Scenarios!.Patients!.PatientNumber, records.Scenarios.Patients.Height, records.Scenarios.Patients.Weight));
        var written = Written(records).Descendants(N("Patients")).Single();
        Assert.Equal(("MW0040213K", "71.5"), (written.Element(N("PatientNumber"))!.Value, written.Element(N("Weight"))!.Value));
    }

    /// <summary>
    /// The message quotes the offending text, even when it is empty, names the innermost element,
    /// and states the accepted form. For a byte member such as Age or ChartItem_ID that form is a
    /// whole number from 0 to 255.
    /// </summary>
    [Theory]
    [InlineData("<Age>RX1</Age>", "line 3: <Age> holds \"RX1\", which is not a whole number from 0 to 255.")]
    [InlineData("<DateOfBirth></DateOfBirth>", "line 3: <DateOfBirth> holds \"\", which is not a date and time (such as 2026-05-01T00:00:00).")]
    [InlineData("<Charts><ChartItems><ChartItemProperties><ChartItem_ID>300</ChartItem_ID></ChartItemProperties></ChartItems></Charts>", "line 3: <ChartItem_ID> holds \"300\", which is not a whole number from 0 to 255.")]
    public void ARefusedValueIsNamedWithItsElementAndLineAndWhatItShouldBe(string patient, string expected)
    {
        var xml = $"<DataSetVekData xmlns=\"{Ns}\">\n<Scenarios><Patients><ID>1</ID>\n{patient}</Patients></Scenarios></DataSetVekData>";

        var error = Assert.Throws<InvalidDataException>(() => ScenarioXMLSerializer.Read(xml));

        Assert.Equal("The scenario data set could not be read: " + expected, error.Message);
    }

    /// <summary>
    /// Whether a member is written depends on its kind. Null members are skipped, a member with a
    /// Specified flag follows that flag and not its value, and plain numbers and dates are written
    /// even at zero.
    /// </summary>
    [Fact]
    public void WritingSkipsAbsentMembersAndUnflaggedOptionsButAlwaysWritesNumbers()
    {
        // Value is 3 but its flag is false, and Quantity is 5 with its flag left unset, so neither
        // may appear in the output.
        var records = new ScenarioXML
        {
            Actions = [new DataSetVekDataActions { ActionRoles = [new DataSetVekDataActionsActionRoles()], Value = 3, ValueSpecified = false }],
            LockTypes = [new DataSetVekDataLockTypes()],
            Scenarios = new DataSetVekDataScenarios { Patients = new DataSetVekDataScenariosPatients { Charts = [new() { ChartItems = [new() { Quantity = 5 }] }] } },
        };

        var written = Written(records);

        Assert.Equal("<ActionRoles><ID>0</ID><Action_ID>0</Action_ID></ActionRoles>", Plain(written.Element(N("Actions"))!.Element(N("ActionRoles"))!));
        Assert.Null(written.Element(N("Actions"))!.Element(N("Value")));
        // Value on a lock type is written as 0, whereas Value on an action obeys its flag; the
        // same element name follows different rules in different records.
        Assert.Equal("0", written.Element(N("LockTypes"))!.Element(N("Value"))!.Value);
        Assert.Null(written.Descendants(N("ChartItems")).Single().Element(N("Quantity")));
        // An unset date is written as DateTime.MinValue and not left out.
        Assert.Equal("0001-01-01T00:00:00", written.Descendants(N("ChangeDate")).Single().Value);
        // Empty records still give a valid root, with the default namespace and no further
        // namespace declarations.
        Assert.Equal($"<DataSetVekData xmlns=\"{Ns}\" />", Written(new ScenarioXML()).ToString());
    }

    /// <summary>
    /// Follows the first chart and first item, so it works only for content built with Chart or
    /// shaped like it.
    /// </summary>
    private static DataSetVekDataScenariosPatientsChartsChartItems ChartItem(ScenarioXML r) => r.Scenarios!.Patients!.Charts![0].ChartItems![0];

    private static string Scenario(string content) => "<Scenarios>" + content + "</Scenarios>";

    private static string Chart(string item) => Scenario("<Patients><Charts><ChartItems>" + item + "</ChartItems></Charts></Patients>");

    /// <summary>
    /// Drops the namespaces and flattens to one level, so an element can be compared with a short
    /// literal. Formatting is off because indentation would enter the compared string.
    /// </summary>
    private static string Plain(XElement element) =>
        new XElement(element.Name.LocalName, element.Elements().Select(e => new XElement(e.Name.LocalName, e.Value))).ToString(SaveOptions.DisableFormatting);

    /// <summary>Each leaf element by its path from the root, with its text (inner markup for mixed content), in document order.</summary>
    private static List<string> Leaves(XElement root) =>
        [.. root.Descendants()
            .Where(e => !e.HasElements || e.Name.LocalName == "Description")
            .Where(e => e.Ancestors().All(a => a.Name.LocalName != "Description"))
            .Select(e => string.Join("/", e.AncestorsAndSelf().Reverse().Skip(1).Select(a => a.Name.LocalName)) + "=" + string.Concat(e.Nodes().Select(n => n is XElement x ? "<" + x.Name.LocalName + ">" + x.Value + "</" + x.Name.LocalName + ">" : n.ToString())))];
}
