/*
 * Passes a transcript through a chain of text stages, each taking the text the one before it
 * returned. Apply picks the stages by intensity: contractions and hesitations above 0, vowels
 * above 0.2, elisions, consonants and false starts above 0.33, merging and repetition above 0.66.
 * A stage's probability is the profile's weight times a value that Scale derives from the
 * intensity; only contractions depend on the weight alone. The order matters, because hesitations
 * normalize sentence ends and join words with dots, which later stages test for. The stages share
 * one generator, so an added or dropped draw changes what a seed yields.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace VEK.Common.Voice;

/// <summary>
/// Turns clear speech into slurred speech with a profile per cause: contractions, hesitations, stretched vowels,
/// dropped syllables, changed consonants, false starts, merged and repeated words, more of them as the intensity
/// rises. A seed makes the result repeatable; calls without one share a generator and must not overlap.
/// </summary>
public static class SlurTransformer
{
    /// <summary>
    /// Limits each match of the two vowel patterns; a longer one raises RegexMatchTimeoutException,
    /// which Apply passes on to its caller.
    /// </summary>
    private static readonly TimeSpan VowelTimeout = TimeSpan.FromMilliseconds(100);

    private static readonly (string Phrase, string Replacement)[] ContractionTable =
    [
        ("I am", "I'm"), ("I have", "I've"), ("I would", "I'd"), ("I will", "I'll"), ("do not", "don't"),
        ("did not", "didn't"), ("can not", "can't"), ("cannot", "can't"), ("is not", "isn't"),
        ("are not", "aren't"), ("was not", "wasn't"), ("have not", "haven't"), ("how did", "how'd"),
        ("what did", "what'd"), ("where did", "where'd"), ("they are", "they're"), ("we are", "we're"),
        ("you are", "you're"),
    ];

    /// <summary>
    /// Replacements are inserted as written here, whatever the case of the match: "About" becomes
    /// "'bout". Each entry costs one draw, so adding one shifts seeded results.
    /// </summary>
    private static readonly (string Phrase, string Replacement)[] ElisionTable =
    [
        ("hospital", "hosp'tal"), ("probably", "prob'ly"), ("every", "ev'ry"), ("different", "diff'rent"),
        ("comfortable", "comf'table"), ("memory", "mem'ry"), ("family", "fam'ly"), ("actually", "act'ally"),
        ("separate", "sep'rate"), ("generally", "gen'rally"), ("interesting", "int'resting"),
        ("temperature", "temp'rature"), ("because", "'cause"), ("about", "'bout"), ("around", "'round"),
        ("going to", "gonna"), ("want to", "wanna"), ("got to", "gotta"), ("kind of", "kinda"), ("sort of", "sorta"),
    ];

    /// <summary>
    /// Pattern k belongs to table row k. Static initializers run in textual order, so the tables,
    /// and VowelTimeout for the vowel patterns, must stay above the fields that use them.
    /// </summary>
    private static readonly Regex[] Contractions = [.. ContractionTable.Select(e => WholeWord(e.Phrase))];
    private static readonly Regex[] Elisions = [.. ElisionTable.Select(e => WholeWord(e.Phrase))];
    private static readonly Regex VowelRun = new("([aeiou]{1,2})", RegexOptions.IgnoreCase, VowelTimeout);
    private static readonly Regex LongVowelRun = new(@"([aeiou])\1\1+", RegexOptions.IgnoreCase, VowelTimeout);
    private static readonly Regex FirstTh = new("^th", RegexOptions.IgnoreCase);
    private static readonly Regex Th = new("th", RegexOptions.IgnoreCase);
    private static readonly Regex SBeforeVowel = new("s(?=[aeiou])", RegexOptions.IgnoreCase);
    /// <summary>
    /// Case-sensitive, and tied to a word's end: "hand" becomes "han", while "handle" stays.
    /// </summary>
    private static readonly (Regex Pattern, string Replacement)[] FinalClusters =
    [
        (new Regex(@"nd\b"), "n"), (new Regex(@"ld\b"), "l"), (new Regex(@"nt\b"), "n"), (new Regex(@"st\b"), "s"),
    ];
    private static readonly Regex SentenceBreak = new(@"(?<=[.!?])\s+");

    private static readonly Random _random = new();

    public enum SlurProfile
    {
        Generic = 0,
        Stroke = 1,
        Alcohol = 2,
        Opioid = 3,
        TBI = 4,
    }

    /// <summary>
    /// Factors on each stage's scaled probability, not probabilities themselves, so they may exceed
    /// 1. Alcohol's merge weight of 2.0 at full intensity gives 2.0 * 0.35 = 0.7.
    /// </summary>
    public readonly record struct ProfileWeights(
        float Contractions,
        float Hesitations,
        float SyllableDrop,
        float Phonemes,
        float FalseStarts,
        float WordMerge,
        float Repetitions,
        float VowelElongation);

    /// <summary>
    /// Apply looks the profile up by key, so a new SlurProfile member needs an entry here or the
    /// lookup throws.
    /// </summary>
    public static readonly IReadOnlyDictionary<SlurProfile, ProfileWeights> Profiles = new Dictionary<SlurProfile, ProfileWeights>
    {
        [SlurProfile.Generic] = new(1.0f, 1.0f, 1.0f, 1.0f, 1.0f, 1.0f, 1.0f, 0.0f),
        [SlurProfile.Stroke] = new(1.0f, 1.2f, 1.5f, 1.8f, 0.8f, 0.4f, 0.6f, 0.0f),
        [SlurProfile.Alcohol] = new(1.2f, 0.8f, 1.2f, 0.7f, 0.6f, 2.0f, 1.4f, 1.0f),
        [SlurProfile.Opioid] = new(1.0f, 2.5f, 1.8f, 0.5f, 0.2f, 1.8f, 0.2f, 0.8f),
        [SlurProfile.TBI] = new(1.0f, 1.5f, 1.0f, 1.0f, 2.5f, 0.5f, 2.5f, 0.0f),
    };

    public static string Apply(string transcript, float intensity, SlurProfile profile = SlurProfile.Generic, int? seed = null)
    {
        ArgumentNullException.ThrowIfNull(transcript);
        // Returns the text untouched, before the profile lookup; an intensity above 1 counts as 1.
        if (intensity <= 0)
            return transcript;
        var i = Math.Clamp(intensity, 0f, 1f);
        var w = Profiles[profile];
        var random = seed.HasValue ? new Random(seed.Value) : _random;
        // Must run before the hesitations, whose dots would replace the spaces inside phrases such
        // as "do not".
        var t = ApplyContractions(random, transcript, w.Contractions);
        t = Hesitations(random, t, w.Hesitations * Scale(i, 0, 1, 0.05, 0.35));
        if (i > 0.2f && w.VowelElongation > 0)
            t = Vowels(random, t, w.VowelElongation * Scale(i, 0.2, 1, 0.1, 0.5));
        if (i > 0.33f)
        {
            t = ApplyElisions(random, t, i, w.SyllableDrop);
            t = Consonants(random, t, i, w.Phonemes);
            t = FalseStarts(random, t, w.FalseStarts * Scale(i, 0.33, 1, 0.1, 0.4));
        }
        if (i > 0.66f)
        {
            t = Merge(random, t, w.WordMerge * Scale(i, 0.66, 1, 0.1, 0.35));
            t = Repetitions(random, t, w.Repetitions * Scale(i, 0.66, 1, 0.1, 0.3));
        }
        return t;
    }

    private static Regex WholeWord(string phrase) => new(@"\b" + Regex.Escape(phrase) + @"\b", RegexOptions.IgnoreCase);

    /// <summary>Draws first, always, so that every decision advances the generator alike.</summary>
    private static bool ShouldApply(Random random, double p)
    {
        var r = (float)random.NextDouble();
        // The strict comparison means that 0 never applies; products above 1 are cut to 1 here.
        return Math.Clamp(p, 0, 1) > r;
    }

    /// <summary>
    /// Maps x linearly from the input range to the output range and holds it at the ends:
    /// Scale(0.5, 0, 1, 0.05, 0.35) gives 0.2.
    /// </summary>
    private static double Scale(double x, double inMin, double inMax, double outMin, double outMax) =>
        outMin + (outMax - outMin) * Math.Clamp((x - inMin) / (inMax - inMin), 0, 1);

    private static string ApplyContractions(Random random, string t, double weight)
    {
        // One draw decides for the whole table. The profiles' weights are all at least 1, so it
        // practically always succeeds, but it still advances the generator.
        if (!ShouldApply(random, Math.Min(weight, 1)))
            return t;
        for (var k = 0; k < Contractions.Length; k++)
            t = Contractions[k].Replace(t, Literal(ContractionTable[k].Replacement));
        return t;
    }

    private static string Hesitations(Random random, string t, double p)
    {
        p = Math.Clamp(p, 0, 0.9);
        var result = new StringBuilder(t.Length + 16);
        // Every sentence end is rewritten as a period, and text without one gains it: "Ready? Go"
        // becomes "Ready. Go." when no hesitation is drawn.
        foreach (var piece in t.Split(['.', '!', '?'], StringSplitOptions.RemoveEmptyEntries))
        {
            var words = piece.Trim().Split(' ');
            for (var k = 0; k < words.Length; k++)
            {
                if (k > 0)
                    result.Append(ShouldApply(random, p) ? "..." : " ");
                result.Append(words[k]);
            }
            result.Append(". ");
        }
        return result.ToString().Trim();
    }

    /// <summary>
    /// The draw stands first in the condition so that short words use one too. Doubling comes
    /// before shortening: "hand" becomes "haand", while "food" passes through "fooood" and ends as
    /// "food" again. Words with a period, including those joined by a hesitation, stay as they are.
    /// </summary>
    private static string Vowels(Random random, string t, double p) => EachWord(t, word =>
        ShouldApply(random, p) && word.Length > 3 && !word.Contains('.')
            ? LongVowelRun.Replace(VowelRun.Replace(word, "$1$1"), "$1$1")
            : word);

    private static string ApplyElisions(Random random, string t, float i, float weight)
    {
        var q = weight * Scale(i, 0.33, 1, 0.2, 0.7);
        for (var k = 0; k < Elisions.Length; k++)
        {
            // Draws once per phrase, present or not; a hit replaces all its occurrences.
            if (ShouldApply(random, q))
                t = Elisions[k].Replace(t, Literal(ElisionTable[k].Replacement));
        }
        return t;
    }

    private static string Consonants(Random random, string t, float i, float weight)
    {
        var p = weight * Scale(i, 0.33, 1, 0.15, 0.6);
        return EachWord(t, word =>
        {
            // The initial "th" must go first, or "that" would become "fat" instead of "dat"; the
            // remaining ones turn to "f", as in "baf" for "bath".
            if (ShouldApply(random, p))
                word = Th.Replace(FirstTh.Replace(word, "d"), "f");
            if (ShouldApply(random, 0.6 * p))
                word = SBeforeVowel.Replace(word, "sh");
            // Three separate draws per word; at full Generic intensity the chances are 0.6, 0.36
            // and 0.3.
            if (ShouldApply(random, 0.5 * p))
            {
                foreach (var (pattern, replacement) in FinalClusters)
                    word = pattern.Replace(word, replacement);
            }
            return word;
        });
    }

    private static string FalseStarts(Random random, string t, double p)
    {
        p = Math.Clamp(p, 0, 0.9);
        var result = new StringBuilder(t.Length + 16);
        foreach (var sentence in SentenceBreak.Split(t))
        {
            if (string.IsNullOrWhiteSpace(sentence))
                continue;
            var space = sentence.IndexOf(' ');
            if (ShouldApply(random, p) && space >= 1)
            {
                var first = sentence[..space];
                // Keeps half the word plus one letter: "Patient" gives "Pati— Patient". Words of
                // one or two letters are repeated whole, and a one-word sentence gets no false
                // start.
                if (first.Length > 2)
                    first = first[..(first.Length / 2 + 1)];
                result.Append(first).Append("— ");
            }
            result.Append(sentence).Append(' ');
        }
        return result.ToString().Trim();
    }

    private static string Merge(Random random, string t, double p)
    {
        p = Math.Clamp(p, 0, 0.9);
        var words = t.Split(' ');
        var result = new StringBuilder(t.Length);
        result.Append(words[0]);
        for (var k = 1; k < words.Length; k++)
        {
            // Words are never glued across a sentence end. The underscore also makes a merged
            // group one word for Repetitions, which splits at spaces.
            var glue = ShouldApply(random, p) && !words[k - 1].EndsWith('.') && !words[k - 1].EndsWith('?') && !words[k - 1].EndsWith('!');
            result.Append(glue ? '_' : ' ').Append(words[k]);
        }
        return result.ToString();
    }

    private static string Repetitions(Random random, string t, double p)
    {
        p = Math.Clamp(p, 0, 0.9);
        return EachWord(t, word =>
            ShouldApply(random, p) && word.Length >= 3 && !word.Contains('.') ? word + "— " + word : word);
    }

    /// <summary>Rewrites each word between single spaces and joins them with one space, without trailing white space.</summary>
    private static string EachWord(string t, Func<string, string> rewrite)
    {
        var result = new StringBuilder(t.Length + 16);
        // Consecutive spaces yield empty words, which are passed on as well, so a rewrite must
        // accept empty text.
        foreach (var word in t.Split(' '))
            result.Append(rewrite(word)).Append(' ');
        return result.ToString().TrimEnd();
    }

    /// <summary>
    /// Doubles dollar signs, which Regex.Replace would otherwise read as group references.
    /// </summary>
    private static string Literal(string replacement) => replacement.Replace("$", "$$", StringComparison.Ordinal);
}
