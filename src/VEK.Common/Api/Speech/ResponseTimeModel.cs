namespace VEK.Common.Api.Speech;

/// <summary>How long the trainee waited for the reply, in milliseconds.</summary>
public class ResponseTimeModel
{
    public double ResponseTime { get; set; }
}
