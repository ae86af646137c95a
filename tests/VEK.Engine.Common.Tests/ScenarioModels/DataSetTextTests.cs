/*
 * Compares the column readers of DataSetRow with the element-content methods of XmlReader over a
 * range of awkward columns. Read runs either one on the same small row and turns the outcome,
 * value or exception, into a text, so one string comparison covers the result, the error message
 * and the position of the reader afterwards. No expected values are written down: the framework's
 * own method supplies them.
 */
using System.Xml;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.Common.Tests.ScenarioModels;

/// <summary>A column reads as the XML reader's own element-content methods read it: the same value, refusal and place after.</summary>
public class DataSetTextTests
{
    /// <summary>
    /// The same columns go through the text, number and boolean readers alike, so a case such as
    /// "A1" also tests how a number or a boolean is refused.
    /// </summary>
    [Theory]
    [InlineData("<c>A1</c>")]
    [InlineData("<c/>")]
    [InlineData("<c></c>")]
    [InlineData("<c>  </c>")]
    [InlineData("<c> a b </c>")]
    [InlineData("<c>a &amp; b &#65;</c>")]
    [InlineData("<c><![CDATA[<x>]]></c>")]
    [InlineData("<c>a<![CDATA[b]]>c</c>")]
    [InlineData("<c>a<!-- note -->b</c>")]
    [InlineData("<c>a<?pi x?>b</c>")]
    [InlineData("<c><!-- note --></c>")]
    [InlineData("<c>\r\nline\r\n</c>")]
    [InlineData("<c><d/></c>")]
    [InlineData("<c>a<d/></c>")]
    [InlineData("<c><![CDATA[a]]><d>b</d></c>")]
    [InlineData("<c>a<!-- note --><d/></c>")]
    [InlineData("<c>5</c>")]
    [InlineData("<c> -12 </c>")]
    [InlineData("<c>1<!-- note -->2</c>")]
    [InlineData("<c><![CDATA[7]]></c>")]
    [InlineData("<c>99999999999</c>")]
    [InlineData("<c>5<d/></c>")]
    [InlineData("<c>true</c>")]
    [InlineData("<c> 0 </c>")]
    [InlineData("<c>True</c>")]
    public void AColumnReadsAsTheReadersOwnMethodsReadIt(string column)
    {
        // Comments, instructions and blanks reach the code as nodes of their own only when the
        // reader does not ignore them, so each column is read both ways.
        foreach (var ignoring in new[] { true, false })
        {
            Assert.Equal(Read(column, ignoring, static reader => reader.ReadElementContentAsString()), Read(column, ignoring, DataSetRow.Text));
            Assert.Equal(Read(column, ignoring, static reader => reader.ReadElementContentAsInt()), Read(column, ignoring, DataSetRow.Int));
            Assert.Equal(Read(column, ignoring, static reader => reader.ReadElementContentAsBoolean()), Read(column, ignoring, DataSetRow.Boolean));
        }
    }

    [Fact]
    public void ANodeThatIsNoElementIsRefusedAsTheReadersOwnMethodRefusesIt()
    {
        // The extra Read steps from the element onto its text node, where an element-content
        // method may not be called.
        var expected = Read("<c>a</c>", true, static reader => { reader.Read(); return reader.ReadElementContentAsString(); });
        Assert.Equal(expected, Read("<c>a</c>", true, static reader => { reader.Read(); return DataSetRow.Text(reader); }));
        Assert.StartsWith("InvalidOperationException", expected);
    }

    // The text or the refusal, then where the reader stands: the row's next column.
    private static string Read<T>(string column, bool ignoring, Func<XmlReader, T> read)
    {
        var settings = new XmlReaderSettings { IgnoreWhitespace = ignoring, IgnoreComments = ignoring, IgnoreProcessingInstructions = ignoring };
        using var reader = XmlReader.Create(new StringReader("<Row>" + column + "<Next>n</Next></Row>"), settings);
        // MoveToContent stops on Row, and the next Read enters it and lands on the column under
        // test.
        reader.MoveToContent();
        reader.Read();
        try
        {
            var text = read(reader);
            // For "<c>A1</c>" this gives 'A1' then Element Next, which shows that the column was
            // consumed whole and the following one was not touched.
            return "'" + text + "' then " + reader.NodeType + " " + reader.LocalName;
        }
        catch (Exception e)
        {
            return e.GetType().Name + ": " + e.Message + (e.InnerException is { } inner ? " (" + inner.GetType().Name + ")" : "");
        }
    }
}
