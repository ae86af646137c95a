/*
 * Checks playlists read from text, built in code, chosen by a condition and copied. Most tests
 * turn the result into one line with PlaylistText.Describe, which shows the playlist type, the
 * items and their arguments, and compare it with a literal. Playlist.Parse reads a comma-separated
 * sequence, PlaylistItem.Parse a single legacy item, and Playlist.ExtractPlaylist picks a branch
 * of the if/else form or falls back to a plain playlist. The copy test uses MoveCommand and its
 * components to reach nested objects.
 */
using System.Globalization;
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Tests;
using VEK.Engine.Common.Playlists;
using VEK.Engine.Common.Tests.Playlists.Fixtures;

namespace VEK.Engine.Common.Tests.Playlists;

/// <summary>
/// The expected texts include framework messages and the number 1.5, which can vary with the
/// culture.
/// </summary>
[UseCulture("en-GB")]
public class PlaylistTests
{
    /// <summary>Playlist text and the tree it reads as (see <see cref="PlaylistText.Describe"/>), or the error.</summary>
    public static TheoryData<string, string> Texts => new()
    {
        { "", "Sequential()" },
        { ",,,", "Sequential()" },
        { "au|P1|Hello there", "Sequential([au]{target=p1,action=Hello there})" },
        { "au|p1|hello , txt|Hi", "Sequential([au]{target=p1,action=hello} [txt]{action=Hi})" },
        { "au | p1", "Sequential([au ]{action= p1})" },
        { "ACTION001", "Sequential([]{action=ACTION001})" },
        { "au|p1|a|b|c", "Sequential([au]{target=p1,action=a,arg1=b,arg2=c})" },
        { "TASK|walk|5", "Sequential([TASK]{action=walk,duration=5,arg1=5})" },
        { "character|P1|walk|5", "Sequential([character]{target=p1,action=walk,duration=5,arg1=5})" },
        { "Character|p1|sit", "Sequential([Character]{target=p1,action=sit})" },
        {
            "au|p1|x, phone|voice=nurse_voice|audio=call01 ,deviceupdate|device=Telemetry",
            "Sequential([au]{target=p1,action=x} PhoneCommandModel:phone|voice=nurse_voice|audio=call01|speaker=False DeviceUpdateDisplayCommand:deviceupdate|device=Telemetry|index=0)"
        },
        { "au|p1|x,Phone|audio=a", "!ArgumentException: Expected the command phone, but it was Phone." },
        { "au|p1|x, ,txt|y", "!ArgumentNullException: Value cannot be null. (Parameter 'commandString')" },
        { "au|p1|x,au||hello", "!ArgumentException: The playlist command 'au||hello' is not valid." },
        { "au|p1|x,minigame|a=b", "!NotImplementedException: Support for the playlist command 'minigame' is not implemented yet." },
    };

    /// <summary>
    /// One bad item fails the whole text: "au|p1|x,au||hello" gives the error and not a playlist
    /// with the first item. Spaces around a comma are dropped, but those around a bar stay, so "au
    /// | p1" has the word "au " and the action " p1".
    /// </summary>
    [Theory]
    [MemberData(nameof(Texts))]
    public void Playlist_text_reads_into_a_sequence_of_commands_or_fails_whole(string text, string expected) =>
        Assert.Equal(expected, CommandText.Outcome(() => PlaylistText.Describe(Playlist.Parse(text))));

    [Fact]
    public void Legacy_items_give_their_parts_in_order()
    {
        var task = PlaylistItem.Parse("TASK|walk|5");
        // The 5 appears twice because the item stores it both as duration and as arg1.
        Assert.Equal(["TASK", "walk", "5", "5"], task.ToArray());
        Assert.Equal("TASK|walk|5|5", task.ToString());

        var conversation = PlaylistItem.Parse("conv|P2|30|abcde001|");
        // The number after the target becomes the timeout, while "abcde001" leaves no argument
        // behind.
        Assert.Equal("[conv]{target=p2,timeout=30}", PlaylistText.Describe(conversation));
        // An empty last value loses its "|" in the text form.
        Assert.Equal("conv|p2", PlaylistItem.Parse("conv|p2|abcde001|").ToString());

        // The message is put together from the same expression constant, so a changed pattern does
        // not break this assertion, but an empty middle part must still be refused.
        var error = Assert.Throws<ArgumentException>(() => PlaylistItem.Parse("au||x"));
        Assert.Equal("The playlist item doesn't match the format. 'au||x' not of '" + RegularExpression.PlaylistPartExpression + "'.", error.Message);
    }

    [Fact]
    public void Items_built_by_code_lower_case_their_word_and_target_and_mask_the_payload()
    {
        var item = new PlaylistItem("AU", "P1", new Dictionary<string, object>
        {
            ["action"] = "Hello",
            ["lines"] = new List<string> { "a", "b" },
            ["volume"] = 1.5,
            ["object"] = new object(),
        });
        // Describe shows the plain object by its class name, whereas the item's own text form
        // below replaces it with "<data>". Both join the list with bars.
        Assert.Equal("[au]{target=p1,action=Hello,lines=a|b,volume=1.5,object=System.Object}", PlaylistText.Describe(item));
        Assert.Equal("au|p1|Hello|a|b|1.5|<data>", item.ToString());

        // A missing command word becomes "task", and a null target and null arguments are
        // accepted.
        Assert.Equal("task", new PlaylistItem(null, null, null).Command);
        // The target may not be given twice, as the parameter and again among the arguments.
        Assert.Throws<ArgumentException>(() => new PlaylistItem("au", "p1", new Dictionary<string, object> { ["target"] = "p2" }));
    }

