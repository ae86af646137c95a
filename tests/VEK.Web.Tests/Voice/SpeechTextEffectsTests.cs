using System.Text.RegularExpressions;
using VEK.Common.Voice;
using static VEK.Common.Voice.BreathlessSpeechSimulator;
using static VEK.Common.Voice.SlurTransformer;

namespace VEK.Web.Tests.Voice;

public class SpeechTextEffectsTests
{
    private const string Note = "I can't catch my breath, nurse. It started this morning and it is getting worse every hour; "
        + "the inhaler did not help at all. Please call my daughter, she lives nearby and can come quickly.";

    private static readonly int[] Seeds = [.. Enumerable.Range(0, 40)];

    private static string Words(string text) => Regex.Replace(text, @"[^\w']+", " ").Trim();

    [Fact]
    public void SevereBreathlessnessBreaksAtLeastEveryFiveWordsAndNeverInsideAWord()
    {
        foreach (var seed in Seeds)
        {
            var spoken = BreathlessSpeechSimulator.Apply(Note, Severity.Severe, seed);

            Assert.Equal(Words(Note), Words(spoken.Replace(ELLIPSIS.ToString(), "", StringComparison.Ordinal)));
            foreach (var run in spoken.Split(ELLIPSIS))
                Assert.True(Regex.Matches(run, @"[A-Za-z0-9]\w*").Count <= 5, $"seed {seed}: '{run}'");
            Assert.Equal(spoken, BreathlessSpeechSimulator.Apply(Note, Severity.Severe, seed));
        }
    }

    [Fact]
    public void APauseKeepsItsPunctuationAndOneFollowingBlankButDropsALineBreak()
    {
        var forms = new HashSet<string>();
        foreach (var seed in Seeds)
        {
            var spoken = BreathlessSpeechSimulator.Apply("Yes, doctor.\nIt hurts", Severity.Severe, seed, '|');

            Assert.DoesNotContain(ELLIPSIS, spoken);
            Assert.Equal("Yes, doctor.\nIt hurts".Replace("\n", ""), spoken.Replace("|", "").Replace("\n", ""));
            forms.Add(spoken);
        }
        Assert.Contains(forms, s => s.StartsWith("Yes,| ", StringComparison.Ordinal));
        Assert.Contains(forms, s => s.Contains("doctor.|", StringComparison.Ordinal) && !s.Contains('\n'));
    }

