/*
 * Drives two scorecards through executed actions instead of hand-written XML. Record builds the
 * scenario's chart rows, each with a trigger code, and Generate makes the chart from them. Execute
 * then reports an action by its code, which marks the matching row and refreshes the variables
 * without a further call to UpdateChart. The tests read the variables first and then the rendered
 * page, to see that both agree.
 */
using VEK.Charts.Tests.Charts;
using VEK.Definitions.Enumerations;
using VEK.Engine.Common.ScenarioModels;
using static VEK.Charts.Tests.ChartTypes.Pages;
using static VEK.Charts.Tests.Scorecards.ScorecardFixture;

namespace VEK.Charts.Tests.Scorecards;

/// <summary>Scorecards filled and updated the way the engine does: from a scenario's chart record, then by executed actions.</summary>
public class ScorecardEngineTests
{
    private static readonly DateTime Morning = new(2025, 3, 4, 10, 0, 0);

    private static InpatientChartDataModel Record(string template, params (string Name, string Score, string Index, string Trigger)[] rows) => new()
    {
        TemplateName = template,
        Ordinal = 1,
        ChartItems = [.. rows.Select(row => ChartFixtures.Row(new() { ["Name"] = row.Name, ["Score"] = row.Score, ["Index"] = row.Index }, row.Trigger))],
    };

    private static void Execute(InpatientChart chart, string code) =>
        chart.UpdateChartItem("Nurse Joy", code, 1, null, Morning, TimeSpan.FromMinutes(3), null, MedicationStatus.None, null, null);

    [Fact]
    public void AnExecutedActionTicksItsAnswerAndRaisesTheUpdate()
    {
        var chart = Generate(new AnxietyDisorder(), Record("gad7_scorecard", ("Q1", "2", "1", "GADQQ001"), ("Q2", "3", "2", "GADQQ002"), ("QC", "1", "8", "GADQQ003")));
        chart.UpdateChart(null);
        Assert.Equal("Ada Moss", Value(chart, "patient-name"));
        var updates = 0;
        chart.OnInpatientChartUpdated += (_, _) => updates++;

        // Q1 with score 2 ticks box 3 and gives the whole total, while QC with score 1 ticks box 2
        // but isn't added. Q2 is never executed, so its 3 stays out. Each action raises the event
        // once.
        Execute(chart, "GADQQ001");
        Execute(chart, "GADQQ003");

        Assert.Equal((2, "Q1.3 QC.2", 2), (updates, Ticked(chart), Value(chart, "total-score")));
        var svg = SvgOf(chart.GenerateChart());
        Assert.Equal(("box checked", "2"), (ClassOf(svg, "Q1.3"), TextOf(svg, "total-score")));
    }

    [Fact]
    public void TheStrokeScaleShowsItsTotalOnceTheLastItemIsExamined()
    {
        // The sheet is complete when its own rows are, two here and not fifteen. After the first
        // action the total is still empty; after the second it is 1 + 2 = 3.
        var chart = Generate(new NihssScorecard(), Record("nihss_scorecard", ("1A", "1", "1", "ACSSH001"), ("7", "2", "2", "ACMOX001")));
        chart.UpdateChart(null);
        Execute(chart, "ACSSH001");
        Assert.Equal((1, (object)string.Empty), (Value(chart, "item1"), Value(chart, "total-score")!));
        Execute(chart, "ACMOX001");
        Assert.Equal(3, Value(chart, "total-score"));
        Assert.Contains("id=\"total-score\">3</td>", chart.GenerateChart());
    }
}
