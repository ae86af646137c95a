using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>Deprecated: a response's delay and what it counts from.</summary>
public class ResponseDelayModel : IResponseDelay
{
    public TimeSpan Time { get; set; } = TimeSpan.Zero;

    public ResponseDelayStart ResponseDelayStart { get; set; } = ResponseDelayStart.Undefined;
}
