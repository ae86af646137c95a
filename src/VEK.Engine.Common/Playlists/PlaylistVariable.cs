using System.ComponentModel;
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.Helpers;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.Common.Playlists;

/// <summary>
/// The variables of spoken and shown playlist texts ("{day_name}", "{month_name}", "{year}", "{today}"),
/// rendered from the current date in the scenario's culture.
/// </summary>
public partial class PlaylistVariable
{
    private readonly CultureInfo culture;

    public PlaylistVariable(string languageCode)
        : this(new CultureInfo(languageCode))
    {
    }

    public PlaylistVariable(CultureInfo culture)
    {
        this.culture = culture ?? throw new ArgumentNullException(nameof(culture));
    }

    public enum VariableName
    {
        [Description("Used to give a variable an initial value.")]
        Undefined = -1,

        [Description("Translates into the name of the current weekday, e.g. Sunday.")]
        DayName = 0,

        [Description("Translates into the name of the current month, e.g. February.")]
        MonthName = 1,

        [Description("Translates into the current year, e.g. 2022.")]
        Year = 2,

        [Description("Translates into todays date, e.g. 2022-02-07.")]
        Today = 3,

        [Description("Used for test purposes.")]
        [Obsolete("Not a valid option anymore.")]
        Test = 99,
    }

    /// <summary>The old phrases for the month, which texts replace by "{month_name}" before the variables.</summary>
    public static Regex OldMonthSyntaxExpression { get; } = OldMonthSyntax();

    public static Regex PlaylistVariableExpression { get; } = VariableSyntax();

    /// <summary>One row per variable, in the order of the members' values read as unsigned bytes.</summary>
    public static List<ILookupTable> DefinedVariables { get; private set; } = BuildDefinedVariables();

    /// <summary>
    /// <paramref name="text"/> with each variable in braces replaced by its value. No match reaches past the last "}",
    /// so the pattern runs up to it only: past it, each "{" of a long tail without one would scan the tail again.
    /// </summary>
    public string ReplaceVariables(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var end = text.LastIndexOf('}') + 1;
        return end == text.Length
            ? PlaylistVariableExpression.Replace(text, Replace)
            : string.Concat(PlaylistVariableExpression.Replace(text[..end], Replace), text.AsSpan(end));
    }

    /// <summary>The value of the variable that a match of <see cref="PlaylistVariableExpression"/> names (letter case counts).</summary>
    public string Replace(Match match)
    {
        ArgumentNullException.ThrowIfNull(match);
        var name = match.Groups["var"].Value;
        if (string.IsNullOrWhiteSpace(name))
            throw new ArgumentNullException(null, "The variable name is null or empty.");
        var variable = DefinedVariables.SingleOrDefault(v => v.Designation == name)
            ?? throw new NotSupportedException("The variable name '" + name + "' is not supported.");
        var format = (VariableName)variable.Ordinal switch
        {
            VariableName.DayName => "dddd",
            VariableName.MonthName => "MMMM",
            VariableName.Year => "yyyy",
            VariableName.Today => "d",
            var other => throw new NotImplementedException($"The variable name '{other}' is not yet implemented."),
        };
        return DateTime.Now.ToString(format, culture.DateTimeFormat);
    }

    private static List<ILookupTable> BuildDefinedVariables()
    {
        var british = CultureInfo.GetCultureInfo("en-GB");
        return Enum.GetValues<VariableName>()
            .OrderBy(v => unchecked((byte)v))
            .Select(v => (ILookupTable)new LookupTableModel
            {
                Ordinal = unchecked((byte)v),
                ID = unchecked((byte)((int)v + 1)),
                IsValid = true,
                Designation = CaseConverters.ToSnakeCase(v.ToString()),
                Description = typeof(VariableName).GetField(v.ToString())!.GetCustomAttribute<DescriptionAttribute>()!.Description,
                Culture = british,
            })
            .ToList();
    }

    [GeneratedRegex(@"(?<syntax>\[insert month here\])|(?<syntax>\[the current month\])", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex OldMonthSyntax();

    [GeneratedRegex(@"\{(?<var>[^}]+)\}")]
    private static partial Regex VariableSyntax();
}
