using System.Text.Json;
using VEK.Definitions.Interfaces;
using VEK.Engine.Helpers;

namespace VEK.Core.SceneManagement;

/// <summary>
/// The names a start of a scenario loads first: its rooms' scenes, its islands' templates and button layouts and its
/// actors' characters. Taken from a parsed scenario, or found in a JSON scenario file's text well before the file's
/// full read ends, so that those assets can be loaded while it runs.
/// </summary>
public sealed record ScenarioStartNames(IReadOnlyList<string> Rooms, IReadOnlyList<ScenarioStartNames.IslandNames> Islands)
{
    /// <summary>One island's template, button layout and its actors' character models.</summary>
    public sealed record IslandNames(string? Template, string? ButtonLayout, IReadOnlyList<string> Characters);

    // A JSON island without a layout takes this one, as the scenario's read gives it.
    private const string DefaultButtonLayout = Engine.Common.ScenarioModels.IslandModel.DefaultButtonLayout;

    /// <summary>The names of a parsed scenario.</summary>
    public static ScenarioStartNames Of(IScenario scenario)
    {
        ArgumentNullException.ThrowIfNull(scenario);
        return new(
            [.. scenario.PatientRooms.Select(room => room.Name).OfType<string>()],
            [.. scenario.Islands.Select(island => new IslandNames(island.Template, island.ButtonLayout,
                [.. island.Actors.Select(actor => actor.BodyModel?.Name).OfType<string>()]))]);
    }

    /// <summary>
    /// The names in a JSON scenario file's "PatientRooms" and "Islands", read without the rest of the file; none
    /// when the file cannot be read or is no JSON object. Only a hint: the file's full read reports its faults.
    /// </summary>
    public static ScenarioStartNames? Scan(string path)
    {
        try
        {
            // The file is lent to the scan in a borrowed buffer: only the names it finds are kept.
            return TextFile.ReadBytes(path, static bytes => Scan(bytes.AsSpan()));
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return null;
        }
    }

    private static ScenarioStartNames? Scan(ReadOnlySpan<byte> bytes)
    {
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            return null;
        List<string> rooms = [];
        List<IslandNames> islands = [];
        bool roomsSeen = false, islandsSeen = false;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName && !(roomsSeen && islandsSeen))
        {
            var name = reader.GetString();
            reader.Read();
            if (name == "PatientRooms")
            {
                roomsSeen = true;
                ForEachObject(ref reader, (ref Utf8JsonReader r) =>
                {
                    if (Strings(ref r, "Name").Name is { } room)
                        rooms.Add(room);
                });
            }
            else if (name == "Islands")
            {
                islandsSeen = true;
                ForEachObject(ref reader, (ref Utf8JsonReader r) => islands.Add(Island(ref r)));
            }
            else
            {
                reader.Skip();
            }
        }
        return new(rooms, islands);
    }

    private delegate void ObjectReader(ref Utf8JsonReader reader);

    // An array of objects, or the object of a kept reference holding it under "$values"; the reader ends on its end.
    private static void ForEachObject(ref Utf8JsonReader reader, ObjectReader read)
    {
        if (reader.TokenType == JsonTokenType.StartObject)
        {
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var values = reader.ValueTextEquals("$values");
                reader.Read();
                if (values)
                    ForEachObject(ref reader, read);
                else
                    reader.Skip();
            }
            return;
        }
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            reader.Skip();
            return;
        }
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType == JsonTokenType.StartObject)
                read(ref reader);
            else
                reader.Skip();
        }
    }

    private static IslandNames Island(ref Utf8JsonReader reader)
    {
        string? template = null;
        var layout = DefaultButtonLayout;
        List<string> characters = [];
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (reader.ValueTextEquals("Template"))
            {
                reader.Read();
                template = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
                reader.Skip();
            }
            else if (reader.ValueTextEquals("ButtonLayout"))
            {
                reader.Read();
                layout = reader.TokenType == JsonTokenType.String ? reader.GetString()! : null;
                reader.Skip();
            }
            else if (reader.ValueTextEquals("Actors"))
            {
                reader.Read();
                ForEachObject(ref reader, (ref Utf8JsonReader r) =>
                {
                    if (Strings(ref r, "BodyModel").Model is { } model)
                        characters.Add(model);
                });
            }
            else
            {
                reader.Read();
                reader.Skip();
            }
        }
        return new IslandNames(template, layout, characters);
    }

    // Reads one object to its end: its text under "Name", or the "Name" of its object under "BodyModel".
    private static (string? Name, string? Model) Strings(ref Utf8JsonReader reader, string wanted)
    {
        string? name = null, model = null;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var match = reader.ValueTextEquals(wanted);
            reader.Read();
            if (match && wanted == "Name" && reader.TokenType == JsonTokenType.String)
                name = reader.GetString();
            else if (match && wanted == "BodyModel" && reader.TokenType == JsonTokenType.StartObject)
            {
                model = Strings(ref reader, "Name").Name;
                continue;
            }
            reader.Skip();
        }
        return (name, model);
    }
}
