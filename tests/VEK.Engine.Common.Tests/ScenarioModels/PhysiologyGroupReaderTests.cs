/*
 * Pins down how PhysiologyGroupModel turns PhysiologyItems rows from XML into groups of items.
 * ReadRows feeds consecutive rows to ReadInto, which gathers rows of one association in a shared
 * list, while ReadRow reads a single row into a group of its own. ReadItem builds on ReadRow by
 * putting an association and an item name in front, since values need a named item to go to. The
 * tests on single elements go through ReadItem and check either the parsed value or the kind of
 * failure.
 */
using System.Xml;
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Tests;
using VEK.Definitions.Types;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.Common.Tests.ScenarioModels;

[UseCulture("en-US")]
public class PhysiologyGroupReaderTests
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the registration is in place before a test
    /// body runs.
    /// </summary>
    public PhysiologyGroupReaderTests()
    {
        // The hosts (patients, actors) register the group record before they read rows.
        DependencyContainer.Register<IPhysiologyGroup, PhysiologyGroupModel>(LifeCycle.Instance);
    }

    private static PhysiologyGroupModel ReadRow(string children) => Rows.Read<PhysiologyGroupModel>("<PhysiologyItems>" + children + "</PhysiologyItems>");

    /// <summary>Reads the "PhysiologyItems" rows of <paramref name="xml"/> one after the other into <paramref name="groups"/>.</summary>
    internal static void ReadRows(string xml, List<IPhysiologyGroup> groups) => Rows.Read(xml, reader =>
    {
        // MoveToContent skips white space between rows. ReadInto has to leave the reader behind
        // the row it read, since nothing else in the loop moves past that element.
        while (reader.MoveToContent() == XmlNodeType.Element && reader.LocalName == "PhysiologyItems")
            PhysiologyGroupModel.ReadInto(reader, groups);
    });

    private static IPhysiologyItem ReadItem(string children) =>
        Assert.Single(ReadRow("<Association>Monitor</Association><ItemName>Item</ItemName>" + children).Items);

    [Fact]
    public void RowsOfOneAssociationGatherIntoOneGroup()
    {
        var groups = new List<IPhysiologyGroup>();
        ReadRows(Rows.Fixture("PhysiologyGroups.xml"), groups);

        Assert.Equal(["Monitor", "Blood Gas"], groups.Select(g => g.Association));
        var monitor = groups[0];
        Assert.Equal(["Heart Rate", "Oxygen Saturation", "ECG Rhythm"], monitor.Items.Select(i => i.Name));
        Assert.Null(monitor.SampleType);

        var heartRate = monitor.Items[0];
        Assert.Equal("bpm", heartRate.Unit);
        Assert.Equal(140f, heartRate.Worst);
        Assert.Equal(88f, heartRate.Starting);
        Assert.Equal(75f, heartRate.Normal);
        Assert.Equal(new Range<float>(30, 220), heartRate.Range);
        Assert.Equal(new Range<float>(-5, 5), heartRate.Fluctuation);
        Assert.Equal(PhysiologyValueAttributes.Record | PhysiologyValueAttributes.DriftDisabled, heartRate.PhysiologyOptions);
        Assert.Equal(["ABCDE001", "ABCDE002"], heartRate.CancellingActions);
        Assert.Null(heartRate.Appearance);

        var saturation = monitor.Items[1];
        Assert.Equal(85f, saturation.Worst);
        Assert.Equal(98f, saturation.Starting);
        Assert.Equal((PhysiologyValueAttributes)78, saturation.PhysiologyOptions);
        Assert.Equal(float.NegativeInfinity, saturation.Range!.Min);
        var appearance = Assert.IsType<AppearanceMaterialModel>(saturation.Appearance);
        Assert.Equal((0f, 100.5f), (appearance.Min, appearance.Max));
        // The material texts' decimals replace those of the range.
        Assert.Equal(1, saturation.Precision);

        Assert.Equal("Normal sinus rhythm", monitor.Items[2].Starting);

        var bloodGas = groups[1];
        Assert.Equal("Arterial", bloodGas.SampleType);
        var ph = Assert.Single(bloodGas.Items);
        Assert.Equal(7.35f, ph.Starting);
        Assert.Equal(2, ph.Precision);
        Assert.Equal((PhysiologyValueAttributes)28, ph.PhysiologyOptions);
        Assert.Equal("[pCO2] * 2", ph.Expression);
    }

    [Fact]
    public void TwoExistingGroupsOfTheAssociationFailTheRead()
    {
        // ReadInto looks for the row's association among the groups already in the list. Two
        // matches leave no single group to add to, so the read throws instead of picking the
        // first.
        var groups = new List<IPhysiologyGroup>
        {
            new PhysiologyGroupModel { Association = "Monitor" },
            new PhysiologyGroupModel { Association = "Monitor" },
        };
        Assert.Throws<InvalidOperationException>(() =>
            ReadRows("<PhysiologyItems><Association>Monitor</Association><ItemName>HR</ItemName></PhysiologyItems>", groups));
    }

    /// <summary>
    /// An end left blank is unbounded, so ';100' runs from negative infinity to 100. The last
    /// number is the precision, taken from the longer end: '7.3;7.45' gives 2 from 7.45, not 1 from
    /// 7.3.
    /// </summary>
    public static TheoryData<string, float, float, int> Ranges => new()
    {
        { ";100", float.NegativeInfinity, 100, 0 },
        { "60;", 60, float.PositiveInfinity, 0 },
        { " ; ", float.NegativeInfinity, float.PositiveInfinity, 0 },
        { "7.35;7.45", 7.35f, 7.45f, 2 },
        { "7.3;7.45", 7.3f, 7.45f, 2 },
        { "-1.5;20", -1.5f, 20, 1 },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void RangeGivesBoundsAndPrecision(string text, float min, float max, int precision)
    {
        var item = ReadItem($"<Range>{text}</Range>");
        Assert.Equal(new Range<float>(min, max), item.Range);
        Assert.Equal(precision, item.Precision);
    }

    [Theory]
    [InlineData("60")]
    [InlineData("1;2;3")]
    public void RangeWithoutTwoPartsFailsNamingTheItem(string text)
    {
        var error = Assert.Throws<Exception>(() => ReadItem($"<Range>{text}</Range>"));
        Assert.Equal($"Monitor.Item: The range value '{text}' is not in the correct format.", error.Message);
    }

    /// <summary>
    /// The split into two parts succeeds here, so the number parser's own FormatException comes
    /// through unwrapped.
    /// </summary>
    [Fact]
    public void RangePartThatIsNoNumberFailsWithTheNumberFormatError() =>
        Assert.Throws<FormatException>(() => ReadItem("<Range>low;100</Range>"));

    /// <summary>
    /// The sign picks the sides: '+5' sets only the upper bound, '-2.5' only the lower, and '+/-'
    /// or '+-' both. A blank or tab may stand between sign and number.
    /// </summary>
    public static TheoryData<string, float, float> Fluctuations => new()
    {
        { "+/-5", -5, 5 },
        { "+/- 2", -2, 2 },
        { "+5", 0, 5 },
        { "-2.5", -2.5f, 0 },
        { "+-4", -4, 4 },
        { "+/-\t3", -3, 3 },
        // Stored files rely on a bare number giving no fluctuation in either direction.
        { "5", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Fluctuations))]
    public void FluctuationGivesTheSignedBounds(string text, float min, float max) =>
        Assert.Equal(new Range<float>(min, max), ReadItem($"<Fluctuation>{text}</Fluctuation>").Fluctuation);

    /// <summary>
    /// Zero leaves Fluctuation null, whereas the bare '5' among the Fluctuations cases gives a
    /// range from 0 to 0. Code that uses the value meets both forms.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("+/-0.0")]
    public void ZeroFluctuationSetsNone(string text) => Assert.Null(ReadItem($"<Fluctuation>{text}</Fluctuation>").Fluctuation);

    /// <summary>
    /// The whole text must fit: a point needs digits on both sides, and a percent sign, a second
    /// point or an empty text fails.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("5%")]
    [InlineData("")]
    [InlineData("5.")]
    [InlineData(".5")]
    [InlineData("1.2.3")]
    public void FluctuationOutOfShapeFails(string text)
    {
        var error = Assert.Throws<Exception>(() => ReadItem($"<Fluctuation>{text}</Fluctuation>"));
        Assert.Equal($"Unable to parse Fluctuation = '{text}'.", error.Message);
    }

    /// <summary>
    /// German number rules take the full stop as a group separator, which would turn -2.5 into -25.
    /// Fluctuation therefore must not be parsed with the current culture, unlike Starting.
    /// </summary>
    [Fact]
    [UseCulture("de-DE")]
    public void FluctuationReadsTheFullStopAsDecimalPointInAnyCulture() =>
        Assert.Equal(new Range<float>(-2.5f, 0), ReadItem("<Fluctuation>-2.5</Fluctuation>").Fluctuation);

    [Fact]
    public void ValuesAreNumbersWhenTheyReadAsOneAndOnlyAStartingPercentAddsTheOption()
    {
        // A percent sign is dropped, not divided out, so '90%' becomes 90. The comma in '1,200' is
        // the en-US group separator.
        var item = ReadItem("<Worst>90%</Worst><Normal>1,200</Normal>");
        Assert.Equal(90f, item.Worst);
        Assert.Equal(1200f, item.Normal);
        Assert.Equal(PhysiologyValueAttributes.None, item.PhysiologyOptions);

        item = ReadItem("<Starting>98%</Starting>");
        Assert.Equal(98f, item.Starting);
        Assert.Equal(PhysiologyValueAttributes.Percent, item.PhysiologyOptions);

        // Text that is no number is kept whole, including its percent sign, yet as Starting it
        // still sets Percent.
        item = ReadItem("<Starting>Sinus%</Starting><Worst>VF</Worst>");
        Assert.Equal("Sinus%", item.Starting);
        Assert.Equal("VF", item.Worst);
        Assert.Equal(PhysiologyValueAttributes.Percent, item.PhysiologyOptions);
    }

    [Fact]
    [UseCulture("de-DE")]
    public void ValuesReadInTheCurrentCulture() => Assert.Equal(7.35f, ReadItem("<Starting>7,35</Starting>").Starting);

    /// <summary>
    /// The numbers are combined flags, and one keyword can set several: CALC gives 28, which is 16
    /// + 8 + 4. Percent is 64, so EXCLUDE brings the 4 in 68.
    /// </summary>
    [Theory]
    [InlineData("<Attribute>CALC</Attribute>", 28)]
    [InlineData("<Attribute>CURRENT_O2</Attribute>", 78)]
    [InlineData("<Attribute>ABSOLUTE</Attribute>", 5)]
    [InlineData("<Attribute>EXCLUDE</Attribute><Attribute>PERCENT</Attribute>", 68)]
    public void AttributeKeywordsAddTheirOptions(string attributes, int options) =>
        Assert.Equal((PhysiologyValueAttributes)options, ReadItem($"<PhysiologyItemAttributes>{attributes}</PhysiologyItemAttributes>").PhysiologyOptions);

    /// <summary>
    /// The Attributes element does not overwrite earlier keywords: DRIFT_OFF contributes 8 and the
    /// element 32, which makes 40.
    /// </summary>
    [Fact]
    public void AttributesNumberIsAddedToTheKeywords() =>
        Assert.Equal((PhysiologyValueAttributes)40, ReadItem(
            "<PhysiologyItemAttributes><Attribute>DRIFT_OFF</Attribute></PhysiologyItemAttributes><Attributes>32</Attributes>").PhysiologyOptions);

    /// <summary>
    /// Keywords match by case, so 'calc' fails although 'CALC' is known. The line format of
    /// CreatePhysiologyItem is laxer: it accepts lower case and ignores unknown options.
    /// </summary>
    [Theory]
    [InlineData("calc")]
    [InlineData("SPEED")]
    public void UnknownAttributeKeywordFails(string keyword)
    {
        var error = Assert.Throws<Exception>(() => ReadItem($"<PhysiologyItemAttributes><Attribute>{keyword}</Attribute></PhysiologyItemAttributes>"));
        Assert.Equal($"Unknown physiology attribute '{keyword}'.", error.Message);
    }

    [Theory]
    [InlineData("<Attributes>many</Attributes>")]
    [InlineData("<NoOfDecimals>1.5</NoOfDecimals>")]
    public void NumbersThatAreNoXmlIntegersFail(string element) => Assert.Throws<XmlException>(() => ReadItem(element));

    [Fact]
    public void MaterialNeedsBothTexts()
    {
        // One text alone gives no appearance, and the range is not used to fill in the missing
        // end.
        Assert.Null(ReadItem("<Range>7.35;7.45</Range><MaterialMin>0</MaterialMin>").Appearance);
        var item = ReadItem("<MaterialMin>0</MaterialMin><MaterialMax>100</MaterialMax>");
        var appearance = Assert.IsType<AppearanceMaterialModel>(item.Appearance);
        Assert.Equal((0f, 100f), (appearance.Min, appearance.Max));
    }

    [Fact]
    public void MaterialTextThatIsNoNumberFails() =>
        Assert.Throws<FormatException>(() => ReadItem("<MaterialMin>0</MaterialMin><MaterialMax>high</MaterialMax>"));

    [Fact]
    public void AssociationAndNameLoseGraveAccents()
    {
        var group = ReadRow("<Association>``Lab`</Association><ItemName>`Na`</ItemName>");
        Assert.Equal("Lab", group.Association);
        Assert.Equal("Na", Assert.Single(group.Items).Name);
    }

    [Fact]
    public void SecondItemNameStartsOverAndSampleTypeLeavesNoItem()
    {
        // A row yields one item at most: the second ItemName replaces Na, so only K reaches the
        // group.
        Assert.Equal("K", Assert.Single(ReadRow("<ItemName>Na</ItemName><Unit>mmol/l</Unit><ItemName>K</ItemName>").Items).Name);
        // Under the name 'Sample type', Starting sets the group's SampleType. The material, option
        // and action values that follow have no item, and must neither create one nor fail.
        var group = ReadRow("<Association>Blood Gas</Association><ItemName>Sample type</ItemName><Starting>Venous</Starting>"
            + "<MaterialMin>0</MaterialMin><MaterialMax>1</MaterialMax><Attributes>4</Attributes>"
            + "<CancellationActions><ActionCode>ABCDE001</ActionCode></CancellationActions>");
        Assert.Equal("Venous", group.SampleType);
        Assert.Empty(group.Items);
    }

    [Fact]
    public void EmptyRowGivesAnEmptyGroup()
    {
        // A row without children is valid: it still yields a group, with a null association and an
        // empty item list.
        var group = ReadRow("");
        Assert.Null(group.Association);
        Assert.Empty(group.Items);
    }

    [Fact]
    public void WriteXmlIsNotImplemented() => Assert.Throws<NotImplementedException>(() => new PhysiologyGroupModel().WriteXml(null!));
}
