namespace VEK.Charts.Dto;

/// <summary>The findings the Centor score card's page scores, and whether the trainee scores them there.</summary>
public class CentorScoreCardData : BaseChartData<ChartItem>
{
    public CentorScoreCardData()
    {
        ChartItems = null;
    }

    public bool Interactive { get; set; }

    public string? ActionCode { get; set; }

    public bool SwollenTonsils { get; set; }

    public bool SwollenNodes { get; set; }

    public bool IsCoughing { get; set; }
}
