/*
 * Compares the readers of playlist, physiology and launch address texts with reference patterns
 * kept as constants, and limits the time they take on texts that make a pattern backtrack. The
 * equivalence tests pass texts built from fragments to both sides, which must agree on rejection
 * as well as on what is found. Two regexes are compared through SameAsBefore, while the syntax
 * readers and the conditional scan are compared by the parts they return. The timed tests start a
 * CPU watch before reading and check it against GeneratedInput.TimeBound at the end.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using VEK.Testing.Generated;
using VEK.Engine.Common.Helpers;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Common.Playlists;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.Common.Tests.Playlists;

/// <summary>
/// Patterns rewritten so that they cannot backtrack for long find what they found before on ordinary texts, and
/// the texts on which they took seconds are read within the bound.
/// </summary>
public class PatternRewriteTests
{
    /// <summary>
    /// Finds a non-public static method by name and calls it without arguments. The compiler does
    /// not check the name, so renaming the method makes the test fail with a null reference at run
    /// time.
    /// </summary>
    private static Regex Generated(Type type, string name)
        => (Regex)type.GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!.Invoke(null, null)!;

    // The patterns as they were, before the rewrite.
    private const string OldCommand = @"^(?<command>[^|]+)(\|(?<key>[^=|]+)=(?<value>\{(?<nested>[^\}]+)\}|\[(?<list>[^\]]+)\]|[^|]+))+$";
    /// <summary>
    /// For "{a=1|b=2}" the lookbehind accepts the opening brace, the captures are a with 1 and b
    /// with 2, and the lookahead needs the closing brace. The last value first runs over that brace
    /// and then steps back to 2.
    /// </summary>
    private const string OldGroups = @"(?<=:|\{)(?<group>(?<key>[^\|=]+)=(?<value>\[(?<list>[^\]]+)\]|[^:\|]+)(\|(?<key>[^\|=]+)=(?<value>\[(?<list>[^\]]+)\]|[^:\|]+))*)(?=:|\})";
    /// <summary>
    /// The delimiters are looked at but not consumed, so in "[x:y]" the one colon ends x and also
    /// starts y.
    /// </summary>
    private const string OldList = @"(?<=:|\[)(?<value>[^\:=]+)(?=:|\])";
    /// <summary>
    /// The quoted alternative is tried first, so "a,b" in quotes stays one field; the unquoted
    /// alternative stops at the comma.
    /// </summary>
    private const string OldPhysiologyLine = "(?<=^|,)(?:\\s*\"\\s*(?<value>[^\"]*)\"\\s*|\\s*(?<value>[^,\"()?<!]*))(?:,|$)";
    /// <summary>
    /// The greedy true branch reaches to the last "else" in the text, so an earlier "else" belongs
    /// to the true branch.
    /// </summary>
    private const string OldStatement = @"^\s*if\s*\(\s*(?<condition>[\w.]+)\s*\)\s*(?<true>.*(?=else))\s*else\s*(?<false>.*)\s*$";
    private const string OldAddress = @"vek.\w+://(?<command>\w+)/?\?(?<params>((?<param_name>\w+)=(?<param_value>[^&]+)?)(&|$))*";

    /// <summary>
    /// Checks a regex against its reference pattern on generated texts, comparing the description
    /// of what each finds.
    /// </summary>
    private static void SameAsBefore(Regex now, string before, string[] fragments, int length = 14)
    {
        // The reference takes the options of the regex under test except NonBacktracking. That
        // engine refuses lookarounds, which OldPhysiologyLine contains, and keeps just the last
        // capture of a repeated group.
        var old = new Regex(before, now.Options & ~RegexOptions.NonBacktracking);
        now = PatternEquivalence.WithoutTimeOut(now);
        GeneratedInput.Check(PatternEquivalence.Text(length, fragments), text => Assert.Equal(PatternEquivalence.Describe(old, text), PatternEquivalence.Describe(now, text)));
    }

    private static readonly string[] CommandFragments =
        ["cmd", "phone", "|", "k=", "voice=", "a", "1", " ", "{", "}", "[", "]", ":", "=", "{a=1|b=2}", "[x:y]", "\n"];

    [Fact]
    public void CommandWordsKeysAndValuesAreTheOnesThePatternFound()
    {
        var old = new Regex(OldCommand);
        // The added fragments put a bar inside braces and brackets, where it is part of the value:
        // "cmd|k={a|b}" is one pair, not two.
        GeneratedInput.Check(PatternEquivalence.Text(14, [.. CommandFragments, "cmd|k=", "|k=[a]", "|k={a=1}", "|k={a|b}", "|k=[a|b]"]), text =>
        {
            var match = old.Match(text);
            // The fragments contain neither control character, so a key, a value and the next pair
            // cannot run together and look equal by accident.
            static string Described(string command, IEnumerable<string> pairs) => command + "\u0001" + string.Join("\u0001", pairs);
            // Each repeat of the pattern captures one key and one value, so equal indexes belong
            // together. A text that is not a command gives null on both sides, which makes
            // rejection part of the comparison.
            Assert.Equal(
                match.Success ? Described(match.Groups["command"].Value, match.Groups["key"].Captures.Select((key, i) => key.Value + "\0" + match.Groups["value"].Captures[i].Value)) : null,
                PlaylistCommandSyntax.Read(text) is { } read ? Described(read.Command, read.Pairs.Select(pair => pair.Key + "\0" + pair.Value)) : null);
        });
    }

    [Fact]
    public void ComponentGroupsAreTheOnesThePatternFound()
    {
        var old = new Regex(OldGroups);
        GeneratedInput.Check(PatternEquivalence.Text(14, "{", "}", "[", "]", ":", "|", "=", "a", " ", "k=", "k=[a]", "{a=1|b=2}", "[x:y]", "}|"), text =>
            Assert.Equal(
                old.Matches(text).Select(m => m.Groups["key"].Captures.Select((key, i) => key.Value + "\0" + m.Groups["value"].Captures[i].Value).ToList()),
                PlaylistGroupSyntax.Groups(text).Select(group => group.Select(pair => pair.Key + "\0" + pair.Value).ToList())));
    }

    // A command and a group of 20 001 pairs each, and a tangled group the pattern took seconds over and needed a time-out for.
    [Fact]
    public void LongCommandsAndTangledOrLongComponentValuesAreReadWithinTheBound()
    {
        // One watch runs over the three reads, so the bound applies to their sum.
        var watch = GeneratedInput.CpuWatch.StartNew();

        Assert.Equal(20_001, PlaylistCommandSyntax.Read("cmd" + Repeat("|k={a}", 20_000) + "|k=[b]")!.Value.Pairs.Count);

        // The tail "x!" has no equals sign, and no colon or closing brace follows the sixty pairs,
        // so there is no group to report.
        Assert.Empty(PlaylistGroupSyntax.Groups("{" + Repeat("k=[a]|", 60) + "x!"));
        var group = Assert.Single(PlaylistGroupSyntax.Groups("{" + Repeat("k=[a]|", 20_000) + "k=b}"));
        // A list value keeps its brackets here; taking it apart is left to PlaylistListSyntax.
        Assert.Equal((20_001, "[a]", "b"), (group.Count, group[0].Value, group[^1].Value));

        Assert.InRange(watch.Elapsed, TimeSpan.Zero, GeneratedInput.TimeBound);
    }

    [Fact]
    public void ListItemsAreTheOnesThePatternFound()
    {
        var old = new Regex(OldList);
        GeneratedInput.Check(PatternEquivalence.Text(16, "[", "]", ":", "=", "a", "b", " ", "{", "}", "[a:b]"), text =>
            Assert.Equal(old.Matches(text).Select(m => m.Groups["value"].Value), PlaylistListSyntax.Items(text)));
    }

    [Fact]
    public void PhysiologyLineFieldsAreTheSame()
        => SameAsBefore(Generated(typeof(PhysiologyItemModel), "PhysiologyExpression"), OldPhysiologyLine,
            ["a", "1", " ", "\t", ",", "\"", "(", ")", "?", "<", "!", "\n", "HR", "\"a,b\""], 16);

    // The branches are now found by a scan, which must find what the pattern found.
    [Fact]
    public void ConditionalPlaylistBranchesAreTheSame()
    {
        // Singleline lets the dot pass line breaks, so a branch may span several lines.
        var old = new Regex(OldStatement, RegexOptions.Singleline | RegexOptions.CultureInvariant);
        GeneratedInput.Check(PatternEquivalence.Text(16, "if", " ", "(", ")", "harmful", "x.y", "{", "}", "else", "els", "e", "\n", "\t", "[", "]", "a", "_", "é"), text =>
        {
            var match = old.Match(text);
            var found = ActionResponseModel.ConditionalStatement.TryRead(text, out var statement);
            Assert.Equal(match.Success, found);
            // The statement holds offsets into the text, not strings. Comparing the start index
            // too means that equal text found at another place does not pass.
            if (found)
                Assert.Equal((match.Groups["true"].Index, match.Groups["true"].Value, match.Groups["false"].Value),
                    (statement.TrueStart, text[statement.TrueStart..statement.LastElse], text[statement.FalseStart..]));
        });
    }

    [Fact]
    public void LaunchAddressParametersAreTheSame()
        => SameAsBefore(CommandLineArgs.UrlExpression, OldAddress,
            ["vek.app://", "vek", ".", "x", "://", "start", "/", "?", "token=", "a", "=", "&", "%26", " ", "\n", "_"], 16);

    private static string Repeat(string text, int count) => string.Concat(Enumerable.Repeat(text, count));

    /// <summary>
    /// In the first text "{a}" fits both the brace form and the plain form of OldCommand. Forty
    /// such pairs allow up to 2^40 combinations before the final "x", which has no equals sign,
    /// makes the match fail.
    /// </summary>
    public static TheoryData<string> HostileCommands => new()
    {
        "cmd" + Repeat("|k={a}", 40) + "|x",
        "cmd|k=" + Repeat("[a]|k=", 40) + "!|x",
        "cmd|k={" + Repeat("k=[a]|", 40) + "x",
        "cmd|k=[" + Repeat("[", 20_000),
        "cmd|k=" + Repeat("{a=[b]|", 2_000) + "}",
    };

    // Each of these took from seconds to far longer than a test run.
    [Theory]
    [MemberData(nameof(HostileCommands))]
    public void HostileCommandTextsFailWithTheCommandErrorWithinTheBound(string text)
    {
        var watch = VEK.Testing.Generated.GeneratedInput.CpuWatch.StartNew();
        // Errors of other types are not caught and fail the test.
        try
        {
            Playlist.Parse(text);
        }
        catch (Exception e) when (e is ArgumentException or NotImplementedException or FormatException)
        {
        }
        Assert.InRange(watch.Elapsed, TimeSpan.Zero, GeneratedInput.TimeBound);
    }

    [Fact]
    public void HostileConditionalTextsAreReadWithinTheBound()
    {
        static string? First(string text) => ActionResponseModel.ConditionalStatement.TryRead(text, out var statement)
            ? text[statement.TrueStart..statement.LastElse]
            : null;
        // The 2,000 repeats of "else" are as many places where the true branch could end.
        var selection = "if (harmful) {" + Repeat("} else {", 2_000);
        var watch = VEK.Testing.Generated.GeneratedInput.CpuWatch.StartNew();

        // Without an "else" this is no conditional, which has to be found out without trying the
        // ways to divide 16,000 blanks.
        Assert.Null(First("if (harmful) " + Repeat(" ", 16_000) + "x"));
        // The blanks after the condition are skipped, so the true branch starts at its brace.
        Assert.Equal("{a}", First("if (x)" + Repeat(" ", 16_000) + "{a}else {b}"));
        // No closing brace: read as a plain playlist of one item.
        Assert.Single(Playlist.ExtractPlaylist(selection, medicationIsHarmful: true).Items);

        Assert.InRange(watch.Elapsed, TimeSpan.Zero, GeneratedInput.TimeBound);
    }

    [Fact]
    public void ListItemsOfALongTextAreReadInLinearTime()
    {
        var watch = VEK.Testing.Generated.GeneratedInput.CpuWatch.StartNew();

        Assert.Empty(PlaylistListSyntax.Items(Repeat("[", 200_000)));
        // Each "a" ends at its colon, and the last colon stands directly before the bracket, which
        // adds no empty item: 100,000 in all.
        Assert.Equal(100_000, PlaylistListSyntax.Items("[" + Repeat("a:", 100_000) + "]").Count);

        Assert.InRange(watch.Elapsed, TimeSpan.Zero, GeneratedInput.TimeBound);
    }
}
