/*
 * Covers how a chart trigger is read from text, compared, and written as text, XML and JSON. A
 * trigger is a code with an ordinal that defaults to 1, plus an executor whose presence alone
 * marks it as executed. The executor also changes how equality works, and XML drops it while JSON
 * keeps it.
 */
using System.Text;
using System.Xml;
using Newtonsoft.Json;
using VEK.Definitions.Types;

namespace VEK.Definitions.Tests;

public class ChartTriggerTests
{
    /// <summary>
    /// Without a ":n" part the ordinal is 1. Surrounding words are skipped, so "chart ABCDE001R10
    /// here" yields ABCDE001R10 and 1.
    /// </summary>
    [Theory]
    [InlineData("ABCDE001R2:3", "ABCDE001R2", 3)]
    [InlineData("ABCDE001", "ABCDE001", 1)]
    [InlineData("ABCDE001:12", "ABCDE001", 12)]
    [InlineData("ABC*", "ABC*", 1)]
    [InlineData("A1*:2", "A1*", 2)]
    [InlineData("chart ABCDE001R10 here", "ABCDE001R10", 1)]
    public void CreateReadsTheFirstCodeAndItsOrdinal(string input, string code, int ordinal)
    {
        var trigger = ChartTrigger.Create(input);
        Assert.Equal((code, ordinal), (trigger.Code, trigger.Ordinal));
    }

    [Theory]
    [InlineData("abcde001")]
    [InlineData("")]
    [InlineData(null)]
    public void CreateRefusesTextWithoutACode(string? input)
    {
        var error = Assert.Throws<Exception>(() => ChartTrigger.Create(input));
        // Null joins as empty text, so null and "" give the same message with nothing between the
        // quotes.
        Assert.Equal("Could not parse the trigger code '" + input + "'.", error.Message);
    }

    [Fact]
    public void NewTriggerIsUnexecutedWithoutAValue()
    {
        var trigger = new ChartTrigger();
        Assert.Equal(":1", trigger.ToString());
        Assert.False(trigger.IsExecuted);
        // NaN marks the missing value and is unequal to itself under ==, so it has to be tested
        // with IsNaN.
        Assert.True(float.IsNaN(trigger.Value));
        Assert.Equal(TimeSpan.Zero, trigger.ExecutionTime);
        Assert.Equal("ABCDE001:1", ChartTrigger.Create("ABCDE001").ToString());
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("Nurse", true)]
    public void IsExecutedWhenAnExecutorIsNamed(string? executor, bool executed) =>
        Assert.Equal(executed, new ChartTrigger { Executor = executor }.IsExecuted);

    [Fact]
    public void OnlyATriggerWithAnExecutorComparesExecutors()
    {
        var plain = new ChartTrigger { Code = "ABCDE001", Ordinal = 2 };
        var executed = new ChartTrigger { Code = "ABCDE001", Ordinal = 2, Executor = "Nurse" };

        // The receiver decides: without an executor it ignores the other's, with one it demands a
        // match. Equality is therefore not symmetric, and swapping the operands can change the
        // result.
        Assert.True(plain.Equals(executed));
        Assert.False(executed.Equals(plain));
        Assert.True(executed.Equals(new ChartTrigger { Code = "ABCDE001", Ordinal = 2, Executor = "Nurse" }));
        Assert.False(plain.Equals(new ChartTrigger { Code = "ABCDE001", Ordinal = 3 }));
        Assert.False(plain.Equals(null));
        Assert.Equal(plain.GetHashCode(), new ChartTrigger { Code = "ABCDE001", Ordinal = 2 }.GetHashCode());
    }

    [Fact]
    public void XmlHoldsOnlyCodeAndOrdinal()
    {
        var trigger = new ChartTrigger { Code = "ABCDE001R1", Ordinal = 4, Executor = "Nurse", Value = 3 };
        var text = new StringBuilder();
        using (var writer = XmlWriter.Create(text, new XmlWriterSettings { OmitXmlDeclaration = true }))
        {
            // WriteXml adds only attributes, so the caller opens and closes the element. The text
            // is read after the writer's disposal has flushed it.
            writer.WriteStartElement("Trigger");
            trigger.WriteXml(writer);
            writer.WriteEndElement();
        }
        Assert.Equal("<Trigger Code=\"ABCDE001R1\" Ordinal=\"4\" />", text.ToString());
        Assert.Null(trigger.GetSchema());
        Assert.Throws<NotImplementedException>(() => trigger.ReadXml(XmlReader.Create(new StringReader("<Trigger/>"))));
    }

    [Fact]
    public void JsonLeavesOutTheExecutedFlag()
    {
        var json = JsonConvert.SerializeObject(new ChartTrigger { Code = "ABC*", Executor = "Nurse" });
        Assert.DoesNotContain("IsExecuted", json);
        // The flag follows from the executor, so nothing is lost by leaving it out.
        var back = JsonConvert.DeserializeObject<ChartTrigger>(json)!;
        Assert.Equal(("ABC*", 1, "Nurse"), (back.Code, back.Ordinal, back.Executor));
        Assert.True(float.IsNaN(back.Value));
    }
}
