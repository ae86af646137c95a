using System.Xml;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.Common.Tests.ScenarioModels;

/// <summary>A text column reads as the XML reader's own element-content method reads it: the same text, refusal and place after.</summary>
public class DataSetTextTests
{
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
    public void AColumnReadsAsTheReadersOwnMethodReadsIt(string column)
    {
        foreach (var ignoring in new[] { true, false })
        {
            var expected = Read(column, ignoring, static reader => reader.ReadElementContentAsString());
            var actual = Read(column, ignoring, DataSetRow.Text);
            Assert.Equal(expected, actual);
        }
    }

    [Fact]
    public void ANodeThatIsNoElementIsRefusedAsTheReadersOwnMethodRefusesIt()
    {
        var expected = Read("<c>a</c>", true, static reader => { reader.Read(); return reader.ReadElementContentAsString(); });
        Assert.Equal(expected, Read("<c>a</c>", true, static reader => { reader.Read(); return DataSetRow.Text(reader); }));
        Assert.StartsWith("InvalidOperationException", expected);
    }

    // The text or the refusal, then where the reader stands: the row's next column.
    private static string Read(string column, bool ignoring, Func<XmlReader, string> read)
    {
        var settings = new XmlReaderSettings { IgnoreWhitespace = ignoring, IgnoreComments = ignoring, IgnoreProcessingInstructions = ignoring };
        using var reader = XmlReader.Create(new StringReader("<Row>" + column + "<Next>n</Next></Row>"), settings);
        reader.MoveToContent();
        reader.Read();
        try
        {
            var text = read(reader);
            return "'" + text + "' then " + reader.NodeType + " " + reader.LocalName;
        }
        catch (Exception e)
        {
            return e.GetType().Name + ": " + e.Message;
        }
    }
}
