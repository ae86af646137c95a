/*
 * Checks how playlists and their items are read from JSON and written to it. Two ways of reading
 * are covered: PlaylistNodeConverter, which decides by the first member of a node, and
 * Playlist.Deserialize, which reads stored playlists whose nested nodes carry type names. Results
 * are mostly compared as the tree text from PlaylistText.Describe, with errors turned into text by
 * CommandText.Outcome. One test also listens to the session log, because a failed read must be
 * logged as well as thrown.
 */
using Newtonsoft.Json;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Common.Playlists;
using VEK.Engine.Helpers;

namespace VEK.Engine.Common.Tests.Playlists;

public class PlaylistJsonTests
{
    /// <summary>
    /// With Auto, Json.NET writes "$type" where the class of a value differs from the declared
    /// type, which is what nested playlist items need to get their class back.
    /// </summary>
    private static readonly JsonSerializerSettings WithTypeNames = new() { TypeNameHandling = TypeNameHandling.Auto };

    /// <summary>Node JSON and the tree it reads as, or the error.</summary>
    public static TheoryData<string, string> Nodes => new()
    {
        {
            """{"type":"concurrent","items":[{"cmd":"au","args":{"target":"p1","action":"hi"}},{"type":"sequence","items":[{"cmd":"txt","args":{"action":1}}]}]}""",
            "Concurrent([au]{target=p1,action=hi} Sequential([txt]{action=1}))"
        },
        { """{"type":"sequence","children":[{"cmd":"au"}],"items":[{"cmd":"txt"}]}""", "Sequential([au]{})" },
        { """{"type":"sequence"}""", "Sequential()" },
        { """{"cmd":"au","args":null}""", "[au]{}" },
        { """{"items":[],"type":"sequence"}""", "!NotSupportedException: The node name 'items' is not supported." },
        { """{"type":0,"items":[]}""", "!NotSupportedException: The playlist type 0 is not supported." },
        { """{"type":"Sequence","items":[]}""", "!NotSupportedException: The playlist type Sequence is not supported." },
        { """{"type":"sequence","items":["au|p1|hi"]}""", "!JsonSerializationException: A playlist node must be a JSON object, not String." },
        { """{"type":"sequence","items":{"cmd":"au"}}""", "!JsonSerializationException: The items of a playlist must be a JSON array, not Object." },
        { "null", "(none)" },
    };

    /// <summary>
    /// Member order decides the result: {"type":"sequence"} reads as an empty sequence, but an
    /// object that starts with "items" is refused although "type" follows. Error rows compare the
    /// exception's class and message, so rewording a message breaks them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Nodes))]
    public void Node_json_reads_playlists_and_legacy_items_by_their_first_member(string json, string expected) =>
        Assert.Equal(expected, CommandText.Outcome(() =>
            PlaylistText.Describe(JsonConvert.DeserializeObject<PlaylistNode>(json, new PlaylistNodeConverter()))));

    [Fact]
    public void The_node_converter_reads_every_node_class_and_writes_none()
    {
        var converter = new PlaylistNodeConverter();
        Assert.True(converter.CanConvert(typeof(PlaylistNode)));
        Assert.True(converter.CanConvert(typeof(PlaylistItem)));
        Assert.True(converter.CanConvert(typeof(ConcurrentPlaylist)));
        Assert.False(converter.CanConvert(typeof(IPlaylistNode)));
        // This needs the converter to claim writing and then throw. If its CanWrite returned
        // false, Json.NET would write the item in its default way and nothing would be thrown.
        Assert.Throws<NotImplementedException>(() => JsonConvert.SerializeObject(new PlaylistItem(), converter));
    }

    [Fact]
    public void Stored_playlists_read_back_with_their_nested_nodes_and_typed_commands()
    {
        var source = new ConcurrentPlaylist
        {
            Items =
            {
                PlaylistItem.Parse("au|p1|hello"),
                new SequentialPlaylist { Items = { new GenericPlaylistCommand("deviceping") { Island = 2, Arguments = new() { ["id"] = "a1" } } } },
            },
        };
        var json = JsonConvert.SerializeObject(source, WithTypeNames);
        // The nested playlist must carry its class name, or the reader could not know which class
        // to create for that item.
        Assert.Contains("\"$type\":\"VEK.Engine.Common.Playlists.SequentialPlaylist, VEK.Engine.Common\"", json);

        var read = Playlist.Deserialize(json);
        Assert.Equal(PlaylistText.Describe(source), PlaylistText.Describe(read));
        // The tree text is not relied on for everything: the classes, Island and IsNewSyntax are
        // checked on the objects that were read.
        var command = Assert.IsType<GenericPlaylistCommand>(Assert.IsType<SequentialPlaylist>(read.Items[1]).Items[0]);
        Assert.Equal(2, command.Island);
        Assert.False(command.IsNewSyntax);
    }

    [Fact]
    public void Stored_playlist_types_are_read_from_their_number_or_name()
    {
        // Stored playlists accept the name or number of the type, 1 being Concurrent, whereas the
        // node converter refuses 0 and "Sequence" in the table above.
        Assert.Equal("Concurrent()", PlaylistText.Describe(Playlist.Deserialize("""{"type":"Concurrent","items":[]}""")));
        Assert.Equal("Concurrent()", PlaylistText.Describe(Playlist.Deserialize("""{"type":1}""")));
    }

    [Fact]
    public void A_stored_playlist_that_cannot_be_read_is_logged_and_fails()
    {
        // The item asks for a file system class through "$type", which must be refused, not
        // created.
        const string json = """{"type":0,"items":[{"$type":"System.IO.FileInfo, System.IO.FileSystem","cmd":"au"}]}""";
        var lines = new List<string>();
        void Collect(object? sender, PrintLogItemEventArgs e)
        {
            lines.Add(e.Text);
        }
        // The event is static, so the handler has to be removed in the finally block; otherwise it
        // would stay attached after a failed assertion and go on collecting.
        SessionLogger.PrintLogItem += Collect;
        try
        {
            var error = Assert.Throws<JsonSerializationException>(() => Playlist.Deserialize(json));
            // The refusal is the inner exception, since the outer one is Json.NET's own
            // serialisation error.
            Assert.Equal("Deserializing type 'System.IO.FileInfo' is not permitted.", error.InnerException?.Message);
        }
        finally
        {
            SessionLogger.PrintLogItem -= Collect;
        }
        // Other code may log while the handler is attached, so the lines are filtered by the JSON
        // text, and exactly one must contain it.
        var line = Assert.Single(lines, l => l.Contains(json, StringComparison.Ordinal));
        Assert.Contains(",ResponsePlaylist,Error,Playlist: " + json + "\r\n,Deserialize - ", line);
    }

    [Fact]
    public void Legacy_items_write_and_read_plain_json()
    {
        var item = PlaylistItem.Parse("au|P1|hello");
        var json = item.Serialize();
        // Indented JSON uses the line ending of the platform, so it is normalised before the
        // comparison. The target P1 has already become p1 in Parse.
        Assert.Equal("{\n  \"cmd\": \"au\",\n  \"args\": {\n    \"target\": \"p1\",\n    \"action\": \"hello\"\n  }\n}", json.ReplaceLineEndings("\n"));
        Assert.Equal(PlaylistText.Describe(item), PlaylistText.Describe(PlaylistItem.Deserialize(json)));
        // Unlike the settings used above for stored playlists, Serialize writes no type names.
        Assert.DoesNotContain("$type", ((Playlist)Playlist.Parse("au|p1|x")).Serialize());
    }
}
