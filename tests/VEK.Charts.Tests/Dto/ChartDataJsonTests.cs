/*
 * Checks how chart records are written to JSON and read back by record class name. Most tests
 * build a record or a JSON text, pass it through SerializeJson or DeserializeJson, and look at
 * names, order and values in the result. The others cover which class names are accepted and how
 * errors reach the caller.
 */
using Newtonsoft.Json.Linq;
using VEK.Charts.Dto;

namespace VEK.Charts.Tests.Dto;

public class ChartDataJsonTests
{
    [Fact]
    public void RecordsWriteCamelCaseJsonInRecordOrderWithoutTheChartProperties()
    {
        var record = new ContactChartData { TemplateName = "contacts", CreationTime = new DateTime(2025, 2, 3, 14, 5, 9) };
        record.ChartItems!.Add(new NamedItem { Name = "row", Triggers = [new() { Code = "ABCDE123" }] });

        var json = JObject.Parse(record.SerializeJson());

        // A record's own properties come before the inherited ones. Comparing the whole list also
        // proves that ChartProperties is left out.
        Assert.Equal(
            ["relatives", "ward", "bed", "hidden", "templateName", "ordinal", "title", "cultureName", "scenarioType", "creationTime", "patient", "chartItems"],
            json.Properties().Select(p => p.Name));
        Assert.Equal(
            ["id", "actorCode", "ordinal", "patientName", "birthMonthDay", "age", "height", "weight", "gender", "race", "allergies",
             "physiologyGroups", "isAllergic", "inpatientForms", "inpatientWhiteboardData"],
            ((JObject)json["patient"]!).Properties().Select(p => p.Name));
        // The indexer gives a plain null when a property is absent, so this shows fullName is not
        // written. The unset ward below is different: it is present with a JSON null.
        Assert.Null(json["patient"]!["patientName"]!["fullName"]);
        Assert.Equal(JTokenType.Null, json["ward"]!.Type);
        Assert.Equal(0, (int)json["scenarioType"]!);
        // JObject.Parse turns date-like text into a date token, so the token is written out as
        // JSON again and its quotes are trimmed before comparing.
        Assert.Equal("2025-02-03T14:05:09", json["creationTime"]!.ToString(Newtonsoft.Json.Formatting.None).Trim('"'));
        var trigger = json["chartItems"]![0]!["triggers"]![0]!;
        Assert.Equal(["code", "ordinal", "executor", "executionTime", "value"], ((JObject)trigger).Properties().Select(p => p.Name));
        Assert.Equal("00:00:00", (string?)trigger["executionTime"]);
        // The trigger's value was never set. JSON has no number for NaN, so it is written as a
        // text.
        Assert.Equal("NaN", (string?)trigger["value"]);
        // Looks for the two-space indent, with line endings normalised so the check holds on each
        // platform.
        Assert.Contains("\n  \"relatives\"", record.SerializeJson().ReplaceLineEndings("\n"));
    }

    [Theory]
    [InlineData("TemplateName")]
    [InlineData("templateName")]
    [InlineData("templatename")]
    public void KeysMatchPropertiesInAnyCase(string key)
    {
        // The second key has no matching property and must be ignored rather than raise an error.
        var record = BaseChartData.DeserializeJson($$"""{ "{{key}}": "fluid_balance_chart", "unknown": 1 }""", "GenericChartData");

        Assert.Equal("fluid_balance_chart", Assert.IsType<GenericChartData>(record).TemplateName);
    }

    [Fact]
    public void TheJsonARecordWritesIsReadBackWithItsAllergiesAndPhysiology()
    {
        var record = new GenericChartData { TemplateName = "chart", Ordinal = 3 };
        record.Patient.Allergies.Add(new ChartAllergy { Ordinal = 1, Type = "Drug", Allergen = "Penicillin" });
        record.Patient.PhysiologyGroups.Add(new ChartPhysiology { Association = "Monitor", Items = [new ChartPhysiologyItem("HeartRate", 72)] });

        var read = (GenericChartData)BaseChartData.DeserializeJson(record.SerializeJson(), "GenericChartData")!;

        Assert.Equal(3, read.Ordinal);
        Assert.Equal("Penicillin", Assert.IsType<ChartAllergy>(Assert.Single(read.Patient.Allergies)).Allergen);
        var group = Assert.IsType<ChartPhysiology>(Assert.Single(read.Patient.PhysiologyGroups));
        Assert.Equal(72, Assert.IsType<ChartPhysiologyItem>(Assert.Single(group.Items)).Value);
        // Comparing the XML of both records also covers written fields that have no assertion of
        // their own.
        Assert.Equal(record.SerializeXml(), read.SerializeXml());
    }

    [Fact]
    public void TypeNamesInTheTextAreNotHonoured()
    {
        // Both type entries name types that do not fit their place. The cast and the patient's id
        // below show that the requested class and the declared property types are used instead.
        var json = """{ "$type": "System.IO.FileInfo, System.IO.FileSystem", "patient": { "$type": "VEK.Charts.Tests.Dto.NamedItem, VEK.Charts.Tests", "id": "P1" } }""";

        var record = (GenericChartData)BaseChartData.DeserializeJson(json, "GenericChartData")!;

        Assert.Equal("P1", record.Patient.ID);
    }

    /// <summary>
    /// The cases are an unknown name, a real record in the wrong case, a class that is not a chart
    /// record, and a framework type.
    /// </summary>
    [Theory]
    [InlineData("NoSuchRecord")]
    [InlineData("genericchartdata")]
    [InlineData("ChartPatient")]
    [InlineData("FileInfo")]
    public void OnlyChartDataRecordsCanBeNamed(string className)
    {
        // The same bad name gives null when only an instance is asked for, but an exception when
        // JSON is to be read into it.
        Assert.Null(BaseChartData.CreateChartDataInstance(className));
        var error = Assert.ThrowsAny<Exception>(() => BaseChartData.DeserializeJson("{}", className));
        Assert.Equal("The type name '" + className + "' was not found.", error.Message);
    }

    [Fact]
    public void ANamedRecordIsMadeWithItsDefaults()
    {
        var record = Assert.IsType<GenericChartData>(BaseChartData.CreateChartDataInstance("GenericChartData"));

        Assert.Equal("en-GB", record.CultureName);
        Assert.NotNull(record.ChartItems);
    }

    [Fact]
    public void MalformedJsonReachesTheCaller()
    {
        // The text "many" cannot become a number. ThrowsAny accepts subclasses, so the exact JSON
        // exception type is left open.
        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => BaseChartData.DeserializeJson("{ \"ordinal\": \"many\" }", "GenericChartData"));
    }
}
