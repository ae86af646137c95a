/*
 * Covers how the JSON message that a form page posts becomes a FormResult. The posted type name is
 * first resolved against a fixed table of names, and only then is the data read into that type, so
 * an unknown name fails whatever the command is. The command "close" hands the data back as
 * posted, while others convert it to sections, skin marks, a text map or a text. Posted builds the
 * messages for most tests, and PageDataType takes the type name from a really rendered page so
 * that page and reader are held together. MultipleChoiceFormResult, the simpler shape, is checked
 * at the end.
 */
using System.ComponentModel.DataAnnotations;
using System.Text.RegularExpressions;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using VEK.Charts.Dto;

namespace VEK.Charts.Tests.Factory;

public class FormResultTests
{
    /// <summary>
    /// The short form, with no namespace before FormSection. The first test expects the rendered
    /// page to post exactly this text.
    /// </summary>
    private const string Sections = "System.Collections.Generic.List`1[FormSection]";

    /// <summary>
    /// Only dataType is escaped; data and extra go in as raw JSON, and extra must bring its own
    /// leading comma. A null dataType leaves the key out, while an empty one is written as "".
    /// </summary>
    private static string Posted(string command, string? dataType, string data, string extra = "") =>
        "{\"class\":\"MultipleChoiceForm\",\"command\":\"" + command + "\""
        + (dataType is null ? string.Empty : ",\"dataType\":" + JsonConvert.ToString(dataType))
        + ",\"data\":" + data + extra + "}";

    /// <summary>The data type that the multiple-choice page itself posts, taken from the rendered page.</summary>
    private static string PageDataType()
    {
        // If the script no longer matches the pattern, the group is empty and so is the returned
        // name, which then fails in the test that posts it.
        var page = new InteractiveWebForm("<MultipleChoiceForm Template='multi_choice_form.xslt' Header='H'><Pages /></MultipleChoiceForm>").CreateContent();
        return Regex.Match(page, "dataType: '([^']*)'").Groups[1].Value;
    }

    [Fact]
    public void TheSectionsAPagePostsBecomeFormActionsInOrder()
    {
        // Three ways to say yes are posted, and only JSON true and the text "True" count; the
        // lower-case text "true" is read as false. The last section shows that the keys may also
        // be written with a capital.
        var data = """
            {"airway":[{"code":"AIRWY001","response":true},{"code":"AIRWY002","response":"True"},{"code":"AIRWY003","response":"true"}],
             "breathing":[],"circulation":[{"Code":"CIRCU001","Response":false}]}
            """;
        // Pages may wrap their JSON in quotes.
        var result = FormResult.Deserialize("\"" + Posted("actions", PageDataType(), data) + "\"");

        // DataTypeName keeps the posted text, while DataType holds the resolved type. The message
        // has no closeBrowser key, so true is the default.
        Assert.Equal(("MultipleChoiceForm", "actions", Sections, true), (result.Class, result.Command, result.DataTypeName, result.CloseBrowser));
        Assert.Equal(typeof(List<FormSection>), result.DataType);
        var sections = Assert.IsType<List<FormSection>>(result.Data);
        // Section names are the property names of the data, in the order posted. An empty array
        // still gives a section, with no actions.
        Assert.Equal(["airway", "breathing", "circulation"], sections.Select(s => s.Name));
        Assert.Equal([("AIRWY001", true, 0), ("AIRWY002", true, 0), ("AIRWY003", false, 0)],
            sections[0].FormActions.Select(a => (a.Code!, a.ResponseExpected, a.Value)));
        Assert.Empty(sections[1].FormActions);
        Assert.Equal(("CIRCU001", false), (sections[2].FormActions[0].Code, sections[2].FormActions[0].ResponseExpected));

        // An object without properties gives an empty list and not null.
        Assert.Empty(Assert.IsType<List<FormSection>>(FormResult.Deserialize(Posted("actions", Sections, "{}")).Data));
    }

    /// <summary>
    /// One type may be named in several ways: short, with its namespace, or with assembly details,
    /// which may differ or be missing without changing the outcome. An empty name is valid and
    /// resolves to null.
    /// </summary>
    [Theory]
    [InlineData("System.Collections.Generic.List`1[VEK.Charts.FormSection]", typeof(List<FormSection>))]
    [InlineData("System.Collections.Generic.List`1[[VEK.Charts.FormSection, VEK.Charts, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null]], System.Private.CoreLib", typeof(List<FormSection>))]
    [InlineData("System.Collections.Generic.List`1[Dto.SkinAssessmentMark]", typeof(List<SkinAssessmentMark>))]
    [InlineData("System.Collections.Generic.Dictionary`2[System.String,System.String]", typeof(Dictionary<string, string>))]
    [InlineData("System.Collections.Generic.Dictionary`2[[System.String, mscorlib],[System.String, mscorlib]]", typeof(Dictionary<string, string>))]
    [InlineData("System.String", typeof(string))]
    [InlineData("System.String, mscorlib", typeof(string))]
    [InlineData("object", typeof(object))]
    [InlineData("FormActions", typeof(Dictionary<string, List<FormAction>>))]
    [InlineData("", null)]
    public void DataTypeNamesOfTheTableResolve(string name, Type? expected) =>
        Assert.Equal(expected, new FormResult { DataTypeName = name }.GetDataType());

