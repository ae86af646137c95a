/*
 * Checks the JSON schema that a chart record generates for itself and the two helpers that supply
 * its names and types. The first two tests parse the generated schema and compare property names
 * in order, since order is part of the expected result. GenericChartData shows the shared part,
 * and ContactChartData shows what a record's own fields and attributes add.
 */
using Newtonsoft.Json.Linq;
using VEK.Charts.Dto;

namespace VEK.Charts.Tests.Dto;

public class ChartDataSchemaTests
{
    /// <summary>
    /// Kept in schema order with patient last, so a test can cut the list before patient.
    /// </summary>
    private static readonly string[] SharedRequired = ["templateName", "ordinal", "title", "cultureName", "scenarioType", "patient"];

    private static string[] Names(JToken token) => [.. ((JObject)token).Properties().Select(p => p.Name)];

    [Fact]
    public void TheGenericRecordDescribesItsHeaderPatientAndRows()
    {
        var schema = JObject.Parse(new GenericChartData().GenerateJsonSchema());

        Assert.Equal(["$schema", "type", "title", "description", "properties", "required"], Names(schema));
        Assert.Equal(BaseChartData<ChartItem>.JsonSchemaVersion, (string?)schema["$schema"]);
        Assert.Equal("http://json-schema.org/draft-04/schema#", (string?)schema["$schema"]);
        Assert.Equal("GenericChartData", (string?)schema["title"]);
        Assert.Equal("Data structure used where only generic data, such as Patient info is required.", (string?)schema["description"]);
        Assert.Equal(SharedRequired, schema["required"]!.Values<string>());
        var properties = schema["properties"]!;
        // Takes the first five shared names and puts creationTime before patient: it is described
        // in the schema but is not required.
        Assert.Equal([.. SharedRequired[..5], "creationTime", "patient", "chartItems"], Names(properties));
        Assert.Equal("integer", (string?)properties["scenarioType"]!["type"]);

        var patient = properties["patient"]!;
        Assert.Equal(["type", "title", "description", "properties", "required"], Names(patient));
        Assert.Equal("ChartPatient", (string?)patient["title"]);
        var height = patient["properties"]!["height"]!;
        // Compared as text to fix the key order and the number form, 30.0 rather than 30.
        Assert.Equal("{\"description\":\"The patient height in centimeters.\",\"type\":\"number\",\"minimum\":30.0,\"maximum\":250.0}",
            height.ToString(Newtonsoft.Json.Formatting.None));
        // A class type is given under its .NET name here, not as the schema type "object".
        Assert.Equal("PersonName", (string?)patient["properties"]!["patientName"]!["type"]);
        Assert.Equal("boolean", (string?)patient["properties"]!["isAllergic"]!["type"]);
        var allergies = patient["properties"]!["allergies"]!;
        Assert.Equal("IAllergy", (string?)allergies["title"]);
        // The element's properties stand directly under "items", with no "properties" level
        // between.
        Assert.Equal(["ordinal", "type", "allergen", "reaction"], Names(allergies["items"]!));
        Assert.Null(allergies["required"]);
        // The first "items" is the schema keyword for the array's elements, while the second is
        // the group's own Items property in camel case.
        var physiologyItem = patient["properties"]!["physiologyGroups"]!["items"]!["items"]!;
        Assert.Equal("IPhysiologyItem", (string?)physiologyItem["title"]);
        // The list holds plain floats, which have no properties to describe, so its "items" is
        // empty.
        Assert.Equal("{\"type\":\"array\",\"title\":\"Single\",\"items\":{}}",
            physiologyItem["items"]!["fluctuation"]!.ToString(Newtonsoft.Json.Formatting.None));

        var triggers = properties["chartItems"]!["items"]!["triggers"]!;
        Assert.Equal("ChartTrigger", (string?)triggers["title"]);
        Assert.Equal(["code", "ordinal", "executor", "executionTime", "value"], Names(triggers["items"]!));
        Assert.Equal("TimeSpan", (string?)triggers["items"]!["executionTime"]!["type"]);
        Assert.Equal(["code", "ordinal"], triggers["required"]!.Values<string>());
    }

    [Fact]
    public void ARecordsOwnFieldsComeFirstUnderTheirJsonNamesWithTheirDependencies()
    {
        var schema = JObject.Parse(new ContactChartData().GenerateJsonSchema());

        Assert.Equal(["relatives", "ward", "bed", "hidden", "templateName"], Names(schema["properties"]!).Take(5));
        // BedNumber carries the Required attribute and leads the list, under its JSON name "bed"
        // rather than its C# name.
        Assert.Equal(["bed", .. SharedRequired], schema["required"]!.Values<string>());
        // Dependency names are turned to camel case. BedSide is not a property of the record, yet
        // it is listed, so names are not checked against the class.
        Assert.Equal("{\"bed\":[\"ward\",\"bedSide\"]}", schema["dependentRequired"]!.ToString(Newtonsoft.Json.Formatting.None));
        // The attribute's two texts are inserted as JSON objects under "if" and "then", not as
        // quoted strings.
        Assert.Equal("[{\"if\":{\"required\":[\"bed\"]},\"then\":{\"required\":[\"ward\"]}}]",
            schema["anyOf"]!.ToString(Newtonsoft.Json.Formatting.None));
        Assert.Equal("The people to call.", (string?)schema["properties"]!["relatives"]!["description"]);
    }

    /// <summary>
    /// Two cases go beyond lowering the first letter: "ID" becomes "id" as a whole, and the single
    /// letter "A" stays as it is.
    /// </summary>
    [Theory]
    [InlineData("TemplateName", "templateName")]
    [InlineData("ID", "id")]
    [InlineData("IsAllergic", "isAllergic")]
    [InlineData("PreGiver", "preGiver")]
    [InlineData("BirthMonthDay", "birthMonthDay")]
    [InlineData("A", "A")]
    public void NamesTurnToCamelCase(string name, string camelCase)
    {
        Assert.Equal(camelCase, ChartDataSchema.ConvertToCamelCase(name));
    }

    /// <summary>
    /// A nullable type counts as its inner type and an enumeration as a number. Char and TimeSpan
    /// keep their .NET names, while DateTimeOffset becomes a string.
    /// </summary>
    [Theory]
    [InlineData(typeof(int?), "integer")]
    [InlineData(typeof(VEK.Definitions.Enumerations.ScenarioTypes), "integer")]
    [InlineData(typeof(string[]), "array")]
    [InlineData(typeof(char), "Char")]
    [InlineData(typeof(TimeSpan), "TimeSpan")]
    [InlineData(typeof(DateTimeOffset), "string")]
    public void PropertyTypesMapToJsonTypes(Type type, string jsonType)
    {
        Assert.Equal(jsonType, ChartDataSchema.GetJsonType(type));
    }
}
