/*
 * Checks how the playlist manager turns short command items into what the client plays: it finds
 * the dialogue line, fills in its variables, picks a voice and writes the results into the item's
 * arguments. Each test sets up a PlaylistBench with its lines, passes a playlist to
 * HandlePlaylistAsync and inspects the same items afterwards, since they are changed in place.
 * Phone calls differ: the model is replaced by a new command object. HandlePlaylistAsync returns
 * true even when a line cannot be resolved, so failures show only in the log and in which items
 * remain.
 */
using System.Globalization;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Common.Playlists;
using VEK.Engine.PlaylistCommands;
using VEK.Engine.Tests.Fixtures;
using VEK.Engine.Tests.Islands;

namespace VEK.Engine.Tests.Playlists;

public class DialogueResolutionTests
{
    /// <summary>
    /// In an action name {0} stands for the month in two digits, so in May "ACX{0}" looks for the
    /// line "ACX05".
    /// </summary>
    private static readonly string Month = DateTime.Now.Month.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>
    /// The gender is matched without regard to case. A gender that no voice has, or none at all,
    /// falls back to the actor's first voice, which here is nurse_f.
    /// </summary>
    [Theory]
    [InlineData("Male", "nurse_m", "Male")]
    [InlineData("male", "nurse_m", "Male")]
    [InlineData("Other", "nurse_f", "Female")]
    [InlineData(null, "nurse_f", "Female")]
    public async Task SpeechTakesTheVoiceOfThePlayersGenderOrTheActorsFirst(string? gender, string folder, string voiceGender)
    {
        var bench = new PlaylistBench();
        bench.ExecutingPlayer.Gender = gender;
        bench.AddLine("au", "n1", "ACX001R1", "Hello.");
        var item = PlaylistBench.Item("au|n1|ACX001R1");

        await Run(bench, item);

        Assert.Equal(folder, item.Arguments["actor"]);
        Assert.Equal(voiceGender, item.Arguments["actor_gender"]);
        Assert.Equal("Hello.", item.Arguments["content"]);
    }

    [Fact]
    public async Task SpeechArgumentsAreRebuiltInTheClientsOrder()
    {
        var bench = new PlaylistBench();
        bench.Response.ExecutionCount = 3;
        bench.AddLine("au", "n1", "ACX" + Month, "Hi.");
        // The same placeholder resolves differently by position: to the month in the action name,
        // but to "d1" in the argument after it.
        var item = PlaylistBench.Item("au|n1|ACX{0}|for {0}");
        // The execution count of 3 meets this threshold, so useGeneratedAudio becomes True. The
        // threshold itself is used up and does not reach the client, the old content is
        // overwritten, and the unrelated loop argument is kept.
        item.Arguments["audioRepeatThreshold"] = "3";
        item.Arguments["content"] = "old";
        item.Arguments["loop"] = "no";

        await Run(bench, item);

        Assert.Equal(
            ["target=n1", "action=ACX" + Month, "arg1=for d1", "content=Hi.", "loop=no", "actor=nurse_m", "actor_gender=Male", "useGeneratedAudio=True"],
            item.Arguments.Select(a => a.Key + "=" + a.Value));
    }

    /// <summary>
    /// The result pairs the decision with an invalid flag. A blank threshold decides nothing and is
    /// valid. Otherwise generated audio starts once the count reaches the threshold, so 3 is enough
    /// for "3", and 0 for "0". A negative number or a word decides nothing and is flagged invalid.
    /// </summary>
    [Theory]
    [InlineData(null, 2, null, false)]
    [InlineData("", 2, null, false)]
    [InlineData(" ", 2, null, false)]
    [InlineData("3", 2, false, false)]
    [InlineData("3", 3, true, false)]
    [InlineData("0", 0, true, false)]
    [InlineData("-1", 5, null, true)]
    [InlineData("often", 5, null, true)]
    public void TheRepeatThresholdSwitchesToGeneratedAudioByTheExecutionCount(string? threshold, int count, bool? generated, bool invalid) =>
        Assert.Equal((generated, invalid), AudioCommandHandler.ComputeUseGeneratedAudio(threshold, count));

