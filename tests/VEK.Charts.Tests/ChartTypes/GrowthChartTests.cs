/*
 * Checks how GrowthChart turns a record's text rows and parent statures into the JSON that the
 * page reads from its measurement_data element. Generate feeds a record, a culture and a
 * ten-year-old patient to the chart, and GenerateChart then gives the page that SvgOf parses. Bad
 * input must fail in the first of these steps and leave the earlier ChartData in place. The date
 * rule is also tested on its own through DisplayDate with a fixed current date.
 */
using VEK.Charts.Dto;
using VEK.Engine.Common.ScenarioModels;
using VEK.Charts.Tests.Charts;
using static VEK.Charts.Tests.ChartTypes.Pages;

namespace VEK.Charts.Tests.ChartTypes;

public class GrowthChartTests
{
    /// <summary>
    /// Values are text, as in a scenario record, so parsing is part of what is tested. Without rows
    /// the statures are still there.
    /// </summary>
    private static InpatientChartDataModel Record(params Dictionary<string, string>[] rows) => new()
    {
        TemplateName = "growth_chart_2-20y",
        Properties = new() { ["FatherStature"] = "180.5", ["MotherStature"] = "162" },
        ChartItems = [.. rows.Select(row => ChartFixtures.Row(row))],
    };

    private static Dictionary<string, string> Measurement(string date, string age, string weight, string stature) =>
        new() { ["Name"] = "item", ["Date"] = date, ["Age"] = age, ["Weight"] = weight, ["Stature"] = stature };

    /// <summary>
    /// Single makes the test fail if the element is missing or its id occurs twice.
    /// </summary>
    private static string? MeasurementData(System.Xml.Linq.XElement svg) =>
        (string?)svg.Elements().Single(e => (string?)e.Attribute("id") == "measurement_data").Attribute("value");

    /// <summary>
    /// The age matters: measurement dates are worked out from the gap between it and the age in the
    /// row.
    /// </summary>
    private static PatientModel Child()
    {
        var patient = ChartFixtures.Patient();
        patient.Age = 10;
        return patient;
    }

    /// <summary>
    /// The thread runs in German, where 12.25 would be written 12,25 and break the JSON, so the
    /// numbers must ignore the culture. Dates must follow the chart's culture instead of the
    /// thread's. The years recorded, 1 and 2019, are replaced by years that fit the ages 2 and 8.5.
    /// </summary>
    [Theory]
    [UseCulture("de-DE")]
    [InlineData("en-GB", "12/10/2017", "15/03/2023")]
    [InlineData("de-DE", "12.10.2017", "15.03.2023")]
    public void TheMeasurementsReachThePageAsJsonWithInvariantNumbersAndDatesOfTheChartsCulture(string culture, string first, string second)
    {
        var chart = Generate(new GrowthChart { ChartName = "growth_chart_2-20y" },
            Record(Measurement("0001-10-12", "2", "12.25", "86.5"), Measurement("2019-03-15", "8.5", "27", "130")), culture, Child());

        var svg = SvgOf(chart.GenerateChart());
        Assert.Equal(culture, (string?)svg.Elements().Single(e => (string?)e.Attribute("id") == "culture").Attribute("value"));
        var patient = svg.Elements().Single(e => (string?)e.Attribute("id") == "patient");
        Assert.Equal(["Ada Moss", "P-1001", "10", "female"], new[] { "name", "number", "age", "gender" }.Select(a => (string?)patient.Attribute(a)));
        Assert.Equal("{\"motherStature\":162,\"fatherStature\":180.5,\"measurements\":["
            + "{\"date\":\"" + first + "\",\"age\":2,\"stature\":86.5,\"weight\":12.25},"
            + "{\"date\":\"" + second + "\",\"age\":8.5,\"stature\":130,\"weight\":27}]}", MeasurementData(svg));
        Assert.Equal((600f, 800f), (chart.Width, chart.Height));
    }

    [Fact]
    public void NoRowsGiveAnEmptyMeasurementArray()
    {
        var chart = Generate(new GrowthChart { ChartName = "bmi_chart_2-20y" }, Record(), "en-GB", Child());
        var svg = SvgOf(chart.GenerateChart());
        Assert.Equal("{\"motherStature\":162,\"fatherStature\":180.5,\"measurements\":[]}", MeasurementData(svg));
    }

    /// <summary>
    /// The same chart is reused on purpose: the first call gives it data, and both failing calls
    /// must leave that very object behind. The statures are needed even when the record has no
    /// rows.
    /// </summary>
    [Fact]
    public void AMissingStatureOrAnUnreadableValueFailsBeforeTheDataIsReplaced()
    {
        var chart = Generate(new GrowthChart { ChartName = "growth_chart_2-20y" }, Record(Measurement("2019-03-15", "8", "27", "130")), "en-GB", Child());
        var data = chart.ChartData;
        var noStature = Record();
        noStature.Properties.Remove("MotherStature");
        Assert.Throws<KeyNotFoundException>(() => Generate(chart, noStature, "en-GB", Child()));
        Assert.Throws<FormatException>(() => Generate(chart, Record(Measurement("2019-03-15", "eight", "27", "130")), "en-GB", Child()));
        Assert.Same(data, chart.ChartData);
    }

    /// <summary>
    /// Half years count: 10 less 8.5 is 18 months, which reaches back to 2023 from March 2025 but
    /// only to 2024 from July. The recorded year 2000 is a leap year, so 29 February can be given;
    /// it survives in 2016 and becomes the 28th in 2017.
    /// </summary>
    [Theory]
    [InlineData(3, 2f, 10, 12, "2017-10-12")]
    [InlineData(3, 8.5f, 10, 12, "2023-10-12")]
    [InlineData(7, 8.5f, 10, 12, "2024-10-12")]
    [InlineData(3, 10f, 10, 12, "2025-10-12")]
    [InlineData(3, 1f, 2, 29, "2016-02-29")]
    [InlineData(3, 2f, 2, 29, "2017-02-28")]
    public void TheDisplayYearFollowsTheAgeDifferenceAndTheMonthAndDayStay(int todayMonth, float itemAge, int month, int day, string shown)
    {
        var item = new GrowthChartItem { Date = new DateTime(2000, month, day), Age = itemAge };
        var date = GrowthChart.DisplayDate(new DateTime(2025, todayMonth, 4), 10, item);
        Assert.Equal(shown, date.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
    }
}
