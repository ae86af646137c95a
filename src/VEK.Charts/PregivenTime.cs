using System.Globalization;

namespace VEK.Charts;

/// <summary>
/// The "Pregiven" text of a chart row: a clock time with an offset, such as "08:15 +00:30" (prescribed at 08:15,
/// given 30 minutes later) or "01:30 -02:00" (given two hours before the chart began, prescribed 1:30 before that).
/// </summary>
internal static class PregivenTime
{
    /// <summary>The time and its offset; without an offset in the text the zone's offset at that time applies.</summary>
    public static DateTimeOffset Parse(string text, TimeZoneInfo zone)
    {
        // Scenario data, so read alike on every machine.
        var moment = DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
        return moment.Kind == DateTimeKind.Unspecified
            ? new DateTimeOffset(moment, zone.GetUtcOffset(moment))
            : DateTimeOffset.Parse(text, CultureInfo.InvariantCulture);
    }
}