    /// <summary>
    /// The match is exact, including case: "object" is in the table but "string" is not. A known
    /// type does not make its array or a deeper nesting valid, and a list of a refused type is
    /// refused too.
    /// </summary>
    [Theory]
    [InlineData("System.Diagnostics.Process, System")]
    [InlineData("System.IO.FileInfo")]
    [InlineData("VEK.Charts.InpatientForm")]
    [InlineData("Newtonsoft.Json.Linq.JObject, Newtonsoft.Json")]
    [InlineData("System.Collections.Generic.List`1[System.Diagnostics.Process]")]
    [InlineData("System.Collections.Generic.List`1[[System.Diagnostics.Process, System]]")]
    [InlineData("System.Collections.Generic.List`1")]
    [InlineData("System.Collections.Generic.Dictionary`2[System.String]")]
    [InlineData("System.String[]")]
    [InlineData("system.string")]
    [InlineData("string")]
    [InlineData("System.String]")]
    [InlineData("System.Collections.Generic.List`1[System.Collections.Generic.List`1[System.Collections.Generic.List`1[System.Collections.Generic.List`1[System.String]]]]")]
    public void EveryOtherNameIsRefusedForEveryCommand(string name)
    {
        Assert.Throws<TypeLoadException>(() => new FormResult { DataTypeName = name }.GetDataType());
        // "close" does not need the type in order to return the data, yet the name is still
        // resolved and can still fail the message.
        Assert.Throws<TypeLoadException>(() => FormResult.Deserialize(Posted("close", name, "{}")));
        Assert.Throws<TypeLoadException>(() => FormResult.Deserialize(Posted("actions", name, "{}")));
    }

    [Fact]
    public void CloseReturnsTheDataAsPostedAndOtherKindsAreNotSupported()
    {
        // An empty type name is fine for "close": DataType is null and the array comes back as a
        // JToken. The extra text shows that a posted closeBrowser overrides the default.
        var closed = FormResult.Deserialize(Posted("close", "", "[1,2]", ",\"closeBrowser\":false"));
        Assert.Equal(("close", null, false), (closed.Command, closed.DataType, closed.CloseBrowser));
        Assert.True(JToken.DeepEquals(JArray.Parse("[1,2]"), (JToken)closed.Data!));
        Assert.IsType<JObject>(FormResult.Deserialize(Posted("close", "object", "{}")).Data);

        // The name resolves, but there is no conversion for it outside "close". For a missing name
        // the message below has an empty place, hence its two spaces.
        Assert.Equal("The data type object is not supported.",
            Assert.Throws<NotSupportedException>(() => FormResult.Deserialize(Posted("actions", "object", "{}"))).Message);
        Assert.Equal("The data type  is not supported.",
            Assert.Throws<NotSupportedException>(() => FormResult.Deserialize(Posted("actions", null, "{}"))).Message);
        // "FormActions" is in the table of names as well, so resolving a name and being able to
        // read its data are separate steps; a new type needs both.
        Assert.Throws<NotSupportedException>(() => FormResult.Deserialize(Posted("actions", "FormActions", "{}")));
    }

    [Fact]
    public void TextMapsAndTextsTakeTheTextOfEachValue()
    {
        // Numbers and booleans turn into text, with true as .NET writes it, "True", and null stays
        // null. The date-like text must come back unchanged, so it may not be parsed as a date on
        // the way.
        var map = FormResult.Deserialize(Posted("save", "System.Collections.Generic.Dictionary`2[System.String,System.String]",
            """{"name":"Ada","dose":2.5,"count":3,"given":true,"note":null,"when":"2025-03-04T10:00:00"}"""));
        Assert.Equal(new Dictionary<string, string?> { ["name"] = "Ada", ["dose"] = "2.5", ["count"] = "3", ["given"] = "True", ["note"] = null, ["when"] = "2025-03-04T10:00:00" },
            Assert.IsType<Dictionary<string, string?>>(map.Data));

        Assert.Equal("plain", FormResult.Deserialize(Posted("save", "System.String", "\"plain\"")).Data);
        // Unlike a null inside a map, a null posted as the whole text becomes the empty string.
        Assert.Equal("", FormResult.Deserialize(Posted("save", "System.String", "null")).Data);
        // An object posted as text comes back as indented JSON. The line endings are normalised
        // because they differ by platform.
        Assert.Equal("{\n  \"a\": 1\n}", ((string)FormResult.Deserialize(Posted("save", "System.String", "{\"a\":1}")).Data!).ReplaceLineEndings("\n"));
    }

