/*
 * Checks that RowReader sends each child element of a row to the handler registered under its
 * name, in two settings: with the name table from DataSetNames, and with a reader that has its
 * own. The first test compares the handled columns for both settings. The second checks that the
 * shared table really returns the same string instances.
 */
using System.Xml;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.Common.Tests.ScenarioModels;

/// <summary>A row finds its columns by the instance of the name a shared name table gives, and by its text otherwise.</summary>
public class RowReaderNameTests
{
    private static readonly RowReader<List<string>> columns = new()
    {
        Skipped = ["Ignored"],
        ["Code"] = static (reader, row) => row.Add("code " + reader.ReadElementContentAsString()),
        ["Name"] = static (reader, row) => row.Add("name " + reader.ReadElementContentAsString()),
        Other = static (reader, row) => row.Add("other " + reader.LocalName + " " + reader.ReadElementContentAsString()),
    };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AColumnIsFoundWhetherOrNotTheReaderSharesTheNameTable(bool shared)
    {
        var settings = new XmlReaderSettings { IgnoreWhitespace = true };
        if (shared)
            settings.NameTable = DataSetNames.NewTable();
        // "Cod" and "Codes" are near misses of "Code" and must reach Other, so a match on a prefix
        // alone would fail here. "Ignored" leaves no entry.
        using var reader = XmlReader.Create(new StringReader("<Row><Name>N</Name><Code>A1</Code><Ignored>x</Ignored><Extra>y</Extra><Cod>z</Cod><Codes>w</Codes></Row>"), settings);
        var row = new List<string>();
        columns.Read(reader, row);
        Assert.Equal(["name N", "code A1", "other Extra y", "other Cod z", "other Codes w"], row);
    }

    [Fact]
    public void ASharedNameTableGivesTheRowsOwnNameInstances()
    {
        // Touching the field makes its static initializer run before NewTable is called, so the
        // column names exist by then.
        _ = columns;
        var settings = new XmlReaderSettings { NameTable = DataSetNames.NewTable() };
        using var reader = XmlReader.Create(new StringReader(new string(['<', 'C', 'o', 'd', 'e', '/', '>'])), settings);
        reader.MoveToContent();
        // Assert.Same compares references: this literal is the interned instance that also serves
        // as the key in columns.
        Assert.Same("Code", reader.LocalName);
    }
}
