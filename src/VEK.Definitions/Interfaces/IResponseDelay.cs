using VEK.Definitions.Enumerations;

namespace VEK.Definitions.Interfaces;

/// <summary>Deprecated: a response's delay and what it counts from.</summary>
public interface IResponseDelay
{
    TimeSpan Time { get; set; }

    ResponseDelayStart ResponseDelayStart { get; set; }
}
