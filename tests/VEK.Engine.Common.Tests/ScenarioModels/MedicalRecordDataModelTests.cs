/*
 * Checks how a medical record row is sorted into named sections of numbered lines, and how the
 * record passes through JSON. Line builds a detail row and Describe flattens the resulting map
 * into one text, so most tests compare a single string. The Allergies section exists from the
 * start and therefore leads each description, even when empty. The JSON tests also cover which
 * class a line gets with and without a stored type name, and the refusal of a type that is not
 * allowed.
 */
using System.Xml;
using Newtonsoft.Json;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.Common.Tests.ScenarioModels;

[Collection(StandardOutput.Name)]
public class MedicalRecordDataModelTests
{
    /// <summary>
    /// The type comes before the description because a line is placed by the section known when its
    /// text is reached. The fixed 9 and 1 are key columns that play no part in the result.
    /// </summary>
    private static string Line(int type, string description) =>
        $"<MedicalRecordDetails><ID>9</ID><Record_ID>1</Record_ID><RecordDetailType_ID>{type}</RecordDetailType_ID><Description>{description}</Description></MedicalRecordDetails>";

    /// <summary>Each section as "name: ordinal text, ...", sections in map order.</summary>
    private static string Describe(IMedicalRecordData record) => string.Join("; ",
        record.MedicalRecordDetails.Select(s => s.Key + ": " + string.Join(", ", s.Value.Select(d => d.Ordinal + " " + d.Designation))));

    /// <summary>
    /// A new record, a row with key columns alone and a self-closing row give the same result, so
    /// callers can add allergies without first creating the section.
    /// </summary>
    [Fact]
    public void NewRecordHasAnEmptyAllergiesSection()
    {
        Assert.Equal("Allergies: ", Describe(new MedicalRecordDataModel()));
        Assert.Equal("Allergies: ", Describe(Rows.Read<MedicalRecordDataModel>("<MedicalRecords><ID>1</ID><Patient_ID>1</Patient_ID></MedicalRecords>")));
        Assert.Equal("Allergies: ", Describe(Rows.Read<MedicalRecordDataModel>("<MedicalRecords/>")));
    }

    [Fact]
    public void LinesAreNumberedWithinTheirSection()
    {
        var record = Rows.Read<MedicalRecordDataModel>("<MedicalRecords><RecordType_ID>2</RecordType_ID>"
            + Line(2, "Ramipril 5 mg") + Line(1, "Penicillin - Rash") + Line(2, "Atorvastatin 20 mg") + Line(4, "Hypertension")
            + "</MedicalRecords>");
        Assert.Equal(MedicalRecordFlags.Prescription, record.RecordType);
        // Each section counts from 1: the two lines of type 2 get 1 and 2, though a line of type 1
        // stands between them. Allergies comes first because it was there before reading began;
        // the other sections follow in the order they first appear.
        Assert.Equal("Allergies: 1 Penicillin - Rash; Repeat Medications: 1 Ramipril 5 mg, 2 Atorvastatin 20 mg; Conditions: 1 Hypertension", Describe(record));
        Assert.IsType<MedicalRecordDetailModel>(record.MedicalRecordDetails["Conditions"][0]);
    }

    /// <summary>
    /// Types 7 and 0 belong to no section. The third line has a valid type, but it comes after the
    /// description, which is too late, and the last line has no type at all.
    /// </summary>
    public static TheoryData<string> DroppedLines => new()
    {
        Line(7, "Unknown section"),
        Line(0, "Unknown section"),
        "<MedicalRecordDetails><Description>Too early</Description><RecordDetailType_ID>3</RecordDetailType_ID></MedicalRecordDetails>",
        "<MedicalRecordDetails><Description>No section</Description></MedicalRecordDetails>",
    };

    [Theory]
    [MemberData(nameof(DroppedLines))]
    public void LineWithoutAKnownSectionBeforeItsTextIsDropped(string line) =>
        Assert.Equal("Allergies: ", Describe(Rows.Read<MedicalRecordDataModel>("<MedicalRecords>" + line + "</MedicalRecords>")));

    /// <summary>
    /// 259 is 256 + 3, so its low eight bits are 3 and it reads as General, just as "3" does.
    /// Larger numbers wrap instead of failing.
    /// </summary>
    [Theory]
    [InlineData("3", MedicalRecordFlags.General)]
    [InlineData("1", MedicalRecordFlags.History)]
    [InlineData("259", MedicalRecordFlags.General)]
    public void RecordTypeKeepsTheLowEightBits(string text, MedicalRecordFlags expected) =>
        Assert.Equal(expected, Rows.Read<MedicalRecordDataModel>($"<MedicalRecords><RecordType_ID>{text}</RecordType_ID></MedicalRecords>").RecordType);

