using System.Globalization;

namespace VEK.Common.Menu;

/// <summary>A form record of the menu expression: its level in the form, its texts and its option masks.</summary>
public class MultipleChoiceFormMenu : MultipleChoiceMenuBase
{
    // Ascending by the values' unsigned bit patterns, so Undefined comes last.
    private static readonly MenuLevel[] levelOrder = [MenuLevel.Main, MenuLevel.Section, MenuLevel.Action, MenuLevel.Undefined];

    public MenuLevel MenuLevel { get; set; }

    public string? Condition { get; set; }

    public string? ResponseHandling { get; set; }

    public string? Header { get; set; }

    public string? Title { get; set; }

    public string? Subtitle { get; set; }

    public string? TemplateName { get; set; }

    public string? Validation { get; set; }

    public string? Introduction { get; set; }

    public string? Disclaimer { get; set; }

    /// <summary>Bit mask of the pre-selected options; hexadecimal in the expression.</summary>
    public int PreSelection { get; set; }

    /// <summary>Bit mask of the disabled options; hexadecimal in the expression.</summary>
    public int Disables { get; set; }

    /// <summary>Bit mask of the enabled options; hexadecimal in the expression.</summary>
    public int Enables { get; set; }

    public int Repetitions { get; set; }

    /// <summary>A new record at the level of <paramref name="level"/>, filled from the arguments in order; a later key overwrites an earlier one.</summary>
    public static MultipleChoiceFormMenu Parse(string arguments, string? level)
    {
        var menu = new MultipleChoiceFormMenu { MenuLevel = GetMenuLevel(level) };
        foreach (var (key, value) in ReadArguments(arguments))
        {
            switch (key)
            {
                case "level": menu.MenuLevel = GetMenuLevel(value); break;
                case "condition": menu.Condition = value; break;
                case "response": menu.ResponseHandling = value; break;
                case "header": menu.Header = value; break;
                case "title": menu.Title = value; break;
                case "subtitle": menu.Subtitle = value; break;
                case "template": menu.TemplateName = value; break;
                case "validation": menu.Validation = value; break;
                case "intro": menu.Introduction = value; break;
                case "disclaimer": menu.Disclaimer = value; break;
                case "preselect": menu.PreSelection = Hexadecimal(value); break;
                case "disables": menu.Disables = Hexadecimal(value); break;
                case "enables": menu.Enables = Hexadecimal(value); break;
                case "repetitions": menu.Repetitions = WholeNumber(value, NumberStyles.Integer); break;
                default: ReportUnsupported(key, value); break;
            }
        }
        return menu;
    }

    /// <summary>
    /// The first level, in the order Main, Section, Action, Undefined, whose name begins with the text
    /// (case-sensitive); Undefined for none or an absent text. So the empty text is Main.
    /// </summary>
    public static MenuLevel GetMenuLevel(string? input)
    {
        if (input is null)
            return MenuLevel.Undefined;
        foreach (var level in levelOrder)
        {
            if (level.ToString().StartsWith(input, StringComparison.Ordinal))
                return level;
        }
        return MenuLevel.Undefined;
    }

    private static int Hexadecimal(string value) => WholeNumber(value, NumberStyles.HexNumber);

    // A number too large for its field is as malformed as one with letters: both are format errors.
    private static int WholeNumber(string value, NumberStyles style)
    {
        try
        {
            return int.Parse(value, style, CultureInfo.InvariantCulture);
        }
        catch (OverflowException e)
        {
            throw new FormatException("The value '" + value + "' is out of the range of a whole number.", e);
        }
    }
}
