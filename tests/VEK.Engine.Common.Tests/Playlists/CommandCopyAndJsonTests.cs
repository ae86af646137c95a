/*
 * Checks that copying a command and passing it through JSON keep its content. The tests mostly
 * parse command text into a typed record, copy or serialize it, then compare text forms, so a lost
 * or shared value shows up as a different string. Each test builds its own commands; only the
 * constant command text is shared.
 */
using Newtonsoft.Json;
using VEK.Definitions.Tests;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Common.Tests.Playlists.Fixtures;

namespace VEK.Engine.Common.Tests.Playlists;

[UseCulture("en-GB")]
public class CommandCopyAndJsonTests
{
    /// <summary>
    /// Fills a list, an array-like value, two clips and a component, so the copy test has something
    /// to change at each depth.
    /// </summary>
    private const string Move = "move|character=p2|positions=[A:B]|offset=[1:2]|clip={clip=x|speeds=[0.5]:clip=y}|recline={angle=30}";

    [Fact]
    public void A_copy_shares_no_list_or_component_with_its_source()
    {
        var source = Assert.IsType<MoveCommand>(CommandText.Parse(Move));
        // A string taken before copying cannot follow later edits, so it still shows the source's
        // first state.
        var before = source.ToString();

        var copy = Assert.IsType<MoveCommand>(source.MemberWiseClone());
        Assert.Equal(before, copy.ToString());
        Assert.True(copy.IsNewSyntax);

        // Edits go from outer list to nested list to component. Removing clip 1 relies on the two
        // clips in the constant.
        copy.Positions.Add("C");
        copy.Offset![0] = 9;
        copy.Clips[0].Clip = "changed";
        copy.Clips[0].Speeds!.Add(3);
        copy.Clips.RemoveAt(1);
        copy.Recline!.Angle = 90;
        copy.Character = "p3";

        Assert.Equal(before, source.ToString());
    }

    [Fact]
    public void A_copy_of_a_generic_command_has_its_own_arguments()
    {
        var source = new GenericPlaylistCommand("ping") { Arguments = new() { ["id"] = "a" }, Island = 2 };
        var copy = Assert.IsType<GenericPlaylistCommand>(source.MemberWiseClone());
        copy.Arguments!["id"] = "b";
        Assert.Equal("a", source.Arguments["id"]);
        Assert.Equal(2, copy.Island);
        Assert.Equal("ping", copy.Command);
    }

    [Fact]
    public void Json_leaves_out_absent_and_default_values()
    {
        var call = new CallCommand { Voice = "nurse_voice", Audio = "call01" };
        Assert.Equal("""{"cmd":"call","voice":"nurse_voice","audio":"call01"}""", call.Serialize());
        call.Speaker = true;
        call.Island = 1;
        // The text is compared whole, so property order counts: island follows cmd although it was
        // set last.
        Assert.Equal("""{"cmd":"call","island":1,"voice":"nurse_voice","audio":"call01","speaker":true}""", call.Serialize());
    }

    [Fact]
    public void Json_reads_back_what_it_writes()
    {
        var source = Assert.IsType<MoveCommand>(CommandText.Parse(Move + "|kind=Fast|delay=00:01:00|wait=true"));
        var read = Assert.IsType<MoveCommand>(CommandText.Deserialize(source.Serialize()));
        // The flag selects the text form, so the comparison below depends on it.
        Assert.True(read.IsNewSyntax);
        Assert.Equal(source.ToString(), read.ToString());

        var call = Assert.IsType<CallCommand>(CommandText.Deserialize("""{"cmd":"call","audio":"a","speaker":"true"}"""));
        Assert.True(call.Speaker);
    }

    [Fact]
    public void Json_without_a_command_word_fails()
    {
        var error = Assert.Throws<JsonSerializationException>(() => CommandText.Deserialize("""{"audio":"a"}"""));
        Assert.Equal("Required property 'cmd' not found in JSON.", error.Message);
    }

    [Fact]
    public void A_new_empty_list_has_the_item_type()
    {
        var list = PlaylistCommandBase.CreateList(typeof(ClipFixture));
        // The type check is exact; a List<object> would fail.
        Assert.IsType<List<ClipFixture>>(list);
        Assert.Empty(list);
    }
}