    [Fact]
    public void BreathlessSpeechLeavesBlankTextAloneAndRefusesAnUnknownSeverity()
    {
        Assert.Null(BreathlessSpeechSimulator.Apply(null!, Severity.Mild));
        Assert.Equal("  \n", BreathlessSpeechSimulator.Apply("  \n", Severity.Mild));
        Assert.Equal(new SeverityConfig(6, 3, 3, 0.65, false, 0), GetConfig(Severity.Moderate));
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => BreathlessSpeechSimulator.Apply("Hello", (Severity)3));
        Assert.Equal("severity", error.ParamName);
    }

    [Fact]
    public void MildBreathlessnessLetsEightToSixteenWordsPassBeforeRunningOutOfAir()
    {
        var text = string.Join(' ', Enumerable.Range(1, 60).Select(i => "word" + i));
        foreach (var seed in Seeds)
        {
            var runs = BreathlessSpeechSimulator.Apply(text, Severity.Mild, seed).Split(ELLIPSIS);
            foreach (var run in runs[..^1])
                Assert.InRange(run.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length, 8, 16);
        }
    }

    [Fact]
    public void ContractionsReplaceWholeWordsOnlyAndKeepTheirOwnCase()
    {
        // Generic contractions have weight 1, so they are always drawn; hesitations may glue words with "...".
        foreach (var seed in Seeds)
        {
            Assert.Equal("don't go, I'm sure.", SlurTransformer.Apply("Do not go, I am sure", 0.1f, seed: seed).Replace("...", " "));
            Assert.Equal("I amazing.", SlurTransformer.Apply("I amazing", 0.1f, seed: seed).Replace("...", " "));
        }
    }

    [Fact]
    public void HesitationsEndEverySentenceWithAFullStopAndGlueWordsWithDots()
    {
        var outputs = Seeds.Select(seed => SlurTransformer.Apply("Hello! How are you?", 0.2f, SlurProfile.Opioid, seed)).ToList();

        Assert.All(outputs, o => Assert.Equal("Hello. How are you.", o.Replace("...", " ")));
        Assert.Contains(outputs, o => o.Contains("...", StringComparison.Ordinal));
        Assert.Contains("Hello. How are you.", outputs);
        Assert.Equal("Hello. .", SlurTransformer.Apply("Hello. ", 0.01f, SlurProfile.Generic, 1));
    }

    public static TheoryData<SlurProfile, float, string, bool> Thresholds => new()
    {
        { SlurProfile.Alcohol, 0.2f, "ii", false },
        { SlurProfile.Alcohol, 0.21f, "ii", true },
        { SlurProfile.Generic, 1f, "ii", false },
        { SlurProfile.Stroke, 1f, "ii", false },
        { SlurProfile.TBI, 1f, "ii", false },
        { SlurProfile.TBI, 0.33f, "—", false },
        { SlurProfile.TBI, 0.34f, "—", true },
        { SlurProfile.Alcohol, 0.66f, "_", false },
        { SlurProfile.Alcohol, 0.67f, "_", true },
    };

    [Theory]
    [MemberData(nameof(Thresholds))]
    public void EachEffectStartsOnlyAboveItsIntensityAndForProfilesThatHaveIt(SlurProfile profile, float intensity, string mark, bool seen)
    {
        const string text = "Feeling dizzy since my medicine this evening. Please help me now. The pain is worse.";
        var outputs = Seeds.Select(seed => SlurTransformer.Apply(text, intensity, profile, seed)).ToList();

        Assert.Equal(seen, outputs.Any(o => o.Contains(mark, StringComparison.Ordinal)));
    }

    [Fact]
    public void StretchedVowelsDoubleShortRunsAndCapLongOnesAtTwo()
    {
        var outputs = Seeds.Select(seed => SlurTransformer.Apply("feeling hello there", 0.3f, SlurProfile.Alcohol, seed)).ToHashSet();
        var words = outputs.SelectMany(o => o.Replace("...", " ").Split(' ')).ToHashSet();

        Assert.Contains("feeliing", words);
        Assert.Contains("heelloo", words);
    }

    [Fact]
    public void AFalseStartRepeatsTheFirstHalfOfTheFirstWordWithADash()
    {
        var outputs = Seeds.Select(seed => SlurTransformer.Apply("Hello there. I am fine.", 0.6f, SlurProfile.TBI, seed)).ToList();

        Assert.Contains(outputs, o => o.StartsWith("Hel— Hel", StringComparison.Ordinal));
        Assert.Contains(outputs, o => o.Contains("I'— I'm", StringComparison.Ordinal));
    }

    [Fact]
    public void TheSameSeedGivesTheSameSlurAndBadArgumentsFailOrPassThrough()
    {
        const string text = "I have not slept because my family is worried about the temperature in the hospital.";
        foreach (var profile in Enum.GetValues<SlurProfile>())
        {
            var first = SlurTransformer.Apply(text, 0.9f, profile, 7);
            Assert.Equal(first, SlurTransformer.Apply(text, 0.9f, profile, 7));
            Assert.NotEqual(text, first);
        }
        Assert.Equal(text, SlurTransformer.Apply(text, 0f));
        Assert.Equal(text, SlurTransformer.Apply(text, -1f));
        Assert.Throws<ArgumentNullException>(() => SlurTransformer.Apply(null!, 0.5f));
        Assert.Throws<KeyNotFoundException>(() => SlurTransformer.Apply(text, 0.5f, (SlurProfile)9));
        Assert.NotNull(SlurTransformer.Apply(text, 0.8f));
    }
}
