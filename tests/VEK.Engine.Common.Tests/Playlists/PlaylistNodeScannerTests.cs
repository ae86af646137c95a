/*
 * Checks PlaylistNodeScanner, which reads a narrow form of playlist JSON directly and declines the
 * rest, against PlaylistNodeConverter. Each row gives a text and whether the scanner must take it.
 * The converter's result is worked out first, then the scanner's answer is checked, and for a text
 * it takes both trees must have the same shape. Shape and Outcome turn trees and errors into
 * strings, so one string comparison covers classes, playlist types, order and content.
 */
using Newtonsoft.Json;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.Playlists;

namespace VEK.Engine.Common.Tests.Playlists;

/// <summary>The direct reader of response playlists beside the converter it stands in for.</summary>
public class PlaylistNodeScannerTests
{
    /// <summary>
    /// Sends the reading through the node converter, whose result is the expected one for texts the
    /// scanner takes.
    /// </summary>
    private static readonly JsonSerializerSettings ConverterSettings = new() { Converters = [new PlaylistNodeConverter()] };

    /// <summary>A node JSON text and whether the direct reader takes it rather than leaving it to the converter.</summary>
    public static TheoryData<string, bool> Texts => new()
    {
        { """{"type":"sequence","items":[{"cmd":"txt","args":{"target":"n1","action":"line1"}},{"cmd":"au","args":{"target":"p1","action":"line2"}}]}""", true },
        { " {\n \"type\" : \"concurrent\" ,\r\n\t\"items\" : [ { \"type\":\"sequence\", \"items\":[] } , {\"cmd\":\"au\"} ] }\n", true },
        { """{"type":"sequence"}""", true },
        { """{"playlisttype":"sequence","children":[{"cmd":"au","args":{}},{"cmd":"","args":{"":"","x":"héllo wörld"}}]}""", true },
        { """{"type":"sequence","items":[{"args":{"a":"b"},"cmd":"au"}]}""", false },
        { """{"type":"sequence","items":[{"cmd":"au","args":{"action":"say \"hi\"\\n\/ \t\b\f\r\n"}}]}""", true },
        { """{"type":"sequence","items":[{"cmd":"au","args":{"action":"\u0041"}}]}""", false },
        { """{"type":"sequence","items":[{"cmd":"au","args":{"action":"\'"}}]}""", false },
        { """{"type":"sequence","items":[{"cmd":"txt","args":{"action":1}}]}""", false },
        { """{"type":"sequence","items":[{"cmd":"txt","args":{"action":true,"target":null}}]}""", false },
        { """{"type":"sequence","items":[{"cmd":"txt","args":{"action":"2020-01-02T03:04:05"}}]}""", false },
        { """{"type":"sequence","items":[{"cmd":"txt","args":{"action":"/Date(0)/"}}]}""", false },
        { """{"type":"sequence","items":[{"cmd":"2020-01-02T03:04:05"}]}""", false },
        { """{"type":"sequence","items":[],"type":"concurrent"}""", false },
        { """{"type":"sequence","items":[{"cmd":"au","args":{"a":"x1","a":"x2"}}]}""", false },
        { """{"type":"sequence","items":[{"cmd":"au","args":{"a":"x"},"args":{"b":"y"}}]}""", false },
        { """{"type":"sequence","items":[{"cmd":"au","cmd":"txt"}]}""", false },
        { """{"type":"sequence","items":[{"cmd":"au","args":{"$type":"x"}}]}""", false },
        { """{"type":"sequence","items":[],"extra":"x"}""", false },
        { """{"type":"sequence","items":null}""", false },
        { """{"type":"sequence","items":[{"cmd":"au","args":null}]}""", false },
        { """{"type":"sequence","items":[{"cmd":"au","Args":{"a":"b"}}]}""", false },
        { """{"type":"sequence","items":[{"cmd":"au","target":"p1"}]}""", false },
        { """{"type":"sequence","items":[{"xcmd":"au"}]}""", false },
        { """{"type":"sequence","items":[{"cmd":"au"},]}""", false },
        { """{"type":"sequence","items":["au|p1|hi"]}""", false },
        { """{"type":"sequence","items":{"cmd":"au"}}""", false },
        { """{"type":"Sequence","items":[]}""", false },
        { """{"type":0,"items":[]}""", false },
        { """{"items":[],"type":"sequence"}""", false },
        { """{}""", false },
        { """{"cmd":"au","args":{}}""", false },
        { """{'type':'sequence','items':[]}""", false },
        { """{"type":"sequence","items":[]} // done""", false },
        { """{"type":"sequence","items":[]} {}""", false },
        { """{"type":"sequence","items":[{"cmd":"au"}""", false },
        { "null", false },
        { "", false },
        { string.Concat(Enumerable.Repeat("""{"type":"sequence","items":[""", 40)) + string.Concat(Enumerable.Repeat("]}", 40)), false },
    };

    /// <summary>
    /// Declining is a correct answer, not a failure: valid JSON such as a numeric argument, "args"
    /// before "cmd" or forty nested playlists is left to the converter. So are texts that look like
    /// dates, which Json.NET's default reader turns into date values. A change that makes the
    /// scanner take more must switch the row to true, which also turns on the comparison of the
    /// trees.
    /// </summary>
    [Theory]
    [MemberData(nameof(Texts))]
    public void Reads_what_it_takes_as_the_converter_does(string text, bool taken)
    {
        // This runs for declined rows too, malformed ones included; Outcome turns their exceptions
        // into text, so they do not end the test here.
        var expected = Outcome(() => JsonConvert.DeserializeObject<Playlist>(text, ConverterSettings));

        Assert.Equal(taken, PlaylistNodeScanner.TryRead(text, out var playlist));
        // When the scanner declines, its out value is not looked at.
        if (taken)
            Assert.Equal(expected, Outcome(() => playlist));
    }

    /// <summary>The tree with the class of every node, or the error.</summary>
    private static string Outcome(Func<IPlaylistNode?> read) => CommandText.Outcome(() => Shape(read()));

    /// <summary>
    /// Playlists are written as class, type and items in brackets, going down through nested
    /// playlists; another node is its class followed by its description. The class names matter
    /// because two classes can have the same description. A null node has no class name and is left
    /// to Describe, so the text "null" gives a result and not an error.
    /// </summary>
    private static string Shape(IPlaylistNode? node) => node switch
    {
        IPlaylist playlist => node.GetType().Name + ":" + playlist.Type + "(" + string.Join(" ", playlist.Items.Select(Shape)) + ")",
        _ => (node?.GetType().Name ?? "") + PlaylistText.Describe(node),
    };
}
