/*
 * Covers CreatePhysiologyItem, which builds one item from a comma-separated line of twelve fields,
 * and CalculatePrecision, which derives a number of decimals from the starting and range texts.
 * The fields have a fixed order: group, name, unit, worst, starting, normal, range, the two
 * material ends, fluctuation, options and cancelling actions. The group comes back through the out
 * parameter, separate from the item.
 */
using VEK.Definitions.Enumerations;
using VEK.Definitions.Tests;
using VEK.Definitions.Types;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.Common.Tests.ScenarioModels;

[UseCulture("en-US")]
public class PhysiologyItemLineTests
{
    [Fact]
    public void LineGivesGroupAndEveryField()
    {
        // Quotes keep commas inside one field, as the options and actions need. The trailing comma
        // after ABCDE002 adds no empty action.
        var item = PhysiologyItemModel.CreatePhysiologyItem(
            "Monitor, Oxygen Saturation ,%,85%,98.5%,97,\"0;100.25\",0,100,+/-2,\"RECORD, drift_off\",\"ABCDE001, ABCDE002,\"",
            out var group);

        Assert.Equal("Monitor", group);
        // Blanks before a value go, blanks after it stay.
        Assert.Equal("Oxygen Saturation ", item.Name);
        Assert.Equal("%", item.Unit);
        // In this format a percent sign divides by 100, so '85%' is 0.85, while the XML row reader
        // would give 85. It sets no Percent option either, as the options check below shows.
        Assert.Equal(0.85f, item.Worst);
        Assert.Equal(0.985f, item.Starting);
        Assert.Equal(97f, item.Normal);
        Assert.Equal(new Range<float>(0, 100.25f), item.Range);
        // "98.5%" counts two characters after its point, the range end "100.25" two as well.
        Assert.Equal(2, item.Precision);
        Assert.Equal(new Range<float>(0, 100), item.Material);
        Assert.Equal(new Range<float>(-2, 2), item.Fluctuation);
        Assert.Equal(PhysiologyValueAttributes.Record | PhysiologyValueAttributes.DriftDisabled, item.PhysiologyOptions);
        Assert.Equal(["ABCDE001", "ABCDE002"], item.CancellingActions);
    }

    [Fact]
    public void EmptyFieldsLeaveTheirDefaults()
    {
        // Eleven commas still make twelve fields, so empty values are allowed while missing fields
        // are not.
        var item = PhysiologyItemModel.CreatePhysiologyItem("Lab,Na,mmol/l,,,,,,,,,", out var group);
        Assert.Equal("Lab", group);
        Assert.Null(item.Worst);
        Assert.Null(item.Range);
        Assert.Null(item.Material);
        Assert.Null(item.Fluctuation);
        Assert.Equal(0, item.Precision);
        Assert.Equal(PhysiologyValueAttributes.None, item.PhysiologyOptions);
        Assert.Empty(item.CancellingActions);
    }

    [Fact]
    public void CalcOptionTakesTheExpressionAndUnknownOptionsAreIgnored()
    {
        var item = PhysiologyItemModel.CreatePhysiologyItem("Lab,MAP,mmHg,,90,,,,,,\"calc|[SBP] * 2, speedy\",", out _);
        Assert.Equal(PhysiologyValueAttributes.Calculate, item.PhysiologyOptions);
        Assert.Equal("[SBP] * 2", item.Expression);
    }

    /// <summary>
    /// One non-empty expression must follow the bar: the cases have none, an empty one and two.
    /// </summary>
    [Theory]
    [InlineData("CALC")]
    [InlineData("CALC|")]
    [InlineData("CALC|a|b")]
    public void CalcOptionWithoutOneExpressionFails(string option)
    {
        var error = Assert.Throws<ArgumentException>(() => PhysiologyItemModel.CreatePhysiologyItem($"Lab,MAP,mmHg,,90,,,,,,{option},", out _));
        Assert.Equal("The option CALC requires and expression. Format: CALC|<expression>.", error.Message);
    }

    [Theory]
    [InlineData("a,b,c,d,e,f,g,h,i,j,k", 11)]
    [InlineData("a,b,c,d,e,f,g,h,i,j,k,l,m", 13)]
    public void LineWithoutTwelveFieldsFails(string line, int count)
    {
        var error = Assert.Throws<ArgumentException>(() => PhysiologyItemModel.CreatePhysiologyItem(line, out _));
        Assert.Equal($"Expected 12 fields, but got {count}. See '{line}'.", error.Message);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void MissingLineFails(string? line) =>
        Assert.Equal("physiologyData", Assert.Throws<ArgumentNullException>(() => PhysiologyItemModel.CreatePhysiologyItem(line!, out _)).ParamName);

    /// <summary>
    /// Text such as 'Sinus' is an error in this format, whereas the XML row reader keeps it as
    /// text.
    /// </summary>
    [Fact]
    public void ValueThatIsNoNumberFails() =>
        Assert.Throws<FormatException>(() => PhysiologyItemModel.CreatePhysiologyItem("Monitor,Rhythm,,,Sinus,,,,,,,", out _));

    /// <summary>
    /// The range counts by its longer end, not by its most decimals: '1000;2.5' gives 0 because
    /// 1000 is longer. Ends are compared without blanks, so in '0.5; 10' the 0.5 wins and gives 1.
    /// '+/-0.25' has no two ends and adds nothing, which leaves the 1 from 36.6.
    /// </summary>
    [Theory]
    [InlineData("98", "60;100", 0)]
    [InlineData("7.35", "7.3;7.45", 2)]
    [InlineData("7.355", "7.3;7.45", 3)]
    [InlineData("", "0.5; 10", 1)]
    // The longer end decides; on equal length the second one.
    [InlineData("1", "1.25;30", 2)]
    [InlineData("1", "1.5;2.0", 1)]
    [InlineData("1", "1000;2.5", 0)]
    [InlineData("36.6", "+/-0.25", 1)]
    [InlineData(null, null, 0)]
    public void PrecisionIsTheLargerDecimalsOfStartingAndTheLongerRangeEnd(string? starting, string? range, int precision) =>
        Assert.Equal(precision, PhysiologyItemModel.CalculatePrecision(starting, range));
}
