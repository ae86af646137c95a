using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Serialization;
using VEK.Definitions.Types;

namespace VEK.Engine.Common.Reports;

/// <summary>
/// The adult reference ranges a result is printed with, read from the content's table. A physiology item's own range is
/// the span its value may move in, not what a laboratory calls normal, so it is never printed as one.
/// </summary>
public sealed class BloodReferenceRanges
{
    public const string TableFile = "reference/BloodReferenceRanges.json";

    private static readonly ConcurrentDictionary<string, BloodReferenceRanges> loaded = new(StringComparer.Ordinal);

    private readonly List<Entry> entries;

    private BloodReferenceRanges(List<Entry> entries) => this.entries = entries;

    /// <summary>
    /// The table of a content folder, read once; an absent table gives no ranges, and so does a broken one, which is
    /// told to <paramref name="unreadable"/> on the first read.
    /// </summary>
    public static BloodReferenceRanges ForContent(string contentFolder, Action<string>? unreadable = null) =>
        loaded.GetOrAdd(Path.Combine(contentFolder, TableFile), path => Read(path, unreadable));

    public static BloodReferenceRanges Parse(string json) =>
        new(JsonSerializer.Deserialize<Table>(json)?.Ranges?.Where(e => e.Names is { Count: > 0 }).ToList() ?? []);

    /// <summary>The range for an item of this name and unit in a patient of this sex, or none for a test the table lacks.</summary>
    public Range<float>? Find(string? itemName, string? unit, string? gender)
    {
        if (string.IsNullOrWhiteSpace(itemName))
            return null;
        var name = itemName.Trim();
        var entry = entries.FirstOrDefault(e => e.Names!.Any(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase))
            && string.Equals(e.Unit ?? "", unit?.Trim() ?? "", StringComparison.OrdinalIgnoreCase));
        if (entry is null)
            return null;
        var bySex = gender?.Trim().ToLowerInvariant() switch
        {
            "female" or "f" => entry.Female,
            "male" or "m" => entry.Male,
            _ => null,
        };
        // Without the patient's sex a sex-specific range would mislead, so none is printed.
        return (bySex ?? entry.All) is [var min, var max] ? new Range<float>(min, max) : null;
    }

    private static BloodReferenceRanges Read(string path, Action<string>? unreadable)
    {
        if (!File.Exists(path))
            return new([]);
        try
        {
            return Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            unreadable?.Invoke("The reference ranges in " + path + " could not be read (" + e.Message + "); results are printed without ranges.");
            return new([]);
        }
    }

    private sealed class Table
    {
        [JsonPropertyName("ranges")]
        public List<Entry>? Ranges { get; set; }
    }

    private sealed class Entry
    {
        [JsonPropertyName("names")]
        public List<string>? Names { get; set; }

        [JsonPropertyName("unit")]
        public string? Unit { get; set; }

        [JsonPropertyName("all")]
        public float[]? All { get; set; }

        [JsonPropertyName("female")]
        public float[]? Female { get; set; }

        [JsonPropertyName("male")]
        public float[]? Male { get; set; }
    }
}
