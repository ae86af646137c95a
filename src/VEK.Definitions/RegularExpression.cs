using System.Text.RegularExpressions;

namespace VEK.Definitions;

/// <summary>
/// The patterns the engine layer matches codes and texts with. Each is built once and shared by every
/// thread; matching is read-only. Patterns that ignore case do so by invariant rules.
/// </summary>
/// <remarks>
/// They read scenario content and peer data, so none may take long over a long text, and none has a wall-clock
/// time-out where it can be done without: a time-out fails valid text on a loaded machine. A pattern that backtracks
/// in time linear in the text (anchored or led by a literal, no quantified group whose body can match the same text
/// in two ways, no two adjacent quantifiers over overlapping characters without a required separator between them) is
/// generated as code. The others whose matches need no list of repeated captures, lookaround or back reference run on
/// the engine that takes time linear in the text (it finds the same matches and groups); it is built at a pattern's
/// first match and keeps its tables for as long as the program runs, so the patterns of the scenario's load and of
/// the ward are none of these. Only the few left give up after <see cref="MatchTimeoutMilliseconds"/>.
/// </remarks>
public static partial class RegularExpression
{
    /// <summary>How long a backtracking pattern of the engine layer may take over one match before it gives up.</summary>
    public const int MatchTimeoutMilliseconds = 1000;

    /// <summary><see cref="MatchTimeoutMilliseconds"/> as the time-out that a pattern made at run time is given.</summary>
    public static readonly TimeSpan MatchTimeout = TimeSpan.FromMilliseconds(MatchTimeoutMilliseconds);

    /// <summary>
    /// The pattern of a code with wildcards: "*" stands for one or more word characters and, when
    /// <paramref name="questionMark"/> is set, "?" for one; every other character stands for itself.
    /// </summary>
    public static Regex Wildcard(string text, bool questionMark = true, RegexOptions options = RegexOptions.CultureInvariant)
    {
        ArgumentNullException.ThrowIfNull(text);
        var pattern = Regex.Escape(text).Replace(@"\*", @"\w+", StringComparison.Ordinal);
        if (questionMark)
            pattern = pattern.Replace(@"\?", @"\w", StringComparison.Ordinal);
        return new Regex(pattern, options | RegexOptions.NonBacktracking);
    }

    private const RegexOptions AnyCase = RegexOptions.IgnoreCase | RegexOptions.CultureInvariant;

    /// <summary>
    /// Whether <see cref="ResponseCodeExpression"/> matches <paramref name="code"/>. Scenario reads ask it of every
    /// response, so ASCII text (where the pattern's letters are a to z in either case) is checked without the pattern.
    /// </summary>
    public static bool IsResponseCode(string code)
    {
        ArgumentNullException.ThrowIfNull(code);
        if (!System.Text.Ascii.IsValid(code))
            return ResponseCodeExpression.IsMatch(code);
        var text = code.AsSpan();
        // "$" also matches before a last line break.
        if (text.EndsWith('\n'))
            text = text[..^1];
        return text.Length > 9 && IsActionCode(text[..8]) && text[8] is 'R' or 'r' && !text[9..].ContainsAnyExceptInRange('0', '9');
    }