    [Fact]
    public void MalformedNumbersFailTheRead()
    {
        Assert.Throws<XmlException>(() => Rows.Read<MedicalRecordDataModel>("<MedicalRecords><RecordType_ID>two</RecordType_ID></MedicalRecords>"));
        // The text ">0<" occurs only around the section type, since the other numbers in the line
        // are 9 and 1, so the replacement spoils just that column.
        Assert.Throws<XmlException>(() => Rows.Read<MedicalRecordDataModel>("<MedicalRecords>" + Line(0, "x").Replace(">0<", ">one<") + "</MedicalRecords>"));
    }

    [Fact]
    public void UnknownElementsAreNamedAndSkipped()
    {
        MedicalRecordDataModel? record = null;
        var lines = StandardOutput.Capture(() => record = Rows.Read<MedicalRecordDataModel>(
            "<MedicalRecords><Author><Name>Dr A</Name></Author><MedicalRecordDetails><RecordDetailType_ID>4</RecordDetailType_ID>"
            + "<Note>x</Note><Description>Asthma</Description></MedicalRecordDetails></MedicalRecords>"));
        // One tab marks an element directly under the record and two mark one inside a detail
        // line. The skipped Note stands between type and description, and the line must still
        // reach its section.
        Assert.Equal(["\tThe node 'Author' was not read.", "\t\tThe node 'Note' was not read."], lines);
        Assert.Equal("Allergies: ; Conditions: 1 Asthma", Describe(record!));
    }

    [Fact]
    public void WriteXmlIsNotSupported() =>
        Assert.Throws<NotImplementedException>(() => new MedicalRecordDataModel().WriteXml(null!));

    [Fact]
    public void Json_WritesSectionsAsMembersAndKeepsAllergyLines()
    {
        // Declared as the interface, so the record itself is written with its type name.
        IMedicalRecordData record = new MedicalRecordDataModel { Title = "GP summary", RecordType = MedicalRecordFlags.History };
        record.MedicalRecordDetails["Allergies"].Add(new MedicalRecordAllergyModel(new AllergyModel { Ordinal = 1, Type = "Drug", Allergen = "Penicillin", Reaction = "Rash" }));
        record.MedicalRecordDetails["Conditions"] = [new MedicalRecordDetailModel { Ordinal = 1, Designation = "Asthma" }];
        var json = Json.Write(record);
        // The enumeration is written as a number, 1 for History, and each section becomes a member
        // named after it. Every line carries its type name, which is what lets an allergy line
        // come back with its reaction.
        Assert.Equal("{\"$type\":\"VEK.Engine.Common.ScenarioModels.MedicalRecordDataModel, VEK.Engine.Common\",\"Title\":\"GP summary\",\"RecordType\":1,"
            + "\"MedicalRecordDetails\":{\"Allergies\":[{\"$type\":\"VEK.Engine.Common.ScenarioModels.MedicalRecordAllergyModel, VEK.Engine.Common\","
            + "\"Ordinal\":1,\"Designation\":\"Penicillin\",\"Type\":\"Drug\",\"Allergen\":\"Penicillin\",\"Reaction\":\"Rash\"}],"
            + "\"Conditions\":[{\"$type\":\"VEK.Engine.Common.ScenarioModels.MedicalRecordDetailModel, VEK.Engine.Common\",\"Ordinal\":1,\"Designation\":\"Asthma\"}]}}",
            json);
        var read = Json.RoundTrip(record);
        Assert.Equal("Penicillin - Rash", read.MedicalRecordDetails["Allergies"].Single().ToString());
    }

    /// <summary>
    /// The stored section takes the place of the empty default one instead of clashing with its
    /// key. A line without a type name becomes a plain detail line, even under Allergies.
    /// </summary>
    [Fact]
    public void Json_ReplacesTheDefaultAllergiesSectionWithPlainLines()
    {
        var read = Json.Read<MedicalRecordDataModel>("{\"MedicalRecordDetails\":{\"Allergies\":[{\"Ordinal\":1,\"Designation\":\"Latex\"}]}}");
        Assert.Equal("Allergies: 1 Latex", Describe(read));
        Assert.IsType<MedicalRecordDetailModel>(read.MedicalRecordDetails["Allergies"][0]);
    }

    [Fact]
    public void Json_RefusesATypeNameOutsideTheAllowList()
    {
        var error = Assert.Throws<JsonSerializationException>(() => Json.Read<MedicalRecordDataModel>(
            "{\"MedicalRecordDetails\":{\"Allergies\":[{\"$type\":\"System.IO.FileInfo, System.IO.FileSystem\"}]}}"));
        // The serializer wraps the binder's refusal in an exception of its own, so the message to
        // check is on the inner one.
        Assert.Equal("Deserializing type 'System.IO.FileInfo' is not permitted.", error.InnerException!.Message);
    }
}
