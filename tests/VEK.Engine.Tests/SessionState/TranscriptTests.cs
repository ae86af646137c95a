/*
 * Checks how transcript lines get their ordinal, role and time from the island and speaker given
 * to Initialize, and how a line turns into text. A last test pins the starting values of a
 * generated report. Islands are stubs that offer just a transcript list and a scenario manager.
 */
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common;
using VEK.Engine.Tests.Fixtures;

namespace VEK.Engine.Tests.SessionState;

public class TranscriptTests
{
    private static IIslandManager Island(List<ITranscriptManager> lines, IScenarioManager? scenarioManager) =>
        Stub.Of<IIslandManager>((nameof(IIslandManager.TranscriptManagers), lines), (nameof(IIslandManager.ScenarioManager), scenarioManager));

    [Fact]
    public void Lines_are_numbered_per_island_take_the_speakers_role_and_start_at_zero_without_a_clock()
    {
        var first = new List<ITranscriptManager>();
        var other = new List<ITranscriptManager>();
        var islandA = Island(first, null);
        // Covers the second way to lack a clock: island A has no scenario manager, while this one
        // has a stub with no members set up.
        var islandB = Island(other, Stub.Of<IScenarioManager>());
        IPlayer nurse = Player.CreateNurse();
        foreach (var speaker in new IPlayer?[] { nurse, null, nurse })
        {
            var line = new TranscriptManager();
            line.Initialize(islandA, speaker);
            // Added only after Initialize, so the first line meets an empty list and gets 1, and
            // the third meets two lines and gets 3.
            first.Add(line);
        }
        var onB = new TranscriptManager();
        onB.Initialize(islandB, null);

        Assert.Equal([1, 2, 3], first.Select(l => l.Ordinal));
        Assert.Equal(1, onB.Ordinal);
        Assert.Equal([nurse.Role, null, nurse.Role], first.Select(l => l.Role));
        Assert.Null(first[1].SpeakingPlayer);
        Assert.All(first.Append(onB), l => Assert.Equal(TimeSpan.Zero, l.ExecutionTime));
    }

    /// <summary>
    /// With null codes the separator and its trailing space remain.
    /// </summary>
    [Theory]
    [InlineData(new[] { "ACNUR001", "ACNUR002" }, "Hello there - ACNUR001, ACNUR002")]
    [InlineData(null, "Hello there - ")]
    public void The_text_form_is_the_words_and_the_action_codes(string[]? codes, string expected) =>
        Assert.Equal(expected, new TranscriptManager { Transcript = "Hello there", ActionCodes = codes }.ToString());

    [Fact]
    public void A_new_generated_report_has_an_empty_type_no_viewers_and_ordinal_zero()
    {
        var report = new GeneratedReport();
        Assert.Equal((string.Empty, 0, null, null), (report.Type, report.Ordinal, report.Name, report.Report));
        Assert.Empty(report.Viewers);
    }
}
