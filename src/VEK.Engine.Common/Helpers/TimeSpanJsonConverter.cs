/*
 * Converts only the exact type TimeSpan to and from JSON text, under the invariant culture in both
 * directions so that files do not depend on the machine's settings.
 */
using System.Globalization;
using Newtonsoft.Json;

namespace VEK.Engine.Common.Helpers;

/// <summary>Time spans as text: written in the constant form [-][d.]hh:mm:ss[.fffffff], read in the general form.</summary>
public class TimeSpanJsonConverter : JsonConverter
{
    private readonly Type[] types = [typeof(TimeSpan)];

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is TimeSpan span)
            writer.WriteValue(span.ToString("c", CultureInfo.InvariantCulture));
    }

    public override object ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (objectType != types[0])
            return TimeSpan.Zero;
        // A bare JSON number is turned into text first, so 5 parses as "5", which means five days.
        return TimeSpan.Parse(Convert.ToString(reader.Value, CultureInfo.InvariantCulture) ?? string.Empty, CultureInfo.InvariantCulture);
    }

    public override bool CanConvert(Type objectType) => objectType == types[0];
}
