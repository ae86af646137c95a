/*
 * Tests the NEWS2 chart from physiology to scored HTML page. A chart needs InputData first;
 * UpdateChart then writes the readings into that XML, and GenerateChart scores them and chooses
 * the response. Most tests go through Page, starting from the OnAir set, which totals 8, and using
 * With to swap single readings. The last test uses the other mode, in which UpdateChartItem stores
 * the current readings as a timed set and the page shows those sets instead of the live values.
 */
using AngleSharp.Dom;
using VEK.Charts.API;
using static VEK.Charts.Tests.Scorecards.ScorecardFixture;

namespace VEK.Charts.Tests.ChartTypes;

public class News2ChartTests
{
    // The demo patient's observations on air: every parameter but consciousness and oxygen scores.
    private static readonly (string, string, object?)[] OnAir =
    [
        ("Monitor", "Respiratory Rate", 24.3f), ("Monitor", "Oxygen Saturation", 90f), ("Monitor", "Systolic BP", 104f),
        ("Monitor", "Diastolic BP", 62f), ("Monitor", "Heart Rate", 108f), ("Monitor", "Temperature", 38.42f),
        ("Respiratory", "FiO2", 21f), ("Neuro", "ACVPU", "Alert"),
    ];

    /// <summary>
    /// The order matters: UpdateChart adds the physiology below the Patient element, so the input
    /// document has to be there before it. Each call makes its own chart, and no state passes
    /// between cases.
    /// </summary>
    private static IDocument Page(params (string, string, object?)[] physiology)
    {
        var chart = (News2Chart)InpatientChartManager.CreateChart("news2_chart", 1);
        chart.InputData = WithoutRows();
        chart.UpdateChart(Running(physiology));
        return new AngleSharp.Html.Parser.HtmlParser().ParseDocument(chart.GenerateChart());
    }

    private static string Text(IDocument page, string id) => page.GetElementById(id)!.TextContent.Trim();

    /// <summary>
    /// Drops the readings whose item name is being replaced, so that no name occurs twice, and puts
    /// the new ones at the end. The association is not compared, so the caller has to supply the
    /// right one.
    /// </summary>
    private static (string, string, object?)[] With(params (string, string, object?)[] changed) =>
        [.. OnAir.Where(o => !changed.Any(c => c.Item2 == o.Item2)), .. changed];

    /// <summary>
    /// RequiresPhysiology tells a caller that the chart has to be given readings through
    /// UpdateChart, which InputData alone does not supply.
    /// </summary>
    [Fact]
    public void TheFactoryMakesAnHtmlChartThatNeedsPhysiology()
    {
        var chart = InpatientChartManager.CreateChart("news2_chart", 2);
        var news = Assert.IsType<News2Chart>(chart);
        Assert.Equal(("news2_chart", 2, "text/html"), (news.ChartName, news.Ordinal, news.OutputType));
        Assert.True(news.RequiresPhysiology);
    }

    // The chart lists drug allergies only: a patient with none says so, not that no allergy at all is known.
    [Fact]
    public void APatientWithoutDrugAllergiesIsChartedAsHavingNoKnownDrugAllergies() =>
        Assert.Equal("Allergies: no known drug allergies", string.Join(' ', Text(Page(OnAir), "allergies").Split(default(char[]), StringSplitOptions.RemoveEmptyEntries)));

    [Fact]
    public void TheChartShowsTheObservationsAsChartedWithTheirScoresAndTheResponse()
    {
        var page = Page(OnAir);
        // In a row of the live chart, child 1 is the observation and child 2 its score.
        Assert.Equal("24 /min", page.GetElementById("rr")!.Children[1].TextContent);
        Assert.Equal("38.4 °C", page.GetElementById("temperature")!.Children[1].TextContent);
        Assert.Equal("104/62 mmHg", page.GetElementById("bp")!.Children[1].TextContent);
        // The order is respiration, saturation, oxygen, pressure, pulse, consciousness,
        // temperature, which adds up to 8. Values score as charted: 24.3 is shown as 24 and gets
        // 2, the band that ends at 24. Take(7) leaves out any score cell after the parameters.
        Assert.Equal(["2", "3", "0", "1", "1", "0", "1"],
            page.QuerySelectorAll("#observations td.score").Take(7).Select(td => td.TextContent));
        Assert.Equal("8", Text(page, "total"));
        Assert.StartsWith("High clinical risk: emergency response.", Text(page, "response"));
        Assert.Contains("high", page.GetElementById("response")!.ClassList);
    }

    // Each case changes the on-air set (total 8) and says what the chart must then score.
    public static TheoryData<string, object?, string, string> Bands => new()
    {
        { "FiO2", 40f, "10", "High clinical risk" },
        { "FiO2", 0.6f, "10", "High clinical risk" },
        { "ACVPU", "New confusion", "11", "High clinical risk" },
        // A level the physiology moves is a number on the scale: 1 new confusion, 0 alert.
        { "ACVPU", 1f, "11", "High clinical risk" },
        { "ACVPU", 0f, "8", "High clinical risk" },
        { "Oxygen Saturation", 96f, "5", "Medium clinical risk" },
        { "Respiratory Rate", 8f, "9", "High clinical risk" },
        { "Systolic BP", 220f, "10", "High clinical risk" },
        { "Heart Rate", 131f, "10", "High clinical risk" },
        { "Temperature", 35f, "10", "High clinical risk" },
    };

