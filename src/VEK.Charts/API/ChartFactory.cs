namespace VEK.Charts.API;

/// <summary>
/// The chart class of each template name, with the presentation that the name adds to the class's own defaults.
/// Names compare exactly; a name not listed gets the chart that says it is not supported.
/// </summary>
internal static class ChartFactory
{
    public const float DischargeWidth = 900;
    public const float DischargeHeight = 700;

    private const string Html = "text/html";
    private const string Svg = "svg+xml";

    /// <summary>
    /// A new chart for <paramref name="templateName"/>; without <paramref name="dischargeSize"/> the drug discharge
    /// chart keeps the default page size (the chart API lays it out over prepared data).
    /// </summary>
    public static InpatientChart Create(string templateName, bool dischargeSize) => templateName switch
    {
        "height_weight_chart" => new HeightWeightChart(),
        "wetflag_chart" => new WetflagChart(),
        "roi_card" => new ReleaseOfInfomation(),
        "pss3_scorecard" => new PatientSafetyScreener(),
        "mmse_scorecard" => new MentalStateExam(),
        "gad7_scorecard" => new AnxietyDisorder(),
        "cage_scorecard" => new AlcoholExcess(),
        "scoff_scorecard" => new ScoffScore(),
        "gad_scorecard" => new MentalScorecard { ChartType = "SVG" },
        "curb_scorecard" => new CurbScorecard { ChartType = "XSLT" },
        "ciwa_scorecard" => new MentalScorecard { ChartType = "XSLT" },
        "cows_scorecard" or "phq9_scorecard" => new WithdrawalScorecard(),
        "fluid_prescription_chart" => Present(new PrescriptionChart(), Html, "Fluid Prescription Chart", "Fluid"),
        "drug_prescription_chart" or "drug_prescription_chart_wide" => Present(new PrescriptionChart(), Svg, "Drug Prescription Chart", "Drug"),
        "drug_discharge_chart" => Sized(Present(new PrescriptionChart(), Html, "Drug Discharge Chart", "Drug"), dischargeSize),
        "blood_prescription_chart" => Present(new PrescriptionChart(), Svg, "Blood Prescription Chart", "Blood"),
        "fluid_balance_chart" => Present(new FluidBalanceChart(), Svg, "Fluid Balance Chart", "Fluid", "BodyFluid"),
        "fluid_balance_chart_2" => Present(new FluidBalanceChart(), Html, "Fluid Balance Chart", "Fluid", "BodyFluid"),
        "skin_assessment_chart" => new BasicSkinAssessment(),
        "scenario_action_chart" => new ScenarioActionChart(),
        "faces_scorecard" => new FacesPainScore(),
        "growth_chart_2-20y" or "bmi_chart_2-20y" => new GrowthChart(),
        "qd_syringe_label" => new SyringeLabel(),
        "oral_fluid_challenge_chart" => new OralFluidChallenge(),
        "nihss_scorecard" => new NihssScorecard(),
        "accumulated_vitals_chart" => new AccumulatedVitalsChart(),
        "centor_score" => new CentorScoreCard(),
        "news2_chart" => new News2Chart(),
        _ => new UnsupportedChart(),
    };

    private static T Present<T>(T chart, string outputType, string title, params string[] categories) where T : InpatientChart
    {
        chart.OutputType = outputType;
        chart.ChartTitle = title;
        foreach (var category in categories)
        {
            // A chart class may bring the category itself; it is listed once.
            if (!chart.ActionCategories.Contains(category))
                chart.ActionCategories.Add(category);
        }
        return chart;
    }

    private static T Sized<T>(T chart, bool resize) where T : InpatientChart
    {
        if (resize)
        {
            chart.Width = DischargeWidth;
            chart.Height = DischargeHeight;
        }
        return chart;
    }
}
