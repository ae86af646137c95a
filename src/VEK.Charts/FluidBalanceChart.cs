namespace VEK.Charts;

/// <summary>The fluids given and lost, in slots of elapsed scenario time; rendered afresh each time it is shown.</summary>
public class FluidBalanceChart : InpatientChart
{
    public FluidBalanceChart()
    {
        Cacheable = false;
        UseElapsedTime = true;
        Width = 775;
        Height = 600;
        ActionCategories.Add("Fluid");
        ActionCategories.Add("BodyFluid");
    }

    public override string GenerateChart() => GenerateChart("XSLT", true, true);
}
