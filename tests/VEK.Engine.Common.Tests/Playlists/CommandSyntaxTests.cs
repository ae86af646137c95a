/*
 * Pins how command text becomes a typed record, and how commands are written back as text or
 * turned into legacy playlist items. The table drives one theory in which success, legacy text and
 * failure all end as a string, so a single equality check covers the three. The remaining tests
 * build or parse commands directly to check what that string does not show, such as the syntax
 * flag, null properties and the independence of the legacy item's arguments.
 */
using VEK.Definitions.Tests;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Common.Tests.Playlists.Fixtures;

namespace VEK.Engine.Common.Tests.Playlists;

[UseCulture("en-GB")]
public class CommandSyntaxTests
{
    /// <summary>Command text and what it reads as: the record's text form, "(legacy)", or the error.</summary>
    public static TheoryData<string, string> Texts => new()
    {
        { "call|voice=nurse_voice|audio=call01", "call|voice=nurse_voice|audio=call01|speaker=False" },
        { "call|audio=a|volume=3", "call|audio=a|speaker=False" },
        { "call|audio= spaced out |speaker=TRUE", "call|audio= spaced out |speaker=True" },
        { "call|audio=a=b", "call|audio=a=b|speaker=False" },
        { "call|voice=nurse_voice", "!ArgumentException: The property 'CallCommand.Audio' is required." },
        { "call|audio=a|audio=b", "!ArgumentException: The property 'CallCommand.Audio' is specified more than once in the command string." },
        { "Call|audio=a", "!ArgumentException: Expected the command call, but it was Call." },
        { "call|audio=a|speaker=yes", "!FormatException: String 'yes' was not recognized as a valid Boolean." },
        { "call|voice=", "(legacy)" },
        { "au|p1|hello", "(legacy)" },
        { "ACTION001", "(legacy)" },
        { "au||hello", "!ArgumentException: The playlist command 'au||hello' is not valid." },
        { "call|audio=a|", "!ArgumentException: The playlist command 'call|audio=a|' is not valid." },
        { "", "!ArgumentNullException: Value cannot be null. (Parameter 'commandString')" },
        { "au|a=b", "!NotImplementedException: Support for the playlist command 'au' is not implemented yet." },
        { "state|actor=p1|category=pose|state=sit", "!NotImplementedException: Support for the playlist command 'state' is not implemented yet." },

        // Lists, components and the other kinds of value.
        { "move|character=p2|positions=[BedEdgeLeft:Stand]|speed=1.5", "move|character=p2|positions={BedEdgeLeft:Stand}|speed=1.5|kind=Walk|delay=00:00:00" },
        { "move|character=p1|positions=[]", "!ArgumentException: The property 'MoveCommand.Positions' is invalid or empty" },
        { "move|positions=[A:B]", "!ArgumentException: The property 'MoveCommand.Character' is required." },
        { "move|character=p1|offset=[0:90.5:-1]", "move|character=p1|offset=[0:90.5:-1]|speed=1|kind=Walk|delay=00:00:00" },
        { "move|character=p1|clip={clip=x:clip=y|loop=2}", "move|character=p1|speed=1|kind=Walk|clip={clip=x|loop=1:clip=y|loop=2}|delay=00:00:00" },
        { "move|character=p1|clip={clip=x|speeds=[0.5:2]}|speed=2", "move|character=p1|speed=2|kind=Walk|clip={clip=x|loop=1|speeds=[0.5:2]}|delay=00:00:00" },
        { "move|character=p1|clip={loop=x}", "!FormatException: The input string 'x' was not in a correct format." },
        { "move|character=p1|recline={angle=30|instant=true}", "move|character=p1|speed=1|kind=Walk|recline=angle=30|instant=True|delay=00:00:00" },
        { "move|character=p1|recline=flat", "!ArgumentException: The property 'MoveCommand.Recline' is present and must have a value." },
        { "move|character=p1|recline={instant=true}", "!ArgumentException: The property 'ReclineFixture.Angle' is required." },
        { "move|character=p1|kind=FAST", "move|character=p1|speed=1|kind=Fast|delay=00:00:00" },
        { "move|character=p1|kind=1", "move|character=p1|speed=1|kind=Fast|delay=00:00:00" },
        { "move|character=p1|kind=Run", "!ArgumentException: Requested value 'Run' was not found." },
        { "move|character=p1|delay=00:00:05|wait=false", "move|character=p1|speed=1|kind=Walk|delay=00:00:05|wait=False" },
        { "move|character=p1|speed=fast", "!FormatException: The input string 'fast' was not in a correct format." },
        { "seat|recline={angle=5}|row=3", "seat|recline=angle=5|instant=False|row=3" },
        { "seat|recline=none|row=3", "!ArgumentException: The property 'SeatCommand.Recline' doesn't have a value." },
        { "seat|recline={angle=5}", "!ArgumentException: The property 'SeatCommand.Row' is required." },
    };

