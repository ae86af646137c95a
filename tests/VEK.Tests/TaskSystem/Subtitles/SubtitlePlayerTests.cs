/*
 * Checks how SubtitlePlayer cuts a text into lines, gives each line a time, and shows or hides its
 * panel. The tests take the player from a CommandWorld, queue text with PlaySubtitle and step the
 * world so that the lines follow one another. The setting lives in a static store, so each test
 * that plays a line writes or deletes it first. Toggle presses arrive as broadcast events, not as
 * calls on the player.
 */
using Platform.Game;
using VEK.Core.Input;
using VEK.Core.TaskSystem.Handlers.Subtitles;
using VEK.Events;
using VEK.General.Settings;
using VEK.Tests.Core.Islands;
using static VEK.Tests.Core.Islands.CommandWorld;

namespace VEK.Tests.TaskSystem.Subtitles;

public class SubtitlePlayerTests
{
    // Seven words of 6, 3, 4, 2, 3, 3 and 3 letters: 30 characters.
    private const string Speech = "abcdef abc abcd ab abc abc abc";

    /// <summary>
    /// Stores an explicit choice: 0 is a stored "off", which differs from a missing key, where the
    /// sound device decides.
    /// </summary>
    private static void SubtitlesOn(bool on) =>
        CachedPreferences.SetInt(null, RuntimeSettings.GetPreferenceKey(SubtitlePlayer.SubtitlePlayerSettingsKey), on ? 1 : 0);

    /// <summary>
    /// With limit 12, "abcdef abc" has 10 characters, so "abcd" starts a new line. The limit can be
    /// reached exactly: the first line of the last case is 40 characters long. A word longer than
    /// the limit is not cut, and at the very start it leaves an empty line before it.
    /// </summary>
    [Theory]
    [InlineData(Speech, 12, new[] { "abcdef abc", "abcd ab abc", "abc abc" })]
    [InlineData("extraordinary words", 12, new[] { "", "extraordinary", "words" })]
    [InlineData("a  b", 12, new[] { "a  b" })]
    [InlineData("", 12, new[] { "" })]
    // Empty pieces are kept: a leading space adds nothing, a trailing one a space; a limit of 0 emits the empty line first.
    [InlineData(" a ", 10, new[] { "a " })]
    [InlineData("", 0, new[] { "", "" })]
    // Sentences and commas are not looked for: words fill each line up to the limit.
    [InlineData("It started on Tuesday, after the walk to the shops, and it has not let up since then.", 40,
        new[] { "It started on Tuesday, after the walk to", "the shops, and it has not let up since", "then." })]
    public void SplitToLinesPacksWordsIntoLinesShorterThanTheLimit(string text, int limit, string[] lines) =>
        Assert.Equal(lines, SubtitlePlayer.SplitToLines(text, limit));

    /// <summary>
    /// A line gets the duration times its share of the whole text's length: 6 * 10/30 = 2.0 s, 6 *
    /// 11/30 = 2.2 s and 6 * 7/30 = 1.4 s. The two spaces at the line breaks belong to no line, so
    /// the times add up to 5.6 s, not 6.
    /// </summary>
    [Fact]
    public void EachLineIsShownForItsShareOfTheDurationInTurnThenThePanelHides()
    {
        using var world = new CommandWorld();
        SubtitlesOn(true);
        var player = world.Subtitles;
        player.PlaySubtitle(Speech, 6f);
        Assert.Equal("abcdef abc", player._text!.text);
        Assert.True(player._panel!.ActiveSelf);
        Assert.Equal(2.0f, player.CurrentItem!.Time, 3);
        Assert.Equal([2.2f, 1.4f], player.PlayerItemQueue.Select(i => MathF.Round(i.Time, 3)));

        // In quarter-second frames, 8, 9 and 6 steps are the smallest counts that cover 2.0, 2.2
        // and 1.4 s.
        world.Step(8);
        Assert.Equal("abcd ab abc", player._text.text);
        world.Step(9);
        Assert.Equal("abc abc", player._text.text);
        world.Step(6);
        Assert.Null(player.CurrentItem);
        Assert.Equal("", player._text.text);
        Assert.False(player._panel.ActiveSelf);
    }

    [Fact]
    public void AZeroDurationShowsEveryLineForTheShortestTimeAndALaterCallQueuesBehind()
    {
        using var world = new CommandWorld();
        SubtitlesOn(true);
        var player = world.Subtitles;
        player.PlaySubtitle(Speech, 0f);
        player.PlaySubtitle("later", 1f);
        // Speech makes three lines, but the first is already the current item. The queue holds the
        // other two at the floor of 0.5 s, then "later", whose single line gets the whole second.
        Assert.Equal([0.5f, 0.5f, 1f], player.PlayerItemQueue.Select(i => i.Time));
        Assert.Equal("later", player.PlayerItemQueue.Last().Text);
    }

