using System.Globalization;

namespace VEK.CloudDelivery.Scenario;

/// <summary>
/// The last-use date of a scenario version as stored: the local date in the US English short date form (7/4/2025),
/// written and read in that culture whatever the thread's culture is.
/// </summary>
public static class ScenarioAccessDate
{
    /// <summary>The culture of the stored dates.</summary>
    public static readonly CultureInfo Culture = CultureInfo.GetCultureInfo("en-US");

    /// <summary>The clock that gives today's date; tests put a fixed one in.</summary>
    internal static TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Today's local date, midnight.</summary>
    public static DateTime Today => Clock.GetLocalNow().DateTime.Date;

    /// <summary>Today's date as stored.</summary>
    public static string TodayText => Format(Today);

    public static string Format(DateTime date) => date.ToString("d", Culture);

    /// <summary>Reads a stored date; false for a text that is not one.</summary>
    public static bool TryParse(string? text, out DateTime date) =>
        DateTime.TryParse(text, Culture, DateTimeStyles.AllowWhiteSpaces, out date);
}
