/*
 * Checks the card that WetflagChart draws: seven values worked out from the patient's age, with
 * their units and the patient's identity, read back by element id from the rendered SVG. Patient
 * and fluid constant reach the chart by three ways: a record and patient passed to Generate, XML
 * in InputData, or a ready ChartData object. For the last two the test calls AddVariables itself
 * before rendering.
 */
using System.Xml.Linq;
using VEK.Charts.Dto;
using VEK.Engine.Common.ScenarioModels;
using VEK.Charts.Tests.Charts;
using static VEK.Charts.Tests.ChartTypes.Pages;

namespace VEK.Charts.Tests.ChartTypes;

public class WetflagChartTests
{
    /// <summary>
    /// Expected values and units are matched to these ids by position, so a new id needs its value
    /// at the same place in each data row and in the unit list.
    /// </summary>
    private static readonly string[] Calculations = ["calc-W", "calc-E", "calc-T", "calc-F", "calc-L", "calc-A", "calc-G"];

    private static XElement Render(WetflagChart chart) => SvgOf(chart.GenerateChart());

    /// <summary>
    /// Weight is 2 x (age + 4): age 5 gives 18 kg, hence 72 J at 4 J/kg and 360 ml at 20 ml/kg. The
    /// mm value is age / 4 + 4 taken down to a half: 5.75 at age 7 becomes 5.5. At age 18 the fifth
    /// value stops at its maximum of 4.0, where a tenth of 44 kg would be 4.4.
    /// </summary>
    [Theory]
    [InlineData(5, "18.0", "72.0", "5.0", "360.0", "1.8", "1.8", "36.0")]
    [InlineData(6, "20.0", "80.0", "5.5", "400.0", "2.0", "2.0", "40.0")]
    [InlineData(7, "22.0", "88.0", "5.5", "440.0", "2.2", "2.2", "44.0")]
    [InlineData(1, "10.0", "40.0", "4.0", "200.0", "1.0", "1.0", "20.0")]
    [InlineData(18, "44.0", "176.0", "8.5", "880.0", "4.0", "4.4", "88.0")]
    public void TheCardIsWorkedOutFromTheAgeAlone(int age, params string[] values)
    {
        var patient = ChartFixtures.Patient();
        patient.Age = age;
        var svg = Render(Generate(new WetflagChart { ChartName = "wetflag_chart" }, new InpatientChartDataModel { TemplateName = "wetflag_chart" }, "en-GB", patient));

        Assert.Equal(values, Calculations.Select(id => TextOf(svg, id)));
        Assert.Equal(["P-1001", "Ada Moss", age + " year old female"], new[] { "patient-id", "patient-name", "patient-info" }.Select(id => TextOf(svg, id)));
        Assert.Equal(["kg", "J", "mm", "ml = 20ml/kg", "mg (max 4mg)", "ml of 1:10000 adrenaline", "ml of 10% dextrose"],
            Calculations.Select(id => TextOf(svg, id + "-unit")));
    }

    [Fact]
    [UseCulture("fr-FR")]
    public void TheFluidConstantOfTheChartDataChangesTheBolusAndNumbersAreShownInTheChartsCulture()
    {
        // 18 kg x 12.5 gives 225, while the unit text shows the constant as a whole number. The
        // XML writes 12.5 with a point although both cultures here use a comma, so reading it must
        // not depend on them.
        var chart = new WetflagChart
        {
            ChartName = "wetflag_chart",
            Culture = new System.Globalization.CultureInfo("de-DE"),
            InputData = XDocument.Parse("<Chart FluidConstant=\"12.5\"><Patient Id=\"P-2\" FirstName=\"Tom\" LastName=\"Hill\" Age=\"5\" /></Chart>"),
        };
        chart.AddVariables();
        var svg = Render(chart);
        Assert.Equal(("225,0", "ml = 12ml/kg", "18,0"), (TextOf(svg, "calc-F"), TextOf(svg, "calc-F-unit"), TextOf(svg, "calc-W")));
        Assert.Equal(("Tom Hill", "5 year old"), (TextOf(svg, "patient-name"), TextOf(svg, "patient-info")));
    }

    [Fact]
    public void ARecordWhosePatientHasANameIgnoresTheChartData()
    {
        // Age 2 means 12 kg, so 5 ml/kg gives 60.0; the XML below would have given 26 kg x 10 =
        // 260.0.
        var data = new WetflagChartData { FluidConstant = 5 };
        data.Patient.PatientName.FirstName = "Mia";
        data.Patient.PatientName.LastName = "Cole";
        data.Patient.Age = 2;
        data.Patient.Gender = "Female";
        var chart = new WetflagChart
        {
            ChartName = "wetflag_chart",
            ChartData = data,
            InputData = XDocument.Parse("<Chart FluidConstant=\"10\"><Patient FirstName=\"Tom\" Age=\"9\" Gender=\"Male\" /></Chart>"),
        };
        chart.AddVariables();
        var svg = Render(chart);
        Assert.Equal(("Mia Cole", "2 year old female", "60.0"), (TextOf(svg, "patient-name"), TextOf(svg, "patient-info"), TextOf(svg, "calc-F")));
    }

    [Fact]
    public void WithoutARecordTheVariablesCannotBeMade()
    {
        var error = Assert.Throws<InvalidOperationException>(() => new WetflagChart { ChartData = null }.AddVariables());
        Assert.Equal("The property ChartData must be set to a value.", error.Message);
    }
}
