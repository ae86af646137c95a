namespace VEK.Charts.Tests.Charts;

/// <summary>A wall clock standing at one local time in a zone of a fixed offset.</summary>
internal sealed class FixedClock(DateTime localTime, TimeSpan offset) : TimeProvider
{
    public override TimeZoneInfo LocalTimeZone { get; } = TimeZoneInfo.CreateCustomTimeZone("chart clock", offset, "chart clock", "chart clock");

    public override DateTimeOffset GetUtcNow() => new DateTimeOffset(localTime, offset).ToUniversalTime();
}