    /// <summary>
    /// Parsing runs inside the lambda so that an exception becomes text, "!" plus its type and
    /// message, instead of ending the test. The rows also show how the syntax is chosen:
    /// "au|p1|hello" has no name=value part and is legacy, "au|a=b" has one and fails as an
    /// unsupported new-syntax command, and "call|voice=" with its empty value still counts as
    /// legacy. Messages are compared in full, so rewording one breaks its row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Texts))]
    public void Command_text_reads_into_its_record_or_fails_with_its_message(string text, string expected) =>
        Assert.Equal(expected, CommandText.Outcome(() => CommandText.Parse(text)));

    [Fact]
    public void Commands_read_from_text_are_marked_as_new_syntax_and_keep_their_defaults()
    {
        var call = Assert.IsType<CallCommand>(CommandText.Parse("call|voice=nurse_voice|audio=call01"));
        Assert.True(call.IsNewSyntax);
        // Properties missing from the text stay null, while Speaker, which cannot be absent, reads
        // as false.
        Assert.Null(call.Character);
        Assert.Null(call.Island);
        Assert.False(call.Speaker);

        // Inside the braces a colon starts the next clip and a bar the next property of the same
        // clip. The text therefore gives two clips, and loop=2 belongs to y only; x keeps the
        // default of 1.
        var move = Assert.IsType<MoveCommand>(CommandText.Parse("move|character=p1|clip={clip=x:clip=y|loop=2}"));
        Assert.Equal([1, 2], move.Clips.Select(c => c.Loop));
        Assert.Equal(["x", "y"], move.Clips.Select(c => c.Clip));
    }

    [Fact]
    public void The_legacy_text_form_writes_the_values_alone()
    {
        var call = new CallCommand { Voice = "nurse_voice", Audio = "call01" };
        Assert.False(call.IsNewSyntax);
        // Character is null and is left out without an empty slot, but Speaker is written even at
        // its default.
        Assert.Equal("call|nurse_voice|call01|False", call.ToString());
        // With no values to write, the separator after the command word remains.
        Assert.Equal("seat|", new SeatCommand().ToString());
    }

    [Fact]
    public void The_legacy_item_takes_the_declared_properties_by_position()
    {
        // Unlike the text form, the item keeps a place for an absent value: voice becomes action,
        // the null character uses up arg1 without an entry, and audio lands in arg2.
        var item = new CallCommand { Voice = "nurse_voice", Audio = "call01" }.ToPlaylistnode();
        var legacy = Assert.IsType<VEK.Engine.Common.Playlists.PlaylistItem>(item);
        Assert.Equal("call", legacy.Command);
        // The command word fills the target; the absent character still takes the first numbered position.
        Assert.Equal("target=call,action=nurse_voice,arg2=call01,arg3=False",
            string.Join(",", legacy.Arguments.Select(a => a.Key + "=" + a.Value)));
    }

    [Fact]
    public void Generic_commands_write_their_arguments_in_either_form()
    {
        var command = new GenericPlaylistCommand("deviceping") { Arguments = new() { ["device"] = "defib", ["id"] = "a1" } };
        Assert.Equal("deviceping|defib|a1", command.ToString());
        // The same object changes form with this flag alone; the argument names appear only in the
        // new syntax.
        command.IsNewSyntax = true;
        Assert.Equal("deviceping|device=defib|id=a1", command.ToString());
        // The parameterless constructor leaves the command word null, so code that reads it must
        // allow for that.
        Assert.Null(new GenericPlaylistCommand().Command);

        var item = Assert.IsType<VEK.Engine.Common.Playlists.PlaylistItem>(command.ToPlaylistnode());
        // The item must hold its own arguments; if it shared the command's, this write would
        // change id there too.
        item.Arguments["id"] = "changed";
        Assert.Equal("a1", command.Arguments["id"]);
    }

    [Fact]
    public void Typed_commands_keep_no_source_text()
    {
        var call = new CallCommand();
        // Reading throws as well as writing, so code that walks a command's properties by
        // reflection has to skip this one, as RecordText does.
        Assert.Throws<NotImplementedException>(() => call.PlaylistString);
        Assert.Throws<NotImplementedException>(() => call.PlaylistString = "x");
    }
}
