namespace VEK.Engine.Common.Timeline;

/// <summary>A response that an action of the timeline received, and when.</summary>
public class TimelineResponse
{
    public TimelineResponse()
    {
    }

    public TimelineResponse(string? responseCode, string? description, TimeSpan timeStamp)
    {
        ResponseCode = responseCode;
        Description = description;
        TimeStamp = timeStamp;
    }

    public string? ResponseCode { get; set; }

    public string? Description { get; set; }

    public TimeSpan TimeStamp { get; set; }
}
