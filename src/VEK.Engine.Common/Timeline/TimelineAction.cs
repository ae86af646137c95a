using Newtonsoft.Json;
using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.Timeline;

/// <summary>A finished action of the timeline: who, what, when, and the responses it received.</summary>
public class TimelineAction
{
    public TimelineAction()
    {
    }

    public TimelineAction(IPlayer? player, string? actionCode, int ordinal, string? actionTitle, TimeSpan startTime)
    {
        Player = player;
        ActionCode = actionCode;
        Ordinal = ordinal;
        ActionTitle = actionTitle;
        StartTime = startTime;
    }

    [JsonProperty]
    public IPlayer? Player { get; private set; }

    [JsonProperty]
    public string? ActionCode { get; private set; }

    /// <summary>Which execution of the action.</summary>
    [JsonProperty]
    public int Ordinal { get; private set; }

    public string? ParentMenuTitle { get; set; }

    [JsonProperty]
    public string? ActionTitle { get; private set; }

    [JsonProperty]
    public TimeSpan StartTime { get; private set; }

    /// <summary>The time stamp of the first response, else the start.</summary>
    [JsonIgnore]
    public TimeSpan EndTime => Responses.Count > 0 ? Responses[0].TimeStamp : StartTime;

    [JsonProperty]
    public List<TimelineResponse> Responses { get; private set; } = [];

    public override string ToString() =>
        string.Format("{0}\t{1}\t{2,-25}\t{3}", Player?.UserName, ActionCode, StartTime, ActionTitle);
}