    [Theory]
    [InlineData("3", "False", "")]
    [InlineData("-1", null, "Warning")]
    [InlineData("often", null, "Warning")]
    [InlineData(null, null, "")]
    public async Task AnInvalidThresholdIsWarnedAndDecidesNothing(string? threshold, string? flag, string warning)
    {
        // With a count of 2, the valid threshold of 3 is not reached and the flag becomes "False".
        // Without a valid threshold the flag is left out altogether rather than set to false.
        var bench = new PlaylistBench();
        bench.Response.ExecutionCount = 2;
        bench.AddLine("au", "n1", "ACX", "Hi.");
        var item = PlaylistBench.Item("au|n1|ACX");
        if (threshold is not null)
            item.Arguments["audioRepeatThreshold"] = threshold;
        using var log = new SessionLogRecorder();

        await Run(bench, item);

        Assert.Equal(flag, item.Arguments.GetValueOrDefault("useGeneratedAudio"));
        // The threshold argument is removed in every case, the invalid ones included.
        Assert.DoesNotContain("audioRepeatThreshold", item.Arguments.Keys);
        var warned = log.Records.Where(r => r.Contains("'audioRepeatThreshold' argument could not be parsed", StringComparison.Ordinal));
        Assert.Equal(warning.Length > 0 ? 1 : 0, warned.Count());
        Assert.Equal(flag is null ? 0 : 1, log.Records.Count(r => r == "Response,Info,PlaylistManager.HandleAudioCommand,Setting argument 'useGeneratedAudio' as " + flag + "."));
    }

    [Fact]
    public async Task SubtitlesShowTheDateVariablesInTheScenariosCulture()
    {
        var bench = new PlaylistBench();
        // Both notations, square brackets and braces, are replaced. The month name follows the
        // bench's British culture, not that of the machine running the test.
        bench.AddLine("txt", "n1", "ACX", "It is [the current month], {year}.");
        var item = PlaylistBench.Item("txt|n1|ACX");

        await Run(bench, item);

        Assert.Equal("It is " + DateTime.Now.ToString("MMMM", PlaylistBench.British) + ", " + DateTime.Now.Year + ".", item.Arguments["content"]);
        Assert.Equal("nurse_m", item.Arguments["actor"]);
    }

    // A text-only scenario gives its people no voice: their lines still show, with no voice folder to play.
    [Theory]
    [InlineData("txt")]
    [InlineData("au")]
    public async Task AnActorWithoutAVoiceStillHasItsLineShown(string type)
    {
        var bench = new PlaylistBench();
        bench.Island.Actors.Add(new PlainActor { Name = "Registrar", Character = "reg" });
        bench.AddLine(type, "reg", "ACR", "I am on my way.");
        var item = PlaylistBench.Item(type + "|reg|ACR");
        var playlist = PlaylistBench.Playlist(item);
        using var log = new SessionLogRecorder();

        Assert.True(await bench.Manager().HandlePlaylistAsync(playlist));

        Assert.Same(item, Assert.Single(playlist.Items));
        // The actor argument is present but empty, so a reader of the arguments still finds the
        // key.
        Assert.Equal(("I am on my way.", ""), (item.Arguments["content"], item.Arguments["actor"]));
        Assert.DoesNotContain(log.Records, r => r.Contains(",Error,", StringComparison.Ordinal));
    }

    /// <summary>
    /// Two outcomes are told apart. A line that is merely not found stays in the playlist and is
    /// logged under the item's own text. An item that fails while being handled is removed, and the
    /// error is logged under the response's code instead. A text line without an actor, an item
    /// without an action name and a line with the unknown variable {nurse} fail in this second way.
    /// </summary>
    [Theory]
    [InlineData("au|n1|ACX", "No dialogue text found for the playlist item.", "Error", true)]
    [InlineData("au|pt1|ACP", "No actor found for the playlist item.", "Warning", true)]
    [InlineData("txt|n1|ACX", "No dialogue text found for the playlist item.", "Error", true)]
    [InlineData("txt|pt1|ACP", null, null, false)]
    [InlineData("au|n1", null, null, false)]
    [InlineData("au|n1|ACV", null, null, false)]
    public async Task UnresolvedLinesAreKeptAndLoggedOrFailAndAreRemoved(string text, string? message, string? level, bool kept)
    {
        var bench = new PlaylistBench();
        // The lines for pt1 do exist, so its cases turn on the missing actor and not on missing
        // text.
        bench.AddLine("au", "pt1", "ACP", "Ouch.");
        bench.AddLine("txt", "pt1", "ACP", "Ouch.");
        bench.AddLine("au", "n1", "ACV", "Hello {nurse}.");
        var playlist = PlaylistBench.Playlist(PlaylistBench.Item(text));
        using var log = new SessionLogRecorder();

        Assert.True(await bench.Manager().HandlePlaylistAsync(playlist));

        Assert.Equal(kept ? [text] : [], PlaylistBench.Texts(playlist));
        if (message is not null)
            Assert.Contains("ResponsePlaylist," + level + "," + text + "," + message, log.Records);
        else
            Assert.Contains(log.Records, r => r.StartsWith("ResponsePlaylist,Error,ACX001R1,ApplyResult", StringComparison.Ordinal));
    }

