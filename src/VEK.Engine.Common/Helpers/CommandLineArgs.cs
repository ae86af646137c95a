using System.Text;
using System.Text.RegularExpressions;
using VEK.Definitions;

namespace VEK.Engine.Common.Helpers;

/// <summary>The process's command line and the launch address (deep link) of the companion web application.</summary>
public class CommandLineArgs
{
    // Each pattern is built when first matched: the program reads its command line at start, usually an empty one,
    // and a pattern of the linear-time engine costs memory for as long as the program runs. The path pattern
    // backtracks in linear time (anchored, and each folder ends at a backslash its run cannot take), so it is not one.
    private static readonly Lazy<Regex> pathExpression = new(() =>
        new(@"^(?:[a-zA-Z]:\\|\\\\)(?:(?<folder>[\w.\- \$]+)\\)+(?<file_name>[\w\- ]+(?:\.(?<extension>[\w]+))?)"));

    private const string Url = @"vek.(?>\w+)://(?<command>(?>\w+))/?\?(?<params>((?<param_name>(?>\w+))=(?<param_value>(?>[^&]+))?)(&|$))*";

    // Each run is atomic (what follows it can never be part of it), so that a long address cannot make it backtrack.
    private static readonly Lazy<Regex> urlExpression = new(() =>
        new(Url, RegexOptions.Compiled | RegexOptions.IgnoreCase | RegexOptions.ExplicitCapture, RegularExpression.MatchTimeout));

    // Finds where the address starts in time linear in the text; trying each "vek" of a long text in turn took
    // time quadratic in its length. The parameters are then read by the pattern above from there.
    private static readonly Lazy<Regex> urlLocator = new(() =>
        new(Url.Replace("(?>", "(?:", StringComparison.Ordinal), RegexOptions.NonBacktracking | RegexOptions.IgnoreCase | RegexOptions.ExplicitCapture));

    private const string Redacted = "***";

    // Values of query parameters and arguments whose names mark a credential (the login token, the configuration key).
    // Linear in the text: backtracking took seconds over a few kilobytes of "?" or "&".
    private static readonly Lazy<Regex> secretQueryValue = new(() =>
        new(@"(?<name>[?&][^=&\s]*(token|key|password|secret|pin)[^=&\s]*=)[^&\s]*",
            RegexOptions.NonBacktracking | RegexOptions.IgnoreCase));

    private static readonly Lazy<Regex> secretName = new(() =>
        new("token|key|password|secret|pin", RegexOptions.NonBacktracking | RegexOptions.IgnoreCase));

    /// <summary>A Windows file path, its folders, file name and extension in groups.</summary>
    public static Regex PathExpression => pathExpression.Value;

    /// <summary>A launch address of the companion web application, its command and parameters in groups.</summary>
    public static Regex UrlExpression => urlExpression.Value;

    private static Regex UrlLocator => urlLocator.Value;

    private static Regex SecretQueryValue => secretQueryValue.Value;

    private static Regex SecretName => secretName.Value;

    private readonly string[] commandArgs;

    /// <summary>Parses the given arguments, or the process's own arguments (without the program's path) when none are given.</summary>
    public CommandLineArgs(string[]? commandArgs = null)
    {
        this.commandArgs = commandArgs ?? Environment.GetCommandLineArgs().Skip(1).ToArray();
        foreach (var raw in this.commandArgs)
            Parse(raw?.Trim() ?? string.Empty);
    }

    public Dictionary<string, string> KeyValueArgs { get; } = new();

    public List<string> SingleArgs { get; } = new();

    public List<string> FilePaths { get; } = new();

    /// <summary>
    /// The query parameters of a launch address. The raw query is split on "&amp;" and on the first "=" before
    /// names and values are percent-decoded, so encoded separators and a token's "=" padding stay in the value.
    /// </summary>
    public static Dictionary<string, string> ExtractUriParameters(string uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        // An address that arrives wholly encoded is read once decoded.
        var match = MatchAddress(uri) ?? MatchAddress(Uri.UnescapeDataString(uri))
            ?? throw new FormatException($"Failed to parse the input URI: {uri}");
        var parameters = new Dictionary<string, string>();
        foreach (Capture pair in match.Groups["params"].Captures)
        {
            var text = pair.Value.TrimEnd('&');
            var equals = text.IndexOf('=');
            var name = Uri.UnescapeDataString(text[..equals]);
            var value = Uri.UnescapeDataString(text[(equals + 1)..]).Replace("%20", " ");
            parameters[name] = value;
        }
        return parameters;
    }

    /// <summary>A readable dump of the arguments, with credentials masked.</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append("Command line arguments\n\nRaw args:").AppendLine();
        foreach (var arg in commandArgs)
            text.Append('\t').Append(RedactArgument(arg)).Append('\n');
        text.Append("\nFile Paths:").AppendLine();
        foreach (var path in FilePaths)
            text.Append('\t').Append(path).Append('\n');
        text.Append("\nKey Value Args:").AppendLine();
        foreach (var (key, value) in KeyValueArgs)
            text.Append('\t').Append(key).Append(" = ").Append(Finds(SecretName, key, whenTimedOut: true) ? Redacted : RedactQuery(value)).Append('\n');
        text.Append("\nSingle Args:").AppendLine();
        foreach (var flag in SingleArgs)
            text.Append('\t').Append(flag).Append('\n');
        return text.ToString();
    }

    private static Match? MatchAddress(string uri)
    {
        try
        {
            return UrlLocator.Match(uri) is { Success: true } found && UrlExpression.Match(uri, found.Index) is { Success: true } match
                ? match
                : null;
        }
        catch (RegexMatchTimeoutException)
        {
            return null;
        }
    }

    /// <summary>Whether the pattern finds a match; a text so long that the pattern gives up counts as <paramref name="whenTimedOut"/>.</summary>
    private static bool Finds(Regex pattern, string text, bool whenTimedOut)
    {
        try
        {
            return pattern.IsMatch(text);
        }
        catch (RegexMatchTimeoutException)
        {
            return whenTimedOut;
        }
    }

    private void Parse(string arg)
    {
        if (arg.StartsWith('/'))
        {
            var rest = arg.TrimStart('/');
            var colon = rest.IndexOf(':');
            if (colon < 0)
                SingleArgs.Add(rest.Trim());
            else
                KeyValueArgs[rest[..colon].Trim()] = rest[(colon + 1)..].Trim();
        }
        else if (Finds(PathExpression, arg, whenTimedOut: false))
        {
            FilePaths.Add(arg);
        }
    }

    /// <summary>The text with the values of credential parameters masked; all of it masked when the pattern gives up.</summary>
    private static string RedactQuery(string text)
    {
        try
        {
            return SecretQueryValue.Replace(text, m => m.Groups["name"].Value + Redacted);
        }
        catch (RegexMatchTimeoutException)
        {
            return Redacted;
        }
    }

    private static string RedactArgument(string? arg)
    {
        arg ??= string.Empty;
        var trimmed = arg.Trim();
        if (trimmed.StartsWith('/'))
        {
            var rest = trimmed.TrimStart('/');
            var colon = rest.IndexOf(':');
            if (colon >= 0 && Finds(SecretName, rest[..colon], whenTimedOut: true))
                return trimmed[..(trimmed.Length - rest.Length + colon + 1)] + Redacted;
        }
        return RedactQuery(arg);
    }
}
