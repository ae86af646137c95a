using VEK.Definitions.Interfaces;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Common.Tests.Playlists.Fixtures;

namespace VEK.Engine.Common.Tests.Playlists;

/// <summary>Reads command texts for the tests: fixture words go to their fixture class, every other word to the registry.</summary>
internal static class CommandText
{
    private static readonly Dictionary<string, Type> Fixtures = new()
    {
        ["call"] = typeof(CallCommand),
        ["move"] = typeof(MoveCommand),
        ["seat"] = typeof(SeatCommand),
    };

    public static IPlaylistCommand? Parse(string text)
    {
        var word = text.Split('|')[0].ToLowerInvariant();
        return Fixtures.TryGetValue(word, out var type) ? PlaylistCommandBase.Parse(text, type) : PlaylistCommandBase.Parse(text);
    }

    public static PlaylistCommandBase Deserialize(string json) =>
        PlaylistCommandBase.Deserialize(json, word => Fixtures[word]);

    /// <summary>The record's text form, "(legacy)" for nothing, or "!" with the error's type and message.</summary>
    public static string Outcome(Func<object?> read)
    {
        try
        {
            return read()?.ToString() ?? "(legacy)";
        }
        catch (Exception e)
        {
            return "!" + e.GetType().Name + ": " + e.Message;
        }
    }
}
