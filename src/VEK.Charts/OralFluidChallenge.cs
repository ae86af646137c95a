namespace VEK.Charts;

/// <summary>The oral fluid challenge chart: its XSLT template's output is the page, as it comes.</summary>
public class OralFluidChallenge : InpatientChart
{
    public override string GenerateChart() => GenerateChart("XSLT", true, true);
}