    [Fact]
    public async Task TwoMatchingSpeechLinesFailTheItemWhileTextTakesTheFirst()
    {
        var bench = new PlaylistBench();
        bench.AddLine("au", "n1", "ACX", "One.");
        // Character and action name are matched without regard to case, so this line counts as a
        // second match for n1 and ACX.
        bench.AddLine("au", "N1", "acx", "Two.");
        bench.AddLine("txt", "n1", "ACX", "One.");
        bench.AddLine("txt", "N1", "acx", "Two.");
        var text = PlaylistBench.Item("txt|n1|ACX");
        var playlist = PlaylistBench.Playlist(PlaylistBench.Item("au|n1|ACX"), text);

        Assert.True(await bench.Manager().HandlePlaylistAsync(playlist));

        // Speech needs exactly one match, so its item fails and is removed. The text item behind
        // it is still handled and takes the first line added.
        Assert.Equal([text], playlist.Items);
        Assert.Equal("One.", text.Arguments["content"]);
    }

    [Fact]
    public async Task APhoneCallIsReplacedInPlaceByTheResolvedCall()
    {
        var bench = new PlaylistBench();
        bench.AddLine("phone", "n1", "ACP" + Month, "Ward {day_name}.");
        // The model carries the unresolved name and a VoiceActorName of "x". The command that
        // replaces it has the month filled in, a resolved VoiceActor and no VoiceActorName.
        var model = new PhoneCommandModel { Character = "n1", AudioName = "ACP{0}", LoudSpeaker = true, VoiceActorName = "x", Island = 1 };
        var after = PlaylistBench.Item("ai|n1|listen");
        var playlist = PlaylistBench.Playlist(PlaylistBench.Item("ai|n1|talk"), model, after);
        using var log = new SessionLogRecorder();

        Assert.True(await bench.Manager().HandlePlaylistAsync(playlist));

        Assert.Equal(3, playlist.Items.Count);
        var phone = Assert.IsType<PhoneCommand>(playlist.Items[1]);
        // The items on both sides keep their places, so the new command has to go in at the
        // model's own index.
        Assert.Same(after, playlist.Items[2]);
        Assert.Equal(("ACP" + Month, "n1", true, 1, (string?)null), (phone.AudioName, phone.Character, phone.LoudSpeaker, phone.Island, phone.VoiceActorName));
        Assert.Equal("nurse_m", phone.VoiceActor.FolderName);
        Assert.Equal("Ward " + DateTime.Now.ToString("dddd", PlaylistBench.British) + ".", phone.DialogueText);
        // The replacement is logged as a removal, under the text of the model and not of the new
        // command.
        Assert.Contains("ResponsePlaylist,Info," + model + ",The command '" + model + "' was removed.", log.Records);
        Assert.StartsWith("phone|", phone.ToString(), StringComparison.Ordinal);
        Assert.Contains("\"dialogueText\"", phone.Serialize(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task AnUnresolvedPhoneCallStillReachesTheClientWithoutVoice()
    {
        // No phone line is added, so the lookup finds no text. Unlike the speech and text items
        // that stay as they are, the model is still exchanged for a PhoneCommand, whose VoiceActor
        // exists but has no folder name.
        var bench = new PlaylistBench();
        var model = new PhoneCommandModel { Character = "n1", AudioName = "ACP" };
        var playlist = PlaylistBench.Playlist(model);
        using var log = new SessionLogRecorder();

        Assert.True(await bench.Manager().HandlePlaylistAsync(playlist));

        var phone = Assert.IsType<PhoneCommand>(Assert.Single(playlist.Items));
        Assert.Null(phone.VoiceActor.FolderName);
        Assert.Null(phone.DialogueText);
        Assert.Single(log.Records, r => r.StartsWith("ResponsePlaylist,Error,", StringComparison.Ordinal));
        Assert.Contains("ResponsePlaylist,Error," + model + ",No dialogue text found for the playlist item.", log.Records);
    }

    /// <summary>
    /// Wraps the item in a playlist of its own. The caller keeps the reference and reads the
    /// resolved arguments from it afterwards.
    /// </summary>
    private static async Task Run(PlaylistBench bench, PlaylistItem item) =>
        Assert.True(await bench.Manager().HandlePlaylistAsync(PlaylistBench.Playlist(item)));
}
