using System.Globalization;
using VEK.Definitions;
using VEK.Definitions.Enumerations;

namespace VEK.Common.Menu;

/// <summary>
/// The one-line text form of a special menu: a type code, optionally "|" and a level letter (bare or as
/// "level=x"), optionally "|" and the menu information, a row of key=value arguments separated by "|".
/// </summary>
public abstract class MultipleChoiceMenuBase
{
    private readonly Dictionary<string, MenuType> menuTypes;

    protected MultipleChoiceMenuBase()
    {
        menuTypes = new Dictionary<string, MenuType>(StringComparer.Ordinal)
        {
            ["MC"] = MenuType.MultipleChoice,
            ["MS"] = MenuType.MultipleSequence,
            ["SM"] = MenuType.ScorecardMatrix,
            ["MCF"] = MenuType.MultipleChoiceForm,
            ["VC"] = MenuType.ViewMedicalChart,
        };
    }

    /// <summary>The type of the expression last parsed on this object; SingleChoice before.</summary>
    public MenuType MenuType { get; set; } = MenuType.SingleChoice;

    /// <summary>
    /// Parses one menu expression, records its type here and returns the record it describes; nothing when it
    /// carries no menu information. Only forms are read.
    /// </summary>
    public MultipleChoiceMenuBase? Parse(string input)
    {
        if (string.IsNullOrWhiteSpace(input))
            throw new ArgumentNullException(nameof(input));
        System.Text.RegularExpressions.Match? match;
        try
        {
            match = RegularExpression.MultipleChoiceMenuExpression.Match(input);
        }
        catch (System.Text.RegularExpressions.RegexMatchTimeoutException)
        {
            match = null;
        }
        if (match is not { Success: true })
            throw new FormatException("'" + input + "' is not a valid multiple choice expression.");
        var code = match.Groups["menu_type"].Value.ToUpperInvariant();
        if (!menuTypes.TryGetValue(code, out var menuType))
            throw new FormatException("'" + code + "' is not a valid multiple choice menu type.");
        MenuType = menuType;
        var level = match.Groups["menu_level"].Value.ToUpperInvariant();
        var information = match.Groups["menu_info"];
        if (!information.Success || information.Length == 0)
            return null;
        return menuType switch
        {
            MenuType.MultipleChoiceForm => MultipleChoiceFormMenu.Parse(information.Value, level),
            _ => throw new NotSupportedException(string.Format(CultureInfo.InvariantCulture, "The menu type '{0}' is not supported.", menuType)),
        };
    }

    /// <summary>The key=value arguments of the menu information, in order; blanks around a key or value are dropped.</summary>
    protected static IEnumerable<(string Key, string Value)> ReadArguments(string arguments)
    {
        ArgumentNullException.ThrowIfNull(arguments);
        foreach (System.Text.RegularExpressions.Match match in RegularExpression.MultipleChoiceArgumentExpression.Matches(arguments))
            yield return (match.Groups["key"].Value.Trim(), match.Groups["value"].Value.Trim());
    }

    /// <summary>An argument that the record does not know is reported and skipped.</summary>
    protected static void ReportUnsupported(string key, string value) =>
        Console.WriteLine("Argument '" + key + "=" + value + "' is not supported.");
}