    // A recorder stands for a sound device; none is a machine without sound.
    private static void SoundDevice(CommandWorld world, bool present) =>
        world.Host.AudioOutput = present ? new Platform.Game.Audio.AudioRecorder() : null;

    // Before the user has chosen, lines that a sound device plays stay hidden, and lines nobody can hear are shown.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithoutTheSettingThePanelShowsOnlyWhereNoSoundIsHeardAndTheToggleFlipsItAtOnce(bool soundDevice)
    {
        using var world = new CommandWorld();
        SoundDevice(world, soundDevice);
        SubtitlesOn(false);
        CachedPreferences.DeleteKey(RuntimeSettings.GetPreferenceKey(SubtitlePlayer.SubtitlePlayerSettingsKey));
        var player = world.Subtitles;
        // IsEnabled starts at the opposite of the expected value, so the check below passes only
        // if PlaySubtitle works it out again.
        player.IsEnabled = soundDevice;
        player.PlaySubtitle(Speech, 6f);
        Assert.Equal(!soundDevice, player.IsEnabled);
        Assert.Equal(!soundDevice, player._panel!.ActiveSelf);
        Assert.Equal("abcdef abc", player._text!.text);

        VEKEventChannels.Broadcast<InputServiceEventChannel, OnToggleSubtitles>(null, new OnToggleSubtitles());
        Assert.Equal(soundDevice, player._panel.ActiveSelf);
        VEKEventChannels.Broadcast<InputServiceEventChannel, OnToggleSubtitles>(null, new OnToggleSubtitles());
        Assert.Equal(!soundDevice, player._panel.ActiveSelf);
    }

    // The first press, before any line has played, turns off the lines the setting shows (stored, or unheard for want
    // of a sound device), and turns on the ones it hides.
    [Theory]
    [InlineData(null, false, 0)]
    [InlineData(1, true, 0)]
    [InlineData(0, false, 1)]
    [InlineData(null, true, 1)]
    public void TheTogglePressedBeforeAnyLineFlipsWhatTheSettingShows(int? stored, bool soundDevice, int after)
    {
        using var world = new CommandWorld();
        SoundDevice(world, soundDevice);
        var key = RuntimeSettings.GetPreferenceKey(SubtitlePlayer.SubtitlePlayerSettingsKey);
        if (stored is { } value)
            CachedPreferences.SetInt(null, key, value);
        else
            CachedPreferences.DeleteKey(key);
        // No line has played yet, so the toggle has to work out what the setting would show, and
        // it stores the opposite as 0 or 1. PlaySubtitle then goes by that stored value.
        VEKEventChannels.Broadcast<InputServiceEventChannel, OnToggleSubtitles>(null, new OnToggleSubtitles());
        Assert.Equal(after, CachedPreferences.GetInt(key));
        world.Subtitles.PlaySubtitle(Speech, 6f);
        Assert.Equal(after == 1, world.Subtitles._panel!.ActiveSelf);
    }

    // A stored "off" is kept where there is no sound: the user chose it.
    [Fact]
    public void AStoredOffKeepsTheLinesHiddenWithoutASoundDevice()
    {
        using var world = new CommandWorld();
        SoundDevice(world, false);
        SubtitlesOn(false);
        world.Subtitles.PlaySubtitle(Speech, 6f);
        Assert.False(world.Subtitles._panel!.ActiveSelf);
    }

    [Fact]
    public void StopDropsEveryLineAndHidesThePanel()
    {
        using var world = new CommandWorld();
        SubtitlesOn(true);
        world.Subtitles.PlaySubtitle(Speech, 6f);
        world.Subtitles.Stop();
        Assert.Null(world.Subtitles.CurrentItem);
        Assert.Empty(world.Subtitles.PlayerItemQueue);
        Assert.False(world.Subtitles._panel!.ActiveSelf);
    }

    [Fact]
    public void TheSubtitleCommandPlaysItsTextAndRejectsOtherForms()
    {
        using var world = new CommandWorld();
        SubtitlesOn(true);
        // The first item has the accepted form, text then seconds. The second names four arguments
        // and is logged as an error, yet the first still plays after one step.
        world.Dispatch(Sequence(Item("subtitle|" + Speech + "|6"), Named("subtitle", ("target", "a"), ("action", "b"), ("arg1", "6"), ("arg2", "x"))));
        Assert.True(world.Logged("Error parsing Subtitle command", LogType.Error));
        world.Step();
        Assert.Equal("abcdef abc", world.Subtitles._text!.text);

        // Stop clears the line left by the command, so the null check at the end can only be about
        // the empty text.
        world.Subtitles.Stop();
        world.Subtitles.PlaySubtitle("", 1f);
        Assert.True(world.Logged("Can't play subtitles for an empty text", LogType.Error));
        Assert.Null(world.Subtitles.CurrentItem);
    }
}
