using System.IO.Compression;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace VEK.LocalServices;

/// <summary>One scenario version the content service offers, with its archive as the service packs it.</summary>
public sealed record OfferedVersion(string Code, string Title, string Description, string Version, bool Multiplayer, int PlayMinutes, byte[] Archive)
{
    /// <summary>The features the version needs, as the content service names them ("VOICE_CONTROL", say).</summary>
    public IReadOnlyList<string> Features { get; init; } = [];

    /// <summary>The archive's path on the content service.</summary>
    public string ArchivePath => $"/archives/{Code}-{Version}.zip";
}

/// <summary>
/// The bundled scenarios packed at start as the content service archives a version: every file of the code under
/// "Scenarios/code/version". A team variant is the bundled scenario played by several: its type says so, the doctor
/// is a role to choose beside the nurse, and the doctor may take the observations and leave by the exit too.
/// </summary>
public static class ScenarioCatalog
{
    /// <summary>The action the team variant lets the doctor take besides the nurse.</summary>
    public const string TeamDoctorAction = "ACOBS001";

    /// <summary>What a voice version needs: speech-to-text with voice control, and the language-model debrief.</summary>
    public static readonly IReadOnlyList<string> VoiceFeatures = ["VOICE_CONTROL", "AI_DEBRIEF"];

    /// <summary>What a conversation version needs: the language-model conversation, and the language-model debrief.</summary>
    public static readonly IReadOnlyList<string> ConversationFeatures = ["VOICE_CONTROL_LLM", "AI_DEBRIEF"];

    public static IReadOnlyList<OfferedVersion> Build(LocalServicesOptions options)
    {
        if (!Directory.Exists(options.ScenariosFolder))
            throw new DirectoryNotFoundException("The bundled scenarios are not at " + options.ScenariosFolder);
        var offered = new List<OfferedVersion>();
        foreach (var json in Directory.GetFiles(options.ScenariosFolder, "*.json").Order(StringComparer.Ordinal))
        {
            var code = Path.GetFileNameWithoutExtension(json);
            if (options.Codes is { } codes && !codes.Contains(code, StringComparer.Ordinal))
                continue;
            var scenario = JsonNode.Parse(File.ReadAllText(json))!.AsObject();
            var title = TitleOf(scenario, code);
            var description = (string?)scenario["Description"] ?? string.Empty;
            var minutes = PlayMinutes((string?)scenario["PlayTime"]);
            offered.Add(new OfferedVersion(code, title, description, options.Version, options.TeamOnly, minutes,
                Pack(options.ScenariosFolder, code, options.Version, options.TeamOnly)) { Features = FeaturesOf(options) });
            if (!options.TeamOnly && options.TeamVersion is { } team)
                offered.Add(new OfferedVersion(code, title, description, team, true, minutes, Pack(options.ScenariosFolder, code, team, true)));
        }
        return offered;
    }

    private static IReadOnlyList<string> FeaturesOf(LocalServicesOptions options) =>
        options.Conversation ? ConversationFeatures : options.Voice ? VoiceFeatures : [];

    private static byte[] Pack(string folder, string code, string version, bool team)
    {
        using var memory = new MemoryStream();
        using (var archive = new ZipArchive(memory, ZipArchiveMode.Create, true))
        {
            foreach (var file in Directory.GetFiles(folder, code + ".*").Order(StringComparer.Ordinal))
            {
                var name = $"Scenarios/{code}/{version}/{Path.GetFileName(file)}";
                if (!team || !file.EndsWith(".json", StringComparison.Ordinal))
                {
                    archive.CreateEntryFromFile(file, name);
                    continue;
                }
                using var writer = new StreamWriter(archive.CreateEntry(name).Open());
                writer.Write(TeamVariant(code, version, File.ReadAllText(file)));
            }
        }
        return memory.ToArray();
    }

