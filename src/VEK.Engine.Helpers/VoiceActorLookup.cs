using System.Collections.Frozen;
using VEK.Definitions.Interfaces;

namespace VEK.Engine.Helpers;

/// <summary>The gender of a voice by its identifier (the folder name of its recordings).</summary>
public static class VoiceActorLookup
{
    public const string Unknown = "Unknown";

    private static readonly Lazy<FrozenDictionary<string, string>> table = new(LoadTable);

    public static IReadOnlyDictionary<string, string> VoiceActorLookupTable => table.Value;

    /// <summary>The table's gender of <paramref name="voiceActorName"/>, or "Unknown"; the scenario code is not used.</summary>
    public static string GetVoiceActorGender(string? scenarioCode, string? voiceActorName) =>
        voiceActorName != null && table.Value.TryGetValue(voiceActorName, out var gender) ? gender : Unknown;

    /// <summary>Gives each voice whose folder is in the table the table's gender; others keep theirs. The scenario code is not used.</summary>
    public static void VerifyAndCorrectVoiceActorGender(string? scenarioCode, IEnumerable<IVoiceActor> voiceActors)
    {
        ArgumentNullException.ThrowIfNull(voiceActors);
        foreach (var voice in voiceActors)
        {
            if (voice.FolderName != null && table.Value.TryGetValue(voice.FolderName, out var gender))
                voice.Gender = gender;
        }
    }

    // The identifiers come with the voice recordings of the content, so they are kept as data beside the code.
    private static FrozenDictionary<string, string> LoadTable()
    {
        using var stream = typeof(VoiceActorLookup).Assembly.GetManifestResourceStream("VEK.Engine.Helpers.VoiceActorLookupTable.txt")
            ?? throw new InvalidOperationException("The voice actor table is missing from the assembly.");
        using var reader = new StreamReader(stream);
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        while (reader.ReadLine() is { } line)
        {
            if (line.Length == 0 || line[0] == '#')
                continue;
            var parts = line.Split('\t');
            entries.Add(parts[0], parts[1]);
        }
        return entries.ToFrozenDictionary(StringComparer.Ordinal);
    }
}