    /// <summary>
    /// The selection form lower-cases the text, so "Ouch" becomes "ouch", while Playlist.Parse
    /// keeps the case of actions.
    /// </summary>
    [Theory]
    [InlineData(true, "Sequential([au]{target=p1,action=ouch})")]
    [InlineData(false, "Sequential([au]{target=p1,action=fine})")]
    public void The_selection_form_gives_the_branch_for_the_medication(bool harmful, string expected) =>
        Assert.Equal(expected, PlaylistText.Describe(Playlist.ExtractPlaylist("if (Harmful) { AU|P1|Ouch } else { au|p1|fine }", harmful)));

    [Fact]
    public void The_selection_form_reads_both_branches_and_knows_one_condition()
    {
        // The condition picks the first branch, yet the bad item in the other one still throws,
        // because both are parsed before the choice.
        Assert.Throws<ArgumentException>(() => Playlist.ExtractPlaylist("if (harmful) { au|p1|ouch } else { au||x }", true));
        var error = Assert.Throws<NotSupportedException>(() => Playlist.ExtractPlaylist("if (Allergic) { au|p1|a } else { au|p1|b }", true));
        Assert.Equal("Unsupported playlist condition 'allergic' in playlist 'if (Allergic) { au|p1|a } else { au|p1|b }'", error.Message);
        // Text without a condition is read as a plain playlist and is lower-cased as well.
        Assert.Equal("Sequential([au]{target=p1,action=hello})", PlaylistText.Describe(Playlist.ExtractPlaylist("AU|P1|Hello", false)));
    }

    [Fact]
    public void Type_names_choose_the_playlist_type()
    {
        Assert.Equal(PlaylistType.Sequence, new Playlist("SEQUENTIAL").Type);
        Assert.Equal(PlaylistType.Sequence, new SequentialPlaylist().Type);
        Assert.Equal(PlaylistType.Concurrent, new ConcurrentPlaylist().Type);
        Assert.Empty(new Playlist().Items);
        // An unknown name is refused and does not fall back to a sequence.
        Assert.Throws<ArgumentException>(() => new Playlist("parallel"));
    }

    [Fact]
    public void A_copy_is_made_of_plain_playlists_that_share_nothing_with_the_source()
    {
        // The command holds a list of components and a single component, so a copy that shared
        // either would be found out by the changes below.
        var move = new MoveCommand { Character = "p2", Clips = { new ClipFixture { Clip = "x" } }, Recline = new ReclineFixture { Angle = 10 } };
        var nested = new SequentialPlaylist { PlaylistString = "nested", Items = { PlaylistItem.Parse("au|p1|hello"), move } };
        var source = new ConcurrentPlaylist { Items = { nested, PlaylistItem.Parse("txt|Hi"), new StrayNode() } };
        // The description is taken before copying and serves twice: to check the copy and, at the
        // end, to show that the source did not change.
        var before = PlaylistText.Describe(source);

        var copy = Playlist.Copy(source);
        // The copy has the base class itself, not ConcurrentPlaylist; the kind of playlist
        // survives in its Type.
        Assert.Equal(typeof(Playlist), copy.GetType());
        var nestedCopy = Assert.IsType<Playlist>(copy.Items[0]);
        Assert.Equal("nested", nestedCopy.PlaylistString);
        // A node that is neither a playlist nor a known kind of item is left out of the copy, so
        // its text and the space before it are removed from the expectation.
        Assert.Equal(before.Replace(" StrayNode:stray", ""), PlaylistText.Describe(copy));

        ((PlaylistItem)nestedCopy.Items[0]).Arguments["action"] = "changed";
        ((PlaylistItem)copy.Items[1]).Arguments.Add("arg1", "more");
        // The changes go through arguments, a component in a list, the list itself and a single
        // component, since each could be shared on its own.
        var moveCopy = Assert.IsType<MoveCommand>(nestedCopy.Items[1]);
        moveCopy.Clips[0].Clip = "changed";
        moveCopy.Positions.Add("Stand");
        moveCopy.Recline!.Angle = 80;
        // This comes last because the steps above reach their items through this list.
        nestedCopy.Items.Clear();

        Assert.Equal(before, PlaylistText.Describe(source));
    }

    [Fact]
    public void The_text_form_joins_the_items()
    {
        var playlist = Playlist.Parse("au|P1|hello,txt|Hi");
        Assert.Equal("au|p1|hello,txt|Hi", playlist.ToString());
    }

    /// <summary>
    /// Implements just the node interface, so Playlist.Copy meets an item it has no way to copy;
    /// its fixed text makes it easy to find in the description.
    /// </summary>
    private sealed class StrayNode : IPlaylistNode
    {
        public string? PlaylistString { get; set; }

        public override string ToString() => "stray";
    }
}