    private static string TeamVariant(string code, string version, string json)
    {
        var scenario = JsonNode.Parse(json)!.AsObject();
        scenario["ScenarioType"] = 2;
        // The variant is a version of its own: its file says which, so a session's record names the version played.
        scenario["Version"] = version;
        foreach (var actor in (scenario["Islands"]?.AsArray() ?? []).SelectMany(i => i?["Actors"]?.AsArray() ?? []))
            if ((string?)actor?["Character"] == "doctor")
                actor!["IsSelectable"] = true;
        foreach (var action in scenario["Actions"]?.AsArray() ?? [])
        {
            if ((string?)action?["Code"] == TeamDoctorAction && action!["Roles"] is JsonArray roles)
                roles.Add("doctor");
            // Each trainee leaves the ward by the exit themselves (another's exit does not end it here), so the doctor
            // may too, once each: the room turns into the debrief room when nobody is left in the ward.
            if (IsExit(action) && action!["Roles"] is JsonArray exitRoles && !exitRoles.Any(r => (string?)r == "doctor"))
            {
                exitRoles.Add("doctor");
                action["MaxRepetitions"] = exitRoles.Count;
            }
        }
        // The registrar is one of the team, in the ward from the start: the closing lines, read by the nurse and the
        // registrar alike, say what the team did, not that the registrar arrives or that no doctor saw her; nor does
        // the call have him come into the bay, nor any line have Dr Patel on the way, leading the team or prescribing.
        foreach (var line in code == TeamClosingLinesScenario ? scenario["DialogueItems"]?.AsArray() ?? [] : [])
        {
            if (line?["SubTitles"] is not JsonObject subtitles)
                continue;
            if ((string?)line["Code"] is { } dialogue && TeamLines.TryGetValue(dialogue, out var text))
                subtitles["en-GB"] = text;
            else if ((string?)subtitles["en-GB"] is { } bundled)
                subtitles["en-GB"] = TeamPhrases.Aggregate(bundled, (t, phrase) => t.Replace(phrase.Bundled, phrase.Team, StringComparison.Ordinal));
        }
        // With the registrar at the bed, the observations charted there hand her over as the call would have.
        foreach (var response in code == TeamClosingLinesScenario ? (scenario["Actions"]?.AsArray() ?? []).SelectMany(a => a?["Responses"]?.AsArray() ?? []) : [])
            if ((string?)response?["Code"] is { } responseCode && TeamClosingConditions.TryGetValue(responseCode, out var condition))
                response!["EvaluationExpression"] = condition;
        return scenario.ToJsonString(new JsonSerializerOptions { WriteIndented = false });
    }

    /// <summary>The scenario whose team variant has <see cref="TeamLines"/>.</summary>
    public const string TeamClosingLinesScenario = "RSP101UK";

    /// <summary>The team variant's own lines, by dialogue code: the closing lines of the call, and the call's answer.</summary>
    public static readonly IReadOnlyDictionary<string, string> TeamLines = new Dictionary<string, string>
    {
        ["registrar_arrives"] = "Your SBAR call has reached the registrar, who reviews Mrs Hughes at the bedside.",
        ["scenario_end"] = "Mrs Hughes was handed over to the registrar with her observations. The scenario has ended.",
        ["scenario_end_no_call"] = "Mrs Hughes was not handed over to the registrar with SBAR and her observations: with her NEWS2 score that call was needed. The scenario has ended.",
    };

    /// <summary>
    /// The team variant's wording, in every other line of <see cref="TeamClosingLinesScenario"/>, where the bundled
    /// line has Dr Patel on the screen: the rest of each line, his plan among it, stays as bundled.
    /// </summary>
    public static readonly IReadOnlyList<(string Bundled, string Team)> TeamPhrases =
    [
        ("Dr Patel, the medical registrar, comes into the bay and over to the bed, and reviews ", "Your call has reached the registrar, who is at the bed and reviews "),
        ("Dr Patel is on his way: once he has seen her he will prescribe her an antibiotic that is not a penicillin.",
            "Your call has reached the registrar, who will prescribe her an antibiotic that is not a penicillin once she has been reviewed."),
        (", and the medical emergency team, led by Dr Patel, the medical registrar, is on its way.",
            ": the medical emergency team is on its way, and the registrar has the call too."),
        ("joins Dr Patel, the medical registrar, whom you called already.", "joins the registrar, whom you called already."),
        ("Dr Patel, the registrar, on the phone: ", "The registrar, on the phone: "),
        ("the clarithromycin Dr Patel prescribed", "the clarithromycin the registrar prescribed"),
        ("tell Dr Patel how she is responding", "tell the registrar how she is responding"),
    ];

    /// <summary>The team variant's conditions of the closing lines, by response code: the call or the observations hand her over.</summary>
    public static readonly IReadOnlyDictionary<string, string> TeamClosingConditions = new Dictionary<string, string>
    {
        ["ACEND001R1"] = "ACEND001 AND (ACCOM001R1 OR ACOBS001) AND NOT ACEVT003",
        ["ACEND001R2"] = "ACEND001 AND NOT ACCOM001R1 AND NOT ACOBS001 AND NOT ACEVT003",
    };

    private static bool IsExit(JsonNode? action) =>
        string.Equals((string?)action?["ActionCategory"], "Scenario", StringComparison.OrdinalIgnoreCase)
        && string.Equals((string?)action?["CategoryCommand"], "Exit", StringComparison.OrdinalIgnoreCase);

    // The scenario's title carries its code in brackets; the service's title is the patient's name alone.
    private static string TitleOf(JsonObject scenario, string code)
    {
        var title = (string?)scenario["Title"] ?? code;
        var suffix = " [" + code + "]";
        return title.EndsWith(suffix, StringComparison.Ordinal) ? title[..^suffix.Length] : title;
    }

    private static int PlayMinutes(string? playTime) =>
        TimeSpan.TryParse(playTime, System.Globalization.CultureInfo.InvariantCulture, out var span) ? (int)span.TotalMinutes : 20;
}