    [Fact]
    public void SkinMarksAreReadInOrderAndKeptOnTheBodyChart()
    {
        const string marks = "System.Collections.Generic.List`1[Dto.SkinAssessmentMark]";
        // Has values at the edges: 0 and 1000 are accepted as coordinates.
        var result = FormResult.Deserialize(Posted("actions", marks, """[{"ordinal":1,"x":100,"y":55.5},{"ordinal":2,"x":0,"y":1000}]"""));
        Assert.Equal([(1, 100f, 55.5f), (2, 0f, 1000f)], Assert.IsType<List<SkinAssessmentMark>>(result.Data).Select(m => (m.Ordinal, m.X, m.Y)));

        // Each mark breaks one rule: x too large, y negative, ordinal below 1, x not a number. The
        // range error is raised while the JSON is being read, so it arrives as the inner exception
        // of a JsonSerializationException.
        foreach (var outside in new[] { """{"ordinal":1,"x":1200,"y":5}""", """{"ordinal":1,"x":5,"y":-1}""", """{"ordinal":0,"x":5,"y":5}""", """{"ordinal":1,"x":"NaN","y":5}""" })
            Assert.IsType<ArgumentOutOfRangeException>(Assert.Throws<JsonSerializationException>(() => FormResult.Deserialize(Posted("actions", marks, "[" + outside + "]"))).InnerException);
        // A mark without its number is not a mark.
        Assert.Throws<ValidationException>(() => FormResult.Deserialize(Posted("actions", marks, """[{"x":5,"y":5}]""")));
        // A single mark that is not in an array is refused as the wrong form, before its missing
        // coordinates matter.
        Assert.Throws<FormatException>(() => FormResult.Deserialize(Posted("actions", marks, """{"ordinal":1}""")));
    }

    /// <summary>
    /// In turn: an array in place of the sections, an action without response, one without code,
    /// and a lone action where a list belongs. Both keys are required; neither gets a default.
    /// </summary>
    [Theory]
    [InlineData("[1,2]")]
    [InlineData("{\"actions\":[{\"code\":\"ABCDE001\"}]}")]
    [InlineData("{\"actions\":[{\"response\":true}]}")]
    [InlineData("{\"actions\":{\"code\":\"ABCDE001\",\"response\":true}}")]
    public void SectionsOfTheWrongFormAreRefused(string data) =>
        Assert.Throws<FormatException>(() => FormResult.Deserialize(Posted("actions", Sections, data)));

    [Fact]
    public void BrokenMessagesFailWithTheirOwnErrors()
    {
        // The message has to be one JSON object: an array, plain text or anything after the
        // closing brace is a reader error. Valid JSON with the wrong content, as in the two after
        // these, is a FormatException.
        Assert.Throws<JsonReaderException>(() => FormResult.Deserialize("[1]"));
        Assert.Throws<JsonReaderException>(() => FormResult.Deserialize("not json"));
        Assert.Throws<JsonReaderException>(() => FormResult.Deserialize("{\"command\":\"close\"} trailing"));
        // This message has a type and data but no command.
        Assert.Throws<FormatException>(() => FormResult.Deserialize("{\"dataType\":\"System.String\",\"data\":1}"));
        Assert.Throws<FormatException>(() => FormResult.Deserialize(Posted("save", "System.Collections.Generic.Dictionary`2[System.String,System.String]", "{\"a\":{\"b\":1}}")));
        // The brackets are balanced, so it is the depth of forty nested arrays that is refused,
        // even for "close", which does not convert the data.
        Assert.Throws<JsonReaderException>(() => FormResult.Deserialize(Posted("close", "", string.Concat(Enumerable.Repeat("[", 40)) + string.Concat(Enumerable.Repeat("]", 40)))));
    }

    [Fact]
    public void ResultsWriteTheirKeysAndTheSimpleShapeKeepsItsDataType()
    {
        var result = FormResult.Deserialize(Posted("actions", Sections, "{\"page\":[{\"code\":\"ABCDE001\",\"response\":true}]}"));
        var written = JObject.Parse(result.Serialize());
        // The order of the keys is part of the check. Data is written as a list of sections, not
        // in the posted form keyed by section name, so the output can't simply be posted back.
        Assert.Equal(["class", "command", "data", "dataType", "closeBrowser"], written.Properties().Select(p => p.Name));
        Assert.Equal("ABCDE001", (string?)written["data"]![0]!["FormActions"]![0]!["code"]);

        // DataType is a Type here and not a name, so writing and reading must turn it into text
        // and back. No $type entry may appear in the JSON.
        var simple = new MultipleChoiceFormResult { Command = "actions", DataType = typeof(List<FormSection>), CommandData = new CommandData { Data = "x" } };
        var text = simple.Serialize();
        Assert.DoesNotContain("$type", text);
        var read = MultipleChoiceFormResult.Deserialize(text)!;
        Assert.Equal(("actions", typeof(List<FormSection>), "x"), (read.Command, read.DataType, read.CommandData!.Data));
        // The simple shape refuses unknown type names in the same way as FormResult does.
        Assert.Throws<TypeLoadException>(() => MultipleChoiceFormResult.Deserialize("{\"Command\":\"a\",\"DataType\":\"System.IO.FileInfo\"}"));
    }
}