    /// <summary>
    /// The total moves by the change in one score. Oxygen at 40 adds 2 and gives 10, and 0.6 is
    /// read as a fraction, so it does the same. A saturation of 96 takes away 3 and gives 5, which
    /// is medium, while a rate of 8 goes from 2 to 3 and gives 9.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bands))]
    public void EachParameterScoresAtItsBandEdges(string item, object? value, string total, string response)
    {
        var association = OnAir.Single(o => o.Item2 == item).Item1;
        var page = Page(With((association, item, value)));
        Assert.Equal(total, Text(page, "total"));
        Assert.StartsWith(response, Text(page, "response"));
    }

    /// <summary>
    /// A total of 3 would be low on its own, but here it comes from one parameter, a saturation of
    /// 91, and that raises the response. Neither set has a diastolic pressure, which carries no
    /// score and is not needed.
    /// </summary>
    [Fact]
    public void AWellPatientAndASingleRedScoreGetTheirOwnResponses()
    {
        var well = Page(("Monitor", "Respiratory Rate", 16f), ("Monitor", "Oxygen Saturation", 97f), ("Monitor", "Systolic BP", 125f),
            ("Monitor", "Heart Rate", 80f), ("Monitor", "Temperature", 37f), ("Respiratory", "FiO2", 21f), ("Neuro", "ACVPU", "Alert"));
        Assert.Equal("0", Text(well, "total"));
        Assert.StartsWith("Continue routine observations", Text(well, "response"));

        var red = Page(("Monitor", "Respiratory Rate", 16f), ("Monitor", "Oxygen Saturation", 91f), ("Monitor", "Systolic BP", 125f),
            ("Monitor", "Heart Rate", 80f), ("Monitor", "Temperature", 37f), ("Respiratory", "FiO2", 21f), ("Neuro", "ACVPU", "Alert"));
        Assert.Equal("3", Text(red, "total"));
        Assert.StartsWith("Low-medium clinical risk", Text(red, "response"));
    }

    // In an arrest the monitor counts no pulse, pressure, saturation or breathing: the chart does not record the 0/0 or the
    // saturation the monitors cannot show, and calls the arrest rather than a NEWS2 escalation.
    [Fact]
    public void APatientWithoutAPulseIsChartedUnrecordableAndCalledAnArrest()
    {
        // The saturation of 94 is given on purpose: without a pulse it must be charted as
        // unrecordable and score 3, not the 1 it would otherwise earn. Five scores of 3, 0 for air
        // and 1 for temperature make 16.
        var page = Page(With(("Monitor", "Heart Rate", 0f), ("Monitor", "Oxygen Saturation", 94f), ("Monitor", "Systolic BP", 0f),
            ("Monitor", "Diastolic BP", 0f), ("Monitor", "Respiratory Rate", 0f), ("Neuro", "ACVPU", 4f)));
        Assert.Equal(["unrecordable 3", "unrecordable 3", "unrecordable 3", "unrecordable 3", "Unresponsive 3", "38.4 °C 1"],
            new[] { "rr", "spo2", "bp", "pulse", "consciousness", "temperature" }
                .Select(id => page.GetElementById(id)!.Children[1].TextContent + " " + page.GetElementById(id)!.Children[2].TextContent));
        Assert.Equal("16", Text(page, "total"));
        Assert.StartsWith("No pulse and no breathing can be recorded: this is a cardiac arrest. Call 2222", Text(page, "response"));
        Assert.Contains("high", page.GetElementById("response")!.ClassList);
    }

    /// <summary>
    /// Readings named BP are removed first, so that only the Pressure names can supply the row. A
    /// systolic of 88 scores 3 in place of 1, which takes the total from 8 to 10.
    /// </summary>
    [Fact]
    public void TheBloodPressureIsReadUnderEitherOfItsNames()
    {
        var page = Page([.. OnAir.Where(o => !o.Item2.EndsWith(" BP", StringComparison.Ordinal)), ("Monitor", "Systolic Pressure", 88f), ("Monitor", "Diastolic Pressure", 50f)]);
        Assert.Equal("88/50 mmHg", page.GetElementById("bp")!.Children[1].TextContent);
        Assert.Equal("10", Text(page, "total"));
    }

    /// <summary>
    /// The missing reading adds nothing, so the total falls from 8 to 7, and the note warns that
    /// this sum is not a full score.
    /// </summary>
    [Fact]
    public void AMissingObservationIsNotChartedAndTheTotalSaysTheSetIsIncomplete()
    {
        var page = Page([.. OnAir.Where(o => o.Item2 != "Temperature")]);
        Assert.Equal("not charted", page.GetElementById("temperature")!.Children[1].TextContent);
        Assert.Equal("7", Text(page, "total"));
        Assert.Contains("(incomplete set)", page.QuerySelector("tr.total")!.TextContent);
    }

