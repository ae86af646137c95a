/*
 * Copies a transcript token by token into a new text and puts break marks in on the way. Apply
 * draws a first breath capacity from the severity's configuration and lets BreathState count words
 * against it: a word beyond the capacity gets a mark before it, and punctuation may end the breath
 * early. Each break draws a new capacity. The draws of one call come from one Random, so their
 * number and order decide what a given seed yields.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace VEK.Common.Voice;

/// <summary>
/// Breaks a transcript with a break mark where a breathless speaker runs out of air: after a breath's worth of
/// words, or at punctuation once enough words were said. A seed makes the result repeatable.
/// </summary>
public static class BreathlessSpeechSimulator
{
    public const char ELLIPSIS = '\u2026';

    /// <summary>
    /// Splits text into alternating runs of word characters and of everything else, so the joined
    /// tokens give the whole text again. An apostrophe splits too: "don't" becomes three tokens and
    /// counts as two words.
    /// </summary>
    private static readonly Regex TokenExpression = new(@"(\w+|[^\w]+)", RegexOptions.Compiled);
    private static readonly Regex PauseExpression = new(@"[.,;:!?—–]\s*", RegexOptions.Compiled);

    public enum Severity
    {
        Mild = 0,
        Moderate = 1,
        Severe = 2,
    }

    /// <summary>
    /// Capacity, jitter and minimum are counted in words; a chance is compared with a draw from 0
    /// up to but not including 1, so 0 never hits.
    /// </summary>
    public readonly record struct SeverityConfig(
        int BaseBreathCapacity,
        int CapacityJitter,
        int MinWordsBeforePause,
        double NaturalPauseChance,
        bool AllowMidWordBreak,
        double MidWordBreakChance);

    public readonly record struct Token(string Text, bool IsWord);

    public sealed class BreathState(int breathCapacity)
    {
        public int WordsSinceBreath { get; set; }

        public int BreathCapacity { get; set; } = breathCapacity;

        public void Reset(int newCapacity)
        {
            WordsSinceBreath = 0;
            BreathCapacity = newCapacity;
        }
    }

    public static SeverityConfig GetConfig(Severity severity) => severity switch
    {
        Severity.Mild => new SeverityConfig(12, 4, 6, 0.4, false, 0),
        Severity.Moderate => new SeverityConfig(6, 3, 3, 0.65, false, 0),
        Severity.Severe => new SeverityConfig(3, 2, 1, 0.9, false, 0),
        _ => throw new ArgumentOutOfRangeException(nameof(severity), severity, null),
    };

    public static string Apply(string transcript, Severity severity, int? seed = null, char? ellipsisCharacter = null)
    {
        // Blank or null text comes back before the severity is looked at, so an undefined severity
        // raises its error only for real text.
        if (string.IsNullOrWhiteSpace(transcript))
            return transcript;
        var config = GetConfig(severity);
        var random = seed.HasValue ? new Random(seed.Value) : new Random();
        var mark = ellipsisCharacter ?? ELLIPSIS;
        var state = new BreathState(NextCapacity(config, random));
        var result = new StringBuilder(transcript.Length + 16);
        foreach (var token in Tokenize(transcript))
        {
            if (token.IsWord)
            {
                if (state.WordsSinceBreath < state.BreathCapacity)
                {
                    result.Append(token.Text);
                    state.WordsSinceBreath++;
                    continue;
                }
                if (config.AllowMidWordBreak && token.Text.Length > 3 && random.NextDouble() < config.MidWordBreakChance)
                {
                    var k = random.Next(2, Math.Max(3, token.Text.Length - 1));
                    result.Append(token.Text, 0, k).Append(mark).Append(token.Text, k, token.Text.Length - k);
                }
                else
                {
                    // The space before the word is already in the result, so the mark touches the
                    // word: "one two …three".
                    result.Append(mark).Append(token.Text);
                }
                state.BreathCapacity = NextCapacity(config, random);
                // The word just written is the first of the new breath; after a pause the count
                // restarts at 0 instead, as the next word is still to come.
                state.WordsSinceBreath = 1;
            }
            else if (PauseExpression.IsMatch(token.Text)
                && state.WordsSinceBreath >= config.MinWordsBeforePause
                && random.NextDouble() < config.NaturalPauseChance)
            {
                // Puts the mark between punctuation and space, ", " becoming ",… ". The chance was
                // drawn last, only for punctuation after enough words, so reordering those tests
                // changes seeded results.
                result.Append(token.Text.TrimEnd()).Append(mark);
                if (token.Text.EndsWith(' '))
                    result.Append(' ');
                state.Reset(NextCapacity(config, random));
            }
            else
            {
                result.Append(token.Text);
            }
        }
        return result.ToString();
    }

    /// <summary>
    /// The first character decides for the whole token, so a run that starts with an underscore is
    /// not counted as a word.
    /// </summary>
    private static IEnumerable<Token> Tokenize(string transcript)
    {
        foreach (Match match in TokenExpression.Matches(transcript))
            yield return new Token(match.Value, char.IsLetterOrDigit(match.Value[0]));
    }

    /// <summary>
    /// Next excludes its upper bound, hence the + 1: Mild gives 12 ± 4, so 8 to 16 words, and
    /// Severe 3 ± 2, so 1 to 5.
    /// </summary>
    private static int NextCapacity(SeverityConfig config, Random random) =>
        Math.Max(config.MinWordsBeforePause, config.BaseBreathCapacity + random.Next(-config.CapacityJitter, config.CapacityJitter + 1));
}