    /// <summary>
    /// Where <see cref="ActionCodeExpression"/> first matches in <paramref name="text"/>, or an index of -1. A code at
    /// the start, the usual place, is found without the pattern: the earliest match is the one found.
    /// </summary>
    public static (int Index, int Length) FirstActionCode(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length >= 8 && IsActionCode(text.AsSpan(0, 8)))
            return (0, 8);
        var matches = ActionCodeExpression.EnumerateMatches(text);
        return matches.MoveNext() ? (matches.Current.Index, matches.Current.Length) : (-1, 0);
    }

    // Five ASCII letters in either case and three digits.
    private static bool IsActionCode(ReadOnlySpan<char> code) =>
        code.Length == 8 && !code[..5].ContainsAnyExcept(AsciiLetters) && !code[5..].ContainsAnyExceptInRange('0', '9');

    private static readonly System.Buffers.SearchValues<char> AsciiLetters =
        System.Buffers.SearchValues.Create("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz");

    private const RegexOptions Linear = RegexOptions.NonBacktracking;

    [GeneratedRegex(@"^(?<code>[A-Z]{3}[0-9]{3}[A-Z]{2})", AnyCase)]
    public static partial Regex ScenarioCodeExpression { get; }

    [GeneratedRegex(@"(?<code>[A-Z]{5}(?<index>[0-9]{3}))", AnyCase)]
    public static partial Regex ActionCodeExpression { get; }

    [GeneratedRegex(@"^(?<code>[A-Z]{5}[0-9]{3})$", AnyCase)]
    public static partial Regex ExactActionCodeExpression { get; }

    [GeneratedRegex(@"^(?<code>[A-Z]{5}[0-9]{3}R(?<index>[0-9]+))$", AnyCase)]
    public static partial Regex ResponseCodeExpression { get; }

    [GeneratedRegex(@"(?<upper_case>[A-Z]+)|(?<dash>[\-]+)|(?<space>[ ]+)|(_(?<lang_code>(uk|us))_)|(?<index>_(?=[^_]*$)(?!(\d{2}|\{\d\}+))$)", RegexOptions.None, MatchTimeoutMilliseconds)]
    public static partial Regex AudioFileNameExpression { get; }

    [GeneratedRegex(@"((?<group>[A-Z][A-Z0-9]*\*)|(?<response>[A-Z]{5}[0-9]{3}R[0-9]+)|(?<action>[A-Z]{5}[0-9]{3}))(:(?<ordinal>[0-9]+))?", Linear)]
    public static partial Regex ChartTriggerCodeExpression { get; }

    [GeneratedRegex(@"(?<chart_name>[\w+\-]+)(\s*:\s*(?<ordinal>\d+))?", Linear)]
    public static partial Regex ChartNameExpression { get; }

    [GeneratedRegex(@"(?<name>\w+)_(?<actor>\w+)", Linear)]
    public static partial Regex VoiceActorNameExpression { get; }

    [GeneratedRegex(@"^(?<state>\w+_\d+)$")]
    public static partial Regex PhysiologyStateExpression { get; }

    [GeneratedRegex(@"^t\s*=\s*(?<t>\d+)$|^(?<t1>\d+)\s*<=\s*t\s*<=\s*(?<t2>\d+)$")]
    public static partial Regex IntervalExpression { get; }

    [GeneratedRegex(@"^(?<x>\d+)\s+(?<y>\d+)\s+(?<width>\d+)\s+(?<height>\d+)$")]
    public static partial Regex ViewBoxExpression { get; }

    [GeneratedRegex(@"\{\d+\}")]
    public static partial Regex VariableExpression { get; }

    /// <summary>A reference to a physiology item in an equation: `association`.`item`, backquotes kept in the groups.</summary>
    [GeneratedRegex(@"(?<physiology>(?<association>`[\w ]+`)\.(?<item>`[\w ]+`))", Linear)]
    public static partial Regex PhysiologyEquationExpression { get; }

    [GeneratedRegex(@"^(?<condition>true|false)\s*\?\s*(?<if>\w+)\s*\:\s*(?<else>\w+)$", Linear)]
    public static partial Regex ConditionalOperatorExpression { get; }

    [GeneratedRegex(@"^(?<command>task)(\|(?<item>[^|]+))+$|^(?<item>[^|]+)$|^(?<command>[^|]+)\|(?<item>[^|]+)$|^((?<command>[^|]+)\|(?<target>[^|]+)(\|(?<item>[^|]+))+)$", AnyCase, MatchTimeoutMilliseconds)]
    public static partial Regex PlaylistPartExpression { get; }

    [GeneratedRegex(@"^(?<command>\w+)\s*\|\s*(?<actor>[a-z]+\d+)\s*\|\s*((?<timeout>\d+)\s*\|\s*)?((?<action>[a-z]{5}\d{3})(\s*\|\s*)?)+$", AnyCase | Linear)]
    public static partial Regex ConversationExpression { get; }

    [GeneratedRegex(@"^\s*if\s*\(\s*(?<condition>[\w.]+)\s*\)\s*\{\s*(?<if>.*)\s*\}\s*else\s*\{\s*(?<else>.*)\s*\}$", AnyCase | Linear)]
    public static partial Regex SelectionPlaylistExpression { get; }

    [GeneratedRegex(@"^(?<type>[A-Z]+)\|(?<condition>[^|]*)\|(?<section>[^|]*)\|(?<handling>[^|]*)\|(?<template>[^|]*)\|(?<validation>[^|]*)(\|(?<disables>(?<option>\d+):(?<mask>[xa-eA-E\d]+)))?(\|(?<intro>[\w ?!.]*))?", Linear)]
    public static partial Regex MultipleChoiceExpression { get; }

    [GeneratedRegex(@"^\s*(?<min>(\-)?\d*(\.(?<decimals>\d*))?)\s*;\s*(?<max>(\+)?\d*(\.(?<decimals>\d*))?)\s*$", Linear)]
    public static partial Regex PhysiologyRangeExpression { get; }

    [GeneratedRegex(@"^/api/v(?<major>\d+)(\.(?<minor>\d+))?/(?<fileName>[\w.]+)$")]
    public static partial Regex EndPointExpression { get; }

    [GeneratedRegex(@"^(?<x>\d+)\s(?<y>\d+)\s(?<width>\d+)\s(?<height>\d+)$")]
    public static partial Regex SvgViewBoxExpression { get; }

    [GeneratedRegex(@"(?<width>\d+)[^,]*,\s*(?<height>\d+).*", Linear)]
    public static partial Regex HtmlSizeExpression { get; }

    [GeneratedRegex(@"(?<host>https://[^/]+)/file/d/(?<id>[^/]+)", AnyCase | Linear)]
    public static partial Regex MalformedImageUrlExpression { get; }

    [GeneratedRegex(@"(id=(?<id>.*))", Linear)]
    public static partial Regex ImageUrlExpression { get; }

    [GeneratedRegex(@"^(?<menu_type>[a-z]+)(\|(level\s*=\s*(?<menu_level>[a-z])|(?<menu_level>[a-z])))?(\|(?<menu_info>.*))?$", AnyCase | Linear)]
    public static partial Regex MultipleChoiceMenuExpression { get; }

    [GeneratedRegex(@"(?<key>[^=]+)\s*=\s*(?<value>[^|]*)\s*(\||$)\s*", Linear)]
    public static partial Regex MultipleChoiceArgumentExpression { get; }

    [GeneratedRegex(@"^(?<btn>[^:]*:)?\s*(?<pairs>(?<key>[^=]+)\s*=\s*(?<value>[^,]*),?)*$", Linear)]
    public static partial Regex ViewMedicalChartExpression { get; }

    [GeneratedRegex(@"([A-Z])([A-Z]+|[a-z0-9_]+)($|[A-Z]\w*)", Linear)]
    public static partial Regex CamelCaseExpression { get; }

    [GeneratedRegex(@"^(?<value>\d+)")]
    public static partial Regex NumericCssExpression { get; }

    [GeneratedRegex(@"^(?<pos>\+)?(/)?(?<neg>\-)?\s*(?<value>\d+(\.\d+)?)$")]
    public static partial Regex FluctationExpression { get; }

    /// <summary>
    /// A comparison of one lower-case variable with whole numbers: x&lt;=5, 1 &lt; x &lt;= 9 or (1 &lt; x) &amp;&amp; (x &lt; 9).
    /// Stored rules were written against it as it is: the first alternative is anchored at the start only,
    /// the last at the end only and the middle one not at all, and the middle one also takes an empty operator.
    /// </summary>
    [GeneratedRegex(@"^(([a-z]\s*(?<C1>(=|<=|<|>=|>))\s*(?<L1>(-)?\d+)))|(([a-z]\s*(?<C1>|>=>)\s*(?<L1>(-)?\d+))|(?<L1>(-)?\d+)\s*(?<C1><=?)\s*[a-z]\s*(?<C2><=?)\s*(?<L2>(-)?\d+))|(\(?\s*(?<L1>(-)?\d+)\s*(?<C1>(<=|<))\s*[a-z]\s*\)?\s*&&\s*\(?[a-z]\s*(?<C2>(<=|<))\s*(?<L2>(-)?\d+)\)?)$", Linear)]
    public static partial Regex CompareRuleExpression { get; }

    [GeneratedRegex(@"(?<variable>\[(?<class>[^.]+)\.(?<field>[^\]]+)\])", Linear)]
    public static partial Regex MenuTitleExpression { get; }

    [GeneratedRegex(@"<[^>]+>", Linear)]
    public static partial Regex HtmlToPlainTextExpression { get; }

    [GeneratedRegex(@"\s*(?<quantity>\d+(\.\d+)?)\s*(?<unit>[a-zA-Z/]+)", Linear)]
    public static partial Regex CompoundChartQuantityExpression { get; }

    [GeneratedRegex(@"s\s*=\s*(?<index>(\-)?\d+)(:(?<value>\d+))?", Linear)]
    public static partial Regex ScoreCardValueExpression { get; }

    /// <summary>An allergy line of a medical record: (ordinal:) or (ordinal:type:allergen:reaction), the allergen optionally quoted.</summary>
    [GeneratedRegex(@"\((?<ordinal>[+\-]?\d+):(?<replace>(?<type>\w+):""?(?<allergen>[\w .,\-]+)""?:(?<reaction>\w*))?\)", Linear)]
    public static partial Regex MedicalRecordAllergyExpression { get; }

    [GeneratedRegex(@"^(?<prefix>kilo|milli|micro|mc|m|u|k|)(g|l|L|gram|litre|Litre|liter|Liter)")]
    public static partial Regex UnitExpression { get; }

    [GeneratedRegex(@"^([A-Z]+\d+)\.(\w+)\s*=\s*(\w+)$", AnyCase)]
    public static partial Regex ActorStateExpression { get; }
}