    /// <summary>
    /// The second update has fewer readings, and nothing of the first may remain: Monitor keeps
    /// only its heart rate. A null value writes no item, and Neuro, left with none, has no group at
    /// all.
    /// </summary>
    [Fact]
    public void EveryUpdateReplacesThePhysiologyOfEveryAssociation()
    {
        var chart = new News2Chart { ChartName = "news2_chart", InputData = WithoutRows() };
        chart.UpdateChart(Running(OnAir));
        chart.UpdateChart(Running(("Monitor", "Heart Rate", 90f), ("Respiratory", "FiO2", 60f), ("Neuro", "ACVPU", null)));
        var groups = chart.InputData!.Root!.Element("Patient")!.Elements("Physiology")
            .Select(g => (string)g.Attribute("Association")! + ":" + string.Join(',', g.Elements("Item").Select(i => (string)i.Attribute("Value")!)));
        Assert.Equal(["Monitor:90", "Respiratory:60"], groups);
    }

    // A chart whose property names what records a set keeps each set as measured, at its time, whatever the patient
    // does after it; a temperature taken on its own joins the set that has none, and a later set holds only its own.
    [Fact]
    public void ARecordKeepsEachSetAsMeasuredAtItsTime()
    {
        // The property maps a code to the readings it records, with entries parted by semicolons.
        // OBS1 leaves out the temperature, which TMP1 records alone.
        var chart = (News2Chart)InpatientChartManager.CreateChart("news2_chart", 1);
        chart.InputData = WithoutRows(Property(News2Chart.SetsProperty,
            "OBS1=Respiratory Rate,Oxygen Saturation,Systolic BP,Diastolic BP,Heart Rate,FiO2,ACVPU; TMP1=Temperature"));
        IDocument Shown() => new AngleSharp.Html.Parser.HtmlParser().ParseDocument(chart.GenerateChart());
        // Skips the row's label; the rest are pairs of observation and score, one pair for each
        // recorded set.
        string[] Cells(IDocument page, string row) => [.. page.GetElementById(row)!.Children.Skip(1).Select(c => c.TextContent.Trim())];
        // The part before R picks the entry in the property, so OBS1R1 and OBS1R2 are two
        // recordings of the same kind. What is stored are the readings of the last UpdateChart, so
        // that call has to come first.
        void Record(string code, int hour, int minute) => chart.UpdateChartItem("Nurse", code, 1, "Observations", new DateTime(2026, 12, 30, hour, minute, 0),
            TimeSpan.Zero, "", VEK.Definitions.Enumerations.MedicationStatus.None, null, null);

        chart.UpdateChart(Running(OnAir));
        // Readings are present by now, but in this mode they are not shown or scored until a set
        // is recorded.
        Assert.Equal("No observations have been recorded yet: record a full set and score it.", Text(Shown(), "response"));
        Record("OBS1R1", 10, 5);
        chart.UpdateChart(Running(With(("Monitor", "Temperature", 37.04f))));
        Record("TMP1R1", 10, 7);
        // Oxygen goes on and her saturation rises, but no set is recorded: the chart still holds the one on air.
        chart.UpdateChart(Running(With(("Respiratory", "FiO2", 60f), ("Monitor", "Oxygen Saturation", 97f))));
        var page = Shown();
        // The temperature taken at 10:07 gets no column of its own: it fills the gap in the 10:05
        // set. At 37.0 it scores 0, so the total is 7 and not the 8 of the live set.
        Assert.Equal(["10:05"], page.QuerySelectorAll("th.time").Select(t => t.TextContent));
        Assert.Equal(["Air", "0"], Cells(page, "oxygen"));
        Assert.Equal(["90%", "3"], Cells(page, "spo2"));
        Assert.Equal(["37.0 °C", "0"], Cells(page, "temperature"));
        Assert.Equal("7", Text(page, "total"));

        Record("OBS1R2", 10, 20);
        page = Shown();
        Assert.Equal(["10:05", "10:20"], page.QuerySelectorAll("th.time").Select(t => t.TextContent));
        Assert.Equal(["Air", "0", "Non-rebreather mask (RM) 15 L/min", "2"], Cells(page, "oxygen"));
        // The second set must not borrow the earlier temperature, nor the live one, since TMP1 was
        // not recorded again. Its total is 2 + 0 + 2 + 1 + 1 + 0 = 6: the oxygen adds 2 and the
        // better saturation takes away 3.
        Assert.Equal(["37.0 °C", "0", "not charted", "-"], Cells(page, "temperature"));
        // The total and the response are those of the latest set.
        Assert.Equal("6", Text(page, "total"));
        Assert.Contains("(incomplete set)", page.QuerySelector("tr.total")!.TextContent);
        Assert.StartsWith("Medium clinical risk", Text(page, "response"));
    }
}
